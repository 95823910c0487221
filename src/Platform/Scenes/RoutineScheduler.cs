using System.Collections;

namespace Tanquil.Platform;

/// <summary>Keeps the running routines and resumes each one when what it waits for has happened.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _snapshot = [];
    private bool _inEndOfFramePhase;

    internal RoutineScheduler(Engine engine)
    {
        _engine = engine;
    }

    public int Count => _routines.Count;

    /// <summary>
    /// Whether a routine will resume at the end of this frame: it may read the finished frame, so a
    /// window renderer keeps this frame somewhere it can be read back.
    /// </summary>
    public bool HasEndOfFrameWaiters()
    {
        foreach (var r in _routines)
        {
            if (r.waitingEndOfFrame && !r.isDone && IsDue(r))
            {
                return true;
            }
        }

        return false;
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warn($"[{owner.GetType().Name}] routine not started: its object is inactive or destroyed");
            r.Stop();
            return r;
        }

        if (Advance(r))
        {
            _routines.Add(r);
        }

        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in _routines)
        {
            if (r.owner.gameObject == go)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes routines waiting on time, a frame, a fixed step, a request or a condition.</summary>
    internal void ResumeUpdatePhase() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFramePhase()
    {
        _inEndOfFramePhase = true;
        try
        {
            Resume(endOfFrame: true);
        }
        finally
        {
            _inEndOfFramePhase = false;
        }
    }

    private void Resume(bool endOfFrame)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot)
        {
            if (r.isDone || !Alive(r))
            {
                r.Stop();
                continue;
            }

            if (r.waitingEndOfFrame != endOfFrame || !IsDue(r))
            {
                continue;
            }

            if (!Advance(r))
            {
                r.Stop();
            }
        }

        _routines.RemoveAll(static r => r.isDone);
    }

    private static bool Alive(Routine r) => !r.owner.isDestroyed && r.owner.gameObject.activeInHierarchy;

    private bool IsDue(Routine r)
    {
        var time = _engine.time;
        return r.currentWait switch
        {
            Wait.SecondsWait => time.frameCount > r.waitFrame && time.time + 1e-9 >= r.waitUntilTime,
            Wait.FixedStepWait => _engine.fixedStepCount > r.waitFixedStep,
            Wait.UntilWait u => time.frameCount > r.waitFrame && Check(r, u.condition),
            Wait.EndOfFrameWait => time.frameCount >= r.waitFrame,
            Routine other => other.isDone,
            _ => time.frameCount > r.waitFrame,
        };
    }

    private static bool Check(Routine r, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Log.Error($"[{r.owner.GetType().Name}] routine condition failed: {e.Message}");
            r.Stop();
            return false;
        }
    }

    /// <summary>Runs the routine to its next wait and records when that wait began.</summary>
    private bool Advance(Routine r)
    {
        if (!r.Step())
        {
            return false;
        }

        var time = _engine.time;
        r.waitFrame = time.frameCount;
        r.waitingEndOfFrame = false;
        switch (r.currentWait)
        {
            case Wait.SecondsWait s:
                r.waitUntilTime = time.time + s.seconds;
                break;
            case Wait.FixedStepWait:
                r.waitFixedStep = _engine.fixedStepCount;
                break;
            case Wait.EndOfFrameWait:
                r.waitingEndOfFrame = true;

                // Yielded during the end-of-frame phase: the next frame's end is meant.
                r.waitFrame = _inEndOfFramePhase ? time.frameCount + 1 : time.frameCount;
                break;
        }

        return true;
    }
}
