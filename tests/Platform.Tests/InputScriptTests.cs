using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>Scripted input files: parsing, errors by line, and playing them into the engine.</summary>
public sealed class InputScriptTests
{
    [Fact]
    public void A_good_script_parses_into_its_steps_skipping_comments_and_blank_lines()
    {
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

    [Theory]
    [InlineData("jump 1 2")]
    [InlineData("tap 640")]
    [InlineData("wait soon")]
    [InlineData("move 1 2 many")]
    [InlineData("key space")]
    [InlineData("scene")]
    [InlineData("screenshot")]
    [InlineData("load")]
    [InlineData("tap 1,5 3")]
    public void A_bad_line_is_reported_with_its_line_number(string bad)
    {
        var text = "# header\nscene Splash\n\nwait 1\n" + bad + "\nquit\n";

        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));

        Assert.Contains("line 5", e.Message, StringComparison.Ordinal);
        Assert.Contains(bad, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_runner_taps_through_the_pointer_and_waits_in_seconds()
    {
        var host = TestWorld.WithCamera();
        host.clock.FrameTime = 0.125;
        var calls = new List<string>();
        Probe.On(TestWorld.Box(host.engine, "Button", new(0, 0)), calls);
        var shots = new List<string>();
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("wait 0.25\ntap 640 360\nscreenshot a.png\nkey escape\nquit"), shots.Add);
        host.engine.inputSource = runner;
        var frames = new List<string>();

        for (var i = 0; i < 12 && !runner.quitRequested; i++)
        {
            host.engine.Frame();
            var input = host.engine.input;
            frames.Add($"{(input.GetMouseButtonDown ? "down" : string.Empty)}{(input.GetMouseButtonUp ? "up" : string.Empty)}{(input.backKeyDown ? "back" : string.Empty)}");
        }

        // The wait starts in the first frame; a quarter of a second later, in the third, the tap takes
        // over; the screenshot has a frame of its own, so the capture shows the tap's result, not the key's.
        Assert.Equal(["", "", "down", "up", "", "back", ""], frames);
        Assert.Equal(["Button.press", "Button.release"], calls.Where(c => c.EndsWith("press", StringComparison.Ordinal) || c.EndsWith("release", StringComparison.Ordinal)));
        Assert.Equal(["a.png"], shots);
        Assert.True(runner.finished);
    }

    [Fact]
    public void A_load_step_loads_the_scene_and_the_script_goes_on()
    {
        var host = TestWorld.WithCamera();
        host.engine.AddScene("First", e => e.CreateObject("first"));
        host.engine.AddScene("Second", e => e.CreateObject("second"));
        var runner = new InputScriptRunner(host.engine, InputScript.Parse("load First\nscene First\nload Second\nscene Second\nquit"), _ => { });
        host.engine.inputSource = runner;

        Assert.True(host.engine.RunUntil(() => runner.quitRequested, 20));
        Assert.Equal(["First", "Second"], host.engine.loadedScenes);
    }
}
