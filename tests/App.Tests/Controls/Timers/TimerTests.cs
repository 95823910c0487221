/*
 * Runs a TQ_Timer inside an AppHost, frame by frame at 1/60 s, and checks its states, ticks and
 * finish. ReadyTimer builds the timer and hooks up three lists that record what its events report;
 * the tests then start, pause or stop it and compare the lists with frame counts. A start costs
 * one frame before counting, so five frames after StartTimer give four ticks, and the finish event
 * comes one frame after the last tick.
 */
using Tanquil.Base;
using Tanquil.Games.Common.UI;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Timers;

public sealed class TimerTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);
    private readonly List<(string state, float elapsed, float duration)> _ticks = [];
    private readonly List<(string state, float elapsed, float duration)> _finished = [];
    private readonly List<string> _states = [];

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Runs two frames so the timer reaches its ready state and subscribes only then, which keeps
    /// the startup changes out of _states. Call it once per test, as the lists are shared by every
    /// timer it makes.
    /// </summary>
    private TQ_Timer ReadyTimer()
    {
        var timer = _app.engine.CreateObject("timer").AddComponent<TQ_Timer>();
        _app.host.RunFrames(2);
        Assert.Equal(TQ_BaseView.STATE_READY, timer.State());
        timer.OnClockTick += (_, s, e, d) => _ticks.Add((s, e, d));
        // Elapsed and Duration are read while the event is being raised, so the entry shows
        // whether the timer was reset before or after it.
        timer.OnClockFinished += (v, s) => _finished.Add((s, ((TQ_Timer)v).Elapsed, ((TQ_Timer)v).Duration));
        timer.OnStateChanged += (_, s) => _states.Add(s);
        return timer;
    }

    /// <summary>Frames of ticking until the elapsed time, summed frame by frame as the timer does, reaches the duration.</summary>
    private static int TickFrames(float duration)
    {
        var elapsed = 0f;
        var n = 0;
        // The body runs before the check, so a duration of 0 still counts one tick, as does 0.001.
        // Adding floats instead of computing duration * 60 repeats the timer's rounding, which can
        // move the end by a frame.
        do
        {
            elapsed += 1f / 60f;
            n++;
        }
        while (elapsed < duration);
        return n;
    }

    [Fact]
    public void AZeroDurationTicksOnceThenFinishesWithTheTimerAlreadyReset()
    {
        var timer = ReadyTimer();

        timer.StartTimer(0);
        Assert.Equal(TQ_Timer.STATE_TIMER_STARTED, timer.State());
        // Frame 1 only moves from started to ticking; frame 2 ticks once and ends the count, as
        // 1/60 is past 0; frame 3 resets the timer and raises the finish event.
        _app.host.RunFrames(1);
        Assert.Equal(TQ_Timer.STATE_TIMER_TICKING, timer.State());
        Assert.Empty(_ticks);
        _app.host.RunFrames(1);
        Assert.Equal([(TQ_Timer.STATE_TIMER_TICKING, 1f / 60f, 0f)], _ticks);
        Assert.Equal(TQ_Timer.STATE_TIMER_FINISHED, timer.State());
        Assert.Empty(_finished);
        _app.host.RunFrames(1);

        Assert.Equal([(TQ_Timer.STATE_TIMER_IDLE, 0f, 0f)], _finished);
        Assert.Equal(TQ_Timer.STATE_TIMER_IDLE, timer.State());
        Assert.Equal([TQ_Timer.STATE_TIMER_STARTED, TQ_Timer.STATE_TIMER_TICKING, TQ_Timer.STATE_TIMER_FINISHED, TQ_Timer.STATE_TIMER_IDLE], _states);
        _app.host.RunFrames(5);
        Assert.Single(_ticks);
        Assert.Single(_finished);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    [InlineData(0.001f)]
    public void ATimerTicksEveryFrameUntilItsDurationHasPassed(float duration)
    {
        var timer = ReadyTimer();
        timer.StartTimer(duration);

        _app.host.RunUntil(() => _finished.Count > 0, 600);

        Assert.Equal(TickFrames(duration), _ticks.Count);
        Assert.All(_ticks, t => Assert.Equal(duration, t.duration));
        Assert.True(_ticks[^1].elapsed >= duration);
        Assert.All(_ticks.SkipLast(1), t => Assert.True(t.elapsed < duration));
        Assert.Equal(TQ_Timer.STATE_TIMER_IDLE, timer.State());
        Assert.Equal(0f, timer.Duration);
    }

    [Fact]
    public void APausedTimerKeepsItsElapsedTimeAndResumesWhereItStopped()
    {
        var timer = ReadyTimer();
        timer.StartTimer(0.5f);
        _app.host.RunFrames(11);
        var elapsed = timer.Elapsed;
        Assert.Equal(10f / 60f, elapsed, 4);

        timer.PauseTimer = true;
        _app.host.RunFrames(120);
        Assert.Equal(elapsed, timer.Elapsed);
        Assert.Equal(10, _ticks.Count);

        timer.PauseTimer = false;
        _app.host.RunUntil(() => _finished.Count > 0, 600);
        // The 10 ticks from before the pause are part of this total, so a count that began again
        // would give too many.
        Assert.Equal(TickFrames(0.5f), _ticks.Count);
    }

    [Fact]
    public void APausedViewFreezesTheTimerToo()
    {
        var timer = ReadyTimer();
        timer.StartTimer(1f);
        _app.host.RunFrames(11);

        timer.Pause(true);
        _app.host.RunFrames(60);
        Assert.Equal(10, _ticks.Count);

        timer.Pause(false);
        _app.host.RunFrames(1);
        Assert.Equal(TQ_Timer.STATE_TIMER_TICKING, timer.State());
        Assert.Equal(11, _ticks.Count);
    }

    [Fact]
    public void StopTimerLeavesCountingWithoutTheFinishedEvent()
    {
        var timer = ReadyTimer();
        timer.StartTimer(0.2f);
        _app.host.RunFrames(5);

        // Stopping ends in the view's own idle state, not in STATE_TIMER_IDLE, which a timer
        // reaches by running out. The 60 frames far outlast 0.2 s, so a late finish event would
        // show.
        timer.StopTimer();
        _app.host.RunFrames(60);

        Assert.Equal(TQ_BaseView.STATE_IDLE, timer.State());
        Assert.Equal(4, _ticks.Count);
        Assert.Empty(_finished);
    }

    [Fact]
    public void ATimerStartedAgainFromItsFinishedHandlerRunsAgain()
    {
        var timer = ReadyTimer();
        var runs = 0;
        timer.OnClockFinished += (_, _) =>
        {
            // The counter ends the chain after the second run; without it the timer would restart
            // for as long as frames ran.
            if (++runs < 2)
            {
                timer.StartTimer(0.1f);
            }
        };

        timer.StartTimer(0.1f);
        _app.host.RunFrames(60);

        Assert.Equal(2, runs);
        Assert.Equal(2 * TickFrames(0.1f), _ticks.Count);
    }
}
