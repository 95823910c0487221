/*
 * Covers input scripts from text to effect. InputScript.Parse turns lines into steps or throws a
 * FormatException naming the bad line, and InputScriptRunner, once set as the engine's
 * inputSource, plays those steps as frames run. The playing tests build a world, attach the
 * runner, step the engine until quitRequested, then look at the input state, probe calls,
 * screenshots or log. Frame times are set before the first frame, because waits are measured in
 * seconds and the expected frame counts follow from them.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>Scripted input files: parsing, errors by line, and playing them into the engine.</summary>
public sealed class InputScriptTests
{
    [Fact]
    public void AGoodScriptParsesIntoItsStepsSkippingCommentsAndBlankLines()
    {
        // The text mixes both line endings, a tab indent, a trailing comment, an upper-case
        // command and a last line with no line break, all of which the parser has to accept.
        const string text = "# start-up check\r\n"
            + "scene Splash\r\n"
            + "\r\n"
            + "wait 0.5   # let the logo settle\r\n"
            + "TAP 640 360\n"
            + "press 10.5 20\n"
            + "\tmove 700 360 12\n"
            + "move 1 2\n"
            + "release\n"
            + "key Escape\n"
            + "key f11\n"
            + "screenshot out/first.png\n"
            + "load Carousel\n"
            + "quit";

        var steps = InputScript.Parse(text).steps;

        // Commands and key names come out in lower case, while scene names and file paths keep
        // their case. A move with no frame count gets 1.
        Assert.Equal(
            [
                new InputScriptStep("scene", text: "Splash"),
                new InputScriptStep("wait", seconds: 0.5f),
                new InputScriptStep("tap", new Vector2(640, 360)),
                new InputScriptStep("press", new Vector2(10.5f, 20)),
                new InputScriptStep("move", new Vector2(700, 360), frames: 12),
                new InputScriptStep("move", new Vector2(1, 2), frames: 1),
                new InputScriptStep("release"),
                new InputScriptStep("key", text: "escape"),
                new InputScriptStep("key", text: "f11"),
                new InputScriptStep("screenshot", text: "out/first.png"),
                new InputScriptStep("load", text: "Carousel"),
                new InputScriptStep("quit"),
            ],
            steps);
    }

    /// <summary>
    /// The cases are an unknown command, missing arguments, words where numbers belong, a key that
    /// is not accepted, a report target without its @ sign, and a comma used as a decimal point.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2")]
    [InlineData("tap 640")]
    [InlineData("wait soon")]
    [InlineData("move 1 2 many")]
    [InlineData("key space")]
    [InlineData("scene")]
    [InlineData("screenshot")]
    [InlineData("load")]
    [InlineData("report Content")]
    [InlineData("tap 1,5 3")]
    public void ABadLineIsReportedWithItsLineNumber(string bad)
    {
        // Comments and blank lines count towards the line number: header 1, scene 2, blank 3, wait
        // 4, so the bad line is 5.
        var text = "# header\nscene Splash\n\nwait 1\n" + bad + "\nquit\n";

        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));

        Assert.Contains("line 5", e.Message, StringComparison.Ordinal);
        Assert.Contains(bad, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheRunnerTapsThroughThePointerAndWaitsInSeconds()
    {
        var host = TestWorld.WithCamera();
        // At an eighth of a second per frame the wait of 0.25 s takes exactly two frames, and both
        // values are exact in binary, so no rounding can shift the tap by a frame.
        host.clock.FrameTime = 0.125;
        var calls = new List<string>();
        // The camera looks at the world origin, which is the middle of the 1280 × 720 window, so
        // the script's tap at 640 360 lands on this box.
        Probe.On(TestWorld.Box(host.engine, "Button", new(0, 0)), calls);
        var shots = new List<string>();
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("wait 0.25\ntap 640 360\nscreenshot a.png\nkey escape\nquit"), shots.Add);
        host.engine.inputSource = runner;
        var frames = new List<string>();

        // The limit of 12 only stops a script that never quits. The flag is tested after a frame
        // has been recorded, so the quit frame is in the list as its last, empty entry.
        for (var i = 0; i < 12 && !runner.quitRequested; i++)
        {
            host.engine.Frame();
            var input = host.engine.input;
            frames.Add($"{(input.GetMouseButtonDown ? "down" : string.Empty)}{(input.GetMouseButtonUp ? "up" : string.Empty)}{(input.backKeyDown ? "back" : string.Empty)}");
        }

        // The wait starts in the first frame; a quarter of a second later, in the third, the tap takes
        // over; the screenshot has a frame of its own, so the capture shows the tap's result, not the key's.
        Assert.Equal(["", "", "down", "up", "", "back", ""], frames);
        // The probe also records steps such as create and frame, so only presses and releases are
        // kept for the comparison.
        Assert.Equal(["Button.press", "Button.release"], calls.Where(c => c.EndsWith("press", StringComparison.Ordinal) || c.EndsWith("release", StringComparison.Ordinal)));
        Assert.Equal(["a.png"], shots);
        Assert.True(runner.finished);
    }

    [Fact]
    public void StepsAimedAtObjectsParseWithTheirPaths()
    {
        // Quotes let a path contain spaces, as in "Main Camera". A count left out becomes 1 for a
        // move and InputScript.DefaultDragFrames for a drag.
        var steps = InputScript.Parse("tap @Game/Filling/Spade\npress @Bucket\nmove @Castle 8\nmove @Castle\ndrag @Tray/Shell @Castle/Top 20\ndrag @A @B\ndrag @\"Content/shell (0)\" @\"Main Camera\"  4").steps;

        Assert.Equal(
            [
                new InputScriptStep("tap", target: "Game/Filling/Spade"),
                new InputScriptStep("press", target: "Bucket"),
                new InputScriptStep("move", frames: 8, target: "Castle"),
                new InputScriptStep("move", frames: 1, target: "Castle"),
                new InputScriptStep("drag", frames: 20, target: "Tray/Shell", target2: "Castle/Top"),
                new InputScriptStep("drag", frames: InputScript.DefaultDragFrames, target: "A", target2: "B"),
                new InputScriptStep("drag", frames: 4, target: "Content/shell (0)", target2: "Main Camera"),
            ],
            steps);
    }

    /// <summary>
    /// An aimed step needs a name after the @ sign and a closing quote if one was opened. A drag
    /// takes two objects, never coordinates, and its frame count must be above zero.
    /// </summary>
    [Theory]
    [InlineData("tap @")]
    [InlineData("drag @A")]
    [InlineData("drag @A 100 200")]
    [InlineData("drag 1 2 3 4")]
    [InlineData("drag @A @B 0")]
    [InlineData("move @A soon")]
    [InlineData("tap @\"Content/shell (0)")]
    public void ABadAimedStepIsReportedWithItsLineNumber(string bad)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("scene Splash\n" + bad));

        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATapByPathHitsTheObjectWhereItIsWhenTheStepRuns()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        var game = host.engine.CreateObject("Game");
        var filling = host.engine.CreateObject("Filling", game.transform);
        var spade = TestWorld.Box(host.engine, "Spade", new(120, -60), 20);
        spade.transform.SetParent(filling.transform);
        Probe.On(spade, calls);
        // The decoy covers the window's middle and writes into the same list, so a tap that went
        // there instead of to the spade would show up as Decoy.press.
        Probe.On(TestWorld.Box(host.engine, "Decoy", new(0, 0)), calls);
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("tap @Game/Filling/Spade\nquit"), _ => { });
        host.engine.inputSource = runner;

        host.engine.RunUntil(() => runner.quitRequested, 10);

        Assert.Equal(["Spade.press", "Spade.release"], calls.Where(c => c.EndsWith("press", StringComparison.Ordinal) || c.EndsWith("release", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADragPressesOnOneObjectMovesOverItsFramesAndReleasesOnTheOther()
    {
        var host = TestWorld.WithCamera();
        TestWorld.Box(host.engine, "Shell", new(-100, 0), 20);
        TestWorld.Box(host.engine, "Castle", new(100, 40), 20);
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("drag @Shell @Castle 4\nquit"), _ => { });
        host.engine.inputSource = runner;
        var frames = new List<(bool down, bool held, bool up, Vector2 world)>();

        for (var i = 0; i < 8 && !runner.quitRequested; i++)
        {
            host.engine.Frame();
            var input = host.engine.input;
            // The pointer is turned back into world units to compare it with the boxes, and
            // rounded because the trip through window pixels leaves small float errors.
            var world = host.engine.mainCamera!.ScreenToWorldPoint(input.mousePosition);
            frames.Add((input.GetMouseButtonDown, input.GetMouseButton, input.GetMouseButtonUp, new Vector2(MathF.Round(world.X), MathF.Round(world.Y))));
        }

        // Four frames cover the way from (-100, 0) to (100, 40) in steps of (50, 10). The press
        // comes in a frame before them and the release in one after, at the spot already reached,
        // so a drag of 4 takes six frames.
        Assert.Equal(
            [
                (true, true, false, new Vector2(-100, 0)),
                (false, true, false, new Vector2(-50, 10)),
                (false, true, false, new Vector2(0, 20)),
                (false, true, false, new Vector2(50, 30)),
                (false, true, false, new Vector2(100, 40)),
                (false, false, true, new Vector2(100, 40)),
            ],
            frames.Take(6));
    }

    [Fact]
    public void AStepWaitsForItsObjectAndGoesOnWithAnErrorWhenItNeverComes()
    {
        using var log = new LogCapture();
        var host = TestWorld.WithCamera();
        host.clock.FrameTime = 1;
        var calls = new List<string>();
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("tap @Late\ntap @Never\nquit"), _ => { });
        host.engine.inputSource = runner;

        // Three seconds pass with no such object, and the first tap must still be waiting when
        // Late is created below. The second tap's object never comes, so that step has to log its
        // error and let the script reach quit within the 60 frames.
        host.engine.RunFrames(3);
        Probe.On(TestWorld.Box(host.engine, "Late", new(0, 0)), calls);
        host.engine.RunUntil(() => runner.quitRequested, 60);

        Assert.Contains("Late.press", calls);
        Assert.True(runner.quitRequested);
        Assert.Contains(log.AtLeast(LogLevel.Error), l => l.Contains("'Never'", StringComparison.Ordinal));
    }

    [Fact]
    public void AWaitHoldsWhileWorkInTheBackgroundRunsAndGivesUpWithAnErrorWhenItNeverEnds()
    {
        using var log = new LogCapture();
        var host = TestWorld.WithCamera();
        host.clock.FrameTime = 0.5;
        var shots = new List<string>();
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("wait 1\nscreenshot a.png\nwait 1\nscreenshot b.png\nquit"), shots.Add);
        host.engine.inputSource = runner;

        // A page still parsing: the wait's second is long over, the screenshot still waits for it.
        host.engine.background.Begin();
        host.engine.RunFrames(8);
        Assert.Empty(shots);
        host.engine.background.End();
        host.engine.RunFrames(2);
        Assert.Equal(["a.png"], shots);

        // Work that never ends holds a wait no longer than the limit, and says so.
        host.engine.background.Begin();
        // At half a second a frame this allows 100 s, which has to be longer than the runner's own
        // limit for a wait held up by background work.
        host.engine.RunUntil(() => runner.quitRequested, 200);
        Assert.Equal(["a.png", "b.png"], shots);
        Assert.Contains(log.AtLeast(LogLevel.Error), l => l.Contains("background", StringComparison.Ordinal));

        // An end too many never leaves the count below none.
        host.engine.background.End();
        host.engine.background.End();
        Assert.False(host.engine.background.IsBusy);
    }

    [Fact]
    public void ALoadStepLoadsTheSceneAndTheScriptGoesOn()
    {
        var host = TestWorld.WithCamera();
        host.engine.AddScene("First", e => e.CreateObject("first"));
        host.engine.AddScene("Second", e => e.CreateObject("second"));
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("load First\nscene First\nload Second\nscene Second\nquit"), _ => { });
        host.engine.inputSource = runner;

        // The script can reach quit only by going on after both loads, and loadedScenes then shows
        // each scene loaded once, in script order.
        Assert.True(host.engine.RunUntil(() => runner.quitRequested, 20));
        Assert.Equal(["First", "Second"], host.engine.loadedScenes);
    }

    [Fact]
    public void AReportLogsTheObjectsStateThatFrameWithoutSpendingOne()
    {
        var host = TestWorld.WithCamera();
        var tray = TestWorld.Box(host.engine, "Tray", new(100, 0));
        var shell = TestWorld.Box(host.engine, "Shell", new(-30, 20));
        shell.transform.SetParent(tray.transform, worldPositionStays: true);
        // Scaling after parenting moves the shell. Its world point (-30, 20) became (-130, 20)
        // relative to the tray at (100, 0), and doubling that puts it at (-160, 40). With 1280
        // pixels across 600 world units, that is window point 640 - 341.3 = 299 across and 360 -
        // 85.3 = 275 down.
        tray.transform.localScale = new System.Numerics.Vector3(2, 2, 1);
        using var log = new LogCapture();
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("report @Tray/Shell\nreport @Nobody\ntap 640 360\nquit"), _ => { });
        host.engine.inputSource = runner;

        host.engine.Frame();

        // Both reports and the tap in the first frame; the shell is reported where the scaled tray puts it.
        var lines = log.lines.Select(l => l.message).Where(l => l.Contains("[Report]", StringComparison.Ordinal)).ToList();
        // An object that does not exist is reported as missing at once, whereas a tap would wait
        // for it. Anything the log puts before the [Report] mark is cut off before comparing.
        Assert.Equal(
            [
                "[Report] Tray/Shell: active yes, world -160.0 40.0, window 299 275, scale 2.00 2.00, rotation 0.0, clip none",
                "[Report] Nobody: missing",
            ],
            lines.Select(l => l[l.IndexOf("[Report]", StringComparison.Ordinal)..]));
        Assert.True(host.engine.input.GetMouseButtonDown);
    }
}
