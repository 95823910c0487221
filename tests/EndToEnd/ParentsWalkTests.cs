using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// The scripted grown-ups' walk (tools/play/parents.input) in the real window: the parents' area,
/// the information scene, the privacy page offline dragged to its end, and back out with the back
/// button; the pages are copied once into the data folder.
/// </summary>
public class ParentsWalkTests
{
    private static string Script
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tools", "play", "parents.input");
                if (File.Exists(candidate))
                {
                    return File.ReadAllText(candidate);
                }
            }

            throw new FileNotFoundException("tools/play/parents.input not found above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void TheParentsWalkReachesThePrivacyPageOfflineScrollsItToTheEndAndComesBack()
    {
        using var app = AppProcess.Run(Script, "--seed 17 --scene ParentsArea");

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        var order = new[] { "Loading scene 'ParentsArea'", "Loading scene 'MoreInfo'", "Loading scene 'WebViewGeneric'", "---- loading offline",
            "What is offline URL file://", "Loading scene 'MoreInfo'", "Loading scene 'ParentsArea'" };
        var at = 0;
        foreach (var step in order)
        {
            var next = log.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(next >= 0, $"'{step}' missing after position {at}\n{log}");
            at = next + step.Length;
        }

        Assert.True(File.Exists(Path.Combine(app.dataDir, "WebViews", "privacy.html")), "the offline pages were not copied");
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);

        var names = new[] { "parents_hub.png", "parents_info.png", "parents_privacy.png", "parents_privacy_end.png", "parents_back.png" };
        var shots = names.ToDictionary(n => n, app.Shot);
        Assert.All(shots.Values, p =>
        {
            Assert.Equal((1280, 720), (p.width, p.height));
            Assert.True(ScreenshotPixels.DistinctColours(p) > 20, "a screenshot looks blank");
        });

        // The page: the teal header band above, pale paper below, dark text on it.
        var page = shots["parents_privacy.png"];
        var header = page.GetPixel(640, 30);
        Assert.True(header.g > header.r + 0.1f && header.b > header.r, $"no teal header ({header})");
        Assert.True(DarkPixels(page, 130, 150, 1100, 700) > 400, "no readable text on the page");

        // Dragged to the end: the page moved, and the scroll bar's thumb sits at the bottom of its track.
        var end = shots["parents_privacy_end.png"];
        Assert.NotEqual(page.pixels, end.pixels);
        Assert.True(Brightness(end.GetPixel(1263, 660)) < Brightness(end.GetPixel(1263, 200)) - 0.1f, "the scroll bar does not show the end");

        // The hub and the information scene: the sand band and the dark footer with the legal text.
        foreach (var n in new[] { "parents_hub.png", "parents_info.png", "parents_back.png" })
        {
            var footer = shots[n].GetPixel(100, 700);
            Assert.True(Brightness(footer) < 0.5f, $"{n}: no footer ({footer})");
        }
    }

    private static float Brightness(Colour c) => (c.r + c.g + c.b) / 3f;

    private static int DarkPixels(Image image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                if (Brightness(image.GetPixel(x, y)) < 0.6f)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
