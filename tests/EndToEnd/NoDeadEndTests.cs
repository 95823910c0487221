using System.Diagnostics;

namespace Tanquil.EndToEnd;

/// <summary>
/// A child alone with the app, by real input: going home from any stage of the game ends at the
/// level select, fast taps do not carry into the next scene, and neither the back key nor the
/// window's close button throws the child out.
/// </summary>
public class NoDeadEndTests
{
    // Where each stage of the castle game has been reached in the game's own script.
    public static TheoryData<string> Stages() => ["castle_0_start.png", "castle_4_pat.png", "castle_6_flipped.png", "castle_8_decorate.png", "castle_13_flag.png"];

    [Theory]
    [MemberData(nameof(Stages))]
    public void HomeAndItsTickFromEveryStageLandOnTheLevelSelect(string reached)
    {
        var castle = File.ReadAllLines(Path.Combine(RepoRoot(), "tools", "play", "castle.input"));
        var upTo = Array.FindIndex(castle, l => l.Trim() == "screenshot " + reached);
        Assert.True(upTo > 0, "the castle script no longer has " + reached);
        var script = string.Join('\n', castle.Take(upTo + 1)) + """

            wait 0.5
            tap @ui_menu_btn
            wait 1
            tap @ok_btn
            scene LevelSelectScene
            wait 1.5
            screenshot home.png
            quit
            """;

        using var app = AppProcess.Run(script, "--scene MoundelBadgeGame --seed 1 --profile 1", timeoutSeconds: 180);

        Assert.True(app.exitCode == 0, app.log);
        Assert.Contains("Loading scene 'LevelSelectScene'", app.log, StringComparison.Ordinal);
        Assert.DoesNotContain("couldn't be loaded", app.log, StringComparison.Ordinal);
        Assert.DoesNotContain("There is no scene", app.log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(app.shots, "home.png")), app.log);
    }

    [Fact]
    public void ThreeFastTapsOnTheOutrosSkipStillGiveTheAwardsFirstLineAndTheBadge()
    {
        // The outro's skip and the award's sit in the same place, bottom right.
        const string Script = """
            scene MoundelBadgeOutro
            wait 1.5
            tap 1190 650
            wait 0.12
            tap 1190 650
            wait 0.12
            tap 1190 650
            scene BadgeAwardScene
            wait 7
            quit
            """;

        using var app = AppProcess.Run(Script, "--scene MoundelBadgeOutro --seed 1 --profile 1");

        Assert.True(app.exitCode == 0, app.log);
        var award = app.log[app.log.IndexOf("Loading scene 'BadgeAwardScene'", StringComparison.Ordinal)..];
        Assert.Contains("PlayVoice() clip: vo_outro_welldone", award, StringComparison.Ordinal);
        Assert.Contains("PlayVoice() clip: vo_outro_moundel", award, StringComparison.Ordinal);
        var profile = System.Text.Encoding.Unicode.GetString(File.ReadAllBytes(Path.Combine(app.dataDir, "userprofile1.xml")));
        Assert.Matches("key='level[0-4]' value='yes'", profile);
    }

    // Escape pressed in every scene and in the middle of each change of scene, as a child mashing it
    // would: the slides, the game's intro, the level select while its tiles slide in and just after a
    // character was tapped, the game, its outro, the award, "Who's playing?" and the grown-ups' area.
    // Each press may open something (the gate, the pause popup) and the next one closes it; none
    // may end the app, which must still be there for the script's own quit at the end.
    [Fact]
    public void EscapeInEveryTransitionAndSceneNeverEndsTheApp()
    {
        const string Script = """
            scene Splash
            key escape
            wait 0.8
            tap 640 360
            key escape
            wait 0.8
            tap 640 360
            wait 0.05
            key escape
            wait 0.8
            tap 640 360
            wait 0.8
            tap 640 360
            key escape
            scene MoundelBadgeIntro
            key escape
            wait 1.5
            key escape
            wait 1
            tap 1190 75
            key escape
            scene LevelSelectScene
            key escape
            wait 0.3
            key escape
            wait 2.5
            tap 400 300
            wait 0.05
            key escape
            wait 0.3
            key escape
            wait 0.4
            key escape
            scene MoundelBadgeGame
            key escape
            wait 0.5
            key escape
            wait 2
            key escape
            wait 0.5
            key escape
            load MoundelBadgeOutro
            key escape
            wait 1
            key escape
            load BadgeAwardScene
            key escape
            wait 1
            key escape
            load WhosPlaying
            key escape
            wait 1
            key escape
            load ParentsArea
            key escape
            wait 1.5
            key escape
            wait 1
            quit
            """;

        using var app = AppProcess.Run(Script, "--profile 1", timeoutSeconds: 180);

        Assert.True(app.exitCode == 0, app.log);
        Assert.Contains("Quit by the input script", app.log, StringComparison.Ordinal);
        Assert.DoesNotContain("The app asked to quit", app.log, StringComparison.Ordinal);
        Assert.DoesNotContain("*** Quit application ***", app.log, StringComparison.Ordinal);
        Assert.Contains("Ask a grown-up before leaving", app.log, StringComparison.Ordinal);
    }

    // The app at the level select in a real window: Escape opens the gate (a second one closes it);
    // in kiosk mode the window's close request (WM_DELETE_WINDOW, what a window manager's close
    // button sends) opens it too. Past the gate is the way out (in kiosk mode through the grown-ups'
    // area), whose yes must end the process with 0.
    private const string Session = """
        dotnet "$APP" --data-dir "$DATA" --log-level info --scene LevelSelectScene $EXTRA > "$LOG" 2>&1 &
        app=$!
        waitfor() { for i in $(seq 1 300); do [ "$(grep -c "$1" "$LOG")" -ge "$2" ] && return 0; sleep 0.1; done; echo "never saw $1 x$2" >> "$OUT"; return 1; }
        alive() { kill -0 $app 2>/dev/null && echo "alive after $1" >> "$OUT"; }
        gate() { grep "Question:" "$LOG" | tail -1 | sed -E 's/.*Question: ([0-9]+) ([-+]) \? = ([0-9]+).*/\1 \2 \3/'; }
        answer() {
          set -- $(gate)
          if [ "$2" = "+" ]; then n=$(( $3 - $1 )); else n=$(( $1 - $3 )); fi
          x=$(( 770 + ((n - 1) % 3) * 137 )); y=$(( 301 + ((n - 1) / 3) * 102 ))
          xdotool mousemove $x $y click 1
        }
        waitfor "Loading scene 'LevelSelectScene'" 1
        waitfor "Castle\|IntroComplete\|PlayVoice" 1
        sleep 2.5
        win=$(xdotool search --pid $app | head -1)
        xdotool key Escape
        waitfor "popupType: 0" 1 && alive escape
        sleep 1.5
        xdotool key Escape
        sleep 1.5
        if [ -n "$EXTRA" ]; then
        python3 - "$win" <<'PY'
        import ctypes, sys
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        class Message(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int), ("display", ctypes.c_void_p),
                        ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong), ("format", ctypes.c_int), ("l", ctypes.c_long * 5)]
        class Event(ctypes.Union):
            _fields_ = [("xclient", Message), ("pad", ctypes.c_long * 24)]
        d = x.XOpenDisplay(None)
        e = Event()
        e.xclient.type, e.xclient.display, e.xclient.window, e.xclient.format = 33, d, int(sys.argv[1]), 32
        e.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        e.xclient.l[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, int(sys.argv[1]), 0, 0, ctypes.byref(e))
        x.XFlush(d)
        PY
        sleep 2
        alive close
        else
        xdotool key Escape
        fi
        waitfor "popupType: 0" 2
        sleep 1.5
        answer
        if [ -n "$EXTRA" ]; then
          waitfor "Loading scene 'ParentsArea'" 1
          sleep 2
          xdotool mousemove 812 540 click 1
        fi
        waitfor "popupType: 8" 1
        waitfor "vo_gen_leavemoundel_1" 1
        sleep 1.5
        xdotool mousemove 862 490 click 1
        for i in $(seq 1 100); do kill -0 $app 2>/dev/null || break; sleep 0.1; done
        wait $app
        echo "exit $?" >> "$OUT"
        exit 0
        """;

    [Theory]
    [InlineData("")]
    [InlineData("--kiosk")]
    public async Task TheBackKeyAndTheCloseButtonAskAGrownUpAndOnlyTheLeaveQuestionEndsTheApp(string extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-leave-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var log = Path.Combine(folder, "app.log");
        var outcome = Path.Combine(folder, "outcome.txt");
        try
        {
            using var p = AppProcess.StartSession(Session, new Dictionary<string, string>
            {
                ["DATA"] = Path.Combine(folder, "data"),
                ["LOG"] = log,
                ["OUT"] = outcome,
                ["EXTRA"] = extra,
            });
            var err = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(150));
            await p.WaitForExitAsync(timeout.Token);

            var text = File.ReadAllText(log);
            var said = File.Exists(outcome) ? File.ReadAllText(outcome) : string.Empty;
            var why = said + "\n" + await err + "\n" + text;
            Assert.Contains("alive after escape", said, StringComparison.Ordinal);
            Assert.True(said.Contains("alive after close", StringComparison.Ordinal) || extra.Length == 0, why);
            Assert.Contains("exit 0", said, StringComparison.Ordinal);
            Assert.DoesNotContain("never saw", said, StringComparison.Ordinal);
            Assert.True(text.Contains("Close request in kiosk mode", StringComparison.Ordinal) == (extra.Length > 0), why);
            Assert.Contains(extra.Length > 0 ? "Leaving the app, as a grown-up asked" : "*** Quit application ***", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Moundel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root was not found");
    }
}
