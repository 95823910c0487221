using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>Keyframe shorthands for building clips.</summary>
public static class Clips
{
    public static Keyframe At(float time, float x, float y = 0, float z = 0, float w = 0) => new(time, new Vector4(x, y, z, w));

    public static Keyframe Scale(float time, float s) => new(time, new Vector4(s, s, 1, 0));

    public static Keyframe Pos(float time, float x, float y) => new(time, new Vector4(x, y, 0, 0));

    /// <summary>Opacity from a to b over the duration.</summary>
    public static AnimationClip Fade(this AnimationClip clip, string path, float from, float to, float start, float duration) =>
        clip.Track(path, AnimatedProperty.Opacity, At(start, from), At(start + duration, to));

    /// <summary>A soft pop: from small to a little over full size, settling at <paramref name="size"/>.</summary>
    public static AnimationClip Pop(this AnimationClip clip, string path, float start, float duration, float size = 1f) =>
        clip.Track(path, AnimatedProperty.Scale, Scale(start, 0.6f * size), Scale(start + (duration * 0.7f), 1.06f * size), Scale(start + duration, size));

    public static AnimationClip Show(this AnimationClip clip, string path, bool active, float time = 0) =>
        clip.Track(path, AnimatedProperty.Active, At(time, active ? 1 : 0));
}
