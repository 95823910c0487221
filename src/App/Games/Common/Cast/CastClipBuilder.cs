using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.Common.Cast;

/// <summary>
/// Builds one clip of a character. Every part a clip leaves alone is held in its rest pose, so a clip
/// that starts in the middle of another (a tap during a blink) never leaves a lid half shut.
/// </summary>
public sealed class CastClipBuilder
{
    private readonly CastMember _member;
    private readonly CastLayout _layout;
    private readonly AnimationClip _clip;
    private readonly HashSet<(string path, AnimatedProperty property)> _done = [];

    public CastClipBuilder(CastMember member, string name, float length, bool loop = false)
    {
        _member = member;
        _layout = CastParts.For(member);
        _clip = new AnimationClip(name, length, loop);
    }

    public CastLayout layout => _layout;

    public string smileSprite => _member.isDog ? "dog_mouth_smile" : "cast_mouth_smile";

    public string openSprite => _member.isDog ? "dog_mouth_bark" : "cast_mouth_open";

    public CastClipBuilder Track(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        _clip.Track(path, property, keys);
        _done.Add((path, property));
        return this;
    }

    /// <summary>Both lids: 0 open, 1 shut, in between a happy squint.</summary>
    public CastClipBuilder Lids(params (float t, float shut)[] keys)
    {
        var k = keys.Select(p => new Keyframe(p.t, new Vector4(1, p.shut, 1, 0))).ToArray();
        return Track(CastParts.LID_L, AnimatedProperty.Scale, k).Track(CastParts.LID_R, AnimatedProperty.Scale, k);
    }

    /// <summary>Both pupils slid sideways by the look at each time.</summary>
    public CastClipBuilder Look(params (float t, float look)[] keys) =>
        Track(CastParts.PUPIL_L, AnimatedProperty.Position, [.. keys.Select(p => Pos(p.t, _layout.Pupil(-1, p.look)))])
            .Track(CastParts.PUPIL_R, AnimatedProperty.Position, [.. keys.Select(p => Pos(p.t, _layout.Pupil(1, p.look)))]);

    /// <summary>The arms turned about the shoulders: a positive angle lifts each arm outwards.</summary>
    public CastClipBuilder Arms(params (float t, float left, float right)[] keys) =>
        Track(CastParts.ARM_L, AnimatedProperty.Rotation, [.. keys.Select(p => Rot(p.t, -p.left))])
            .Track(CastParts.ARM_R, AnimatedProperty.Rotation, [.. keys.Select(p => Rot(p.t, p.right))]);

    /// <summary>The dog's ears turned about where they meet the head: positive flaps them outwards.</summary>
    public CastClipBuilder Ears(params (float t, float flap)[] keys) =>
        Track(CastParts.EAR_L, AnimatedProperty.Rotation, [.. keys.Select(p => Rot(p.t, -p.flap))])
            .Track(CastParts.EAR_R, AnimatedProperty.Rotation, [.. keys.Select(p => Rot(p.t, p.flap))]);

    public CastClipBuilder HeadTilt(params (float t, float degrees)[] keys) =>
        Track(CastParts.HEAD, AnimatedProperty.Rotation, [.. keys.Select(p => Rot(p.t, p.degrees))]);

    /// <summary>The whole body lifted off the ground, with the shadow shrinking as it rises.</summary>
    public CastClipBuilder Hop(params (float t, float height)[] keys) =>
        Track(CastParts.BODY, AnimatedProperty.Position, [.. keys.Select(p => Pos(p.t, new Vector2(0, p.height)))])
            .Track(CastParts.SHADOW, AnimatedProperty.Scale, [.. keys.Select(p => Scale(p.t, 1f - Math.Clamp(p.height / 90f, 0f, 0.5f), 1f - Math.Clamp(p.height / 90f, 0f, 0.5f)))]);

    /// <summary>Squash (x &gt; 1, y &lt; 1) and stretch of the body about the feet.</summary>
    public CastClipBuilder Squash(params (float t, float x, float y)[] keys) =>
        Track(CastParts.BODY, AnimatedProperty.Scale, [.. keys.Select(p => Scale(p.t, p.x, p.y))]);

    /// <summary>The mouth open over the given spans, closed (smiling) elsewhere.</summary>
    public CastClipBuilder MouthOpen(params (float from, float to)[] spans)
    {
        var keys = new List<Keyframe> { new(0, Vector4.Zero, smileSprite, ease: false) };
        foreach (var (from, to) in spans)
        {
            keys.Add(new Keyframe(from, Vector4.Zero, openSprite, ease: false));
            keys.Add(new Keyframe(to, Vector4.Zero, smileSprite, ease: false));
        }

        return Track(CastParts.MOUTH, AnimatedProperty.Sprite, [.. keys]);
    }

    public CastClipBuilder Event(float time, string function, object? argument = null)
    {
        _clip.Event(time, function, argument);
        return this;
    }

    /// <summary>The clip, with every untouched part held at rest.</summary>
    public AnimationClip Build()
    {
        Hold(CastParts.BODY, AnimatedProperty.Position, Pos(0, Vector2.Zero));
        Hold(CastParts.BODY, AnimatedProperty.Scale, Scale(0, 1, 1));
        Hold(CastParts.SHADOW, AnimatedProperty.Scale, Scale(0, 1, 1));
        Hold(CastParts.HEAD, AnimatedProperty.Rotation, Rot(0, 0));
        Hold(CastParts.ARM_L, AnimatedProperty.Rotation, Rot(0, 0));
        Hold(CastParts.ARM_R, AnimatedProperty.Rotation, Rot(0, 0));
        Hold(CastParts.LID_L, AnimatedProperty.Scale, Scale(0, 1, 0));
        Hold(CastParts.LID_R, AnimatedProperty.Scale, Scale(0, 1, 0));
        Hold(CastParts.PUPIL_L, AnimatedProperty.Position, Pos(0, _layout.Pupil(-1)));
        Hold(CastParts.PUPIL_R, AnimatedProperty.Position, Pos(0, _layout.Pupil(1)));
        Hold(CastParts.MOUTH, AnimatedProperty.Sprite, new Keyframe(0, Vector4.Zero, smileSprite, ease: false));
        if (_member.isDog)
        {
            Hold(CastParts.EAR_L, AnimatedProperty.Rotation, Rot(0, 0));
            Hold(CastParts.EAR_R, AnimatedProperty.Rotation, Rot(0, 0));
        }

        return _clip;
    }

    public static Keyframe Pos(float t, Vector2 p) => new(t, new Vector4(p.X, p.Y, 0, 0));

    public static Keyframe Rot(float t, float degrees) => new(t, new Vector4(degrees, 0, 0, 0));

    public static Keyframe Scale(float t, float x, float y) => new(t, new Vector4(x, y, 1, 0));

    private void Hold(string path, AnimatedProperty property, Keyframe rest)
    {
        if (!_done.Contains((path, property)))
        {
            _clip.Track(path, property, rest);
        }
    }
}
