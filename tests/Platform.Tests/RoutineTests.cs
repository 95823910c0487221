/*
 * Tests when routines resume and what ends them early. A test that runs a routine builds its own
 * HeadlessHost, puts a Probe on an object, starts an iterator through it and then steps the engine
 * with RunFrames, so frames pass only when the test asks. The iterators mostly write frame numbers
 * or short texts into a local list, which is compared as a whole, so a missing, extra or late
 * resume fails. Once runs a single wait and notes the frame it ended in; WaitFor turns a theory's
 * label into the wait object.
 */
using System.Collections;

namespace Tanquil.Platform.Tests;

/// <summary>What routines wait for, when they resume, and when they stop.</summary>
public sealed class RoutineTests
{
    /// <summary>
    /// The expected frames follow from a frame length of 1/60 s: 0.5 s is 30 frames, so 5 + 30 =
    /// 35, and 1 s gives 5 + 60 = 65. A wait of 0 s still costs one frame, like null. The
    /// end-of-frame wait gives 6 because frame 5 has already ended when the routine starts.
    /// </summary>
    [Theory]
    [InlineData("null", 6)]
    [InlineData("next frame", 6)]
    [InlineData("0 s", 6)]
    [InlineData("0.5 s", 35)]
    [InlineData("1 s", 65)]
    [InlineData("end of frame", 6)]
    public void AWaitStartedAfterFrame5ResumesInTheExpectedFrame(string wait, long expectedFrame)
    {
        var host = new HeadlessHost();
        var probe = Probe.On(host.engine.CreateObject("A"), []);
        host.RunFrames(5);
        var resumed = new List<long>();

        probe.StartRoutine(Once(host.engine, WaitFor(wait), resumed));
        // Runs up to frame 85, well past the longest expected wait, which ends in frame 65.
        host.RunFrames(80);

        Assert.Equal([expectedFrame], resumed);
    }

    [Fact]
    public void SecondsAreGameTimeSoALongFrameEndsTheWaitAtOnce()
    {
        var host = new HeadlessHost();
        var probe = Probe.On(host.engine.CreateObject("A"), []);
        host.RunFrames(1);
        var resumed = new List<long>();
        probe.StartRoutine(Once(host.engine, Wait.Seconds(3f), resumed));

        // The clock jumps 5 s between frames, so frame 2 sees more than the 3 s waited for. The
        // wait must end in that frame, which also shows that a long frame is not cut down before
        // waits are measured.
        host.clock.Advance(5.0);
        host.RunFrames(1);

        Assert.Equal([2L], resumed);
    }

    [Fact]
    public void ConsecutiveEndOfFrameWaitsResumeOncePerFrameAfterTheDraw()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var renderer = new RecordingRenderer(host.engine, calls);
        host.engine.renderer = renderer;
        var probe = Probe.On(host.engine.CreateObject("A"), calls);
        host.RunFrames(1);
        // Drops what the first frame recorded, so the list below starts with frame 2.
        calls.Clear();

        probe.StartRoutine(Ends());
        host.RunFrames(3);

        // The order inside each frame is the point: component update, draw, then the routine. Each
        // new end-of-frame wait begins after the draw of its frame, so it has to hold until the
        // next frame's end and not finish again at once.
        Assert.Equal(["A.frame", "draw", "end 2", "A.frame", "draw", "end 3", "A.frame", "draw", "end 4"], calls);

