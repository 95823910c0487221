using System.Numerics;

namespace Tanquil.Content;

/// <summary>The three sprites of a button plate (normal, pointer over, pressed), its nominal size and whether the plate is round.</summary>
public sealed record ButtonLook(string up, string hover, string clicked, Vector2 size, bool IsRound = false)
{
    /// <summary>A round plate, 56 units across ("sand", "sky", "blue", "green", "coral").</summary>
    public static ButtonLook Round(string colour) => Stem("ui_round_" + colour, new Vector2(56, 56)) with { IsRound = true };

    /// <summary>A pill-shaped plate for labelled buttons, 140 × 52 ("green", "coral", "blue").</summary>
    public static ButtonLook Pill(string colour) => Stem("popup_pill_" + colour, new Vector2(140, 52));

    /// <summary>A digit key of the grown-ups' gate, 60 × 42.</summary>
    public static ButtonLook GateKey { get; } = Stem("gate_key", new Vector2(60, 42));

    private static ButtonLook Stem(string stem, Vector2 size) => new(stem + "_up", stem + "_over", stem + "_down", size);
}
