using System.Numerics;

namespace Tanquil.Platform;

/// <summary>Keys for one property of one object (a child path below the animated object; "" is itself).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<Keyframe> keys)
    {
        this.path = path;
        this.property = property;
        this.keys = [.. keys.OrderBy(k => k.time)];
    }

    public string path { get; }

    public AnimatedProperty property { get; }

    public IReadOnlyList<Keyframe> keys { get; }

    public bool isStepped => property is AnimatedProperty.Sprite or AnimatedProperty.Active;

    /// <summary>The value at a time: linear (or smoothed) between keys, held outside them.</summary>
    public Keyframe Sample(float t)
    {
        if (keys.Count == 0)
        {
            return default;
        }

        if (t <= keys[0].time)
        {
            return keys[0];
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t < b.time)
            {
                var a = keys[i - 1];
                if (isStepped)
                {
                    return a;
                }

                var u = (t - a.time) / Math.Max(1e-6f, b.time - a.time);
                if (b.ease)
                {
                    u = u * u * (3f - (2f * u));
                }

                return new Keyframe(t, Vector4.Lerp(a.value, b.value, u));
            }
        }

        return keys[^1];
    }
}
