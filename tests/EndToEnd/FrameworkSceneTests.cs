using System.Globalization;
using System.Text;
using Tanquil.Platform;
using Xunit.Abstractions;

namespace Tanquil.EndToEnd;

/// <summary>
/// The Framework development scene in the real window ("--scene Framework"): each of the five
/// children and the dog is tapped in turn: that one, and only that one, starts its next reaction
/// (its hop, wave or bark), which is still playing a moment later, and the picture is drawn.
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

    private static string Centre((string name, float x, float w, float h) c) => string.Create(CultureInfo.InvariantCulture,
        $"{640 + (c.x * PixelsPerUnit):0} {360 - ((GroundY + (c.h / 2)) * PixelsPerUnit):0}");

    [Fact]
    public void TappingEachChildAndTheDogMakesThatOneReact()
    {
        var script = new StringBuilder("scene Framework\nwait 1.2\nscreenshot before.png\n");
        for (var i = 0; i < Cast.Length; i++)
        {
            script.Append(CultureInfo.InvariantCulture, $"tap {Centre(Cast[i])}\nwait 0.2\nreport @{Cast[i].name}\nwait 1.4\n");
        }

        script.Append("quit\n");

        // Seeded, so the idle characters' random looks come at the same moments every run.
        using var app = AppProcess.Run(script.ToString(), "--scene Framework --seed 3");

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        var before = app.Shot("before.png");
        Assert.True(ScreenshotPixels.DistinctColours(before) > 20, "the first screenshot looks blank");
        // One reaction for each tap, each by the character tapped, in the order they were tapped.
        var reactions = log.Split('\n').Where(l => l.Contains("[FrameworkCastMember] ", StringComparison.Ordinal) && l.Contains(" reacts: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("[FrameworkCastMember] ", StringComparison.Ordinal) + 22)..].Trim()).ToList();
        output.WriteLine(string.Join("\n", reactions));
        Assert.Equal(Cast.Select(c => c.name), reactions.Select(r => r[..r.IndexOf(' ', StringComparison.Ordinal)]));
        for (var i = 0; i < Cast.Length; i++)
        {
            // A fifth of a second on, the clip it started is still what it plays.
            var clip = reactions[i][(reactions[i].IndexOf(": ", StringComparison.Ordinal) + 2)..];
            var report = Assert.Single(ObjectReport.All(log, Cast[i].name));
            Assert.True(report.Active);
            Assert.Equal((clip, true), (report.Clip, report.Playing));
        }
    }
}
