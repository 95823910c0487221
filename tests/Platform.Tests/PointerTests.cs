/*
 * Exercises the pointer system on small worlds of colliders: which one a point hits, which enter,
 * press, held, release and exit calls an object hears, and what polling reports per frame. Input
 * is queued on the host and delivered only as frames run, so the event tests queue, run the queue,
 * then compare the call list that Probe components fill. Several clear that list after a warm-up,
 * so earlier calls stay out of the expected ones.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>Pointer hit order, per-object events and polling.</summary>
public sealed class PointerTests
{
    /// <summary>
    /// The rows settle the rules one at a time. Layer 1 with order 0 beats layer 0 with order 10,
    /// so layer goes before order; order 1 at z 0 beats order 0 at z -5, so order goes before z.
    /// With layer and order equal the lower z wins, -1 over 0, and on a full tie the object created
    /// later wins, which is "second".
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, 0, 10, 0f, "first")]
    [InlineData(0, 5, 0f, 0, 4, 0f, "first")]
    [InlineData(0, 0, -5f, 0, 1, 0f, "second")]
    [InlineData(0, 0, -1f, 0, 0, 0f, "first")]
    [InlineData(0, 0, 0f, 0, 0, -1f, "second")]
    [InlineData(0, 0, 0f, 0, 0, 0f, "second")]
    [InlineData(-1, 0, 0f, 0, 0, 0f, "second")]
    public void TheTopmostColliderIsHitBySortingLayerThenOrderThenNearerZThenLaterCreation(
        int firstLayer, int firstOrder, float firstZ, int secondLayer, int secondOrder, float secondZ, string expected)
    {
        var host = TestWorld.WithCamera();
        var e = host.engine;
        Overlapping(e, "first", firstLayer, firstOrder, firstZ);
        Overlapping(e, "second", secondLayer, secondOrder, secondZ);

        Assert.Equal(expected, e.pointer.HitTest(new Vector2(5, 5))?.name);
    }

    [Fact]
    public void Layer2InactiveDisabledAndDestroyedCollidersArePassedOver()
    {
        var host = TestWorld.WithCamera();
        var e = host.engine;
        // Has the lowest order of the five, so one wrongly kept collider among the others would
        // win the hit and fail the test.
        Overlapping(e, "bottom", 0, 0, 0);
        var ignored = Overlapping(e, "ignored", 0, 10, 0);
        ignored.layer = PointerSystem.IgnoreLayer;
        Overlapping(e, "hidden", 0, 11, 0).SetActive(false);
        Overlapping(e, "disabled", 0, 12, 0).GetComponent<BoxCollider2D>()!.enabled = false;
        // No frame runs before the hit test, so a destroyed object must drop out of it at once.
        e.Destroy(Overlapping(e, "gone", 0, 13, 0));

        Assert.Equal("bottom", e.pointer.HitTest(new Vector2(0, 0))?.name);
        Assert.Null(e.pointer.HitTest(new Vector2(200, 0)));
    }

    [Fact]
    public void AnObjectWithoutARendererSortsWithItsParentsRenderer()
    {
        var host = TestWorld.WithCamera();
        var e = host.engine;
        var panel = Overlapping(e, "panel", 5, 0, 0);
        var button = e.CreateObject("button", panel.transform);
        // At x = 5 the point is inside both the radius-10 circle and the panel's box, and the
        // button wins; at x = 15 only the panel is left above the backdrop. The backdrop's order
        // of 50 does not help it, since its layer 1 lies under the panel's 5.
        button.AddComponent<CircleCollider2D>(c => c.radius = 10);
        Overlapping(e, "backdrop", 1, 50, 0);

        Assert.Equal("button", e.pointer.HitTest(new Vector2(5, 0))?.name);
        Assert.Equal("panel", e.pointer.HitTest(new Vector2(15, 0))?.name);
    }

    [Fact]
    public void EnterAndExitFollowThePointerFromObjectToObject()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        Probe.On(TestWorld.Box(host.engine, "A", new(-100, 0)), calls);
        Probe.On(TestWorld.Box(host.engine, "B", new(100, 0)), calls);
        host.MoveTo(new(0, 0)).RunQueued();
        calls.Clear();

        // The step to (-90, 10) stays inside A, so it must not repeat the enter.
        host.MoveTo(new(-100, 0)).MoveTo(new(-90, 10)).MoveTo(new(100, 0)).MoveTo(new(0, 100)).RunQueued();

        Assert.Equal(["A.enter", "A.exit", "B.enter", "B.exit"], calls.Where(IsPointer));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(20, false)]
    [InlineData(30, true)]
    public void AfterASceneChangePressesLandNowhereForTheShieldTime(int framesAfterTheChange, bool lands)
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        void Build(Engine e)
        {
            e.CreateObject("Main Camera").AddComponent<Camera>();
            Probe.On(TestWorld.Box(e, "A", new(0, 0)), calls);
        }

        host.engine.AddScene("First", Build);
        host.engine.AddScene("Second", Build);
        host.engine.StartFirstScene("First");

        // The first scene takes presses at once; a scene loaded after it waits the shield out.
        host.Tap(new Vector2(0, 0));
        Assert.Contains("A.press", calls);
        host.engine.LoadScene("Second");
        host.RunFrames(framesAfterTheChange);
        // The tap in the first scene already left A.press in the list; without the clear the last
        // check would find that one.
        calls.Clear();
        host.Tap(new Vector2(0, 0));

        Assert.Equal(lands, calls.Contains("A.press"));
    }

    [Fact]
    public void ATapPressesHoldsEveryFrameAfterThePressAndReleases()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        Probe.On(TestWorld.Box(host.engine, "A", new(0, 0)), calls);
        host.MoveTo(new(0, 0)).RunQueued();
        calls.Clear();

        host.Press(new(0, 0));
        // Three idle frames give three held calls: neither the press frame nor the release frame
        // adds one.
        host.pointer.Idle(3);
        host.Release();
        host.RunQueued();
        host.RunFrames(2);

        Assert.Equal(["A.press", "A.held", "A.held", "A.held", "A.release"], calls.Where(IsPointer));
    }

    [Fact]
    public void TheReleaseGoesToThePressedObjectWhereverThePointerIsThen()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        Probe.On(TestWorld.Box(host.engine, "A", new(-100, 0)), calls);
        Probe.On(TestWorld.Box(host.engine, "B", new(100, 0)), calls);
        host.MoveTo(new(-100, 0)).RunQueued();
        calls.Clear();

        // Four frames put the pointer at -50, 0, 50 and 100. A hears the exit at the first and a
        // held call at each of them; at 100 B's enter comes before A's held, so hover changes are
        // delivered ahead of the hold.
        host.Press(new(-100, 0)).MoveTo(new(100, 0), frames: 4).Release().RunQueued();

        Assert.Equal(["A.press", "A.exit", "A.held", "A.held", "A.held", "B.enter", "A.held", "A.release"], calls.Where(IsPointer));
    }

    [Fact]
    public void APressOnNothingGivesNoReleaseToTheObjectItEndsOn()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        Probe.On(TestWorld.Box(host.engine, "A", new(100, 0)), calls);

        // The press claims no object, so neither held nor release follows when the pointer arrives
        // over A; hovering works as usual.
        host.Press(new(0, 0)).MoveTo(new(100, 0)).Release().RunQueued();

        Assert.Equal(["A.enter"], calls.Where(IsPointer));
        Assert.Null(host.engine.pointer.pressedObject);
    }

    [Fact]
    public void APressAndReleaseInTheSameFrameDeliverBothInOrderAndNoHold()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        Probe.On(TestWorld.Box(host.engine, "A", new(0, 0)), calls);

        host.pointer.TapInOneFrame(host.ToScreen(new(0, 0)));
        host.RunQueued();
        host.RunFrames(2);

        Assert.Equal(["A.enter", "A.press", "A.release"], calls.Where(IsPointer));
    }

    [Fact]
    public void APressedObjectDestroyedBeforeTheReleaseGetsNothingMore()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        var a = TestWorld.Box(host.engine, "A", new(0, 0));
        Probe.On(a, calls);
        host.Press(new(0, 0)).RunQueued();
        host.engine.Destroy(a);

        host.pointer.Idle(2);
        host.Release();
        host.RunQueued();

        Assert.Equal(["A.enter", "A.press"], calls.Where(IsPointer));
        Assert.Null(host.engine.pointer.pressedObject);
    }

    [Fact]
    public void APressedObjectHiddenBeforeTheReleaseHearsNothingMoreWhileHidden()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        var a = TestWorld.Box(host.engine, "A", new(0, 0));
        Probe.On(a, calls);
        host.Press(new(0, 0)).RunQueued();
        a.SetActive(false);

        host.pointer.Idle(2);
        host.Release();
        host.RunQueued();
        // Shown again under a resting pointer, A gets a fresh enter, but the release that passed
        // while it was hidden is not made up for, nor was an exit sent.
        a.SetActive(true);
        host.RunFrames(2);

        Assert.Equal(["A.enter", "A.press", "A.enter"], calls.Where(IsPointer));
    }

    [Fact]
    public void PollingReportsDownHeldUpPositionAndTheBackKeyPerFrame()
    {
        var host = TestWorld.WithCamera();
        var input = host.engine.input;
        var seen = new List<string>();
        void Sample() => seen.Add($"{(input.GetMouseButtonDown ? "down " : string.Empty)}{(input.GetMouseButton ? "held " : string.Empty)}{(input.GetMouseButtonUp ? "up " : string.Empty)}{(input.backKeyDown ? "back " : string.Empty)}@{input.mousePosition.X},{input.mousePosition.Y}");

        host.pointer.Press(new Vector2(640, 360));
        host.pointer.Idle();
        host.pointer.MoveTo(new Vector2(1280, 0));
        host.pointer.Release();
        host.pointer.BackKey();
        while (host.pointer.queuedFrames > 0)
        {
            // One frame per queued input, sampled straight after it, because the down, up and back
            // flags last for a single frame.
            host.engine.Frame();
            Sample();
        }

        Assert.Equal(["down held @640,360", "held @640,360", "held @1280,0", "up @1280,0", "back @1280,0"], seen);
        // The 1280 × 720 screen is centred on the world origin at 0.46875 units a pixel: 640 ×
        // 0.46875 = 300 and 360 × 0.46875 = 168.75. Y is positive at the top edge because screen y
        // runs down and world y up.
        Assert.Equal(300f, host.engine.pointer.worldPosition.X, 3);
        Assert.Equal(168.75f, host.engine.pointer.worldPosition.Y, 3);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherHandlersStillHearTheEvent()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        using var log = new LogCapture();
        var a = TestWorld.Box(host.engine, "A", new(0, 0));
        // Only the press throws; the later first.release shows that a handler which failed once
        // still hears the events after it.
        Probe.On(a, calls, "first", p => p.onPress = _ => throw new InvalidOperationException("boom"));
        Probe.On(a, calls, "second");

        host.Tap(new Vector2(0, 0));

        Assert.Contains("second.press", calls);
        Assert.Contains("first.release", calls);
        Assert.Single(log.Containing("failed on a pointer event"));
    }

    /// <summary>
    /// Leaves out whatever else a Probe writes to the list, so the expected sequences hold pointer
    /// calls alone.
    /// </summary>
    private static bool IsPointer(string call) =>
        call.EndsWith(".enter", StringComparison.Ordinal) || call.EndsWith(".exit", StringComparison.Ordinal) || call.EndsWith(".press", StringComparison.Ordinal)
        || call.EndsWith(".held", StringComparison.Ordinal) || call.EndsWith(".release", StringComparison.Ordinal);

    /// <summary>A 40 × 40 box around the origin with a sprite renderer carrying the sorting.</summary>
    private static GameObject Overlapping(Engine e, string name, int sortingLayer, int sortingOrder, float z)
    {
        var go = e.CreateObject(name);
        go.transform.localPosition = new Vector3(0, 0, z);
        go.AddComponent<SpriteRenderer>(s => (s.sortingLayer, s.sortingOrder) = (sortingLayer, sortingOrder));
        go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(40, 40));
        return go;
    }
}
