using Tanquil.Base;

namespace Tanquil.Games.Common.UI;

/// <summary>
/// A countdown on the view state machine: "stateTimerStarted" → next frame "stateTimerTicking",
/// which raises a tick every frame until the duration has passed → "stateTimerFinished" → next frame
/// "stateTimerIdle" with the finished event. Pausing the view (or <see cref="PauseTimer"/>) freezes it.
/// </summary>
public class TQ_Timer : TQ_BaseView
{
    public const string STATE_TIMER_IDLE = "stateTimerIdle";
    public const string STATE_TIMER_STARTED = "stateTimerStarted";
    public const string STATE_TIMER_TICKING = "stateTimerTicking";
    public const string STATE_TIMER_FINISHED = "stateTimerFinished";

    public float _duration;
    public float _startTime;
    public float _elapsed;

    /// <summary>Freezes counting; it resumes where it stopped.</summary>
    public bool PauseTimer;

    public delegate void OnClockTickDelegate(TQ_BaseView view, string state, float elapsed, float duration);

    public delegate void OnClockFinishedDelegate(TQ_BaseView view, string state);

    public event OnClockTickDelegate? OnClockTick;

    public event OnClockFinishedDelegate? OnClockFinished;

    public float Duration => _duration;

    public float Elapsed => _elapsed;

    public virtual void StartTimer(float duration = 0)
    {
        _duration = duration;
        _startTime = (float)engine.time.time;
        _elapsed = 0;
        SetState(STATE_TIMER_STARTED);
    }

    /// <summary>Stops counting without the finished event.</summary>
    public virtual void StopTimer() => SetState(STATE_IDLE);

    public virtual void UpdateTick()
    {
        _elapsed += engine.time.deltaTime;
        OnClockTick?.Invoke(this, _state ?? string.Empty, _elapsed, _duration);
        if (_elapsed >= _duration)
        {
            SetState(STATE_TIMER_FINISHED);
        }
    }

    public virtual void UpdateFinished()
    {
        SetState(STATE_TIMER_IDLE);
        Reset();
        OnClockFinished?.Invoke(this, STATE_TIMER_IDLE);
    }

    public virtual void Reset()
    {
        _duration = 0;
        _startTime = 0;
        _elapsed = 0;
    }

    protected override void Update()
    {
        base.Update();
        if (PauseTimer)
        {
            return;
        }

        switch (_state)
        {
            case STATE_TIMER_STARTED:
                SetState(STATE_TIMER_TICKING);
                break;
            case STATE_TIMER_TICKING:
                UpdateTick();
                break;
            case STATE_TIMER_FINISHED:
                UpdateFinished();
                break;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnClockTick = null;
        OnClockFinished = null;
    }
}
