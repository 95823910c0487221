/*
 * Pins down when a destroy request takes visible effect and when the destruction steps it causes
 * are run. Each test builds objects on a fresh headless host and attaches probes that append to
 * one call list. Most then run a frame to get creation and first-run steps out of the way and
 * clear the list. After that the test destroys something or loads a scene, runs one more frame and
 * compares the whole list, so a missing, extra or misplaced step fails it.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Deferred destroys, destruction steps, and what a scene load keeps.</summary>
public sealed class DestroyTests
{
    [Fact]
    public void DestroyMarksAtOnceAndRunsTheDestructionStepsOfTheWholeTreeAfterTheUpdateWork()
    {
        var host = new HeadlessHost();
        var e = host.engine;
        var calls = new List<string>();
        var target = e.CreateObject("Target");
        var child = e.CreateObject("Child", target.transform);
        Probe.On(target, calls);
        Probe.On(child, calls);
        // Limits the request to the first frame. Without it the Killer would record its line again
        // in the second frame, where only the two frame steps are expected.
        var killerDone = false;
        Probe.On(e.CreateObject("Killer"), calls, init: p => p.onFrame = k =>
        {
            if (!killerDone)
            {
                killerDone = true;
                k.engine.Destroy(target);
                // Recorded straight after the request, inside the frame step, so it shows that the
                // marks reach the child at once while both destruction steps still wait until
                // after After.frame.
                k.Record($"target destroyed now: {target.isDestroyed}, child {child.isDestroyed}, findable {k.engine.Find("Target") is not null}");
            }
        });
        Probe.On(e.CreateObject("After"), calls);
        host.RunFrames(1);

        Assert.Equal(
            [
                "Target.create", "Child.create", "Killer.create", "After.create",
                "Target.start", "Child.start", "Killer.start", "After.start",
                "Target.frame", "Child.frame", "Killer.frame",
                "Killer.target destroyed now: True, child True, findable False",
                "After.frame",
                "Target.destroy", "Child.destroy",
            ],
            calls);
        Assert.DoesNotContain(target, e.roots);

        // A second frame shows that the destroyed tree gets no further frame steps and that its
        // destruction steps are not repeated.
        calls.Clear();
        host.RunFrames(1);
        Assert.Equal(["Killer.frame", "After.frame"], calls);
    }

    [Fact]
    public void DestroyBetweenFramesWaitsForTheNextFramesUpdateWork()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var go = host.engine.CreateObject("A");
        Probe.On(go, calls);
        Probe.On(host.engine.CreateObject("B"), calls);
        host.RunFrames(1);
        calls.Clear();

        host.engine.Destroy(go);
        // The repeated request must not add a second step: the list below holds A.destroy only
        // once.
        host.engine.Destroy(go);
        Assert.Empty(calls);
        host.RunFrames(1);

        // A.frame is absent because a marked object is skipped by the frame steps, even though its
        // own destruction step waits until B has had its turn.
        Assert.Equal(["B.frame", "A.destroy"], calls);
    }

    [Fact]
    public void DestroyingAComponentRemovesItAndLeavesItsObject()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var go = host.engine.CreateObject("A");
        var first = Probe.On(go, calls, "first");
        Probe.On(go, calls, "second");
        host.RunFrames(1);
        calls.Clear();

        host.engine.Destroy(first);
        // Single() throws if the marked probe is still listed, so this shows that lookups drop it
        // before any frame has run.
        Assert.Same(go.GetComponents<Probe>().Single(), go.GetComponent<Probe>());
        host.RunFrames(1);

        Assert.Equal(["second.frame", "first.destroy"], calls);
        Assert.Single(go.components);
        Assert.False(go.isDestroyed);
    }

    [Fact]
    public void AnObjectThatWasNeverCreatedHasNoDestructionStep()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var go = host.engine.CreateObject("Sleeper");
        // Must come before the probe is added. On an active object the creation step runs as the
        // component is added, and the object would then be owed a destruction step.
        go.SetActive(false);
        Probe.On(go, calls);

        host.engine.Destroy(go);
        host.RunFrames(1);

        Assert.Empty(calls);
        Assert.DoesNotContain(go, host.engine.roots);
    }

    [Fact]
    public void DestroyRequestedAtTheEndOfTheFrameStillHappensInThatFrame()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var go = host.engine.CreateObject("A");
        var probe = Probe.On(go, calls);
        host.RunFrames(1);
        calls.Clear();

        // The routine is started between frames and runs to its first yield, so it is already
        // waiting when the next frame begins.
        probe.StartRoutine(DestroyAtEnd());
        host.RunFrames(1);

        Assert.Equal(["A.frame", "A.destroy"], calls);
        Assert.DoesNotContain(go, host.engine.roots);

        System.Collections.IEnumerator DestroyAtEnd()
        {
            // Resumes after the ordinary destroys and the draw of the frame, so the request can
            // only be met by a later round of destroys in that same frame.
            yield return Wait.EndOfFrame;
            host.engine.Destroy(go);
        }
    }

    [Fact]
    public void AFailingDestructionStepIsLoggedAndTheOthersStillRun()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        using var log = new LogCapture();
        var a = host.engine.CreateObject("A");
        // The probe records its step before it calls this handler, so A.destroy is in the list
        // although the step then throws. B is a child of A, which puts its step after the failing
        // one in the same tree.
        Probe.On(a, calls, init: p => p.onDestroyed = _ => throw new InvalidOperationException("boom"));
        Probe.On(host.engine.CreateObject("B", a.transform), calls);
        host.RunFrames(1);
        calls.Clear();

        host.engine.Destroy(a);
        host.RunFrames(1);

        Assert.Equal(["A.destroy", "B.destroy"], calls);
        Assert.Contains(log.AtLeast(LogLevel.Error), m => m.Contains("destruction step failed on 'A'", StringComparison.Ordinal));
    }

    [Fact]
    public void ASceneLoadDestroysEverythingNotKeptAndTheKeptRootsKeepTheirChildren()
    {
        var host = new HeadlessHost();
        var e = host.engine;
        var calls = new List<string>();
        e.AddScene("First", w =>
        {
            var level = w.CreateObject("Level");
            Probe.On(level, calls);
            Probe.On(w.CreateObject("Tile", level.transform), calls);
        });
        e.AddScene("Second", w => Probe.On(w.CreateObject("Board"), calls));
        // Builds First immediately, so Level and Tile stand ahead of Manager in the hierarchy and
        // in the expected order of calls.
        e.StartFirstScene();
        var manager = e.CreateObject("Manager");
        Probe.On(manager, calls);
        var popup = e.CreateObject("Popup", manager.transform);
        Probe.On(popup, calls);
        var music = e.CreateObject("Music", manager.transform);

        // Asking on a child keeps its whole root.
        e.DontDestroyOnLoad(music);
        host.RunFrames(1);
        calls.Clear();

        // Only requests the load. The old scene still gets its full frame, and the swap comes at
        // the end of it.
        e.LoadScene("Second");
        host.RunFrames(1);

        // Board is created by the load after the first-run and frame steps are over, so it shows
        // neither a start nor a frame here. Manager and Popup have no destroy entry because their
        // root was kept.
        Assert.Equal(
            ["Level.frame", "Tile.frame", "Manager.frame", "Popup.frame", "Level.destroy", "Tile.destroy", "Board.create"],
            calls);
        Assert.Equal(["Manager", "Board"], e.roots.Select(r => r.name));
        Assert.Same(popup.transform, manager.transform.Find("Popup"));
        Assert.Same(music.transform, manager.transform.Find("Music"));
    }

    [Fact]
    public void AnObjectDestroyedByADestructionStepDuringASceneLoadIsReallyDestroyed()
    {
        var host = new HeadlessHost();
        var e = host.engine;
        var calls = new List<string>();
        // Both scenes build nothing, so the only roots are those the test makes and the final
        // check can expect none at all.
        e.AddScene("Menu", _ => { });
        e.AddScene("Game", _ => { });
        e.StartFirstScene();
        var overlay = e.CreateObject("Overlay");
        Probe.On(overlay, calls);
        e.DontDestroyOnLoad(overlay);

        // A scene object that cleans up a kept object it owns when it goes.
        Probe.On(e.CreateObject("Owner"), calls, init: p => p.onDestroyed = o => o.engine.Destroy(overlay));
        host.RunFrames(1);
        calls.Clear();

        e.LoadScene("Game");
        host.RunFrames(1);

        // Overlay is exempt from the load itself. Its destroy entry comes only from Owner's
        // request, which arrives while the load is already destroying objects and must still be
        // carried out before the frame ends.
        Assert.Equal(["Overlay.frame", "Owner.frame", "Owner.destroy", "Overlay.destroy"], calls);
        Assert.Empty(e.roots);
    }
}
