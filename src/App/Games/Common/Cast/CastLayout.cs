using System.Numerics;

namespace Tanquil.Games.Common.Cast;

/// <summary>
/// Where a character's pivots sit (y up; x values are for the right-hand part, the left one mirrors
/// them), the box that takes its taps, and its height standing.
/// </summary>
public sealed record CastLayout(Vector2 neck, Vector2 shoulder, Vector2 tail, Vector2 eye, Vector2 mouth, Vector2 ear, Vector2 colliderSize, float height)
{
    /// <summary>A pupil's place in the head: side −1 left, 1 right; look moves it sideways.</summary>
    public Vector2 Pupil(float side, float look = 0) => new((side * eye.X) + look, eye.Y - CastParts.PUPIL_DROP);

    public Vector2 Lid(float side) => new(side * eye.X, eye.Y + CastParts.LID_TOP);
}
