using System.Numerics;

namespace Tanquil.Platform;

/// <summary>One key of a track: a time in seconds and a value (a vector, or a sprite name).</summary>
public readonly record struct Keyframe(float time, Vector4 value, string? text = null, bool ease = true);
