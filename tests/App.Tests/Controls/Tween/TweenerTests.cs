/*
 * Tests the tweens that TQ_Tweener starts on an object's position, scale or sprite alpha. Each
 * start adds a TQ_TweenedItem component to the object and an entry to the static runningTweens
 * registry; when the tween ends, it sets the exact target, calls the optional callback and leaves
 * both places. The tests run an AppHost in 1/60 s frames and check values partway, at the end and
 * after a stop, pause or removal. As the registry outlives a single test, it is emptied before and
 * after each one.
 */
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Tweening;

namespace Tanquil.Tests.Tween;

public sealed class TweenerTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);

    /// <summary>
    /// The registry is static, so a tween left by an earlier test would otherwise be counted in
    /// runningTweens here. The test runner makes a new instance of the class for each case, so this
    /// runs before each one.
    /// </summary>
    public TweenerTests() => TQ_Tweener.StopAllTweens();

    private Engine engine => _app.engine;

    public void Dispose()
    {
        TQ_Tweener.StopAllTweens();
        _app.Dispose();
    }

    /// <summary>
    /// Speed is distance over duration and the angle is in degrees: (-30, 40) is 50 units long, so
    /// 50 / 0.99 = 50.5051 at 126.8699. The frame count is the duration in frames rounded up, as
    /// 0.125 s is 7.5 frames and lands on the 8th. No duration here falls on a frame boundary, so
    /// rounding can't shift the landing.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 20f, 0f, 160f, 0f, 8)]
    [InlineData(0.49f, 0f, -30f, 61.2245f, -90f, 30)]
    [InlineData(0.99f, -30f, 40f, 50.5051f, 126.8699f, 60)]
    public void APositionTweenMovesAtConstantSpeedAndLandsExactlyOnTheTarget(float duration, float dx, float dy, float speed, float angle, int frames)
    {
        var go = engine.CreateObject("mover");
        go.transform.position = new Vector3(5, 7, 0);
        var target = new Vector3(5 + dx, 7 + dy, 3);
        var calls = 0;

        var tween = TQ_Tweener.TweenPosition(go, duration, target, _ => calls++);

        Assert.Equal(speed, tween._speed, 3);
        Assert.Equal(angle, tween._angle, 3);
        var frameTime = 1f / 60f;
        _app.host.RunFrames(frames - 1);
        var p = go.transform.position;
        Assert.Equal(5 + (dx / duration * frameTime * (frames - 1)), p.X, 2);
        Assert.Equal(7 + (dy / duration * frameTime * (frames - 1)), p.Y, 2);
        // Speed and angle cover X and Y only; Z stays at 0 and jumps to 3 when the target is set
        // in the last frame.
        Assert.Equal(0, p.Z);
        Assert.Equal(0, calls);

        _app.host.RunFrames(1);

        Assert.Equal(target, go.transform.position);
        Assert.Equal(1, calls);
        Assert.Null(go.GetComponent<TQ_TweenedItem>());
        Assert.Empty(TQ_Tweener.runningTweens);
        Assert.Single(_app.LinesContaining("[TQ_TweenedItem] FINISHED!"));
        Assert.Single(_app.LinesContaining("[TQ_Tween] TweenPosition mover, dur: "));
    }

    [Fact]
    public void APositionTweenMovesTheWorldPositionOfAChild()
    {
        var parent = engine.CreateObject("parent");
        parent.transform.localPosition = new Vector3(100, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = engine.CreateObject("child", parent.transform);

        TQ_Tweener.TweenPosition(child, 0.1f, new Vector3(120, 10, 0));
        // A 0.1 s tween takes about six frames, and the seventh allows for float rounding. The
        // parent sits at 100 with scale 2, so world (120, 10) is local (10, 5).
        _app.host.RunFrames(7);

        Assert.Equal(new Vector3(120, 10, 0), child.transform.position);
        Assert.Equal(new Vector3(10, 5, 0), child.transform.localPosition);
    }

    [Fact]
    public void AScaleTweenLeavesTheZScaleAloneUntilItSetsTheTargetAtTheEnd()
    {
        var go = engine.CreateObject("grower");
        TQ_Tweener.TweenScale(go, 0.5f, new Vector3(2, 3, 4));

        // Half of 0.5 s, so X has gone from 1 to 1.5 and Y from 1 to 2.
        _app.host.RunFrames(15);
        var half = go.transform.localScale;
        Assert.Equal(1.5f, half.X, 2);
        Assert.Equal(2f, half.Y, 2);
        Assert.Equal(1f, half.Z);

        _app.host.RunFrames(16);
        Assert.Equal(new Vector3(2, 3, 4), go.transform.localScale);
        Assert.Null(go.GetComponent<TQ_TweenedItem>());
    }

    [Fact]
    public void AnOpacityTweenChangesOnlyTheSpritesAlpha()
    {
        var go = engine.CreateObject("fader");
        var sprite = go.AddComponent<SpriteRenderer>(s => s.color = new Colour(0.2f, 0.4f, 0.6f, 1f));
        TQ_Tweener.TweenAlpha(go, 0.5f, 0f);

        _app.host.RunFrames(15);
        Assert.Equal(0.5f, sprite.color.a, 2);
        Assert.Equal((0.2f, 0.4f, 0.6f), (sprite.color.r, sprite.color.g, sprite.color.b));

        _app.host.RunFrames(16);
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0f), sprite.color);
    }

    [Fact]
    public void AnOpacityTweenWithoutASpriteFinishesInItsFirstFrame()
    {
        var go = engine.CreateObject("bare");
        TQ_TweenedItem? reported = null;
        // The 5 s duration shows that the end comes from the missing sprite and not from elapsed
        // time; the callback still runs.
        var tween = TQ_Tweener.TweenAlpha(go, 5f, 0f, t => reported = t);

        _app.host.RunFrames(1);

        Assert.Same(tween, reported);
        Assert.True(tween._tweenFinished);
        Assert.Null(go.GetComponent<TQ_TweenedItem>());
        Assert.Single(_app.LinesContaining("[TQ_TweenedItem] FINISHED!"));
    }

    [Fact]
    public void StopAllTweensLeavesObjectsWhereTheyAreWithoutCallbacks()
    {
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b");
        var calls = 0;
        TQ_Tweener.TweenPosition(a, 1f, new Vector3(60, 0, 0), _ => calls++);
        TQ_Tweener.TweenScale(b, 1f, new Vector3(3, 3, 1), _ => calls++);
        _app.host.RunFrames(30);
        var whereA = a.transform.position;
        var scaleB = b.transform.localScale;

        TQ_Tweener.StopAllTweens();
        // Enough frames to pass the end of both one-second tweens, so a tween still alive would
        // move its object or raise calls.
        _app.host.RunFrames(60);

        Assert.Equal(0, calls);
        Assert.Equal(whereA, a.transform.position);
        Assert.Equal(scaleB, b.transform.localScale);
        Assert.Equal(30f, whereA.X, 1);
        Assert.Empty(TQ_Tweener.runningTweens);
        Assert.Null(a.GetComponent<TQ_TweenedItem>());
    }

    [Fact]
    public void APausedTweenCountsNoTimeAndThenRunsItsWholeRemainingDuration()
    {
        var go = engine.CreateObject("mover");
        // 29.4 units in 0.49 s is one unit per frame, so X equals the number of frames that
        // counted. The tween needs 30 of them: 10 before the pause and 20 after it, and at 29
        // (0.4833 s) it must still be there.
        TQ_Tweener.TweenPosition(go, 0.49f, new Vector3(29.4f, 0, 0));
        _app.host.RunFrames(10);

        TQ_Tweener.PauseAllTweens();
        _app.host.RunFrames(120);
        Assert.Equal(10f, go.transform.position.X, 2);
        Assert.Equal(10f / 60f, go.GetComponent<TQ_TweenedItem>()!._elapsed, 4);

        TQ_Tweener.ResumeAllTweens();
        _app.host.RunFrames(19);
        Assert.NotNull(go.GetComponent<TQ_TweenedItem>());
        _app.host.RunFrames(1);
        Assert.Equal(new Vector3(29.4f, 0, 0), go.transform.position);
        Assert.Null(go.GetComponent<TQ_TweenedItem>());
    }

    [Fact]
    public void RemoveAllTweensOfReachesDescendantsAndSparesOtherObjects()
    {
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent.transform);
        var other = engine.CreateObject("other");
        var calls = 0;
        TQ_Tweener.TweenScale(parent, 1f, new Vector3(2, 2, 1), _ => calls++);
        TQ_Tweener.TweenPosition(child, 1f, new Vector3(50, 0, 0), _ => calls++);
        TQ_Tweener.TweenPosition(child, 1f, new Vector3(0, 50, 0), _ => calls++);
        var spared = TQ_Tweener.TweenPosition(other, 0.5f, new Vector3(10, 0, 0), _ => calls++);

        // Called before any frame has run, so the child must still be at zero. The single callback
        // counted below is that of the other object.
        TQ_Tweener.RemoveAllTweensOf(parent);
        _app.host.RunFrames(60);

        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(10, 0, 0), other.transform.position);
        Assert.Equal(Vector3.Zero, child.transform.position);
        Assert.True(spared._tweenFinished);
        Assert.Empty(TQ_Tweener.runningTweens);
    }

    [Fact]
    public void TweensOnOneObjectAddUpAndAFinishedOneIsNoLongerTouched()
    {
        var go = engine.CreateObject("mover");
        var first = TQ_Tweener.TweenPosition(go, 0.1f, new Vector3(10, 0, 0));
        var second = TQ_Tweener.TweenScale(go, 1f, new Vector3(2, 2, 1));
        // Long enough for the 0.1 s tween to end while the one-second tween goes on. Pausing then
        // goes through the registry, so the finished tween keeps Paused at false.
        _app.host.RunFrames(7);

        Assert.True(first._tweenFinished);
        Assert.Equal([second], TQ_Tweener.runningTweens);
        TQ_Tweener.PauseAllTweens();
        Assert.False(first.Paused);
        Assert.True(second.Paused);
    }

    [Fact]
    public void ATweenWhoseObjectIsDestroyedLeavesTheRegistry()
    {
        var go = engine.CreateObject("doomed");
        TQ_Tweener.TweenPosition(go, 1f, new Vector3(10, 0, 0));
        engine.Destroy(go);
        _app.host.RunFrames(1);

        Assert.Empty(TQ_Tweener.runningTweens);
    }

    [Fact]
    public void AStartedTweenCanChainTheNextFromItsCallback()
    {
        var go = engine.CreateObject("bouncer");
        var legs = 0;
        // Starts the next tween while the previous one is still reporting its end, so the registry
        // must accept an addition at that moment. The object goes 0 to 10, back to 0 (legs is 1)
        // and to 10 again (legs is 2); the third call starts nothing.
        void Leg(TQ_TweenedItem _)
        {
            legs++;
            if (legs < 3)
            {
                TQ_Tweener.TweenPosition(go, 0.1f, new Vector3(legs % 2 == 1 ? 0 : 10, 0, 0), Leg);
            }
        }

        TQ_Tweener.TweenPosition(go, 0.1f, new Vector3(10, 0, 0), Leg);
        _app.host.RunFrames(30);

        Assert.Equal(3, legs);
        Assert.Equal(new Vector3(10, 0, 0), go.transform.position);
        Assert.Empty(TQ_Tweener.runningTweens);
    }
}
