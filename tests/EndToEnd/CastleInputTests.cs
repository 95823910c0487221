using System.Diagnostics;

namespace Tanquil.EndToEnd;

/// <summary>
/// The castle game by real input from the X server (xdotool), judged by what the app logs: the
/// finger with the idle prompt, the spade back on screen after a drag onto the pause button and a
/// pause, and the throw-away sound of a decoration dropped beside the castle.
/// </summary>
public class CastleInputTests
{
    // 1280 x 720: world (x, y) is pixel (640 + 2.133 x, 360 - 2.133 y).
    private const string Session = """
        dotnet "$APP" --data-dir "$DATA" --log-level info --seed 1 --scene MoundelBadgeGame > "$LOG" 2>&1 &
        app=$!
        for i in $(seq 1 300); do grep -q "First frame with art drawn" "$LOG" && break; sleep 0.1; done
        # Idle until the stage's prompt has been said (10 s in), then a little more.
        for i in $(seq 1 200); do grep -q "clip: vo_moundel_dragsand_1" "$LOG" && break; sleep 0.1; done
        sleep 0.5
        drag() { # x0 y0 x1 y1: press, glide in ten steps, let go
          xdotool mousemove $1 $2 mousedown 1; sleep 0.1
          for s in 1 2 3 4 5 6 7 8 9 10; do xdotool mousemove $(( $1 + ($3 - $1) * s / 10 )) $(( $2 + ($4 - $2) * s / 10 )); sleep 0.03; done
          sleep 0.3; xdotool mouseup 1
        }
        # The spade dragged onto the pause button and let go there; then pause and play.
        drag 555 403 1211 68
        sleep 1.5
        xdotool mousemove 1211 68 click 1; sleep 1.5
        xdotool mousemove 640 548 click 1; sleep 1.5
        # Three pours, five pats, the lift.
        for n in 1 2 3; do
          xdotool mousemove 311 455 mousedown 1; sleep 0.1
          for s in 1 2 3 4 5 6 7 8 9 10; do xdotool mousemove $(( 311 + 521 * s / 10 )) $(( 455 - 95 * s / 10 )); sleep 0.03; done
          sleep 1.3; xdotool mouseup 1; sleep 0.4
        done
        for i in $(seq 1 100); do grep -q "clip: vo_moundel_pat_1" "$LOG" && break; sleep 0.1; done
        sleep 0.8
        for n in 1 2 3 4 5; do xdotool mousemove 640 300 click 1; sleep 0.7; done
        for i in $(seq 1 60); do grep -q "clip: vo_moundel_dragbucket_1" "$LOG" && break; sleep 0.1; done
        sleep 1.5
        drag 640 392 640 40
        for i in $(seq 1 60); do grep -q "SndTwinkle" "$LOG" && break; sleep 0.1; done
        sleep 1.5
        # A decoration pulled from the strip and dropped in the sea beside the castle.
        xdotool mousemove 640 657 mousedown 1; sleep 0.3
        for s in 1 2 3 4 5 6 7 8; do xdotool mousemove $(( 640 + 40 * s / 8 )) $(( 657 - 280 * s / 8 )); sleep 0.04; done
        sleep 0.2; xdotool mouseup 1
        sleep 1
        kill $app
        wait $app
        exit 0
        """;

    [Fact]
    public async Task TheFingerComesWithThePromptTheSpadeComesBackAndADropBesideTheCastleIsThrownAway()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-castle-input-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var log = Path.Combine(folder, "app.log");
        try
        {
            using var p = AppProcess.StartSession(Session, new Dictionary<string, string>
            {
                ["DATA"] = Path.Combine(folder, "data"),
                ["LOG"] = log,
            });
            var err = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(150));
            await p.WaitForExitAsync(timeout.Token);
            var lines = File.ReadAllLines(log);
            var text = string.Join('\n', lines) + await err;

            // The idle prompt and the finger in the same frame: the finger's line follows the prompt's.
            var prompt = Array.FindIndex(lines, l => l.Contains("clip: vo_moundel_dragsand_1", StringComparison.Ordinal));
            Assert.True(prompt >= 0, text);
            Assert.Contains("Hint finger shown on stage 1", lines[prompt + 1], StringComparison.Ordinal);

            // Let go on the pause button, the spade glided back to rest; the press on the button
            // and the pause after it moved it no more.
            var closed = Array.FindIndex(lines, l => l.Contains("[TQ_GamePausedPopup] PopupClosed", StringComparison.Ordinal));
            Assert.True(closed > 0, text);
            var rested = Array.FindLastIndex(lines, closed, l => l.Contains("The spade is back at rest at (-40, -20)", StringComparison.Ordinal));
            var pressedBar = Array.FindIndex(lines, l => l.Contains("TQ_GamePausedPopup_Prefab", StringComparison.Ordinal));
            Assert.True(rested > 0 && rested < pressedBar, text);

            Assert.True(lines.Any(l => l.Contains("SndTwinkle", StringComparison.Ordinal)), text);
            Assert.Contains(lines, l => l.Contains("sound id: Audio/SFX/Games/MoundelBadge/SndThrowAway", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
