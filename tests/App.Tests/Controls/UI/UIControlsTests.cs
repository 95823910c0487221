/*
 * Drives the button bar that lies over the scenes with simulated taps, pointer moves and back
 * keys, and checks which buttons show, which events go out and where the game ends up. A test
 * builds a ControlsTestBed, registers plain scenes if it has to navigate, shows the buttons it
 * needs, plays input and reads the result. Input queued on the host's pointer takes effect only as
 * frames run, which is what RunQueued is for. The bar is a single instance that survives scene
 * loads, while the bed's scene changes with each load, so a test that needs the earlier scene must
 * keep its own reference.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.History;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Sound;
using Tanquil.Tests.Support;
using Tanquil.UI;

namespace Tanquil.Tests.Controls;

public class UIControlsTests
{
    private const string Parents = TQ_UIControls.BTN_PARENTS;
    private const string Pause = TQ_UIControls.BTN_PAUSE;
    private const string Back = TQ_UIControls.BTN_BACK;
    private const string Menu = TQ_UIControls.BTN_MENU;
    private const string Sound = TQ_UIControls.BTN_SOUND;

    /// <summary>
    /// Names come in the bar's own order, not the order asked for: Menu then Pause gives
    /// "ui_pause_btn,ui_menu_btn". With nothing shown the result is an empty string.
    /// </summary>
    private static string Shown(TQ_UIControls bar) =>
        string.Join(",", bar.GetAllButtons().Where(b => b.activeSelf).Select(b => b.name));

    /// <summary>
    /// Unknown and empty names are passed over without spoiling the valid ones beside them.
    /// BTN_SOUND_TOGGLE counts as unknown here; the sound button answers only to BTN_SOUND.
    /// </summary>
    [Theory]
    [InlineData(new[] { Parents }, "ui_parents_area_btn")]
    [InlineData(new[] { Menu, Pause }, "ui_pause_btn,ui_menu_btn")]
    [InlineData(new[] { Sound, Back, "nonsense", "" }, "ui_back_btn,ui_btn_sound_toggle")]
    [InlineData(new[] { TQ_UIControls.BTN_SOUND_TOGGLE }, "")]
    [InlineData(new[] { Parents, Pause, Back, Menu, Sound }, "ui_parents_area_btn,ui_pause_btn,ui_back_btn,ui_menu_btn,ui_btn_sound_toggle")]
    public void ShowButtonsShowsOnlyTheNamedButtonsWithTheirCollidersOn(string[] names, string expected)
    {
        using var bed = new ControlsTestBed();
        var bar = bed.bar;
        // Starts from the opposite state, with all five shown and their colliders off, so the call
        // under test has to hide the rest and switch the colliders back on.
        bar.ShowButtons(Parents, Pause, Back, Menu, Sound);
        bar.CollidersEnabled(false);

        bar.ShowButtons(names);

        Assert.Equal(expected, Shown(bar));
        // Covers the hidden buttons too, not just the ones named in the call.
        Assert.All(bar.GetAllButtons(), b => Assert.True(b.GetComponent<BoxCollider2D>()!.enabled));
        bar.HideButtons();
        Assert.Equal(string.Empty, Shown(bar));
    }

    /// <summary>
    /// The same names as ShowButtons accepts; an unknown, empty or null name gives null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(Sound, "ui_btn_sound_toggle")]
    [InlineData(Back, "ui_back_btn")]
    [InlineData(TQ_UIControls.BTN_SOUND_TOGGLE, null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void GetButtonKnowsOnlyTheNamesScenesAskFor(string? name, string? expected)
    {
        using var bed = new ControlsTestBed();
        Assert.Equal(expected, bed.bar.GetButton(name)?.name);
    }

    [Fact]
    public void TheBarOutlivesSceneChangesAndEachSceneStartsWithItsButtonsHidden()
    {
        using var bed = new ControlsTestBed(before: e => ProbeScenes.AddPlainScene(e, "A"));
        var bar = bed.bar;
        // Without a button showing before the load, the check for an empty bar afterwards would
        // prove nothing.
        bar.ShowButtons(Pause);
        bed.scene.LoadScene("A", null, true);
        Assert.True(bed.app.RunUntilScene("A", 120));
        bed.host.RunFrames(2);

        Assert.Same(bar, TQ_UIControls.instance);
        Assert.Equal(string.Empty, Shown(bar));
        // The bar has to follow the new scene, or it would go on acting for the one that was left.
        Assert.Equal("ARoot", bar.currentScene!.gameObject.name);
        Assert.Single(bed.engine.FindObjectsOfType<TQ_UIControls>());
    }

    /// <summary>
    /// How the pause button stands when the pointer comes near: shown, not shown because only the
    /// menu button is, or shown on a bar whose buttons are switched off.
    /// </summary>
    public enum Pointer
    {
        On,
        Hidden,
        BarOff,
    }

    /// <summary>
    /// The limit is strict: 24.9 units counts and 25 does not. A hidden or disabled button does not
    /// count even with the pointer at its centre.
    /// </summary>
    [Theory]
    [InlineData(24f, Pointer.On, true)]
    [InlineData(24.9f, Pointer.On, true)]
    [InlineData(25f, Pointer.On, false)]
    [InlineData(0f, Pointer.Hidden, false)]
    [InlineData(0f, Pointer.BarOff, false)]
    public void ATouchCountsWhenItIsNearerThanTwentyFiveUnitsToAShownButton(float distance, Pointer state, bool touching)
    {
        using var bed = new ControlsTestBed();
        var bar = bed.bar;
        bar.ShowButtons(state == Pointer.Hidden ? Menu : Pause);
        if (state == Pointer.BarOff)
        {
            bar.ButtonsEnabled(false);
        }

        // Left of the pause button, away from its neighbour the sound button (54 units further left).
        var pause = bed.At(bar.GetButton(Pause)!);
        // The pointer only moves and is not pressed. At 25 units left of pause it is still 29 from
        // the sound button's place, so neither is within reach.
        bed.host.MoveTo(pause - new Vector2(distance, 0));
        bed.host.RunQueued();

        Assert.Equal(touching, bar.IsTouchingUIButton());
        Assert.Equal(touching, bed.app.LinesContaining("Is touching btn ui_pause_btn").Any());
    }

    /// <summary>Asks the bar every frame, as a game does before it takes a tap as its own.</summary>
    private sealed class ForcingProbe : Component
    {
        public int hits;

        protected override void OnFrame()
        {
            // Passing true is what lets the query press and release the button itself; the plain
            // query in the test above only reports.
            if (TQ_UIControls.instance.IsTouchingUIButton(true))
            {
                hits++;
            }
        }
    }

    /// <summary>
    /// At 24.5 units only the forced path reaches the button. At 0 the ordinary pointer path
    /// reaches it as well, so these cases would show a doubled event. The last one presses and
    /// releases within a single frame.
    /// </summary>
    [Theory]
    [InlineData(24.5f, false)]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    public void AForcedTouchDrivesTheButtonOnceWhateverThePointerAlreadyDid(float distance, bool oneFrameTap)
    {
        using var bed = new ControlsTestBed(before: e => ProbeScenes.AddPlainScene(e, "Plain"));
        bed.scene.LoadScene("Plain", null, true);
        Assert.True(bed.app.RunUntilScene("Plain", 120));
        bed.WaitOutSceneShield();
        var bar = bed.bar;
        bar.ShowButtons(Menu);
        var events = new List<string>();
        bar.OnUIControl += (b, e) => events.Add(e);
        bed.engine.CreateObject("probe").AddComponent<ForcingProbe>();
        // Gives the probe a frame to start before the tap arrives.
        bed.host.RunFrames(1);

        // 24.5 units off the centre is outside the 48-unit box: only the forced path can reach it.
        var at = bed.At(bar.GetButton(Menu)!) + new Vector2(distance, 0);
        if (oneFrameTap)
        {
            // This call takes screen coordinates, whereas Tap below takes the world point as it
            // is.
            bed.host.pointer.TapInOneFrame(bed.host.ToScreen(at));
            bed.host.RunQueued();
        }
        else
        {
            bed.host.Tap(at);
        }

        // Exactly one event of each kind is allowed, whichever path delivered it; other kinds of
        // event are not counted.
        Assert.Single(events, TQ_Button.MOUSE_DOWN);
        Assert.Single(events, TQ_Button.MOUSE_UP);
    }

    /// <summary>
    /// Situations in which the back key is pressed. The switch in the test sets each one up, and
    /// the test's data pairs it with the outcome expected.
    /// </summary>
    public enum BackCase
    {
        LevelSelectOpensTheGate,
        LevelSelectWithPopupOnlyClosesIt,
        FingerHeldIgnoresTheKey,
        PauseShownAndPausedDoesNothing,
        PauseAndBackShownPauses,
        BackShownGoesBack,
        BarOffDoesNothing,
        AmazonIgnoresTheKey,
        IPhoneHasNoBackKey,
        OneFrameTapThenKeyStillWorks,
    }

    [Theory]
    [InlineData(BackCase.LevelSelectOpensTheGate, "gate")]
    [InlineData(BackCase.LevelSelectWithPopupOnlyClosesIt, "popup closed")]
    [InlineData(BackCase.FingerHeldIgnoresTheKey, "nothing")]
    [InlineData(BackCase.PauseShownAndPausedDoesNothing, "nothing")]
    [InlineData(BackCase.PauseAndBackShownPauses, "pause popup")]
    [InlineData(BackCase.BackShownGoesBack, "back to A")]
    [InlineData(BackCase.BarOffDoesNothing, "nothing")]
    [InlineData(BackCase.AmazonIgnoresTheKey, "nothing")]
    [InlineData(BackCase.IPhoneHasNoBackKey, "nothing")]
    [InlineData(BackCase.OneFrameTapThenKeyStillWorks, "pause popup")]
    public void TheBackKey(BackCase backCase, string outcome)
    {
        using var bed = new ControlsTestBed("A", e =>
        {
            ProbeScenes.AddPlainScene(e, "A");
            ProbeScenes.AddPlainScene(e, "B");
            ProbeScenes.AddPlainScene(e, TQ_Globals.SCENE_GAME_LEVEL_SELECT);
        });
        // The two level select cases need that scene itself; the others use "B", which leaves "A"
        // in the history to go back to.
        var next = backCase is BackCase.LevelSelectOpensTheGate or BackCase.LevelSelectWithPopupOnlyClosesIt ? TQ_Globals.SCENE_GAME_LEVEL_SELECT : "B";
        // The level select starts by resetting the history, which says so at error level.
        bed.app.ExpectErrors("[TQ_SceneHistory]");
        bed.scene.LoadScene(next, null, true);
        Assert.True(bed.app.RunUntilScene(next, 120));
        bed.host.RunFrames(3);
        var scene = bed.scene;
        var bar = bed.bar;
        // The level select cases also show the pause button, so getting the gate there proves that
        // the scene decides before the button does. With both Back and Pause shown, Pause wins.
        bar.ShowButtons(backCase switch
        {
            BackCase.BackShownGoesBack => [Back],
            BackCase.PauseAndBackShownPauses => [Back, Pause],
            _ => [Pause],
        });
        switch (backCase)
        {
            case BackCase.LevelSelectWithPopupOnlyClosesIt:
                scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
                bed.WaitOpen();
                break;
            case BackCase.FingerHeldIgnoresTheKey:
                // The press is never released, so the finger is still down when the key arrives.
                bed.host.Press(new Vector2(0, -150));
                bed.host.RunQueued();
                break;
            case BackCase.PauseShownAndPausedDoesNothing:
                scene.Pause(true);
                break;
            case BackCase.BarOffDoesNothing:
                bar.ButtonsEnabled(false);
                break;
            case BackCase.AmazonIgnoresTheKey:
                TQ_Globals.PLATFORM_ID = TQ_BuildPlatforms.Amazon;
                break;
            case BackCase.IPhoneHasNoBackKey:
                bed.engine.system.platform = RuntimePlatform.IPhonePlayer;
                break;
            case BackCase.OneFrameTapThenKeyStillWorks:
                bed.host.pointer.TapInOneFrame(bed.host.ToScreen(new Vector2(0, -150)));
                bed.host.RunQueued();
                break;
        }

        bed.host.pointer.BackKey();
        bed.host.RunQueued();
        // Ends early only if the game goes back to "A". In the other cases it simply lets up to 60
        // frames pass, time for a popup to open or close.
        bed.host.RunUntil(() => bed.engine.activeSceneName == "A", 60);

        var popup = scene.popupManager?.CurrentPopupScript;
        // The first match wins, so a quit or a scene change is reported ahead of any popup. No
        // case expects "quit" or "other popup", so either one fails the test. "popup closed" is
        // kept apart from "nothing" because only that case had a popup open beforehand.
        var actual = bed.engine.system.quitRequested ? "quit"
            : bed.engine.activeSceneName == "A" ? "back to A"
            : popup is TQ_GamePausedPopup ? "pause popup"
            : popup is Tanquil.Parents.TQ_GatingPopup ? "gate"
            : backCase == BackCase.LevelSelectWithPopupOnlyClosesIt && popup is null ? "popup closed"
            : popup is null ? "nothing" : "other popup";
        Assert.Equal(outcome, actual);
    }

    [Fact]
    public void TheBackKeyActsOnceOnItsReleaseAndNotForAPressItNeverSaw()
    {
        using var bed = new ControlsTestBed("A", e => ProbeScenes.AddPlainScene(e, "A"));
        bed.bar.ShowButtons(Pause);
        bed.host.RunFrames(30);

        // A release whose press began before the app was watching.
        bed.host.pointer.BackKeyUp();
        bed.host.RunQueued();
        bed.host.RunFrames(10);
        Assert.Null(bed.popup);

        // Held for a second: nothing while it is down, one pause popup when it comes up.
        bed.host.pointer.BackKeyDown();
        bed.host.pointer.Idle(60);
        bed.host.RunQueued();
        Assert.Null(bed.popup);
        bed.host.pointer.BackKeyUp();
        bed.host.RunQueued();
        Assert.IsType<TQ_GamePausedPopup>(bed.popup);
        bed.WaitOpen();
        // Had the same release been acted on again, the popup would not still be there half a
        // second later.
        bed.host.RunFrames(30);
        Assert.IsType<TQ_GamePausedPopup>(bed.popup);
    }

    [Fact]
    public void TwoBackKeysInARowGoBackOneSceneOnly()
    {
        using var bed = new ControlsTestBed("A", e =>
        {
            // Four scenes leave room for a wrong second step: from "D" one step back is "C", two
            // would be "B".
            foreach (var name in new[] { "A", "B", "C", "D" })
            {
                ProbeScenes.AddPlainScene(e, name);
            }
        });
        foreach (var name in new[] { "B", "C", "D" })
        {
            bed.scene.LoadScene(name, null, true);
            Assert.True(bed.app.RunUntilScene(name, 120));
            bed.host.RunFrames(3);
        }

        bed.bar.ShowButtons(Back);
        bed.host.pointer.BackKey();
        // One idle frame separates the keys, so the second arrives as a key press of its own while
        // the first is being acted on.
        bed.host.pointer.Idle();
        bed.host.pointer.BackKey();
        bed.host.RunQueued();
        // Going back passes through the loader scene, so seeing it shows that the change is under
        // way; the frames after it let the target scene load.
        Assert.True(bed.app.RunUntilScene(TQ_Globals.SCENE_EMPTY_LOADER, 120));
        bed.host.RunFrames(30);

        Assert.Equal("C", bed.engine.activeSceneName);
        Assert.Equal(["A", "B", "C"], TQ_SceneHistory.entries);
    }

    [Fact]
    public void TheBackButtonGoesBackThroughTheHistoryAndIsAlwaysForwarded()
    {
        using var bed = new ControlsTestBed("A", e =>
        {
            ProbeScenes.AddPlainScene(e, "A");
            ProbeScenes.AddPlainScene(e, "B");
        });
        bed.scene.LoadScene("B", null, true);
        Assert.True(bed.app.RunUntilScene("B", 120));
        bed.WaitOutSceneShield();
        var events = new List<string>();
        bed.bar.OnUIControl += (b, e) => events.Add(b.gameObject.name + ":" + e);
        bed.bar.ShowButtons(Back);

        bed.Tap(bed.bar.GetButton(Back)!);

        Assert.Contains("ui_back_btn:MouseUp", events);
        // The bar switches its buttons off as soon as it starts going back, which keeps a second
        // tap from starting another change.
        Assert.False(bed.bar.buttonsEnabled);
        Assert.True(bed.app.RunUntilScene("A", 120));
        bed.host.RunFrames(2);
        // Going back takes "B" off the history and does not add "A" a second time.
        Assert.Equal(["A"], TQ_SceneHistory.entries);
    }

    /// <summary>
    /// Two separate reasons to stay: the first case has no earlier scene, and the second has "A" to
    /// return to but overrideBackBtn leaves the decision to whoever listens to the event.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutAPreviousSceneOrWhenOverriddenTheBackButtonOnlyReportsItsEvent(bool overridden, bool firstScene)
    {
        using var bed = new ControlsTestBed("A", e =>
        {
            ProbeScenes.AddPlainScene(e, "A");
            ProbeScenes.AddPlainScene(e, "B");
        });
        if (!firstScene)
        {
            bed.scene.LoadScene("B", null, true);
            Assert.True(bed.app.RunUntilScene("B", 120));
            bed.WaitOutSceneShield();
        }

        bed.bar.overrideBackBtn = overridden;
        var events = new List<string>();
        bed.bar.OnUIControl += (b, e) => events.Add(e);
        bed.bar.ShowButtons(Back);
        var here = bed.engine.activeSceneName;

        bed.Tap(bed.bar.GetButton(Back)!);
        // A second of frames, so that a scene change wrongly started would have time to show.
        bed.host.RunFrames(60);

        Assert.Contains(TQ_Button.MOUSE_UP, events);
        Assert.Equal(here, bed.engine.activeSceneName);
        Assert.NotEqual(TQ_BaseView.STATE_OUTRO_COMPLETE, bed.scene.State());
        // Unlike when going back, the bar must stay usable, since the scene carries on.
        Assert.True(bed.bar.buttonsEnabled);
    }

    [Fact]
    public void TheSoundButtonTogglesTheMuteFlagAndItsPicture()
    {
        using var bed = new ControlsTestBed();
        bed.bar.ShowButtons(Sound);
        // The same renderer is checked after both taps, so the picture has to change in place.
        var sprite = bed.bar.GetButton(Sound)!.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(TQ_UIControls.SOUND_ON_SPRITE, sprite.spriteName);

        bed.Tap(bed.bar.GetButton(Sound)!);
        Assert.True(TQ_SoundManager.instance.muted);
        Assert.Equal(TQ_UIControls.SOUND_OFF_SPRITE, sprite.spriteName);
        Assert.Contains("[TQ_SoundToggleControls] UpdateButtons() muted: True", bed.app.LinesContaining("UpdateButtons() muted"));

        bed.host.RunFrames(20);
        bed.Tap(bed.bar.GetButton(Sound)!);
        Assert.False(TQ_SoundManager.instance.muted);
        Assert.Equal(TQ_UIControls.SOUND_ON_SPRITE, sprite.spriteName);
    }

    /// <summary>A scene that puts up a popup as soon as it first runs, before the new bar has first run.</summary>
    private sealed class EagerPopupScene : TQ_BaseScene
    {
        protected override void ViewStart()
        {
            base.ViewStart();
            ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
        }
    }

    [Fact]
    public void ABarCreatedUnderAnOpeningPopupKeepsItsButtonsOff()
    {
        using var bed = new ControlsTestBed("Eager", e => e.AddScene("Eager", w =>
        {
            SceneKit.MainCamera(w);
            SceneKit.Object(w, "EagerRoot").AddComponent<EagerPopupScene>();
        }));
        bed.host.RunFrames(5);
        var bar = bed.bar;
        // Showing a button while the popup is up makes it visible but must not make it respond.
        bar.ShowButtons(Pause);

        Assert.False(bar.buttonsEnabled);
        Assert.False(bar.GetButton(Pause)!.GetComponent<TQ_Button>()!.isActive);

        bed.scene.CurrentPopup!.Close();
        bed.WaitClosed();
        // Closing the popup is what hands the buttons back; the test makes no further call on the
        // bar.
        Assert.True(bar.GetButton(Pause)!.GetComponent<TQ_Button>()!.isActive);
    }
}
