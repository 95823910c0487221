using System.Globalization;
using System.Text;
using Tanquil.Platform;
using Xunit.Abstractions;

namespace Tanquil.EndToEnd;

/// <summary>
/// The Framework development scene in the real window ("--scene Framework"): each of the five
/// children and the dog is tapped in turn, and a screenshot a moment later shows that character
/// moving (its hop, wave or bark) while another, over the same moment, only idles.
/// </summary>
public class FrameworkSceneTests(ITestOutputHelper output)
{
    // The numbers of FrameworkScene and CastParts: feet on y = -44; the children's tap boxes are
    // 76 × 112 units, the dog's 100 × 124; the window shows 337.5 units from top to bottom.
    private const float PixelsPerUnit = 720f / 337.5f;
    private const float GroundY = -44f;

    private static readonly (string name, float x, float w, float h)[] Cast =
    [
        ("Vessa", -252, 76, 112), ("Quibb", -160, 76, 112), ("Jorrel", -68, 76, 112),
        ("Tumbo", 24, 76, 112), ("Zinn", 116, 76, 112), ("Taddle", 226, 100, 124),
    ];

    private static (int x, int y, int w, int h) Box((string name, float x, float w, float h) c) =>
        ((int)(640 + ((c.x - (c.w / 2)) * PixelsPerUnit)), (int)(360 - ((GroundY + c.h) * PixelsPerUnit)), (int)(c.w * PixelsPerUnit), (int)(c.h * PixelsPerUnit));

    private static string Centre((string name, float x, float w, float h) c) => string.Create(CultureInfo.InvariantCulture,
        $"{640 + (c.x * PixelsPerUnit):0} {360 - ((GroundY + (c.h / 2)) * PixelsPerUnit):0}");

    private static double Changed(Image a, Image b, (int x, int y, int w, int h) box) =>
        ScreenshotPixels.ChangedShare(a, b, new PixelBox(box.x, box.y, box.w, box.h));

    [Fact]
    public void TappingEachChildAndTheDogMakesThatOneReact()
    {
        var script = new StringBuilder("scene Framework\nwait 1.2\nscreenshot before.png\n");
        for (var i = 0; i < Cast.Length; i++)
        {
            script.Append(CultureInfo.InvariantCulture, $"screenshot pre{i}.png\ntap {Centre(Cast[i])}\nwait 0.2\nscreenshot tap{i}.png\nwait 1.4\n");
        }

        script.Append("quit\n");

        // Seeded, so the idle characters' random looks come at the same moments every run.
        using var app = AppProcess.Run(script.ToString(), "--scene Framework --seed 3");

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        var before = app.Shot("before.png");
        Assert.True(ScreenshotPixels.DistinctColours(before) > 20, "the first screenshot looks blank");
        var report = new StringBuilder();
        for (var i = 0; i < Cast.Length; i++)
        {
            Assert.Contains($"[FrameworkCastMember] {Cast[i].name} reacts: ", log, StringComparison.Ordinal);
            // Each tap is judged against the picture just before it, so an idle character's own slow
            // moves (breathing, a look aside) between taps do not count.
            var pre = app.Shot($"pre{i}.png");
            var shot = app.Shot($"tap{i}.png");
            var own = Changed(pre, shot, Box(Cast[i]));
            report.Append(CultureInfo.InvariantCulture, $"{Cast[i].name} {own:P1}; ");
            Assert.True(own > 0.2, $"{Cast[i].name} hardly moved after the tap: {report}");

            // The others in the same picture only breathe, blink or now and then look aside: their
            // median change (one may be mid-look) stays well below the tapped one's.
            var others = Cast.Where((_, k) => k != i).Select(c => Changed(pre, shot, Box(c))).Order().ToArray();
            var idle = others[others.Length / 2];
            report.Append(CultureInfo.InvariantCulture, $"(idle median {idle:P1}); ");
            Assert.True(own > idle + 0.1, $"the others, not reacting, changed {idle:P1} (median) against {own:P1} for {Cast[i].name}");
        }

        output.WriteLine(report.ToString());
    }
}
