using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// One thing the player means to do: a verb, the world point it is aimed at and, where the source
/// knows it, the object. <see cref="Source"/> names who said it ("pointer", "keyboard", "switch", …).
/// </summary>
public readonly record struct GameIntent(IntentKind Kind, Vector2 Point, GameObject? Target = null, string Source = GameIntent.Pointer)
{
    public const string Pointer = "pointer";
}
