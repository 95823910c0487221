using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// The carousel in the real window ("--scene Carousel"): the first item is held, pulled up out of
/// the strip and dropped on the beach, then the strip is flung. The reports say where the strip
/// and the dropped copy were; a screenshot shows the copy drawn on the beach.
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

    // The strip's scrolling content and the copy the drop leaves on the beach.
    private const string Strip = "Content";
    private const string Copy = "dropped_carousel_shell_0";

    // A box around the drop point, in window pixels.
    private static readonly PixelBox DropBox = ScreenshotPixels.BoxAround(Drop, 36);

    private static string Px(Vector2 world) => ScreenshotPixels.ScriptPoint(world);

    /// <summary>Pixels in the box of the shell's coral (neither sand nor sea has any).</summary>
    private static int Coral(Image image, PixelBox box) =>
        ScreenshotPixels.Count(image, box, (r, g, b) => r > 200 && g is > 120 and < 190 && b is > 100 and < 165 && r - g > 50);

    [Fact]
    public void AnItemPulledOutStaysOnTheBeachAndAFlingMovesTheStrip()
    {
        var script = $"""
            scene Carousel
            wait 1.2
            screenshot before.png
            report @{Strip}
            press {Px(FirstItem)}
            wait 0.15
            move {Px(AboveFirstItem)} 10
            move {Px(Drop)} 10
            wait 0.1
            release
            wait 0.3
            screenshot dropped.png
            report @{Strip}
            report @{Copy}
            press {Px(FlingFrom)}
            move {Px(FlingTo)} 8
            release
            wait 1.2
            screenshot flung.png
            report @{Strip}
            report @{Copy}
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

        // The copy lies where it was dropped, above the strip, and stays there through the fling.
        var copy = ObjectReport.All(log, Copy);
        Assert.Equal(2, copy.Count);
        Assert.All(copy, c =>
        {
            Assert.True(c.Active);
            Assert.InRange(Vector2.Distance(c.World, Drop), 0, 2);
        });
        Assert.True(copy[0].World.Y > StripY + 100, "the copy was left in the strip");

        // The strip: left where it was by the pull-out, moved on (leftwards, as flung) by the fling.
        var strip = ObjectReport.All(log, Strip);
        Assert.Equal(3, strip.Count);
        Assert.Equal(strip[0].World, strip[1].World);
        Assert.True(strip[2].World.X < strip[1].World.X - 50, $"the fling did not move the strip ({strip[1].World.X} to {strip[2].World.X})");
        Assert.Equal(strip[1].World.Y, strip[2].World.Y);

        // What only the pictures show: the shell's coral drawn where the copy lies, and none before.
        Assert.True(Coral(before, DropBox) < 20, "coral on the beach before anything was dropped");
        Assert.True(Coral(dropped, DropBox) > 300, $"no shell drawn where it was dropped ({Coral(dropped, DropBox)} coral pixels)");
        Assert.True(Coral(flung, DropBox) > 300, "the dropped shell is no longer drawn after the fling");
    }
}
