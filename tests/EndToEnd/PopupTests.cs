using System.Globalization;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// The popups in the real window: from the "Controls" scene, the control bar's pause button opens
/// the pause popup, the music is switched off there, its grown-ups' button leads to the gate, which
/// is answered right, and the quit popup is opened and cancelled.
/// </summary>
public class PopupTests
{
    private const int Seed = 4242;

    // The taps aim at the buttons by their paths in the scene, the control bar and the popups, so
    // the test follows the layout of the builders wherever they place things.

    /// <summary>The gate's first question after the random source is seeded, drawn as the gate draws it.</summary>
    private static (string question, int answer) FirstQuestion(int seed)
    {
        var random = new RandomSource(seed);
        var op = random.Range(0, 2);
        var num1 = random.Range(5, 20);
        var num2 = op == 1 ? Math.Min(random.Range(1, num1 - 1), 9) : random.Range(1, 9);
        var sum = op == 1 ? num1 - num2 : num1 + num2;
        return (string.Create(CultureInfo.InvariantCulture, $"{num1} {(op == 1 ? "-" : "+")} ? = {sum}"), num2);
    }

    [Fact]
    public void PauseMusicGateAndQuitWorkInTheRealWindow()
    {
        var (question, answer) = FirstQuestion(Seed);
        var script = $"""
            scene Controls
            wait 0.6
            tap @ControlsScene/ControlsPanel/bar_btn
            wait 0.4
            screenshot bar.png
            tap @TQ_UIControls/ui_pause_btn
            wait 0.9
            screenshot pause.png
            tap @music_btn
            wait 0.4
            screenshot pause_muted.png
            tap @parentsarea_btn
            wait 1.3
            screenshot gate.png
            tap @input_{answer}
            wait 1.6
            tap @ControlsScene/ControlsPanel/quit_popup_btn
            wait 0.9
            screenshot quit.png
            tap @cancel_btn
            wait 0.9
            screenshot after.png
            quit
            """;

        using var app = AppProcess.Run(script, $"--scene Controls --seed {Seed}");

        Assert.True(app.exitCode == 0, $"exit code {app.exitCode}\n{app.stderr}");
        var log = app.log;
        Assert.Contains("[TQ_GamePausedPopup] UpdateMusicButton TQ_SoundManager.instance.muted: True", log, StringComparison.Ordinal);
        Assert.Contains("[TQ_GatingPopup] Question: " + question, log, StringComparison.Ordinal);
        foreach (var e in new[] { "optionMusic", "optionParentsArea", "gatingSuccess", "optionCancel" })
        {
            Assert.Contains("[ControlsSceneView] HandleOnPopupEvent " + e, log, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("[ControlsSceneView] HandleOnPopupEvent gatingFailed", log, StringComparison.Ordinal);

        var names = new[] { "bar.png", "pause.png", "pause_muted.png", "gate.png", "quit.png", "after.png" };
        var shots = names.ToDictionary(n => n, app.Shot);
        Assert.All(shots.Values, p =>
        {
            Assert.Equal((1280, 720), (p.width, p.height));
            Assert.True(ScreenshotPixels.DistinctColours(p) > 20, "a screenshot looks blank");
        });

        // A popup dims the whole screen behind it: the sky in the bottom right corner goes darker.
        var sky = ScreenshotPixels.Brightness(shots["bar.png"].GetPixel(1270, 710));
        foreach (var n in new[] { "pause.png", "gate.png", "quit.png" })
        {
            Assert.True(ScreenshotPixels.Brightness(shots[n].GetPixel(1270, 710)) < sky - 0.15f, n + " is not dimmed");
        }

        Assert.True(Math.Abs(ScreenshotPixels.Brightness(shots["after.png"].GetPixel(1270, 710)) - sky) < 0.05f, "the dimming stayed after the popup closed");

        // The pause and quit panels are sand coloured; the gate's is pale sea blue.
        foreach (var n in new[] { "pause.png", "quit.png" })
        {
            var c = shots[n].GetPixel(640, 300);
            Assert.True(c.r > c.b + 0.2f, $"{n}: no sand panel in the middle ({c})");
        }

        var gate = shots["gate.png"].GetPixel(640, 250);
        Assert.True(gate.b >= gate.r, $"gate.png: no sea-blue panel in the middle ({gate})");
        Assert.NotEqual(shots["pause.png"].pixels, shots["pause_muted.png"].pixels);
    }
}
