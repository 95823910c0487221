using System.Diagnostics;

namespace Tanquil.EndToEnd;

/// <summary>
/// Clicks from the X server itself (xdotool), the way a touchpad tap arrives: press and release
/// in the same instant. None may be lost.
/// </summary>
public class RealClickTests
{
    // Starts the app, waits for the slides, clicks three times a second apart, waits for the intro.
    private const string Session = """
        dotnet "$APP" --data-dir "$DATA" --log-level info > "$LOG" 2>&1 &
        app=$!
        for i in $(seq 1 300); do grep -q "Loading scene 'Splash'" "$LOG" && break; sleep 0.1; done
        sleep 1
        for i in 1 2 3; do xdotool mousemove 640 360 click 1; sleep 1; done
        for i in $(seq 1 100); do grep -q "Loading scene 'MoundelBadgeIntro'" "$LOG" && break; sleep 0.1; done
        kill $app
        wait $app
        exit 0
        """;

    [Fact]
    public async Task InstantClicksStepThroughTheSlides()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-clicks-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var log = Path.Combine(folder, "app.log");
        try
        {
            using var x = XvfbServer.Start();
            var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(Session);
            x.Use(psi);

            psi.Environment["APP"] = AppProcess.AppDll;
            psi.Environment["DATA"] = Path.Combine(folder, "data");
            psi.Environment["LOG"] = log;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await p.WaitForExitAsync(timeout.Token);

            var text = File.ReadAllText(log);
            Assert.True(text.Contains("Loading scene 'MoundelBadgeIntro'", StringComparison.Ordinal), text + await err);
            Assert.Equal(1, text.Split('\n').Count(l => l.Contains("Loading scene 'MoundelBadgeIntro'", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
