/*
 * Checks how a TQ_BaseView moves through intro, ready, paused and outro, how its buttons go on and
 * off along the way, and how button events reach it. Each test gets its view from MakeView, which
 * builds it with one child button, with or without an Animator, and runs one frame so the view has
 * started. The tests then step frames through app.host or call the view directly, and compare
 * State() with the STATE_ constants. MakeView returns a live AppHost, so each test must take
 * ownership of it with a using declaration.
 */
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Framework;

public class ViewStateTests
{
    private static (AppHost app, TQ_BaseView view, TQ_Button button) MakeView(bool animatedIntro, int layer = 0)
    {
        var app = new AppHost(registerContent: false);
        // Registered by hand because the host is created with registerContent false; the tap test
        // later reads the sound manager's list of played sounds.
        AudioChannelsPrefab.Register(app.engine);
        var view = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("view");
            go.layer = layer;
            if (animatedIntro)
            {
                // Both clips raise their event at 0.1 s, their very end. The event calls
                // AnimationEvent on the view, and that call is what ends the intro or the outro.
                SceneKit.Animator(go, new AnimatorController()
                    .Add("Intro", new AnimationClip("in", 0.1f).Event(0.1f, "AnimationEvent", "IntroComplete"))
                    .Add("Outro", new AnimationClip("out", 0.1f).Event(0.1f, "AnimationEvent", "OutroComplete")));
            }

            var child = app.engine.CreateObject("btn", go.transform);
            child.tag = "Button";
            child.AddComponent<SpriteRenderer>();
            child.AddComponent<BoxCollider2D>();
            child.AddComponent<TQ_Button>();
            return go.AddComponent<IntroView>();
        });
        app.host.RunFrames(1);
        return (app, view, view.transform.Find("btn")!.gameObject.GetComponent<TQ_Button>()!);
    }

    [Fact]
    public void AnAnimatedIntroRestsInIntroCompleteForOneFrameThenReady()
    {
        var (app, view, button) = MakeView(animatedIntro: true);
        using var _ = app;
        var states = new List<string>();
        // Subscribed after MakeView's frame, so the move into STATE_INTRO is already past and is
        // missing from the list.
        view.OnStateChanged += (_, s) => states.Add(s);
        Assert.Equal(TQ_BaseView.STATE_INTRO, view.State());
        Assert.False(button.isActive);

        // The 0.1 s intro takes about 6 frames at 60 a second; 30 is only a limit against waiting
        // forever.
        app.host.RunUntil(() => view.State() == TQ_BaseView.STATE_INTRO_COMPLETE, 30);
        Assert.True(button.isActive);
        app.host.RunFrames(1);

        Assert.Equal(TQ_BaseView.STATE_READY, view.State());
        Assert.Equal([TQ_BaseView.STATE_INTRO_COMPLETE, TQ_BaseView.STATE_READY], states);
    }

    [Fact]
    public void WithoutAnAnimatorIntroAndOutroCompleteAtOnce()
    {
        var (app, view, button) = MakeView(animatedIntro: false);
        using var _ = app;
        Assert.True(button.isActive);
        Assert.Equal(TQ_BaseView.STATE_READY, view.State());

        view.PlayOutro();

        Assert.Equal(TQ_BaseView.STATE_OUTRO_COMPLETE, view.State());
        // The predicate accepts any line, so one match is enough. The spelling has to agree with
        // the logged text.
        Assert.Contains(app.LinesContaining("calling OutroComplete immidiately"), _ => true);
    }

    [Fact]
    public void PauseDoesNotNestAndResumesToTheStateBeforeTheFirstPause()
    {
        var (app, view, _) = MakeView(animatedIntro: true, layer: 5);
        using var __ = app;
        app.host.RunFrames(20);
        Assert.Equal(TQ_BaseView.STATE_READY, view.State());

        view.Pause(true);
        // The layer changes between the two pauses to show which one saved it: had the second
        // pause saved again, resuming would give STATE_PAUSED and layer 7 instead of STATE_READY
        // and 5.
        view.gameObject.layer = 7;
        view.Pause(true);
        Assert.Equal(TQ_BaseView.STATE_PAUSED, view.State());
        Assert.Equal(0f, view.GetComponent<Animator>()!.speed);

        view.Pause(false);
        Assert.Equal(TQ_BaseView.STATE_READY, view.State());
        Assert.Equal(5, view.gameObject.layer);
        Assert.Equal(1f, view.GetComponent<Animator>()!.speed);
    }

    [Fact]
    public void ResumingWithoutAPauseSetsTheEmptyState()
    {
        var (app, view, _) = MakeView(animatedIntro: false);
        using var __ = app;
        // The view is in STATE_READY here, so resuming really replaces a state rather than finding
        // none set.
        view.Pause(false);
        Assert.Equal(string.Empty, view.State());
    }

    [Fact]
    public void ALeavingViewNeverSwitchesItsButtonsBackOn()
    {
        var (app, view, button) = MakeView(animatedIntro: true);
        using var _ = app;
        app.host.RunFrames(20);
        view.PlayOutro();
        // No frame runs after PlayOutro, so the view is still leaving when the buttons are asked
        // to come back on.
        view.OutroStarted();
        Assert.False(button.isActive);

        view.ButtonsEnabled(true);
        Assert.False(button.isActive);
        Assert.Equal(TQ_Globals.IGNORE_RAYCAST_LAYER, button.gameObject.layer);
    }

    [Fact]
    public void SettingTheSameStateFiresNoEventAndUnknownClipEventsAreWarned()
    {
        var (app, view, _) = MakeView(animatedIntro: false);
        using var __ = app;
        var fired = 0;
        view.OnStateChanged += (_, _) => fired++;
        // Of the three calls only the second changes the state, so the count goes 0, 1, 1.
        view.SetState(view.State()!);
        view.SetState("stateCustom");
        view.SetState("stateCustom");
        Assert.Equal(1, fired);

        view.AnimationEvent("Bounce");
        Assert.Contains(app.LinesContaining("AnimationEvent() unexpected event type: Bounce"), _ => true);
    }

    [Fact]
    public void ATapOnAViewButtonPlaysTheClickSoundAndReachesTheView()
    {
        var (app, view, button) = MakeView(animatedIntro: false);
        using var _ = app;
        app.engine.CreateObject("cam").AddComponent<Camera>();
        // Matches the tapped point, since the view itself is left at its default position.
        button.transform.localPosition = new System.Numerics.Vector3(40, 20, 0);
        var events = new List<string>();
        view.OnButton += (_, b, e) => events.Add(b.gameObject.name + ":" + e);

        app.Tap(new System.Numerics.Vector2(40, 20));

        Assert.Equal(["btn:MouseOver", "btn:MouseDown", "btn:MouseUp"], events);
        Assert.Contains(TQ_BaseView.BUTTON_SOUND, Tanquil.Sound.TQ_SoundManager.instance.played);
    }

    private sealed class IntroView : TQ_BaseView
    {
        protected override void ViewStart()
        {
            // The names must equal the controller states in MakeView, and they are added first so
            // that the base start already finds them in the list.
            _animationStates.AddRange(["Intro", "Outro"]);
            base.ViewStart();
        }
    }
}
