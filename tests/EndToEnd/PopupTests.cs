using System.Globalization;
using System.Numerics;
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

    // The window shows 337.5 world units from top to bottom; the layout numbers below are those of
    // the scene and prefab builders (ControlsScene, UIControlsPrefab, GamePausedPopupPrefab,
    // GatingPopupPrefab, GameQuitPopupPrefab), all placed around a camera at the origin.
    private const float PixelsPerUnit = 720f / 337.5f;
    private static readonly Vector2 ControlsPanel = new(-150, -25);
    private static readonly Vector2 BarButton = ControlsPanel + new Vector2(0, -104);
    private static readonly Vector2 QuitButton = ControlsPanel + new Vector2(0, -4);
    private static readonly Vector2 BarPause = new(268, 136);
    private static readonly Vector2 PauseMusic = new(-127.5f, 4);
    private static readonly Vector2 PauseGrownUps = new(-42.5f, 4);
    private static readonly Vector2 QuitCancel = new(-80, -60);
    private static readonly Vector2 GateKeys = new(125, -20);

    private static string Px(Vector2 world) => string.Create(CultureInfo.InvariantCulture,
        $"{640 + (world.X * PixelsPerUnit):0} {360 - (world.Y * PixelsPerUnit):0}");

    /// <summary>Digit key n of the gate: rows 1-2-3, 4-5-6, 7-8-9 from the top, 64 × 48 units apart.</summary>
    private static Vector2 GateKey(int n) => GateKeys + new Vector2((((n - 1) % 3) - 1) * 64f, (1 - ((n - 1) / 3)) * 48f);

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
            tap {Px(BarButton)}
            wait 0.4
            screenshot bar.png
            tap {Px(BarPause)}
            wait 0.9
            screenshot pause.png
            tap {Px(PauseMusic)}
            wait 0.4
            screenshot pause_muted.png
            tap {Px(PauseGrownUps)}
            wait 1.3
            screenshot gate.png
            tap {Px(GateKey(answer))}
            wait 1.6
            tap {Px(QuitButton)}
            wait 0.9
            screenshot quit.png
            tap {Px(QuitCancel)}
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
            Assert.True(AppProcess.DistinctColours(p) > 20, "a screenshot looks blank");
        });

        // A popup dims the whole screen behind it: the sky in the bottom right corner goes darker.
        var sky = Brightness(shots["bar.png"].GetPixel(1270, 710));
        foreach (var n in new[] { "pause.png", "gate.png", "quit.png" })
        {
            Assert.True(Brightness(shots[n].GetPixel(1270, 710)) < sky - 0.15f, n + " is not dimmed");
        }

        Assert.True(Math.Abs(Brightness(shots["after.png"].GetPixel(1270, 710)) - sky) < 0.05f, "the dimming stayed after the popup closed");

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

    private static float Brightness(Colour c) => (c.r + c.g + c.b) / 3f;
}
