/*
 * Checks how the deltas a clock hands out become the engine's frame count, game time, real time
 * and fixed steps. The headless host's clock gives a set delta per frame and can be pushed ahead
 * between frames, while FixedStepClock counts frames at a constant length. No state is shared,
 * since each test builds its own host, clock or engine.
 */
namespace Tanquil.Platform.Tests;

/// <summary>The manual clock that gives tests their time.</summary>
public sealed class ClockTests
{
    [Fact]
    public void TheHeadlessClockRunsSixtiethsOfASecondAndFrameTimeFollowsIt()
    {
        var host = new HeadlessHost();
        var time = host.engine.time;
        Assert.Equal(0, time.frameCount);
        Assert.Equal(0.0, time.time);

        host.RunFrames(60);

        Assert.Equal(60, time.frameCount);
        Assert.Equal(1.0, time.time, 9);
        Assert.Equal(1f / 60f, time.deltaTime, 6);
        Assert.Equal(1.0, time.realtimeSinceStartup, 9);
    }

    [Fact]
    public void AdvanceAddsItsTimeToTheNextFrameOnly()
    {
        var host = new HeadlessHost();
        host.RunFrames(1);

        host.clock.Advance(2.0);
        host.clock.Advance(0.5);
        host.RunFrames(1);
        Assert.Equal(2.5 + (1.0 / 60.0), host.engine.time.deltaTime, 5);
        Assert.Equal(2.5 + (2.0 / 60.0), host.engine.time.time, 9);

        host.RunFrames(1);
        Assert.Equal(1f / 60f, host.engine.time.deltaTime, 6);
        Assert.Equal(3, host.engine.time.frameCount);
    }

    [Fact]
    public void AChangedFrameTimeAppliesFromTheNextFrame()
    {
        var clock = new ManualClock();
        // NextFrameDelta returns the delta and also moves real time on, so the two asserted calls
        // are themselves the two frames whose sum is checked at the end.
        Assert.Equal(1.0 / 60.0, clock.NextFrameDelta());

        clock.FrameTime = 0.25;

        Assert.Equal(0.25, clock.NextFrameDelta());
        Assert.Equal((1.0 / 60.0) + 0.25, clock.RealTimeSinceStart, 12);
    }

    [Fact]
    public void FixedStepsFollowGameTimeNotFrames()
    {
        var host = new HeadlessHost();

        host.RunFrames(60);
        // Fifty steps in one second mean a step of 0.02 s. The next single frame takes game time
        // to about 2.017 s, so it has to run 50 steps by itself to reach 100.
        Assert.Equal(50, host.engine.fixedStepCount);

        host.clock.Advance(1.0);
        host.RunFrames(1);
        Assert.Equal(100, host.engine.fixedStepCount);
    }

    [Fact]
    public void TheFixedStepClockCountsFramesWhateverTheWallClockDoes()
    {
        var clock = new FixedStepClock();
        var engine = new Engine(clock);

        // Frames run as fast as they can still take a sixtieth each; a long run gathers no rounding.
        engine.RunFrames(36_000);

        Assert.Equal(600.0, engine.time.time, 6);
        Assert.Equal(600.0, engine.time.realtimeSinceStartup, 12);
        Assert.Equal(1f / 60f, engine.time.deltaTime, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FixedStepClock(0));
    }
}
