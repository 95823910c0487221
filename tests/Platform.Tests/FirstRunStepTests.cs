/*
 * Fixes the place of the first-run step: once per component, after creation and before its first
 * per-frame step. Probes write creation, first-run and frame steps into one list, which the tests
 * compare after a known number of frames. Together they show that a frame handles input, then
 * pending first runs, then per-frame steps, so the moment an object is created decides which frame
 * it starts in.
 */
namespace Tanquil.Platform.Tests;

/// <summary>When the first-run step comes, relative to creation and the per-frame steps.</summary>
public sealed class FirstRunStepTests
{
    [Fact]
    public void TheFirstRunStepComesOnceJustBeforeTheFirstPerFrameStep()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        Probe.On(host.engine.CreateObject("A"), calls);

        host.RunFrames(3);

        Assert.Equal(["A.create", "A.start", "A.frame", "A.frame", "A.frame"], calls);
    }

    [Fact]
    public void AnObjectCreatedDuringAPerFrameStepStartsAtTheBeginningOfTheNextFrame()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var spawned = false;
        Probe.On(host.engine.CreateObject("Spawner"), calls, init: p => p.onFrame = s =>
        {
            // Without this guard every frame would add another child, and the second frame would
            // record a second Child.create.
            if (!spawned)
            {
                spawned = true;
                Probe.On(s.engine.CreateObject("Child"), calls);
            }
        });
        host.RunFrames(1);
        calls.Clear();

        host.RunFrames(1);

        // Child starts before Spawner's frame step because pending first runs are finished before
        // the per-frame steps begin.
        Assert.Equal(["Child.start", "Spawner.frame", "Child.frame"], calls);
    }

    [Fact]
    public void AnObjectCreatedInAFirstRunStepStartsInTheNextFrame()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        Probe.On(host.engine.CreateObject("A"), calls, init: p => p.onFirstRun = a => Probe.On(a.engine.CreateObject("B"), calls));

        host.RunFrames(1);
        // B is created while first runs are under way, so it has to wait. It gets no frame step
        // either, since that never precedes its start.
        Assert.Equal(["A.create", "A.start", "B.create", "A.frame"], calls);

        calls.Clear();
        host.RunFrames(1);
        Assert.Equal(["B.start", "A.frame", "B.frame"], calls);
    }

    [Fact]
    public void APressHandlerThatOpensAPopupStartsItInTheSameFrameBecauseInputComesFirst()
    {
        var host = TestWorld.WithCamera();
        var calls = new List<string>();
        Probe.On(TestWorld.Box(host.engine, "Button", new(0, 0)), calls, init: p => p.onPress = b => Probe.On(b.engine.CreateObject("Popup"), calls));
        // Puts the pointer over the button and uses up the button's own first run, so that neither
        // shows in the list after the clear.
        host.MoveTo(new(0, 0)).RunQueued();
        calls.Clear();

        host.Press(new(0, 0)).RunQueued();

        // The popup already exists when this frame's first runs begin, so it both starts and gets
        // a frame step.
        Assert.Equal(["Button.press", "Popup.create", "Popup.start", "Button.frame", "Popup.frame"], calls);
    }

    [Fact]
    public void ADisabledComponentWaitsForItsFirstRunUntilItIsEnabled()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        // The init callback runs before the creation step, so the probe is disabled from the
        // outset. Creation happens regardless; only the first run and the frames wait.
        var probe = Probe.On(host.engine.CreateObject("A"), calls, init: p => p.enabled = false);
        host.RunFrames(2);
        Assert.Equal(["A.create"], calls);

        probe.enabled = true;
        host.RunFrames(2);

        Assert.Equal(["A.create", "A.start", "A.frame", "A.frame"], calls);
    }

    [Fact]
    public void AnObjectDeactivatedBeforeItsFirstFrameStartsWhenItComesBack()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var go = host.engine.CreateObject("A");
        Probe.On(go, calls);
        go.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(["A.create"], calls);

        // Coming back does not repeat creation; the list was not cleared and still holds a single
        // A.create.
        go.SetActive(true);
        host.RunFrames(1);

        Assert.Equal(["A.create", "A.start", "A.frame"], calls);
    }

    [Fact]
    public void PerFrameStepsFollowTheHierarchyNotTheOrderOfCreation()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var e = host.engine;
        var late = e.CreateObject("Late");
        var root = e.CreateObject("Root");
        var b = e.CreateObject("B", root.transform);
        var a = e.CreateObject("A", root.transform);
        Probe.On(a, calls);
        Probe.On(late, calls);
        Probe.On(b, calls);
        Probe.On(root, calls);
        // Late was created first, but as a child of B it now runs after B and before B's sibling
        // A. The order in which the probes were added has no effect either.
        late.transform.SetParent(b.transform);
        host.RunFrames(1);
        calls.Clear();

        host.RunFrames(1);

        Assert.Equal(["Root.frame", "B.frame", "Late.frame", "A.frame"], calls);
    }
}