        IEnumerator Ends()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return Wait.EndOfFrame;
                calls.Add($"end {host.engine.time.frameCount}");
            }
        }
    }

    [Fact]
    public void AFixedStepWaitResumesOnlyInFramesThatRanAFixedStep()
    {
        var host = new HeadlessHost();
        // Frames shorter than the fixed step make frames without a step possible; at the usual
        // 1/60 s nearly each frame would have one and the test would show little.
        host.clock.FrameTime = 0.005;
        var probe = Probe.On(host.engine.CreateObject("A"), []);
        var resumedAtStep = new List<string>();

        probe.StartRoutine(Steps());
        host.RunFrames(16);

        // 0.02 s fixed steps at 0.005 s frames: one step every fourth frame.
        Assert.Equal(["step 1 in frame 4", "step 2 in frame 8", "step 3 in frame 12"], resumedAtStep);
        // 16 frames of 0.005 s make 0.08 s, so four steps ran. The routine saw three, because its
        // loop had ended by the step in frame 16.
        Assert.Equal(4, host.engine.fixedStepCount);

        IEnumerator Steps()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return Wait.FixedStep;
                resumedAtStep.Add($"step {host.engine.fixedStepCount} in frame {host.engine.time.frameCount}");
            }
        }
    }

    [Fact]
    public void ARoutineWaitingForAWebRequestResumesTheFrameAfterTheAnswerAndReadsIt()
    {
        var host = new HeadlessHost();
        // Gives one good answer and one failed one, which has code 0 and an error text. The
        // routine resumes in both cases, so a failed request does not leave it waiting.
        host.http.handler = r => r.url.EndsWith("/ok", StringComparison.Ordinal) ? (200, "hello", string.Empty) : (0, string.Empty, "Cannot resolve destination host");
        var probe = Probe.On(host.engine.CreateObject("A"), []);
        var results = new List<string>();
        probe.StartRoutine(Fetch("http://stats.example/ok"));
        probe.StartRoutine(Fetch("http://offline.example/x"));

        host.RunFrames(5);
        // The host's HTTP side holds requests back until CompletePending, so five frames pass with
        // both routines still waiting.
        Assert.Empty(results);

        host.http.CompletePending();
        // Completing a request does not run the routine inside that call; it resumes only when the
        // next frame looks at its wait.
        Assert.Empty(results);
        host.RunFrames(1);

        Assert.Equal(["200 'hello' ''", "0 '' 'Cannot resolve destination host'"], results);

        IEnumerator Fetch(string url)
        {
            var request = WebRequest.Get(url);
            host.engine.http!.Send(request);
            yield return Wait.ForRequest(request);
            results.Add($"{request.responseCode} '{request.text}' '{request.error}'");
        }
    }

    [Fact]
    public void AFormPostIsUrlEncodedInFieldOrder()
    {
        // The fields cover the awkward cases: a space becomes %20 and not a plus sign, & and =
        // inside names or values are escaped so they can't be taken for separators, and a field
        // without a value keeps its name and equals sign.
        var request = WebRequest.Post("http://stats.example/event", [new("name", "Moundel Badge"), new("a&b", "1=2"), new("empty", string.Empty)]);

        Assert.Equal("POST", request.method);
        Assert.Equal("name=Moundel%20Badge&a%26b=1%3D2&empty=", request.EncodeForm());
    }

    [Fact]
    public void NestedRoutinesRunInlineAndAStartedRoutineCanBeWaitedFor()
    {
        var host = new HeadlessHost();
        var probe = Probe.On(host.engine.CreateObject("A"), []);
        var trace = new List<string>();
        probe.StartRoutine(Outer());
        trace.Add("started");

        host.RunFrames(6);

        // The first three entries show that StartRoutine runs the body, and the nested Inner too,
        // up to the first real wait before it returns. In frame 1 Inner ends and Outer goes on in
        // that same frame, starting Side. Side waits once to reach frame 2 and twice more to reach
        // frame 4, and only then does Outer continue.
        Assert.Equal(
            ["outer 0", "inner 0", "started", "inner 1 after a frame", "outer after inner 1", "side 2", "side 4", "outer after side"],
            trace);

        IEnumerator Outer()
        {
            trace.Add($"outer {host.engine.time.frameCount}");
            // Yielding a bare iterator runs it as part of this routine, whereas the later yield of
            // StartRoutine's result waits for a separate routine to finish.
            yield return Inner();
            trace.Add($"outer after inner {host.engine.time.frameCount}");
            yield return probe.StartRoutine(Side());
            // Has no frame number, so the test fixes only that this comes after Side's last entry.
            trace.Add("outer after side");
        }

        IEnumerator Inner()
        {
            trace.Add($"inner {host.engine.time.frameCount}");
            yield return null;
            trace.Add($"inner {host.engine.time.frameCount} after a frame");
        }

        IEnumerator Side()
        {
            yield return null;
            trace.Add($"side {host.engine.time.frameCount}");
            yield return null;
            yield return null;
            trace.Add($"side {host.engine.time.frameCount}");
        }
    }

    public static TheoryData<string> Stoppers => ["destroy component", "destroy object", "destroy parent", "deactivate object", "deactivate parent", "stop routine", "stop all"];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void ARoutineStopsForGoodWhenItsComponentOrObjectGoesAway(string how)
    {
        var host = new HeadlessHost();
        var e = host.engine;
        var parent = e.CreateObject("Parent");
        var go = e.CreateObject("A", parent.transform);
        var probe = Probe.On(go, []);
        var ticks = 0;
        var routine = probe.StartRoutine(Forever());
        host.RunFrames(3);
        // The first run, inside StartRoutine, stops at the yield before any tick; frames 1 to 3
        // then add one each. This proves the routine was alive before it is stopped.
        Assert.Equal(3, ticks);

        switch (how)
        {
            case "destroy component": e.Destroy(probe); break;
            case "destroy object": e.Destroy(go); break;
            case "destroy parent": e.Destroy(parent); break;
            case "deactivate object": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "stop routine": probe.StopRoutine(routine); break;
            case "stop all": probe.StopAllRoutines(); break;
        }

        host.RunFrames(3);
        // Where the object still exists it is made active again, parent and child both, to show
        // that a stopped routine does not pick up where it left off. A destroyed object can't be
        // revived, so those cases skip this.
        if (!go.isDestroyed)
        {
            parent.SetActive(true);
            go.SetActive(true);
            host.RunFrames(3);
        }

        Assert.Equal(3, ticks);
        Assert.True(routine.isDone);
        // The engine must also let go of the stopped routine, not just pass over it in each frame.
        Assert.Equal(0, e.Routines.Count);

        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void ADisabledComponentKeepsItsRoutinesRunning()
    {
        var host = new HeadlessHost();
        var probe = Probe.On(host.engine.CreateObject("A"), []);
        var resumed = new List<long>();
        probe.StartRoutine(Once(host.engine, Wait.Seconds(0.05f), resumed));

        // Disabling the component is not the same as deactivating its object: the 0.05 s wait,
        // three frames of 1/60 s, still ends in frame 3.
        probe.enabled = false;
        host.RunFrames(4);

        Assert.Equal([3L], resumed);
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObjectAndSaysSo()
    {
        var host = new HeadlessHost();
        var go = host.engine.CreateObject("A");
        var probe = Probe.On(go, []);
        go.SetActive(false);
        using var log = new LogCapture();
        var ran = false;

        // The caller gets a routine that is already done rather than null or an exception. The ran
        // flag shows that not even the part before a first wait was run.
        var routine = probe.StartRoutine(Body());

        Assert.False(ran);
        Assert.True(routine.isDone);
        Assert.Single(log.Containing("routine not started"));

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void ARoutineThatThrowsIsLoggedAndStoppedAndTheOthersCarryOn()
    {
        var host = new HeadlessHost();
        var probe = Probe.On(host.engine.CreateObject("A"), []);
        using var log = new LogCapture();
        var good = new List<long>();
        // Started before the good routine, so its exception in frame 1 comes up while the other is
        // still waiting for frame 3.
        var bad = probe.StartRoutine(Throws());
        probe.StartRoutine(Once(host.engine, Wait.Seconds(0.05f), good));

        host.RunFrames(4);

        Assert.True(bad.isDone);
        Assert.Equal([3L], good);
        Assert.Single(log.Containing("routine failed"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Fact]
    public void AConditionWaitIsCheckedEachFrameFromTheNextOneOn()
    {
        var host = new HeadlessHost();
        var probe = Probe.On(host.engine.CreateObject("A"), []);
        var open = true;
        var resumed = new List<long>();
        // The condition is already true here, yet the routine resumes in frame 1 and not inside
        // StartRoutine, so a condition wait takes at least one frame.
        probe.StartRoutine(Once(host.engine, Wait.Until(() => open), resumed));
        host.RunFrames(1);
        Assert.Equal([1L], resumed);

        open = false;
        resumed.Clear();
        probe.StartRoutine(Once(host.engine, Wait.Until(() => open), resumed));
        host.RunFrames(3);
        open = true;
        host.RunFrames(1);

        // The second wait starts after frame 1 and finds the condition false in frames 2 to 4. It
        // turns true before frame 5, which is where the routine resumes.
        Assert.Equal([5L], resumed);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes labels and this maps them to
    /// wait objects. An unknown label throws, so a mistyped one can't pass as a null wait.
    /// </summary>
    private static object? WaitFor(string wait) => wait switch
    {
        "null" => null,
        "next frame" => Wait.NextFrame,
        "0 s" => Wait.Seconds(0f),
        "0.5 s" => Wait.Seconds(0.5f),
        "1 s" => Wait.Seconds(1f),
        "end of frame" => Wait.EndOfFrame,
        _ => throw new ArgumentException(wait),
    };

    /// <summary>
    /// Being an iterator, it does nothing until a routine runs it. It adds one entry on resuming,
    /// so an empty list means the wait has not ended.
    /// </summary>
    private static IEnumerator Once(Engine e, object? wait, List<long> resumedAt)
    {
        yield return wait;
        resumedAt.Add(e.time.frameCount);
    }
}
