using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>The seven flag colours in button order, exactly as the game's colour table gives them (alpha 1).</summary>
public static class FlagColours
{
    public const int COUNT = 7;

    public static readonly IReadOnlyList<Colour> ALL =
    [
        new(1, 0, 0),                          // red
        new(1, 0.49803922f, 0),                // orange
        new(1, 1, 0),                          // yellow
        new(0, 1, 0),                          // green
        new(0, 0, 1),                          // blue
        new(0.29411766f, 0, 0.50980395f),      // indigo
        new(0.56078434f, 0, 1),                // violet
    ];

    public static readonly IReadOnlyList<string> NAMES = ["red", "orange", "yellow", "green", "blue", "indigo", "violet"];
}
