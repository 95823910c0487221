/*
 * Runs a round countdown clock frame by frame and checks its hand, its two half pies and the backs
 * behind them. ReadyClock builds the full face and lets it settle, after which a test calls
 * StartTimer and advances a chosen number of frames. Rotations are in degrees and clockwise is
 * negative. xUnit makes a new instance of the class for each test, so _app is not shared between
 * them.
 */
using Tanquil.Content;
using Tanquil.Games.Common.UI;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Timers;

public sealed class CircularClockTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);

    public void Dispose() => _app.Dispose();

    private CircularClock ReadyClock()
    {
        var clock = _app.engine.Build(() => TweenPanel.BuildClock(_app.engine, _app.engine.CreateObject("root").transform, default));
        _app.host.RunFrames(2);
        return clock;
    }

    /// <summary>
    /// Reads the object's own active flag, so a hidden parent would not count.
    /// </summary>
    private static bool Shown(GameObject? go) => go!.activeSelf;

    [Fact]
    public void AnIdleClockShowsAFullPieWithoutItsBacks()
    {
        var clock = ReadyClock();

        Assert.False(Shown(clock.backLeft));
        Assert.False(Shown(clock.backRight));
        Assert.True(Shown(clock.halfLeft));
        Assert.True(Shown(clock.halfRight));
        Assert.Empty(_app.LinesContaining("The clock face has no"));
    }

    [Fact]
    public void TheHandTurnsClockwiseOnceAndThePieEmptiesBehindIt()
    {
        var clock = ReadyClock();
        clock.StartTimer(2f);
        Assert.Equal(360f / 2f, clock._rotationSpeed);
        Assert.True(Shown(clock.backLeft) && Shown(clock.backRight));
        // The first frame after the start does not turn the hand. From then on 180 degrees a
        // second at 60 frames a second makes 3 degrees a frame, so 30 frames give −90.
        _app.host.RunFrames(1);

        _app.host.RunFrames(30);
        Assert.Equal(-90f, clock.hand!.transform.localRotation, 1);
        Assert.Equal(-90f, clock.halfRight!.transform.localRotation, 1);
        Assert.Equal(0f, clock.halfLeft!.transform.localRotation);
        Assert.True(Shown(clock.halfRight));

        // This makes 61 turning frames, or 183 degrees. The right half is hidden at 180 and the
        // left half takes up the remaining 3.
        _app.host.RunFrames(31);
        Assert.False(Shown(clock.halfRight));
        Assert.True(clock._clockPassedHalfway);
        Assert.True(Shown(clock.halfLeft));
        Assert.Equal(-3f, clock.halfLeft.transform.localRotation, 3);

        _app.host.RunUntil(() => clock.State() == TQ_Timer.STATE_TIMER_IDLE, 120);
        Assert.False(Shown(clock.halfLeft));
        Assert.False(Shown(clock.halfRight));
        Assert.True(Shown(clock.backLeft) && Shown(clock.backRight));
        Assert.Equal(0f, clock.hand.transform.localRotation);
    }

    [Fact]
    public void AClockRunAgainStartsFromAFullPie()
    {
        var clock = ReadyClock();
        clock.StartTimer(0.5f);
        // The finished run leaves both halves hidden, so the next start has to show them again and
        // set their rotation back to 0.
        _app.host.RunUntil(() => clock.State() == TQ_Timer.STATE_TIMER_IDLE, 120);

        clock.StartTimer(1f);

        Assert.True(Shown(clock.halfLeft) && Shown(clock.halfRight));
        Assert.Equal(0f, clock.halfLeft!.transform.localRotation);
        Assert.Equal(0f, clock.halfRight!.transform.localRotation);
        // One starting frame and 15 turning frames at 6 degrees each make 90.
        _app.host.RunFrames(16);
        Assert.Equal(-90f, clock.hand!.transform.localRotation, 1);
        Assert.True(Shown(clock.halfRight));
    }

    [Fact]
    public void AClockWithoutItsFaceStillCountsAndSaysWhatIsMissing()
    {
        // Made without BuildClock, so none of the face parts are there.
        var clock = _app.engine.CreateObject("bare").AddComponent<CircularClock>();
        _app.host.RunFrames(2);
        var finished = 0;
        clock.OnClockFinished += (_, _) => finished++;

        clock.StartTimer(0.2f);
        // The timer needs about 12 frames. The rest show that it finishes once and does not
        // repeat.
        _app.host.RunFrames(30);

        Assert.Equal(1, finished);
        Assert.Single(_app.LinesContaining("The clock face has no \"hand\""));
    }
}
