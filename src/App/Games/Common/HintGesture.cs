using System.Numerics;

namespace Tanquil.Games.Common;

/// <summary>What a hint finger traces, in world units: a press at <see cref="From"/> carried to <see cref="To"/>, or a tap where they are the same.</summary>
public readonly record struct HintGesture(Vector2 From, Vector2 To)
{
    public static HintGesture TapAt(Vector2 at) => new(at, at);

    public bool IsTap => From == To;
}
