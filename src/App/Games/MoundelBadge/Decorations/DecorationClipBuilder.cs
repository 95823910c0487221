using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// Builds one wiggle of a decoration. The poses move its "Sprite" (the whole picture) about its foot
/// and its parts about their pivots; everything a clip leaves alone is held at rest, and every clip
/// ends at rest, so a wiggle cut short by the next one, or a decoration picked up after one, never
/// keeps a tilt. A decoration with parts shows its body and parts while the clip plays and its whole
/// picture again at the end.
/// </summary>
public sealed class DecorationClipBuilder
{
    public const string SPRITE = "Sprite";

    private readonly DecorationItem _item;
    private readonly AnimationClip _clip;
    private readonly HashSet<string> _posed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<(float from, float to)>> _shown = new(StringComparer.Ordinal);

    public DecorationClipBuilder(DecorationItem item, string name, float length)
    {
        _item = item;
        _clip = new AnimationClip(item.sprite + "/" + name, length);
    }

    public float length => _clip.length;

    /// <summary>The whole decoration, posed about its foot.</summary>
    public DecorationClipBuilder Body(params DecorationPose[] keys)
    {
        AddPose(SPRITE, new Vector2(0, _item.footY), Vector2.Zero, keys);
        return this;
    }

    /// <summary>The whole decoration, posed about its middle.</summary>
    public DecorationClipBuilder BodyAboutMiddle(params DecorationPose[] keys)
    {
        AddPose(SPRITE, Vector2.Zero, Vector2.Zero, keys);
        return this;
    }

    /// <summary>A part, posed about its own pivot.</summary>
    public DecorationClipBuilder Part(string part, params DecorationPose[] keys)
    {
        var p = PartNamed(part);
        AddPose(PathOf(p), Vector2.Zero, p.pivot, keys);
        return this;
    }

    /// <summary>A part that is not in the whole picture (a whale's spout) shows from one time to another.</summary>
    public DecorationClipBuilder Show(string part, float from, float to)
    {
        var p = PartNamed(part);
        if (!_shown.TryGetValue(p.name, out var spans))
        {
            _shown[p.name] = spans = [];
        }

        spans.Add((from, to));
        return this;
    }

    public AnimationClip Build()
    {
        Hold(SPRITE, Vector2.Zero);
        foreach (var p in _item.parts)
        {
            Hold(PathOf(p), p.pivot);
        }

        var end = _clip.length;
        if (_item.swapsForParts)
        {
            _clip.Track(SPRITE, AnimatedProperty.Sprite, new Keyframe(0, Vector4.Zero, _item.bodySprite, ease: false),
                new Keyframe(end, Vector4.Zero, _item.sprite, ease: false));
        }

        foreach (var p in _item.parts)
        {
            var keys = new List<Keyframe>();
            if (p.inWhole)
            {
                keys.Add(On(0, true));
            }
            else
            {
                keys.Add(On(0, false));
                foreach (var (from, to) in _shown.GetValueOrDefault(p.name) ?? [])
                {
                    keys.Add(On(from, true));
                    keys.Add(On(to, false));
                }
            }

            keys.Add(On(end, false));
            _clip.Track(PathOf(p), AnimatedProperty.Active, [.. keys]);
        }

        return _clip;
    }

    public static string PathOf(DecorationPart part) => SPRITE + "/" + part.name;

    private static Keyframe On(float t, bool shown) => new(t, new Vector4(shown ? 1 : 0, 0, 0, 0), ease: false);

    private DecorationPart PartNamed(string name) =>
        _item.parts.FirstOrDefault(p => p.name == name) ?? throw new ArgumentException($"{_item.sprite} has no part '{name}'", nameof(name));

    /// <summary>
    /// Turns and scales about a point: the object's position keeps that point where the pose's
    /// offset puts it (position = rest + about + offset - turn(scale(about))).
    /// </summary>
    private void AddPose(string path, Vector2 about, Vector2 rest, DecorationPose[] keys)
    {
        if (!_posed.Add(path))
        {
            throw new InvalidOperationException($"{_clip.name}: '{path}' is posed twice");
        }

        var pos = new Keyframe[keys.Length];
        var rot = new Keyframe[keys.Length];
        var scale = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            var r = k.turn * MathF.PI / 180f;
            var s = new Vector2(about.X * k.sx, about.Y * k.sy);
            var turned = new Vector2((s.X * MathF.Cos(r)) - (s.Y * MathF.Sin(r)), (s.X * MathF.Sin(r)) + (s.Y * MathF.Cos(r)));
            var p = rest + about + new Vector2(k.x, k.y) - turned;
            pos[i] = new Keyframe(k.t, new Vector4(p.X, p.Y, 0, 0), ease: k.smooth);
            rot[i] = new Keyframe(k.t, new Vector4(k.turn, 0, 0, 0), ease: k.smooth);
            scale[i] = new Keyframe(k.t, new Vector4(k.sx, k.sy, 1, 0), ease: k.smooth);
        }

        _clip.Track(path, AnimatedProperty.Position, pos);
        _clip.Track(path, AnimatedProperty.Rotation, rot);
        _clip.Track(path, AnimatedProperty.Scale, scale);
    }

    private void Hold(string path, Vector2 rest)
    {
        if (_posed.Contains(path))
        {
            return;
        }

        _clip.Track(path, AnimatedProperty.Position, new Keyframe(0, new Vector4(rest.X, rest.Y, 0, 0)));
        _clip.Track(path, AnimatedProperty.Rotation, new Keyframe(0, Vector4.Zero));
        _clip.Track(path, AnimatedProperty.Scale, new Keyframe(0, new Vector4(1, 1, 1, 0)));
    }
}
