using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// The framework panels in the real window ("--scene FrameworkParts"): the starfish sticker is
/// dragged across and let go high up, falls to the ground band and stays there; the newest open
/// level of the chooser is picked and the next chooser opens.
/// </summary>
public class FrameworkPartsTests
{
    // FrameworkPartsScene: the sticker starts at (150, 110); the ground band's top is 60 % up the
    // screen, y = 33.75. The chooser's level 2 sits at (-150 - 72 × 0.55, 70 + 35 × 0.55).
    private static readonly Vector2 StickerStart = new(150, 110);
    private static readonly Vector2 LetGo = new(40, 120);
    private static readonly Vector2 Landed = new(40, 33.75f);
    private static readonly Vector2 Level2 = new(-189.6f, 89.25f);

    private static string Px(Vector2 world) => ScreenshotPixels.ScriptPoint(world);

    /// <summary>Pixels of the starfish's orange in a box around a world point.</summary>
    private static int Orange(Image image, Vector2 world, int half) =>
        ScreenshotPixels.Count(image, ScreenshotPixels.BoxAround(world, half), (r, g, b) => r > 220 && g is > 130 and < 190 && b < 110);

    [Fact]
    public void TheStickerIsDraggedLetGoHighFallsToTheGroundAndTheChooserMovesOn()
    {
        var script = $"""
            scene FrameworkParts
            wait 1.5
            screenshot before.png
            press {Px(StickerStart)}
            wait 0.1
            move {Px(LetGo)} 15
            wait 0.1
            release
            wait 1.5
            screenshot placed.png
            tap {Px(Level2)}
            wait 1.0
            quit
            """;

        using var app = AppProcess.Run(script, "--scene FrameworkParts");

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        Assert.Contains("[StickerPanel] Dragging", log, StringComparison.Ordinal);
        Assert.Contains("[StickerPanel] Placed at 40, 3", log, StringComparison.Ordinal);
        Assert.Contains("[DifficultyChooserPanel] Picked level 2", log, StringComparison.Ordinal);
        Assert.Contains("[DifficultyChooserPanel] Levels open: 1 to 3", log, StringComparison.Ordinal);

        var before = app.Shot("before.png");
        var placed = app.Shot("placed.png");
        Assert.True(ScreenshotPixels.DistinctColours(before) > 20, "the first screenshot looks blank");
        Assert.True(Orange(before, StickerStart, 40) > 800, $"no starfish at its start ({Orange(before, StickerStart, 40)})");
        Assert.True(Orange(before, Landed, 40) < 20);
        Assert.True(Orange(placed, StickerStart, 40) < 20, "the starfish is still at its start");
        Assert.True(Orange(placed, Landed, 40) > 800, $"no starfish on the ground band ({Orange(placed, Landed, 40)})");
    }
}
