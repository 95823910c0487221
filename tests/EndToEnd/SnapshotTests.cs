using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// The snapshot button of the "Controls" scene in the real window: the panel is rendered through the
/// camera off screen, read back and shown small on a white card in the top-left corner, the right
/// way up and in the panel's own colours, and the card goes again after a few seconds.
/// </summary>
public partial class SnapshotTests
{
    // The layout numbers of ControlsScene around a camera at the origin showing 337.5 units top to bottom.
    private const float PixelsPerUnit = ScreenshotPixels.DefaultPixelsPerUnit;
    private const float CardBorder = 2.5f;
    private static readonly Vector2 ControlsPanel = new(-150, -25);

    /// <summary>
    /// Places on the panel (world units from its centre) whose colour is flat over a few units: the
    /// left ends of the four pills, clear of their labels and highlights, and the sand at both sides.
    /// A picture upside down, mirrored or shifted puts another colour at most of them.
    /// </summary>
    private static readonly (string what, Vector2 at)[] Samples =
    [
        ("pause pill", new(-40, 40)),
        ("quit pill", new(-40, -10)),
        ("gate pill", new(-40, -60)),
        ("bar pill", new(-40, -110)),
        ("sand on the left", new(-95, -30)),
        ("sand on the right", new(95, -30)),
    ];

    [Fact]
    public void TheSnapshotShowsThePanelInTheCornerAndGoesAgain()
    {
        var script = $"""
            scene Controls
            wait 1
            screenshot before.png
            tap @ControlsScene/ControlsPanel/snapshot_btn
            wait 0.5
            screenshot shown.png
            wait 4.5
            screenshot gone.png
            quit
            """;

        using var app = AppProcess.Run(script, "--scene Controls");

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        var grab = GrabRect().Match(log);
        Assert.True(grab.Success, "no grab rectangle in the log:\n" + log);
        Assert.Contains("[ControlsSceneView] Snapshot: ", log, StringComparison.Ordinal);

        // Every line the grab, the capture or the renderer said is one of the expected ones.
        var said = log.Split('\n').Where(l => Watched.Any(w => l.Contains(w, StringComparison.Ordinal))).ToList();
        Assert.All(said, l => Assert.Matches(Expected(), l));

        var before = app.Shot("before.png");
        var shown = app.Shot("shown.png");
        var gone = app.Shot("gone.png");
        var sky = before.GetPixel(60, 60);
        Assert.True(sky.b > sky.r + 0.2f, $"the corner is not sky before the snapshot ({sky})");
        Assert.Null(Card(before));
        Assert.Null(Card(gone));

        var card = Card(shown);
        Assert.NotNull(card);

        // The grabbed rectangle counts from the bottom-left; the screenshot from the top-left.
        var (gx, gy, gw, gh) = (Int(grab, "x"), Int(grab, "y"), Int(grab, "w"), Int(grab, "h"));
        var panelTop = 720 - gy - gh;
        var border = CardBorder * PixelsPerUnit;
        var (cx0, cy0, cx1, cy1) = card.Value;
        var inner = (x: cx0 + border, y: cy0 + border, w: cx1 + 1 - cx0 - (2 * border), h: cy1 + 1 - cy0 - (2 * border));
        Assert.InRange(inner.w / inner.h, 0.95f, 1.05f);

        var panelCentre = ScreenshotPixels.WindowPixel(ControlsPanel);
        var seen = new List<Colour>();
        foreach (var (what, at) in Samples)
        {
            var onScreen = panelCentre + new Vector2(at.X, -at.Y) * PixelsPerUnit;
            var u = (onScreen.X - gx) / gw;
            var v = (onScreen.Y - panelTop) / gh;
            var expected = shown.GetPixel((int)onScreen.X, (int)onScreen.Y);
            var actual = shown.GetPixel((int)(inner.x + (u * inner.w)), (int)(inner.y + (v * inner.h)));
            Assert.True(ScreenshotPixels.Close(expected, actual, 0.12f), $"{what}: the panel shows {expected}, its snapshot {actual}");
            seen.Add(expected);
        }

        // The places differ enough for the comparison to mean something: blue, coral, green, sand.
        Assert.False(ScreenshotPixels.Close(seen[0], seen[1], 0.2f));
        Assert.False(ScreenshotPixels.Close(seen[1], seen[2], 0.2f));
        Assert.False(ScreenshotPixels.Close(seen[0], seen[4], 0.2f));
    }

    private static readonly string[] Watched = ["[RaylibRenderer]", "[TQ_GrabCamera]", "[ScreenGrab]", "[FrameCapture]", "[ControlsSceneView] Snapshot"];

    [GeneratedRegex(@"\[TQ_GrabCamera\] rect: WorldRect \{ x = (?<x>\d+), y = (?<y>\d+), width = (?<w>\d+), height = (?<h>\d+)")]
    private static partial Regex GrabRect();

    [GeneratedRegex(@"^(\[TQ_GrabCamera\] rect: |\[ControlsSceneView\] Snapshot: \d+ x \d+ pixels|\[RaylibRenderer\] Drawing with the )")]
    private static partial Regex Expected();

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>The box of the white card in the sky above the panel (pixels, inclusive), or none.</summary>
    private static (int x0, int y0, int x1, int y1)? Card(Image shot) =>
        ScreenshotPixels.BoundsOf(shot, new PixelBox(0, 0, 250, 130), c => c.r > 0.97f && c.g > 0.97f && c.b > 0.97f);
}
