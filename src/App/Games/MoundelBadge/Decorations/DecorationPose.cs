namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// One key of a wiggle: at time t, moved by (x, y), turned by <paramref name="turn"/> degrees
/// (anticlockwise) and scaled by (sx, sy), all about the point the pose is taken round (a
/// decoration's foot, or a part's pivot). <paramref name="smooth"/> eases into the key; a spin
/// turns evenly with it off.
/// </summary>
public readonly record struct DecorationPose(float t, float x = 0, float y = 0, float turn = 0, float sx = 1, float sy = 1, bool smooth = true);
