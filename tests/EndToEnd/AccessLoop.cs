/*
 * Plays the game from start to finish through a shell script and then checks what the run left
 * behind. PlayAndCheck joins Driver, which starts the app and defines the helpers, the caller's
 * steps, and Back, which waits for the return to the character select and takes a screenshot. The
 * script and the checks share a temporary folder through environment variables. After the script
 * exits, the scene order in the log, the saved profile, the castle picture and the screenshot's
 * colours are checked in turn, and the caller's own check comes last.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Tanquil.Platform;
using Tanquil.Platform.Testing;

namespace Tanquil.EndToEnd;

/// <summary>
/// The whole loop (slides, intro, character select, fill, pat, lift, three decorations, flag,
/// outro, award, back to the select with the badge and the castle picture) played in a real window
/// with real X input from xdotool: by keys alone, by one key while the switch scans, and by taps
/// alone in tap mode. The keyboard and switch runs follow the focus ring through the app's log.
/// Each way of playing is a test class of its own (<see cref="KeyboardLoopTests"/>,
/// <see cref="SwitchLoopTests"/>, <see cref="TapModeLoopTests"/>), so the three runs go side by side.
/// </summary>
public abstract class AccessLoop
{
    // Helpers over the app's log ($LOG); the app runs on the display xvfb-run made.
    private const string Driver = """
        set -u
        key() { xdotool key "$1"; sleep "${2:-0.12}"; }
        tap() { xdotool mousemove "$1" "$2" click 1; sleep "${3:-0.5}"; }
        focus_is() { grep -aE "\[Focus\] (Shown on|On) '" "$LOG" | tail -1 | grep -qE "'$1'"; }
        wait_log() { for i in $(seq 1 ${2:-300}); do grep -aqE "$1" "$LOG" && return 0; sleep 0.1; done; echo "timed out waiting for $1" >&2; exit 3; }
        # Tab until the ring is on a choice matching the pattern, then Enter.
        choose() {
          for i in $(seq 1 ${2:-120}); do
            if focus_is "$1" && grep -aqE "\[Focus\] Shown on" "$LOG"; then key Return 0.3; return 0; fi
            key Tab 0.15
          done
          echo "the ring never reached $1" >&2; exit 4
        }
        # The switch scans by itself: wait until the ring lights the choice, then press Space.
        scan_choose() {
          for i in $(seq 1 ${2:-1200}); do
            if focus_is "$1"; then key space 0.3; return 0; fi
            sleep 0.05
          done
          echo "scanning never lit $1" >&2; exit 4
        }
        dotnet "$APP" --data-dir "$DATA" --seed 1 --size 1280x720 --log-level debug $EXTRA > "$LOG" 2>&1 &
        app=$!
        trap 'kill $app 2>/dev/null' EXIT
        wait_log "Loading scene 'Splash'" 600; sleep 1.5
        """;

    /// <summary>
    /// Each choose waits for the ring to reach a name, given as an extended regular expression, so
    /// "item_[0-9]+" takes whichever item is lit first. A failing try costs at least 0.15 seconds,
    /// so the 600 tries for the replay button allow at least 90 seconds. The script exits with 3
    /// when a log line never comes and with 4 when the ring never arrives. Patting repeats until
    /// the log reports the next stage, so the number of pats is not fixed here.
    /// </summary>
    protected const string ByKeys = """
        choose "screen"; sleep 1; choose "screen"; sleep 1; choose "screen"
        wait_log "Loading scene 'MoundelBadgeIntro'"; sleep 2
        choose "MoundelBadgeIntro/SkipBtn"
        wait_log "Loading scene 'LevelSelectScene'"; sleep 3
        choose "LevelSelectScene/Game/Buttons/Char0/CharBtn"
        wait_log "Stage: FillingStage" 300; sleep 1
        for i in 1 2 3; do choose "sand"; choose "bucket"; sleep 1.5; done
        wait_log "Stage: PattingStage" 300
        while ! grep -aqE "Stage: LiftingStage" "$LOG"; do choose "bucket"; sleep 0.7; done
        # The last pat's choice may already have been the lift (the same bucket, offered again).
        sleep 0.5
        sed -n '/Stage: LiftingStage/,$p' "$LOG" | grep -aq "Chose 'bucket'" || choose "bucket"
        wait_log "Stage: DecoratingStage" 300; sleep 2
        for n in 1 2 3; do choose "item_[0-9]+"; choose "castle place $n"; sleep 0.6; done
        choose "MoundelBadgeGame/TickBtn"
        wait_log "Stage: FlaggingStage" 100; sleep 1.5
        choose "colour 2"; sleep 0.5
        choose "MoundelBadgeGame/TickBtn"
        wait_log "Loading scene 'BadgeAwardScene'" 300
        choose "BadgeAwardScene/Menu/ReplayBtn" 600
        """;

    /// <summary>
    /// Positions are pixels of the 1280x720 window that Driver asks for, so a change of size or
    /// layout needs new numbers. The tap at (162, 334) hits the tile that Gold and Coral measure
    /// from: (-224, 12), with y upwards, at about 2.13 pixels a unit from the centre (640, 360).
    /// Taps give no feedback of their own, so the pauses and the waits for a stage keep the script
    /// in step with the game.
    /// </summary>
    protected const string ByTaps = """
        tap 640 360 1; tap 640 360 1; tap 640 360
        wait_log "Loading scene 'MoundelBadgeIntro'"; sleep 3
        tap 1190 650
        wait_log "Loading scene 'LevelSelectScene'"; sleep 3
        tap 162 334
        wait_log "Stage: FillingStage" 300; sleep 1
        for i in 1 2 3; do tap 311 455 0.8; tap 832 400 2.4; done
        wait_log "Stage: PattingStage" 300; sleep 0.5
        while ! grep -aqE "Stage: LiftingStage" "$LOG"; do tap 640 300 0.7; done
        sleep 0.3
        tap 640 390 2
        wait_log "Stage: DecoratingStage" 300; sleep 2
        tap 75 657; tap 250 480 1
        tap 338 657; tap 345 470 1
        tap 467 657; tap 345 400 1
        # A fourth, then picked off the castle again and thrown back onto the strip.
        tap 600 657; tap 300 420 1
        tap 300 420; tap 640 657 1
        tap 1173 232
        wait_log "Stage: FlaggingStage" 100; sleep 1.5
        tap 393 657; tap 1173 232
        wait_log "Loading scene 'BadgeAwardScene'" 300; sleep 14
        tap 640 275
        """;

    /// <summary>
    /// The empty first line ends the last line of the steps, which has no line break of its own.
    /// The select loads once before the game, so the second load marks the return. After about 10
    /// seconds the wait gives up without failing, and a missing load is then caught by the scene
    /// order check.
    /// </summary>
    private const string Back = """

        for i in $(seq 1 100); do [ "$(grep -ac "Loading scene 'LevelSelectScene'" "$LOG")" -ge 2 ] && break; sleep 0.1; done
        sleep 4
        import -window root -depth 8 "PNG24:$SHOT"
        exit 0
        """;

    // The character select's layout: tiles 112 units apart at y 12; holders 70 below, castles at (36, 56) from the tile.
    private static int Gold(Image shot) =>
        ScreenshotPixels.Count(shot, ScreenshotPixels.BoxAround(new Vector2(-224, 12 - 70), 26), (r, g, b) => r > 225 && g is > 160 and < 215 && b < 100);

    /// <summary>
    /// The box is centred on (-188, 68). Coral needs green below 150 and Gold needs it above 160,
    /// so no pixel counts for both.
    /// </summary>
    private static int Coral(Image shot) =>
        ScreenshotPixels.Count(shot, ScreenshotPixels.BoxAround(new Vector2(-224 + 36, 12 + 56), 58), (r, g, b) => r > 230 && g is > 100 and < 150 && b is > 80 and < 130);

    /// <summary>
    /// The args reach the app through an unquoted $EXTRA, so the shell splits them at spaces and an
    /// empty string adds no argument. The more callback gets the full log text, and only after the
    /// shared checks have passed.
    /// </summary>
    protected static void PlayAndCheck(string steps, string args, Action<string> more)
    {
        // A folder of its own for each run keeps the data, log and screenshot of runs going side
        // by side apart.
        var folder = Path.Combine(Path.GetTempPath(), "moundel-access-" + Guid.NewGuid().ToString("N")[..8]);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(folder, "app.log");
        var shot = Path.Combine(folder, "select.png");
        try
        {
            using var p = AppProcess.StartSession(Driver + "\n" + steps + Back, new Dictionary<string, string>
            {
                ["DATA"] = data,
                ["LOG"] = log,
                ["SHOT"] = shot,
                ["EXTRA"] = args,
            });
            // Both streams are read while the script runs, since a full pipe would block it and
            // the wait below would run out.
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            // The whole script has 480,000 ms, or 8 minutes; after that its child processes are
            // killed along with it.
            if (!p.WaitForExit(480_000))
            {
                p.Kill(entireProcessTree: true);
            }

            var text = File.Exists(log) ? File.ReadAllText(log) : string.Empty;
            // The folder is deleted at the end, so the message itself carries the evidence: the
            // last 20 choice, stage and error lines, then the last 8 lines of the log. "rror"
            // matches both Error and error.
            var why = $"exit {p.ExitCode}\n{err.Result}\n{output.Result}\n{string.Join('\n', text.Split('\n').Where(l => l.Contains("[Focus] Chose", StringComparison.Ordinal) || l.Contains("Stage:", StringComparison.Ordinal) || l.Contains("rror", StringComparison.Ordinal)).TakeLast(20))}\n{string.Join('\n', text.Split('\n').TakeLast(8))}";
            Assert.True(p.ExitCode == 0, why);

            // The name is what stands between the first and last quote of the line, so "Loading
            // scene 'Splash'" gives Splash.
            var loads = text.Split('\n').Where(l => l.Contains("[SceneList] Loading scene", StringComparison.Ordinal))
                .Select(l => l[(l.IndexOf('\'', StringComparison.Ordinal) + 1)..l.LastIndexOf('\'')]).Where(s => s != "EmptyLoader").ToList();
            // The whole sequence must match, so a skipped, repeated or extra scene fails the run.
            Assert.Equal(["AndroidLoader", "MainApp", "Splash", "MoundelBadgeIntro", "LevelSelectScene", "MoundelBadgeGame", "BadgeAwardScene", "LevelSelectScene"], loads);
            // The profile is read as little-endian UTF-16; decoding it as UTF-8 would break the
            // searches below.
            var profile = Encoding.Unicode.GetString(File.ReadAllBytes(Path.Combine(data, "userprofile1.xml")));
            // Cutting from this game's opening tag to its first closing tag keeps a level0 entry
            // of another game from satisfying the check.
            var game6 = profile[profile.IndexOf("<game id='6'", StringComparison.Ordinal)..];
            Assert.Contains("key='level0' value='yes'", game6[..game6.IndexOf("</game>", StringComparison.Ordinal)], StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(data, "user1", "1_Pic_6_0.png")), "the castle picture was not kept");

            // Back at the select: the badge on Vessa's holder and her castle beside her tile.
            var select = PngCodec.Decode(File.ReadAllBytes(shot));
            Assert.True(Gold(select) > 150, "no badge on the holder");
            Assert.True(Coral(select) > 150, "no castle beside the tile");
            more(text);
        }
        finally
        {
            // Runs after a failure as well, so the log and the screenshot do not outlive the test.
            Directory.Delete(folder, recursive: true);
        }
    }
}
