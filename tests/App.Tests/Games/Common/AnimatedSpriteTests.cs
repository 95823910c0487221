/*
 * Exercises AnimatedSprite and AnimatedCharacter: flipping, size, one-off clips, pausing, teardown
 * and random blinking. Rig and Character build an object whose controller has no default state, so
 * nothing plays until a test or the component itself starts a clip. Tests then run frames, counted
 * at 60 to the second, and look at the view state, the transform or the animator's current state.
 * Clip completion links the parts: it brings the sprite back to idle, and the blink tests listen
 * to it to count blinks.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>The animated sprite and the blinking character on the headless host.</summary>
public sealed class AnimatedSpriteTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 1f)]
    public void FlippingTakesOnlyMinusOneOrOneAndKeepsTheOtherAxes(float val, float expected)
    {
        using var app = new AppHost(registerContent: false);
        var sprite = app.engine.Build(() => app.engine.CreateObject("S").AddComponent<AnimatedSprite>());
        // Every axis starts with a different value so that a touched neighbour shows up. With val
        // 5, FlipX gives (1, 2, 3) and FlipY then gives (1, 1, 3): the flipped axis is set to 1 or
        // -1 and its old size of 2 is not kept.
        sprite.transform.localScale = new Vector3(-1, 2, 3);

        sprite.FlipX(val);
        Assert.Equal(new Vector3(expected, 2, 3), sprite.transform.localScale);

        sprite.FlipY(val);
        Assert.Equal(new Vector3(expected, expected, 3), sprite.transform.localScale);
    }

    [Fact]
    public void WidthAndHeightAreTheSpritesUntrimmedSizeOrZeroWithoutOne()
    {
        using var app = new AppHost(registerContent: false);
        app.engine.sprites.Add(new SpriteInfo("card", "T", 40, 25, string.Empty));
        var (with, without) = app.engine.Build(() =>
        {
            var a = app.engine.CreateObject("A");
            a.AddComponent<SpriteRenderer>(r => r.spriteName = "card");
            return (a.AddComponent<AnimatedSprite>(), app.engine.CreateObject("B").AddComponent<AnimatedSprite>());
        });
        app.host.RunFrames(1);

        Assert.Equal((40f, 25f), (with.GetWidth(), with.GetHeight()));
        Assert.Equal((0f, 0f), (without.GetWidth(), without.GetHeight()));
        Assert.Null(without.GetSprite());
        // Object B has neither a renderer nor an animator, so these two calls must pass without
        // throwing and leave the state at idle.
        without.ShowSprite("card");
        without.PlayAnimation("anything");
        Assert.Equal(TQ_BaseView.STATE_IDLE, without.State());
    }

    [Fact]
    public void AOneOffClipReturnsTheViewToIdleAndPausingHoldsTheClip()
    {
        using var app = new AppHost(registerContent: false);
        var (sprite, animator) = Rig(app, new AnimationClip("jump", 0.5f).Track("", AnimatedProperty.Position, Clips.Pos(0, 0, 0), Clips.Pos(0.5f, 0, 50)));
        app.host.RunFrames(1);
        Assert.Equal(TQ_BaseView.STATE_IDLE, sprite.State());
        Assert.Same(animator, sprite.spriteAnimator);

        sprite.PlayAnimation("jump");
        // Set by hand so that the later return to idle can only come from the clip ending.
        sprite.SetState("stateJumping");
        app.host.RunFrames(10);
        sprite.Pause(true);
        Assert.False(animator.enabled);
        var held = sprite.transform.localPosition;
        // About 20 of the clip's 30 frames are left at the pause, so 60 more would finish it if it
        // were still running.
        app.host.RunFrames(60);
        Assert.Equal(held, sprite.transform.localPosition);
        Assert.Equal(TQ_BaseView.STATE_PAUSED, sprite.State());

        sprite.Pause(false);
        Assert.True(animator.enabled);
        // The clip carries on after the resume and ends at its last key, y = 50.
        app.host.RunUntil(() => sprite.State() == TQ_BaseView.STATE_IDLE, 60);
        Assert.Equal(new Vector3(0, 50, 0), sprite.transform.localPosition);
    }

    [Fact]
    public void ADestroyedSpriteNoLongerHearsItsAnimator()
    {
        using var app = new AppHost(registerContent: false);
        var (sprite, animator) = Rig(app, new AnimationClip("jump", 0.1f));
        app.host.RunFrames(1);
        var states = new List<string>();
        sprite.OnStateChanged += (_, s) => states.Add(s);

        app.engine.Destroy(sprite);
        // Lets the destruction take effect before the animator, which is still there, plays a clip
        // that would have changed the sprite's state.
        app.host.RunFrames(1);
        ((IClipPlayer)animator).PlayClip("jump");
        app.host.RunFrames(20);

        Assert.Null(sprite.spriteAnimator);
        Assert.Empty(states);
    }

    [Fact]
    public void ACharacterBlinksAfterAWaitDrawnFromItsRangeAndDrawsAgain()
    {
        using var app = new AppHost(registerContent: false);
        var (ch, animator) = Character(app, blinking: true);
        var blinks = 0;
        ((IClipPlayer)animator).ClipCompleted += (_, clip) => blinks += clip == "blink" ? 1 : 0;
        app.host.RunFrames(1);
        Assert.InRange(ch.blinkCounter, 1.44f, 2.88f);

        // 10 s hold between 3 and 7 blinks (each wait 1.44 to 2.88 s plus a 0.2 s blink).
        app.host.RunFrames(600);

        // The longest cycle, 2.88 + 0.2 = 3.08 s, fits 3 times into 10 s and the shortest, 1.64 s,
        // fits 6 times, which leaves one spare at the top.
        Assert.InRange(blinks, 3, 7);
    }

    [Fact]
    public void ACharacterWhoseClipsKeepPlayingNeverBlinks()
    {
        using var app = new AppHost(registerContent: false);
        var (ch, animator) = Character(app, blinking: true);
        app.host.RunFrames(1);
        // This clip loops, so the animator stays busy for the whole test.
        animator.Play("wiggle");
        var started = new List<string>();
        ((IClipPlayer)animator).ClipCompleted += (_, clip) => started.Add(clip);

        for (var i = 0; i < 600; i++)
        {
            app.host.RunFrames(1);
            Assert.Equal("wiggle", animator.currentStateName);
            // A counter that ran down while another clip plays would drop below 1.44 within 1.44
            // s, even from the highest draw of 2.88.
            Assert.InRange(ch.blinkCounter, 1.44f, 2.88f);
        }

        // The list holds completed clips, whatever its name suggests: the looping wiggle reports
        // none, while a finished blink would add one.
        Assert.Empty(started);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void BlinkingOffOrPausedNeverBlinks(bool blinking, bool paused)
    {
        using var app = new AppHost(registerContent: false);
        var (ch, animator) = Character(app, blinking);
        app.host.RunFrames(1);
        if (paused)
        {
            ch.Pause(true);
        }

        app.host.RunFrames(600);

        // With no default state the name stays empty until some clip is played, so this covers all
        // 600 frames.
        Assert.Equal(string.Empty, animator.currentStateName);
    }

    private static (AnimatedSprite sprite, Animator animator) Rig(AppHost app, AnimationClip clip) =>
        app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("S");
            var controller = new AnimatorController().Add(clip.name, clip);
            // Without this reset the test could not count on the clip waiting for an explicit
            // play.
            controller.defaultState = null;
            var a = SceneKit.Animator(go, controller);
            return (go.AddComponent<AnimatedSprite>(), a);
        });

    private static (AnimatedCharacter ch, Animator animator) Character(AppHost app, bool blinking)
    {
        var controller = new AnimatorController()
            .Add("blink", new AnimationClip("blink", 0.2f))
            .Add("wiggle", new AnimationClip("wiggle", 0.5f, loop: true));
        controller.defaultState = null;
        return app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("Char");
            var a = SceneKit.Animator(go, controller);
            return (go.AddComponent<AnimatedCharacter>(c =>
            {
                // Set in the init callback so both values are in place before the first frame, by
                // whose end the first wait has been drawn.
                c.Blinking = blinking;
                c.BlinkAnimName = "blink";
            }), a);
        });
    }
}
