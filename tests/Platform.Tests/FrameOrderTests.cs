/*
 * Checks the sequence of phases within one frame and what the renderer receives. Probes, routines,
 * a scene builder and a RecordingRenderer all write into the same list, so work of different kinds
 * can be compared in a single order. The renderer also serves as the frame capture and returns the
 * number of the last drawn frame as a pixel, which shows whether a routine ran before or after the
 * draw.
 */
using System.Collections;

namespace Tanquil.Platform.Tests;

/// <summary>The order of the work in one frame, seen through one log of calls.</summary>
public sealed class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsInputFirstRunsFramesRoutinesAnimatorsDestroysDrawEndOfFrameThenTheSceneLoad()
    {
        var host = TestWorld.WithCamera();
        var e = host.engine;
        var calls = new List<string>();
        var renderer = new RecordingRenderer(e, calls);
        e.renderer = renderer;
        e.frameCapture = renderer;
        e.AddScene("Next", _ => calls.Add("scene.build"));

        var c = e.CreateObject("C");
        Probe.On(c, calls);
        var a = TestWorld.Box(e, "A", new(0, 0));
        var probe = Probe.On(a, calls);
        var clip = new AnimationClip("Intro", 1f).Event(0f, "AnimationEvent", "IntroComplete");
        var animator = a.AddComponent<Animator>(an => an.controller = new AnimatorController().Add("Intro", clip));
        // Gets the first runs of C and A over with and leaves the pointer on A, so that the later
        // press lands there.
        host.MoveTo(new(0, 0)).RunQueued();

        // Everything below is armed for the next frame.
        Probe.On(e.CreateObject("B"), calls);
        animator.Play("Intro");
        probe.StartRoutine(Mark(calls, "routine.nextFrame", null));
        // The wait is short enough to be over by the very next frame, so it resumes in the same
        // phase as the routine that waits for nothing.
        probe.StartRoutine(Mark(calls, "routine.seconds", Wait.Seconds(0.01f)));
        probe.StartRoutine(CaptureAtEndOfFrame(e, calls));
        var armed = true;
        probe.onFrame = p =>
        {
            if (armed)
            {
                armed = false;
                // C stands before A in the hierarchy and has already had its frame step, so
                // C.frame is still expected.
                p.engine.Destroy(c);
                p.engine.LoadScene("Next");
            }
        };
        host.Press(new(0, 0));
        // The press is only queued at this point, so clearing now does not lose A.press.
        calls.Clear();

        e.Frame();

        var frame = e.time.frameCount;
        // C goes in the ordinary destroy phase before the draw, while A and B survive until the
        // scene load removes them after the end-of-frame routines. The new scene is built only
        // after that.
        Assert.Equal(
            [
                "A.press",
                "B.start",
                "C.frame", "A.frame", "B.frame",
                "routine.nextFrame", "routine.seconds",
                "A.AnimationEvent(IntroComplete)",
                "C.destroy",
                "draw",
                $"routine.endOfFrame read frame {frame}",
                "A.destroy", "B.destroy",
                "scene.build",
            ],
            calls);
    }

    [Fact]
    public void ACaptureAtTheEndOfTheFrameReadsThisFrameAndOneInTheUpdatePhaseReadsTheLast()
    {
        var host = new HeadlessHost();
        var e = host.engine;
        var renderer = new RecordingRenderer(e, []);
        e.renderer = renderer;
        e.frameCapture = renderer;
        var probe = Probe.On(e.CreateObject("Camera"), []);
        // Leaves 3 as the last drawn frame, the value the routine should read during the update
        // phase of frame 4.
        host.RunFrames(3);
        var seen = new List<string>();

        probe.StartRoutine(Both());
        host.RunFrames(2);

        Assert.Equal(["update sees 3 in 4", "end of frame sees 4 in 4"], seen);

        IEnumerator Both()
        {
            yield return null;
            // Frame 4 has not been drawn yet, so the capture still returns 3. The pixel is a
            // single byte, so it equals the frame number only up to 255.
            seen.Add($"update sees {e.frameCapture!.ReadPixels(0, 0, 1, 1)!.pixels[0]} in {e.time.frameCount}");
            yield return Wait.EndOfFrame;
            seen.Add($"end of frame sees {e.frameCapture!.ReadPixels(0, 0, 1, 1)!.pixels[0]} in {e.time.frameCount}");
        }
    }

    [Fact]
    public void DrawablesReachTheRendererSortedByLayerThenOrderThenHierarchy()
    {
        var host = new HeadlessHost();
        var e = host.engine;
        var renderer = new RecordingRenderer(e, []);
        e.renderer = renderer;
        e.sprites.Add(new SpriteInfo("dot", "Test", 10, 10, "dot.svg"));
        SpriteRenderer Sprite(string name, int layer, int order) =>
            e.CreateObject(name).AddComponent<SpriteRenderer>(s => (s.spriteName, s.sortingLayer, s.sortingOrder) = ("dot", layer, order));
        var front = Sprite("front", 1, 0);
        var backLate = Sprite("backLate", 0, 5);
        var back = Sprite("back", 0, -3);
        var tieFirst = Sprite("tieFirst", 0, 5);
        var hidden = Sprite("hidden", 9, 9);
        // Layer 9 would put this sprite last, but a fully transparent one never reaches the
        // renderer.
        hidden.color = Colour.Clear;

        host.RunFrames(1);

        // Layer 0 precedes layer 1, and within it order -3 precedes 5. backLate and tieFirst share
        // both values, so their place in the hierarchy decides.
        Assert.Equal([back, backLate, tieFirst, front], renderer.lastDrawables.Cast<SpriteRenderer>());
    }

    private static IEnumerator Mark(List<string> calls, string text, object? wait)
    {
        // Passes on whatever wait it is given; null means resume in the next frame.
        yield return wait;
        calls.Add(text);
    }

    private static IEnumerator CaptureAtEndOfFrame(Engine e, List<string> calls)
    {
        yield return Wait.EndOfFrame;
        calls.Add($"routine.endOfFrame read frame {e.frameCapture!.ReadPixels(0, 0, 1, 1)!.pixels[0]}");
    }
}
