/*
 * Drives Animator and SpriteAnimator on a headless host whose frames last 0.1 s, so RunFrames(n)
 * moves a clip at normal speed by n tenths of a second, and the expected values follow from that.
 * Animated builds an object with a probe and an animator, and returns the host, the probe's call
 * list and the animator. The probe writes each clip event it receives into that list as text, such
 * as "Animated.ShowBadge(2)". Tests that need another reaction add Switcher or Replayer, whose
 * methods are called by event name. The easing test samples AnimationTrack without a host.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>Clip events by name, speed, state names, normalized time, next states and loops.</summary>
public sealed class AnimatorTests
{
    /// <summary>
    /// Each row is an event's function, its argument and the call the probe should record. SetLevel
    /// takes both a float and an int, and Ping, which has no parameter, is still called when an
    /// argument is given.
    /// </summary>
    public static TheoryData<string, object?, string> Events => new()
    {
        { "AnimationEvent", "IntroComplete", "AnimationEvent(IntroComplete)" },
        { "ShowBadge", 2, "ShowBadge(2)" },
        { "SetLevel", 0.25f, "SetLevel(0.25)" },
        { "SetLevel", 3, "SetLevel(3)" },
        { "Ping", null, "Ping()" },
        { "Ping", "ignored", "Ping()" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void AClipEventCallsTheNamedOperationOnEveryComponentOfTheObject(string function, object? argument, string expected)
    {
        var (host, calls, _) = Animated(new AnimationClip("Clip", 1f).Event(0.15f, function, argument));
        var go = host.engine.Find("Animated")!;
        // The second probe shares the object and the list but has its own label, so the result
        // shows that both components were called, and in which order.
        Probe.On(go, calls, "second");

        host.RunFrames(2);

        // The filter keeps entries with a parenthesis, which are the event calls.
        Assert.Equal(["Animated." + expected, "second." + expected], calls.Where(c => c.Contains('(')));
    }

    [Theory]
    [InlineData("NoSuchOperation", null)]
    [InlineData("ShowBadge", "two")]
    public void AnEventNobodyCanTakeIsLoggedAndTheClipGoesOn(string function, object? argument)
    {
        using var log = new LogCapture();
        // The two rows fail differently: no operation has the first name, while ShowBadge exists
        // but cannot take text. The Ping at 0.15 s then proves that playback survived the failed
        // event at 0.05 s.
        var (host, calls, animator) = Animated(new AnimationClip("Clip", 1f).Event(0.05f, function, argument).Event(0.15f, "Ping"));

        host.RunFrames(2);

        Assert.Contains("Animated.Ping()", calls);
        Assert.Single(log.Containing($"no receiver for event '{function}'"));
        Assert.Equal("Clip", animator.currentStateName);
    }

    [Fact]
    public void AnEventFiresInTheFrameThatPassesItsTimeAndOnlyOnce()
    {
        // Events are added out of time order on purpose. An event fires in the frame whose step
        // reaches it: 0 in frame 1, 0.25 in frame 3 (0.2 to 0.3 s) and 1 in frame 10.
        var (host, calls, _) = Animated(new AnimationClip("Clip", 1f).Event(0.25f, "ShowBadge", 1).Event(0f, "ShowBadge", 0).Event(1f, "ShowBadge", 9));
        var fired = new List<string>();
        // Running 15 frames goes well past the 1 s clip, so an end event that repeated while the
        // last pose is held would show up. Clearing the list after each frame ties a call to the
        // frame that made it.
        for (var i = 0; i < 15; i++)
        {
            host.RunFrames(1);
            fired.AddRange(calls.Where(c => c.Contains("ShowBadge", StringComparison.Ordinal)).Select(c => $"{c} at frame {host.engine.time.frameCount}"));
            calls.Clear();
        }

        Assert.Equal(["Animated.ShowBadge(0) at frame 1", "Animated.ShowBadge(1) at frame 3", "Animated.ShowBadge(9) at frame 10"], fired);
    }

    [Fact]
    public void SpeedScalesPlaybackAndZeroHoldsThePoseTimeAndEvents()
    {
        // The end key is not eased, so x is simply 100 times the clip time.
        var clip = new AnimationClip("Slide", 1f)
            .Track(string.Empty, AnimatedProperty.Position, Key(0f, 0, 0), Key(1f, 100, 0, ease: false))
            .Event(0.45f, "Ping");
        var (host, calls, animator) = Animated(clip);
        host.RunFrames(2);
        Assert.Equal(0.2f, animator.normalizedTime, 4);

        // Five frames at speed 0 must leave the time at 0.2, x at 20 and the event at 0.45 s
        // unfired.
        animator.speed = 0f;
        host.RunFrames(5);
        Assert.Equal(0.2f, animator.normalizedTime, 4);
        Assert.Equal(20f, animator.transform.localPosition.X, 3);
        Assert.DoesNotContain("Animated.Ping()", calls);

        // Two frames at double speed add 0.4 s, taking the time from 0.2 to 0.6 and past the event
        // at 0.45 s.
        animator.speed = 2f;
        host.RunFrames(2);
        Assert.Equal(0.6f, animator.normalizedTime, 4);
        Assert.Equal(60f, animator.transform.localPosition.X, 3);
        Assert.Contains("Animated.Ping()", calls);
    }

    [Fact]
    public void AFinishedClipWithoutANextStateHoldsItsLastPoseAtNormalizedTimeExactlyOne()
    {
        var clip = new AnimationClip("Pat", 0.3f).Track(string.Empty, AnimatedProperty.Scale, Key(0f, 1, 1), Key(0.3f, 2, 2));
        var (host, _, animator) = Animated(clip);

        host.RunFrames(10);

        Assert.Equal("Pat", animator.currentStateName);
        // Compared without a tolerance: 1 s of frames on a 0.3 s clip must clamp to exactly 1, so
        // code can test for the end by equality.
        Assert.Equal(1.0f, animator.normalizedTime);
        // The z scale is 0 because Key fills only x and y of the key's value.
        Assert.Equal(new Vector3(2, 2, 0), animator.transform.localScale);
    }

    [Fact]
    public void WhenAClipEndsTheStateMovesOnToItsNextStateAndThatClipStartsFromZero()
    {
        var controller = new AnimatorController("Flip")
            .Add("Flip", new AnimationClip("FlipBucket", 0.3f).Event(0.3f, "AnimationEvent", "Flipped"), next: "Idle")
            .Add("Idle", new AnimationClip("IdleLoop", 1f, loop: true).Event(0f, "AnimationEvent", "IdleStart"));
        var (host, calls, animator) = Animated(controller);

        // The 0.3 s clip ends in the third frame. Idle is entered in that same frame but stays at
        // 0, and its event at time 0 waits for the next frame.
        host.RunFrames(3);
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(0f, animator.normalizedTime);
        Assert.Equal(["Animated.AnimationEvent(Flipped)"], calls.Where(c => c.Contains('(')));

        host.RunFrames(1);
        Assert.Equal(["Animated.AnimationEvent(Flipped)", "Animated.AnimationEvent(IdleStart)"], calls.Where(c => c.Contains('(')));
        Assert.Equal(0.1f, animator.normalizedTime, 4);
    }

    [Fact]
    public void ALoopingClipFiresEachEventOncePerLoopAndItsNormalizedTimeCountsTheLoops()
    {
        var clip = new AnimationClip("Wave", 1f, loop: true).Event(0f, "ShowBadge", 0).Event(0.55f, "ShowBadge", 5);
        var (host, calls, animator) = Animated(clip);

        // 34 frames are 3.4 s. The event at 0 fires at 0, 1, 2 and 3 s, which makes 4, and the one
        // at 0.55 fires at 0.55, 1.55 and 2.55 s, which makes 3. normalizedTime keeps the finished
        // loops (3.4), while stateTime is the time within the current one (0.4).
        host.RunFrames(34);

        Assert.Equal(4, calls.Count(c => c == "Animated.ShowBadge(0)"));
        Assert.Equal(3, calls.Count(c => c == "Animated.ShowBadge(5)"));
        Assert.Equal(3.4f, animator.normalizedTime, 3);
        Assert.Equal(0.4f, animator.stateTime, 3);
    }

    [Fact]
    public void OneLongFrameOverSeveralLoopsFiresTheEventForEveryLoopItCrossed()
    {
        var clip = new AnimationClip("Wave", 1f, loop: true).Event(0.5f, "Ping");
        var (host, calls, _) = Animated(clip);
        host.RunFrames(1);

        // The clock jump turns the next frame into a step from 0.1 s to at least 2.6 s. It crosses
        // the event at 0.5, 1.5 and 2.5 s, so checking only the final position would miss two of
        // them.
        host.clock.Advance(2.5);
        host.RunFrames(1);

        Assert.Equal(3, calls.Count(c => c == "Animated.Ping()"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEventThatSwitchesStateEndsTheOldClipsEventsAndTheNewStateStartsClean(bool loop)
    {
        // Both Intro events fall inside the first frame. Switch at 0.05 s changes the state, so
        // Ping at 0.06 s belongs to a clip that is no longer playing and must be dropped.
        var controller = new AnimatorController("Intro")
            .Add("Intro", new AnimationClip("Intro", 1f, loop).Event(0.05f, "Switch").Event(0.06f, "Ping"))
            .Add("Outro", new AnimationClip("Outro", 1f).Event(0.05f, "ShowBadge", 3));
        var (host, calls, animator) = Animated(controller);
        animator.gameObject.AddComponent<Switcher>();

        host.RunFrames(1);
        Assert.Equal("Outro", animator.currentStateName);
        // The rest of the frame is not carried into Outro, which starts at 0. The next frame then
        // takes it to 0.1 s and past its event at 0.05 s.
        Assert.Equal(0f, animator.normalizedTime);

        host.RunFrames(1);
        Assert.Equal(0.1f, animator.normalizedTime, 4);
        Assert.DoesNotContain("Animated.Ping()", calls);
        Assert.Contains("Animated.ShowBadge(3)", calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEventAtTheEndThatPlaysItsOwnStateAgainStartsItOver(bool loop)
    {
        // A help section that replays itself from its last event until its line has ended.
        var controller = new AnimatorController("Section")
            .Add("Section", new AnimationClip("Section", 0.3f, loop).Event(0.3f, "Again"));
        var (host, _, animator) = Animated(controller);
        var again = animator.gameObject.AddComponent<Replayer>();

        // The third frame reaches the end event, whose handler plays the same state from inside
        // the animator's update. The end-of-clip handling that follows must not stop or wrap the
        // fresh run, so the animator is still playing at time 0.
        host.RunFrames(3);
        Assert.Equal(1, again.plays);
        Assert.True(animator.isPlaying);
        Assert.Equal(0f, animator.stateTime, 4);

        // A second round shows that the restarted run fires its end event again.
        host.RunFrames(3);
        Assert.Equal(2, again.plays);
        Assert.True(animator.isPlaying);
    }

    [Fact]
    public void TracksMoveTheObjectAndItsChildrenByChildPathAndSwitchThemOnAndOff()
    {
        // The position and active tracks name children by their path below the animator's object,
        // and the rotation track turns that object itself.
        var clip = new AnimationClip("Show", 1f)
            .Track("Arm/Hand", AnimatedProperty.Position, Key(0f, 0, 0, ease: false), Key(1f, 10, 20, ease: false))
            .Track(string.Empty, AnimatedProperty.Rotation, Key(0f, 0, 0), Key(1f, 90, 0))
            .Track("Badge", AnimatedProperty.Active, Key(0f, 0, 0), Key(0.5f, 1, 0));
        var host = new HeadlessHost();
        host.clock.FrameTime = 0.1;
        var e = host.engine;
        var root = e.Build(() =>
        {
            var go = e.CreateObject("Animated");
            var arm = e.CreateObject("Arm", go.transform);
            e.CreateObject("Hand", arm.transform);
            e.CreateObject("Badge", go.transform);
            go.AddComponent<Animator>(a => a.controller = new AnimatorController().Add("Show", clip));
            return go;
        });
        var hand = root.transform.Find("Arm/Hand")!;
        var badge = root.transform.Find("Badge")!.gameObject;

        // At 0.3 s the linear track gives 10 × 0.3 = 3 and 20 × 0.3 = 6. The badge is still off
        // although an eased blend from 0 to 1 at 0.5 s would already be at 0.648: the active value
        // holds until its next key.
        host.RunFrames(3);
        Assert.Equal(new Vector3(3, 6, 0), hand.localPosition);
        Assert.False(badge.activeSelf);

        // At 0.5 s the badge reaches its second key and switches on. The rotation is eased, but
        // easing is symmetric, so halfway it is still half of 90.
        host.RunFrames(2);
        Assert.True(badge.activeSelf);
        Assert.Equal(45f, root.transform.localRotation, 3);
    }

    [Fact]
    public void EasedKeysSmoothTheEndsAndLinearKeysDoNot()
    {
        var eased = new AnimationTrack(string.Empty, AnimatedProperty.Position, [Key(0f, 0, 0), Key(1f, 100, 0)]);
        // Only the second key differs from the eased track, so it is the key that ends a segment
        // which decides how the segment is eased.
        var linear = new AnimationTrack(string.Empty, AnimatedProperty.Position, [Key(0f, 0, 0), Key(1f, 100, 0, ease: false)]);

        // Easing follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, times 100. Both
        // curves meet at the midpoint, and times outside the keys take the nearest key's value.
        Assert.Equal(15.625f, eased.Sample(0.25f).value.X, 3);
        Assert.Equal(25f, linear.Sample(0.25f).value.X, 3);
        Assert.Equal(50f, eased.Sample(0.5f).value.X, 3);
        Assert.Equal(0f, eased.Sample(-1f).value.X);
        Assert.Equal(100f, eased.Sample(5f).value.X);
    }

    [Fact]
    public void PlayingAnUnknownStateIsLoggedAndKeepsTheCurrentOne()
    {
        using var log = new LogCapture();
        var (host, _, animator) = Animated(new AnimationClip("Clip", 1f));
        host.RunFrames(2);

        // The request fails without an exception: the current clip keeps both its state and its
        // time of 0.2.
        animator.Play("Missing");

        Assert.Equal("Clip", animator.currentStateName);
        Assert.Equal(0.2f, animator.normalizedTime, 4);
        Assert.Single(log.Containing("has no state 'Missing'"));
    }

    [Fact]
    public void AnAnimatorOnAnInactiveObjectDoesNotAdvance()
    {
        var (host, calls, animator) = Animated(new AnimationClip("Clip", 1f).Event(0.15f, "Ping"));
        // Switched off before the first frame, so neither the time nor the event at 0.15 s may
        // move.
        animator.gameObject.SetActive(false);

        host.RunFrames(5);

        Assert.Equal(0f, animator.normalizedTime);
        Assert.DoesNotContain(calls, c => c.Contains('('));
    }

    [Fact]
    public void AStateSpeedMultipliesTheAnimatorSpeedAndPlayCanStartPartWay()
    {
        var controller = new AnimatorController().Add(new AnimatorState("Fast", new AnimationClip("Fast", 1f), speed: 2f));
        var (host, _, animator) = Animated(controller);
        animator.speed = 0.5f;
        // Starts halfway. The speeds multiply, 0.5 × 2 = 1, so two frames add 0.2 to 0.5.
        animator.Play("Fast", 0.5f);

        host.RunFrames(2);

        Assert.Equal(0.7f, animator.normalizedTime, 4);
    }

    [Fact]
    public void ASpriteAnimatorStepsItsFramesAndReportsAFinishedClipOnce()
    {
        var host = new HeadlessHost();
        host.clock.FrameTime = 0.1;
        var e = host.engine;
        // Ten sprites per second against 0.1 s frames means one sprite step per frame in both
        // clips.
        e.sprites.AddClip(new SpriteClip("splash", ["splash_01", "splash_02", "splash_03"], 10f, loop: false));
        e.sprites.AddClip(new SpriteClip("wave", ["wave_01", "wave_02"], 10f, loop: true));
        var go = e.CreateObject("Fx");
        var sprite = go.AddComponent<SpriteRenderer>();
        var completed = new List<string>();
        var anim = go.AddComponent<SpriteAnimator>(a => a.defaultClip = "splash");
        anim.AnimationCompleted += (_, clip) => completed.Add(clip.name);
        // The default clip shows its first sprite as soon as the component is added, before a
        // frame has run, so the first frame below already moves to the second sprite.
        Assert.Equal("splash_01", sprite.spriteName);

        var shown = new List<string?>();
        // Five frames are more than the three sprites need. The extra ones check that the last
        // sprite is held and that completion is not reported again.
        for (var i = 0; i < 5; i++)
        {
            host.RunFrames(1);
            shown.Add(sprite.spriteName);
        }

        Assert.Equal(["splash_02", "splash_03", "splash_03", "splash_03", "splash_03"], shown);
        Assert.Equal(["splash"], completed);
        Assert.False(anim.isPlaying);

        // Play works after a finished clip and shows wave_01 at once, so the recorded frames begin
        // with wave_02 and then wrap around.
        anim.Play("wave");
        shown.Clear();
        for (var i = 0; i < 4; i++)
        {
            host.RunFrames(1);
            shown.Add(sprite.spriteName);
        }

        Assert.Equal(["wave_02", "wave_01", "wave_02", "wave_01"], shown);
        Assert.True(anim.isPlaying);
    }

    /// <summary>
    /// Keys ease by default; pass ease: false on the later of two keys for a straight line between
    /// them.
    /// </summary>
    private static Keyframe Key(float time, float x, float y, bool ease = true) => new(time, new Vector4(x, y, 0, 0), ease: ease);

    /// <summary>An object named "Animated" with a probe and an animator playing the clip; frames of 0.1 s.</summary>
    private static (HeadlessHost host, List<string> calls, Animator animator) Animated(AnimationClip clip) =>
        Animated(new AnimatorController().Add(clip.name, clip));

    /// <summary>
    /// The call list is the live one the probe writes to, so tests may read or clear it between
    /// frames. No frame has run when this returns, and the clip is still at 0.
    /// </summary>
    private static (HeadlessHost host, List<string> calls, Animator animator) Animated(AnimatorController controller)
    {
        var host = new HeadlessHost();
        host.clock.FrameTime = 0.1;
        var calls = new List<string>();
        var animator = host.engine.Build(() =>
        {
            var go = host.engine.CreateObject("Animated");
            Probe.On(go, calls);
            var a = go.AddComponent<Animator>();
            a.controller = controller;
            return a;
        });
        return (host, calls, animator);
    }

    /// <summary>Receives the "Switch" clip event by playing another state.</summary>
    private sealed class Replayer : Component
    {
        public int plays;

        /// <summary>
        /// Found by the event name "Again", so renaming it breaks the replay test. It restarts the
        /// state during event dispatch, which is the situation under test.
        /// </summary>
        public void Again()
        {
            plays++;
            GetComponent<Animator>()!.Play("Section");
        }
    }

    private sealed class Switcher : Component
    {
        /// <summary>
        /// The method name must match the "Switch" event and the text must match a state in the
        /// test's controller.
        /// </summary>
        public void Switch() => GetComponent<Animator>()!.Play("Outro");
    }
}
