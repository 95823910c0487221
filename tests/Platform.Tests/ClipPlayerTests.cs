/*
 * Checks clip playback through the IClipPlayer interface that Animator and SpriteAnimator share.
 * Each test sets up its clips, builds the object with Build, listens to ClipCompleted and runs
 * frames past the clip's end. What matters is how often the event fires, and which clip is current
 * during and after it.
 */
namespace Tanquil.Platform.Tests;

/// <summary>The shared clip-player face of animators and sprite animators: playing, and one completion per one-off clip.</summary>
public sealed class ClipPlayerTests
{
    [Fact]
    public void AnAnimatorReportsAOneOffStateOnceAtItsEndAndNeverALoop()
    {
        var host = new HeadlessHost();
        // Frames of 0.1 s make the count easy to follow: blink lasts 0.25 s, so it is still
        // running after two frames and ends in the third.
        host.clock.FrameTime = 0.1;
        var controller = new AnimatorController()
            .Add("idle", new AnimationClip("idle", 0.3f, loop: true))
            .Add("blink", new AnimationClip("blink", 0.25f), next: "idle");
        var animator = host.engine.Build(() => host.engine.CreateObject("A").AddComponent<Animator>(a => a.controller = controller));
        IClipPlayer player = animator;
        var done = new List<string>();
        // The player's current clip is noted inside the callback, which shows whether the event
        // comes before or after the switch to the next state.
        player.ClipCompleted += (p, clip) => done.Add(clip + ":" + p.currentClipName);

        // One second takes the 0.3 s idle loop past its end three times, and none of these may be
        // reported.
        host.RunFrames(10);
        Assert.True(player.isPlaying);
        Assert.Empty(done);

        player.PlayClip("blink");
        host.RunFrames(2);
        Assert.True(player.isPlaying);
        Assert.Empty(done);
        host.RunFrames(1);

        // Reported while the finished state is still current; then the next state takes over.
        Assert.Equal(["blink:blink"], done);
        Assert.Equal("idle", animator.currentStateName);
        host.RunFrames(10);
        Assert.Single(done);
    }

    [Fact]
    public void AFinishedOneOffStateWithoutANextStateStopsPlayingAndIsReportedOncePerPlay()
    {
        var host = new HeadlessHost();
        var controller = new AnimatorController().Add("jump", new AnimationClip("jump", 0.1f));
        var animator = host.engine.Build(() => host.engine.CreateObject("A").AddComponent<Animator>(a => a.controller = controller));
        var done = 0;
        ((IClipPlayer)animator).ClipCompleted += (_, _) => done++;

        // Nothing has called Play: the controller's only state starts by itself.
        Assert.True(animator.isPlaying);
        // The clip is over after about 6 of these 30 frames; the rest would reveal a repeated
        // report.
        host.RunFrames(30);

        Assert.False(animator.isPlaying);
        // The finished state stays current, though it no longer plays.
        Assert.Equal("jump", animator.currentStateName);
        Assert.Equal(1, done);

        animator.Play("jump");
        host.RunFrames(30);
        Assert.Equal(2, done);
    }

    [Fact]
    public void AListenerThatStartsAnotherClipKeepsIt()
    {
        var host = new HeadlessHost();
        var controller = new AnimatorController()
            .Add("a", new AnimationClip("a", 0.05f), next: "c")
            .Add("b", new AnimationClip("b", 1f))
            .Add("c", new AnimationClip("c", 1f));
        var animator = host.engine.Build(() => host.engine.CreateObject("A").AddComponent<Animator>(a => a.controller = controller));
        ((IClipPlayer)animator).ClipCompleted += (p, clip) => p.PlayClip("b");

        // Clip a ends within these frames and its listener starts b. The follow-up state c must
        // then not replace b, which is far too long to end here itself.
        host.RunFrames(5);

        Assert.Equal("b", animator.currentStateName);
    }

    [Fact]
    public void ASpriteAnimatorReportsItsClipByNameOnce()
    {
        var host = new HeadlessHost();
        // The clip refers to its sprites by name and is itself played by name, so all three are
        // registered with the engine before PlayClip.
        host.engine.sprites.Add(new SpriteInfo("f_01", "T", 10, 10, ""));
        host.engine.sprites.Add(new SpriteInfo("f_02", "T", 10, 10, ""));
        host.engine.sprites.AddClip(new SpriteClip("f", ["f_01", "f_02"], 30, loop: false));
        var animator = host.engine.Build(() =>
        {
            var go = host.engine.CreateObject("A");
            go.AddComponent<SpriteRenderer>();
            return go.AddComponent<SpriteAnimator>();
        });
        IClipPlayer player = animator;
        var done = new List<string>();
        player.ClipCompleted += (_, clip) => done.Add(clip);

        player.PlayClip("f");
        host.RunFrames(10);

        Assert.Equal(["f"], done);
        Assert.False(player.isPlaying);
        // The name outlives playback, so it cannot be used to tell whether the player is running.
        Assert.Equal("f", player.currentClipName);
    }
}
