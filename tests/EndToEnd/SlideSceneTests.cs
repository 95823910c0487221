/*
 * Plays the app from outside, as a child process, and judges it by its log, screenshots, exit code
 * and error text. The first test feeds a scripted session to AppProcess.Run, then checks the order
 * of scene loads and that the pictures differ from slide to slide. The second starts the app
 * directly, without the display variables, and expects it to fail with a message.
 */
namespace Tanquil.EndToEnd;

public class SlideSceneTests
{
    private const string Script = """
        scene Splash
        wait 1.0
        screenshot title.png
        tap 640 360
        wait 0.8
        screenshot slide1.png
        tap 640 360
        wait 0.8
        screenshot slide2.png
        tap 640 360
        scene MoundelBadgeIntro
        wait 1.0
        screenshot intro.png
        quit
        """;

    [Fact]
    public void ThreeTapsStepThroughTheSlidesIntoTheGameIntro()
    {
        using var app = AppProcess.Run(Script);

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        var loads = log.Split('\n').Where(l => l.Contains("[SceneList] Loading scene", StringComparison.Ordinal)).ToList();
        Assert.Single(loads, l => l.Contains("'MoundelBadgeIntro'", StringComparison.Ordinal));
        var intro = loads.FindIndex(l => l.Contains("'MoundelBadgeIntro'", StringComparison.Ordinal));
        // The two loads just before the intro must be the splash and then the empty loader. With
        // Splash, EmptyLoader, MoundelBadgeIntro logged, intro is 2 and entries 1 and 0 are read.
        Assert.Contains("'EmptyLoader'", loads[intro - 1], StringComparison.Ordinal);
        Assert.Contains("'Splash'", loads[intro - 2], StringComparison.Ordinal);

        var pictures = new[] { "title.png", "slide1.png", "slide2.png", "intro.png" }.Select(app.Shot).ToList();
        Assert.All(pictures, p =>
        {
            Assert.Equal(1280, p.width);
            Assert.Equal(720, p.height);
            Assert.True(ScreenshotPixels.DistinctColours(p) > 20, "a screenshot looks blank");
        });
        // The indexes follow the order of the names above. Equal pixels in neighbouring pictures
        // would mean that a tap did not change the slide.
        Assert.NotEqual(pictures[0].pixels, pictures[1].pixels);
        Assert.NotEqual(pictures[1].pixels, pictures[2].pixels);
    }

    [Fact]
    public void WithoutADisplayTheAppSaysSoAndExitsWithAnError()
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(AppProcess.AppDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "moundel-nodisplay"));
        // The child inherits the environment of the test run, so both variables must go: either
        // one could still lead the app to a display.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));

        Assert.NotEqual(0, p.ExitCode);
        Assert.Contains("display", err, StringComparison.OrdinalIgnoreCase);
    }
}
