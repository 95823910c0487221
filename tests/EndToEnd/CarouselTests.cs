using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// The carousel in the real window ("--scene Carousel"): the first item is held, pulled up out of
/// the strip and dropped on the beach, then the strip is flung. Screenshots before and after show
/// the item on the beach above the strip and the strip moved on.
/// </summary>
public class CarouselTests
{
    // The window shows 337.5 world units from top to bottom; the numbers are those of CarouselScene
    // and CarouselPrefab: the strip at y = -139.33, its area from x = -290, the first item (the
    // 46-unit shell) centred at x = -267.
    private const float StripY = -139.33334f;
    private static readonly Vector2 FirstItem = new(-267, StripY);
    private static readonly Vector2 AboveFirstItem = new(-267, 0);
    private static readonly Vector2 Drop = new(-150, 40);
    private static readonly Vector2 FlingFrom = new(200, StripY);
    private static readonly Vector2 FlingTo = new(-100, StripY);

    // Pixel rectangles: the strip, and a box around the drop point.
    private static readonly PixelBox StripBox = new(0, 615, 1280, 95);
    private static readonly PixelBox DropBox = ScreenshotPixels.BoxAround(Drop, 36);

    private static string Px(Vector2 world) => ScreenshotPixels.ScriptPoint(world);

    /// <summary>Pixels in the box of the shell's coral (neither sand nor sea has any).</summary>
    private static int Coral(Image image, PixelBox box) =>
        ScreenshotPixels.Count(image, box, (r, g, b) => r > 200 && g is > 120 and < 190 && b is > 100 and < 165 && r - g > 50);

    private static double Changed(Image a, Image b, PixelBox box) => ScreenshotPixels.ChangedShare(a, b, box);

    [Fact]
    public void AnItemPulledOutStaysOnTheBeachAndAFlingMovesTheStrip()
    {
        var script = $"""
            scene Carousel
            wait 1.2
            screenshot before.png
            press {Px(FirstItem)}
            wait 0.15
            move {Px(AboveFirstItem)} 10
            move {Px(Drop)} 10
            wait 0.1
            release
            wait 0.3
            screenshot dropped.png
            press {Px(FlingFrom)}
            move {Px(FlingTo)} 8
            release
            wait 1.2
            screenshot flung.png
            quit
            """;

        using var app = AppProcess.Run(script, "--scene Carousel");

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        Assert.Contains("[CarouselSceneView] Pulling out shell (0)", log, StringComparison.Ordinal);
        Assert.Contains("[CarouselSceneView] Dropped shell (0) on the beach", log, StringComparison.Ordinal);

        var before = app.Shot("before.png");
        var dropped = app.Shot("dropped.png");
        var flung = app.Shot("flung.png");
        Assert.All(new[] { before, dropped, flung }, p =>
        {
            Assert.Equal((1280, 720), (p.width, p.height));
            Assert.True(ScreenshotPixels.DistinctColours(p) > 20, "a screenshot looks blank");
        });

        // The dropped shell is on the beach, above the strip, and stays there through the fling.
        Assert.True(Coral(before, DropBox) < 20, "coral on the beach before anything was dropped");
        Assert.True(Coral(dropped, DropBox) > 300, $"no shell where it was dropped ({Coral(dropped, DropBox)} coral pixels)");
        Assert.True(Changed(before, dropped, DropBox) > 0.25);
        Assert.True(Changed(dropped, flung, DropBox) < 0.02);
        Assert.True(DropBox.y + DropBox.height < StripBox.y);

        // The strip itself: left as it was by the pull-out, moved on by the fling.
        Assert.True(Changed(before, dropped, StripBox) < 0.05, $"the pull-out moved the strip ({Changed(before, dropped, StripBox):P0})");
        Assert.True(Changed(dropped, flung, StripBox) > 0.2, $"the fling did not move the strip ({Changed(dropped, flung, StripBox):P0})");
    }
}
