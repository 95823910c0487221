/*
 * Advances the engine frame by frame: Frame reads the clock, samples input, then runs first-run
 * steps, per-frame steps, routines, animators, destruction, drawing and scene loads in that order.
 * Components wait in _pendingStart until enabled and active, and get OnFrame only once started.
 * CollectFrameComponents refills the shared _frameComponents list for the per-frame, animator and
 * draw passes, so these must not nest. Component callbacks and quit handlers each run in their own
 * try block, so one that throws is logged and the rest still run.
 */
namespace Tanquil.Platform;

// The frame loop: clock, first-run and per-frame steps, routines, animators, app pause and quit.
public sealed partial class Engine
{
    private readonly List<Component> _pendingStart = [];

    private readonly List<Component> _startSnapshot = [];

    private readonly List<Component> _frameComponents = [];

    private readonly IClock _clock;

    private double _fixedAccumulator;

    public FrameTime time { get; } = new();

    /// <summary>Fixed physics steps run so far.</summary>
    public long fixedStepCount { get; private set; }

    public bool isAppPaused { get; private set; }

    public void SetAppPaused(bool paused)
    {
        if (paused == isAppPaused)
        {
            return;
        }

        // Set before the notices go out, so a component that reads isAppPaused in OnAppPause sees
        // the new state.
        isAppPaused = paused;
        foreach (var c in FindObjectsOfType<Component>())
        {
            try
            {
                c.OnAppPause(paused);
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] app pause failed: {e}");
            }
        }
    }

    /// <summary>Raised when the app is about to quit, after the components heard of it: the last chance to keep what is unsaved.</summary>
    public event Action? Quitting;

    public void NotifyQuit()
    {
        foreach (var c in FindObjectsOfType<Component>())
        {
            try
            {
                c.OnAppQuit();
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] quit handling failed: {e}");
            }
        }

        Raise(Quitting, "quitting");
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers is null)
        {
            return;
        }

        // Handlers are called one by one because invoking the combined delegate would stop at the
        // first exception.
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"[Engine] A {what} handler failed: {e}");
            }
        }
    }

    public void Frame()
    {
        MakeCurrent();
        var dt = _clock.NextFrameDelta();
        time.deltaTime = (float)dt;
        time.time += dt;
        time.frameCount++;
        time.realtimeSinceStartup = _clock.RealTimeSinceStart;
        _fixedAccumulator += dt;
        // The remainder carries over to the next frame: with a fixed delta of 0.02, a 0.05 frame
        // counts two steps and leaves 0.01.
        while (_fixedAccumulator >= time.fixedDeltaTime)
        {
            _fixedAccumulator -= time.fixedDeltaTime;
            fixedStepCount++;
        }

        input.Set(inputSource?.Sample() ?? default);
        pointer.Dispatch(input);
        RunFirstRuns();
        RunFrameSteps();
        Routines.ResumeUpdatePhase();
        AdvanceAnimators(time.deltaTime);
        // Flushed before drawing so objects destroyed during the update work are not drawn; the
        // second flush takes those the end-of-frame routines destroy.
        FlushDestroys();
        Draw();
        Routines.ResumeEndOfFramePhase();
        FlushDestroys();
        PerformSceneLoads();
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        // Tested once more so the last frame's effect counts; with maxFrames 0 this is the only
        // test.
        return condition();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    private void RunFirstRuns()
    {
        // Walks a copy because _pendingStart gains entries during the loop; those wait for the
        // next frame.
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startSnapshot)
        {
            if (c.isDestroyed || c.started)
            {
                continue;
            }

            if (!c.enabled || !c.gameObject.activeInHierarchy)
            {
                _pendingStart.Add(c);
                continue;
            }

            // Marked before the call, so a component whose first run throws is not retried and
            // still gets per-frame steps.
            c.started = true;
            try
            {
                c.OnFirstRun();
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] first-run step failed on '{c.gameObject.name}': {e}");
            }
        }
    }

    private void CollectFrameComponents()
    {
        _frameComponents.Clear();
        foreach (var r in _roots)
        {
            Collect(r.transform);
        }

        void Collect(Transform t)
        {
            var go = t.gameObject;
            // Checking activeSelf is enough, since returning here skips the whole subtree. Parents
            // are added before their children, the order that breaks drawing ties.
            if (go.isDestroyed || !go.activeSelf)
            {
                return;
            }

            var comps = go.components;
            for (var i = 0; i < comps.Count; i++)
            {
                _frameComponents.Add(comps[i]);
            }

            var children = t.children;
            for (var i = 0; i < children.Count; i++)
            {
                Collect(children[i]);
            }
        }
    }

    private void RunFrameSteps()
    {
        CollectFrameComponents();
        foreach (var c in _frameComponents)
        {
            // Checked at each turn because an earlier OnFrame in this pass may have disabled,
            // hidden or destroyed the component.
            if (!c.started || !c.enabled || c.isDestroyed || !c.gameObject.activeInHierarchy)
            {
                continue;
            }

            try
            {
                c.OnFrame();
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] per-frame step failed on '{c.gameObject.name}': {e}");
            }
        }
    }

    private void AdvanceAnimators(float dt)
    {
        // Collected again since per-frame steps and routines may have changed the hierarchy.
        // Unlike OnFrame, Advance does not require started.
        CollectFrameComponents();
        foreach (var c in _frameComponents)
        {
            if (c is IAdvancing a && c.enabled && !c.isDestroyed && c.gameObject.activeInHierarchy)
            {
                try
                {
                    a.Advance(dt);
                }
                catch (Exception e)
                {
                    Log.Error($"[{c.GetType().Name}] animation failed on '{c.gameObject.name}': {e}");
                }
            }
        }
    }
}
