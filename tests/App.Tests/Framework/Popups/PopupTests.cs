/*
 * Tests popups from the request to their removal: what each type shows, which events it reports,
 * how a second request waits its turn and how the scene and the control bar are paused and
 * released. The usual path is ShowPopup, WaitOpen, TapPopup and WaitClosed, and the order matters
 * because buttons work only between the intro and the outro. Events are recorded from the call to
 * RecordPopupEvents on, so it comes before the request when the started event matters. A full run
 * reports started, open, one choice and closed.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Sound;
using Tanquil.Tests.Controls;
using Tanquil.Tests.Support;
using Tanquil.UI;

namespace Tanquil.Tests.Popups;

public class PopupTests
{
    /// <summary>
    /// The name given to the bed and the one registered in the callback have to match, since the
    /// bed opens the scene by that name.
    /// </summary>
    private static ControlsTestBed PlainScene() => new("A", e => ProbeScenes.AddPlainScene(e, "A"));

    /// <summary>
    /// The null-forgiving marks check nothing at run time: a wrong path or a missing TextMesh ends
    /// in a null reference exception and so fails the test.
    /// </summary>
    private static string Text(TQ_BasePopup popup, string path) => popup.transform.Find(path)!.gameObject.GetComponent<TextMesh>()!.text;

    private static string Label(TQ_BasePopup popup, string button) => Text(popup, button + "/label");

    /// <summary>
    /// The body is compared by its beginning, so a row need not hold the full text. The camera row
    /// has no copy and uses the base popup class itself.
    /// </summary>
    [Theory]
    [InlineData(TQ_PopupTypes.GAME_PAUSED_POPUP, typeof(TQ_GamePausedPopup), "Time for a rest", "Your castle will wait for you.")]
    [InlineData(TQ_PopupTypes.GAME_QUIT_POPUP, typeof(TQ_GameQuitPopup), "Leave the beach?", "Your sand castle will wash away.")]
    [InlineData(TQ_PopupTypes.GATING_POPUP, typeof(TQ_GatingPopup), "Ask a grown-up", "This bit is for grown-ups.")]
    [InlineData(TQ_PopupTypes.GATING_POPUP_DELETE_PROFILE, typeof(TQ_GatingPopup), "Ask a grown-up", "Only a grown-up can remove a player.")]
    [InlineData(TQ_PopupTypes.CAMERA_POPUP, typeof(TQ_BasePopup), "", "")]
    public void EachTypeOpensItsAssetWithItsCopyOverADimmedBackdrop(int type, Type component, string title, string bodyStart)
    {
        using var bed = PlainScene();
        bed.scene.ShowPopup(type);
        bed.WaitOpen();
        var popup = bed.popup!;

        // IsType demands the exact class, so a subclass of TQ_BasePopup would not satisfy the
        // camera row.
        Assert.IsType(component, popup);
        Assert.Equal(title, Text(popup, "panel/text/title"));
        Assert.StartsWith(bodyStart, Text(popup, "panel/text/body"), StringComparison.Ordinal);
        var backdrop = popup.transform.Find("backdrop")!.gameObject;
        Assert.Equal(TQ_Globals.SORTING_LAYER_POPUP, backdrop.GetComponent<SpriteRenderer>()!.sortingLayer);
        Assert.True(backdrop.GetComponent<SpriteRenderer>()!.bounds.width > 1200);
        // A scale of 1 to three decimals shows that the intro has run to its end and not just
        // started.
        Assert.Equal(1f, popup.transform.Find("panel")!.localScale.X, 3);
        Assert.All(popup.buttons, b => Assert.True(b!.isActive));
    }

    [Fact]
    public void ThePausePopupLabelsItsButtonsFromTheConfiguration()
    {
        using var bed = PlainScene();
        bed.scene.ShowPausePopup();
        bed.WaitOpen();
        var popup = bed.popup!;

        Assert.Equal(
            ["Music", "Grown-ups", "How to play", "Play on!"],
            new[] { "music_btn", "parentsarea_btn", "howtoplay_btn", "continue_btn" }.Select(b => Label(popup, "panel/" + b)));
        Assert.True(bed.scene.userPausedGame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMusicButtonTogglesTheFlagAndBothPicturesWithoutClosing(bool startMuted)
    {
        using var bed = PlainScene();
        // The flag is set directly, so the bar's picture has to be refreshed by hand below. The
        // popup reads the flag when it opens, which is why this comes before ShowPausePopup.
        TQ_SoundManager.instance.muted = startMuted;
        bed.bar.ShowButtons(TQ_UIControls.BTN_SOUND);
        bed.bar.UpdateSoundButtons();
        var events = bed.RecordPopupEvents();
        bed.scene.ShowPausePopup();
        bed.WaitOpen();
        var music = bed.popup!.transform.Find("panel/music_btn/Sprite")!.gameObject.GetComponent<SpriteRenderer>()!;
        var barSound = bed.bar.GetButton(TQ_UIControls.BTN_SOUND)!.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(startMuted ? "main_ui_btn_music_off" : "main_ui_btn_music_on", music.spriteName);

        bed.TapPopup("panel/music_btn");
        // Thirty frames give a popup that had begun to close time to leave its ready state, so the
        // checks below really show that the tap kept it open.
        bed.host.RunFrames(30);

        Assert.Equal(!startMuted, TQ_SoundManager.instance.muted);
        // Starting with sound on, the tap sets muted to true and both pictures change to their off
        // versions; starting muted, everything runs the other way. The bar must follow although
        // the tap was made in the popup.
        Assert.Equal(startMuted ? "main_ui_btn_music_on" : "main_ui_btn_music_off", music.spriteName);
        Assert.Equal(startMuted ? "small_button_sound" : "small_button_soundoff", barSound.spriteName);
        Assert.Contains(TQ_GamePausedPopup.OPTION_MUSIC, events);
        Assert.IsType<TQ_GamePausedPopup>(bed.popup);
        Assert.Equal(TQ_BaseView.STATE_READY, bed.popup!.State());
        Assert.Contains(bed.app.LinesContaining("UpdateMusicButton TQ_SoundManager.instance.muted: " + (startMuted ? "False" : "True")), _ => true);
    }

    [Theory]
    [InlineData(TQ_PopupTypes.GAME_PAUSED_POPUP, "panel/parentsarea_btn", TQ_GamePausedPopup.OPTION_PARENTS_AREA)]
    [InlineData(TQ_PopupTypes.GAME_PAUSED_POPUP, "panel/howtoplay_btn", TQ_GamePausedPopup.OPTION_HOW_TO_PLAY)]
    [InlineData(TQ_PopupTypes.GAME_PAUSED_POPUP, "panel/menu_btn", TQ_GamePausedPopup.OPTION_MENU)]
    [InlineData(TQ_PopupTypes.GAME_PAUSED_POPUP, "panel/continue_btn", TQ_BasePopup.OPTION_CLOSE)]
    [InlineData(TQ_PopupTypes.GAME_QUIT_POPUP, "panel/ok_btn", TQ_GameQuitPopup.OPTION_OK)]
    [InlineData(TQ_PopupTypes.GAME_QUIT_POPUP, "panel/cancel_btn", TQ_GameQuitPopup.OPTION_CANCEL)]
    [InlineData(TQ_PopupTypes.CAMERA_POPUP, "panel/close_btn", TQ_BasePopup.OPTION_CLOSE)]
    [InlineData(TQ_PopupTypes.GATING_POPUP, "panel/close_btn", TQ_BasePopup.OPTION_CLOSE)]
    public void AChoiceIsReportedThenThePopupPlaysItsOutroAndCloses(int type, string button, string option)
    {
        using var bed = PlainScene();
        var events = bed.RecordPopupEvents();
        bed.scene.ShowPopup(type);
        bed.WaitOpen();
        // The popup is kept in a variable because the bed's own reference moves on after closing,
        // and the test still has to ask whether the object was destroyed.
        var popup = bed.popup!;
        // Drops the started and open events, so the list begins with the choice itself.
        events.Clear();

        bed.TapPopup(button);
        // The choice is reported at once, while the closed event comes only after the outro. In
        // between the buttons are already off, so no second choice can get in.
        Assert.Equal([option], events);
        Assert.Equal(TQ_BaseView.STATE_OUTRO, popup.State());
        Assert.All(popup.buttons, b => Assert.False(b!.isActive));

        bed.WaitClosed();
        Assert.Equal([option, TQ_BasePopup.POPUP_CLOSED], events);
        Assert.True(popup.gameObject.isDestroyed);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, bed.scene.State());
    }

    [Fact]
    public void AQuitAskedForDuringThePauseComesAfterItAndTheSceneStaysPausedUntilBothAreGone()
    {
        using var bed = PlainScene();
        var scene = bed.scene;
        scene.ShowPausePopup();
        bed.WaitOpen();
        scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
        // The second request does not replace the popup that is up; it is held until that one has
        // closed.
        Assert.IsType<TQ_GamePausedPopup>(bed.popup);

        bed.TapPopup("panel/continue_btn");
        Assert.True(bed.host.RunUntil(() => bed.popup is TQ_GameQuitPopup, 60));
        // The scene must not resume in the gap between the two popups. It is checked when the quit
        // popup appears and again when it is open, since either moment could let the pause slip.
        Assert.Equal(TQ_BaseView.STATE_PAUSED, scene.State());
        bed.WaitOpen();
        Assert.Equal(TQ_BaseView.STATE_PAUSED, scene.State());
        Assert.False(bed.bar.buttonsEnabled);

        bed.TapPopup("panel/cancel_btn");
        bed.WaitClosed();
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, scene.State());
        Assert.True(bed.bar.buttonsEnabled);
    }

    [Fact]
    public void OfTwoRequestsMadeWhileAPopupIsUpOnlyTheLastIsShownAfterIt()
    {
        using var bed = PlainScene();
        var scene = bed.scene;
        scene.ShowPopup(TQ_PopupTypes.CAMERA_POPUP);
        bed.WaitOpen();
        scene.ShowPopup(TQ_PopupTypes.GAME_PAUSED_POPUP);
        // Only one request is held while a popup is up, so this one overwrites the request for the
        // pause popup.
        scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);

        bed.TapPopup("panel/close_btn");
        // Between the two popups the reference can be null or still point to the camera popup, so
        // both are ruled out before the type is checked.
        Assert.True(bed.host.RunUntil(() => bed.popup is not null && bed.popup.vo!.popupType != TQ_PopupTypes.CAMERA_POPUP, 60));
        Assert.IsType<TQ_GameQuitPopup>(bed.popup);
        bed.WaitOpen();
        bed.TapPopup("panel/ok_btn");
        bed.WaitClosed();
        // The log is read as well, because a popup that came and went within a few frames could be
        // missed by looking at bed.popup.
        Assert.Single(bed.app.LinesContaining("   >>>>>>  popupType: 6"));
        Assert.Empty(bed.app.LinesContaining("   >>>>>>  popupType: 3"));
    }

    [Fact]
    public void AHelpPopupWithoutADescriptionShowsNothingAndLeavesNoPause()
    {
        using var bed = PlainScene();
        bed.app.ExpectErrors("[TQ_PopupManager] _popupVO is null");
        // The request fails for lack of a description after it has been made, so the scene and the
        // bar must end up as if nobody had asked.
        bed.scene.ShowPopup(TQ_PopupTypes.GAME_HELP_POPUP);
        bed.host.RunFrames(2);

        Assert.Contains(bed.app.LinesContaining("_popupVO is null!!"), _ => true);
        Assert.Null(bed.popup);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, bed.scene.State());
        Assert.True(bed.bar.buttonsEnabled);
    }

    [Fact]
    public void TheQuitPopupSpeaksItsQuestionAndStayingIsTheBiggerButton()
    {
        using var bed = PlainScene();
        bed.scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
        bed.WaitOpen();

        // The question must be the latest sound started and must still be playing once the popup
        // is open.
        Assert.Equal(TQ_GameQuitPopup.VoLeaveBeach, TQ_SoundManager.instance.played[^1]);
        Assert.True(TQ_SoundManager.instance.SpecVoicePlaying(TQ_GameQuitPopup.VoLeaveBeach));
        var stay = bed.popup!.transform.Find("panel/cancel_btn")!;
        var leave = bed.popup!.transform.Find("panel/ok_btn")!;
        // Compares the scale as seen on screen, parents included: if leaving is drawn at 1,
        // staying must be drawn above 1.4.
        Assert.True(stay.lossyScale.X > leave.lossyScale.X * 1.4f, $"stay {stay.lossyScale.X}, leave {leave.lossyScale.X}");

        // Staying ends the question.
        bed.TapPopup("panel/cancel_btn");
        bed.WaitClosed();
        Assert.False(TQ_SoundManager.instance.VoicePlaying());
    }

    [Fact]
    public void TheQuitPopupShowsTheConfiguredQuestionAndWhatLeavingMeansForAGrownUpToRead()
    {
        using var bed = PlainScene();
        var events = bed.RecordPopupEvents();
        bed.scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
        // One frame after the request the intro has not finished, yet the description with its
        // title must already be attached to the popup.
        bed.host.RunFrames(1);
        Assert.Equal("Leave the beach?", bed.popup!.vo!.title);

        bed.WaitOpen();

        Assert.Equal("Leave the beach?", Text(bed.popup!, "panel/text/title"));
        Assert.Equal("Your sand castle will wash away.", Text(bed.popup!, "panel/text/body"));
        // The exact list shows that opening the popup reports no choice by itself.
        Assert.Equal([TQ_BasePopup.POPUP_STARTED, TQ_BasePopup.POPUP_OPEN], events);

        // Staying stays the bigger, brighter answer beside the words.
        var stay = bed.popup!.transform.Find("panel/cancel_btn")!;
        var leave = bed.popup!.transform.Find("panel/ok_btn")!;
        Assert.True(stay.localScale.X > leave.localScale.X);
    }

    [Fact]
    public void TapsDuringTheIntroAndOutroChooseNothingAndTheBackdropSwallowsThem()
    {
        using var bed = PlainScene();
        // Puts a large object that counts presses into the scene behind the popup. Any tap the
        // backdrop let through would raise its count, which has to be 0 at the end.
        var behind = bed.engine.Build(() =>
        {
            var go = SceneKit.Object(bed.engine, "behind", bed.scene.transform);
            go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(600, 400));
            return go.AddComponent<PressCounter>();
        });
        var events = bed.RecordPopupEvents();
        bed.scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
        // After three frames the popup exists but its intro is still running.
        bed.host.RunFrames(3);

        // During the intro: the buttons are still off.
        bed.TapPopup("panel/ok_btn");
        bed.TapPopup("panel/cancel_btn");
        // The started event is already in the list here, so the two choices are ruled out by name
        // instead of expecting an empty list.
        Assert.DoesNotContain(TQ_GameQuitPopup.OPTION_OK, events);
        Assert.DoesNotContain(TQ_GameQuitPopup.OPTION_CANCEL, events);

        bed.WaitOpen();
        bed.TapPopup("panel/ok_btn");

        // During the outro: the other button is already off, and a second close does nothing.
        var cancel = bed.PopupButton("panel/cancel_btn");
        // Tries each way to act a second time: a tap through the pointer, press and release called
        // on the button itself, which no backdrop can stop, and then closing and starting the
        // outro directly.
        bed.Tap(cancel);
        cancel.SetMouseDown();
        cancel.SetMouseUp();
        bed.popup!.Close();
        bed.popup!.PlayOutro();
        bed.WaitClosed();

        // One choice and one closed event in the whole run prove that none of the repeated
        // attempts had an effect.
        Assert.Equal(
            [TQ_BasePopup.POPUP_STARTED, TQ_BasePopup.POPUP_OPEN, TQ_GameQuitPopup.OPTION_OK, TQ_BasePopup.POPUP_CLOSED],
            events);
        Assert.Equal(0, behind.presses);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, bed.scene.State());
    }

    [Fact]
    public void MashingThePauseButtonOpensOnePauseAndLeavesNoPauseBehind()
    {
        using var bed = new ControlsTestBed();
        var scene = bed.controls;
        var pauseButton = bed.Object("ControlsScene/ControlsPanel/" + ControlsSceneView.PAUSE_POPUP_BTN);
        var events = bed.RecordPopupEvents();
        for (var i = 0; i < 5; i++)
        {
            bed.Tap(pauseButton);
            // Each round adds a tap whose press and release fall in the same frame to an ordinary
            // one, so five rounds make ten taps.
            bed.host.pointer.TapInOneFrame(bed.host.ToScreen(bed.At(pauseButton)));
            bed.host.RunQueued();
        }

        bed.WaitOpen();
        for (var i = 0; i < 4; i++)
        {
            // The first tap starts the outro and the other three fall on a popup that is closing.
            bed.TapPopup("panel/continue_btn");
        }

        bed.WaitClosed();
        // If one of the extra taps had left a second pause waiting, it would come up in these
        // frames and upset the checks below.
        bed.host.RunFrames(30);

        Assert.Single(events, TQ_BasePopup.OPTION_CLOSE);
        Assert.Single(events, TQ_BasePopup.POPUP_CLOSED);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, scene.State());
        Assert.True(pauseButton.GetComponent<TQ_Button>()!.isActive);
        Assert.True(bed.bar.buttonsEnabled);
    }

    [Fact]
    public void TheBackKeyDuringAnOutroDoesNotCloseTwice()
    {
        using var bed = PlainScene();
        var events = bed.RecordPopupEvents();
        bed.bar.ShowButtons(TQ_UIControls.BTN_PAUSE);
        bed.scene.ShowPausePopup();
        bed.WaitOpen();

        bed.TapPopup("panel/howtoplay_btn");
        // The choice has already started the outro, so neither press of the back key may add a
        // close choice or a second closed event.
        bed.host.pointer.BackKey();
        bed.host.RunQueued();
        bed.host.pointer.BackKey();
        bed.host.RunQueued();
        bed.WaitClosed();

        Assert.Equal([TQ_BasePopup.POPUP_STARTED, TQ_BasePopup.POPUP_OPEN, TQ_GamePausedPopup.OPTION_HOW_TO_PLAY, TQ_BasePopup.POPUP_CLOSED], events);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, bed.scene.State());
    }

    [Fact]
    public void ThePausePopupsGrownUpsButtonLeadsToTheGateOnceThePauseHasGone()
    {
        using var bed = new ControlsTestBed();
        bed.controls.ShowPausePopup();
        bed.WaitOpen();

        bed.TapPopup("panel/parentsarea_btn");

        Assert.True(bed.host.RunUntil(() => bed.popup is TQ_GatingPopup, 60));
        // The pause popup is gone and the gate is up, but the scene has to stay paused across the
        // change.
        Assert.Equal(TQ_BaseView.STATE_PAUSED, bed.controls.State());
        bed.WaitOpen();
        bed.TapPopup("panel/close_btn");
        bed.WaitClosed();
        // Closing the gate without an answer is passed on to the scene, which shows it as its
        // result.
        Assert.Equal("Gate: closed", bed.controls.resultText);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, bed.controls.State());
    }

    [Fact]
    public void AnOutroWithoutAStartEventStillTakesNoSecondChoice()
    {
        using var bed = PlainScene();
        const string asset = "Prefabs/Test_QuietOutro";
        // Registers a small popup whose outro clip fires no event when it starts, only the one at
        // its end after 0.5 seconds. The buttons must then be switched off by the choice itself,
        // since no animation event does it. The prefab has to be registered before the popup is
        // requested.
        bed.engine.resources.RegisterPrefab(new Prefab(asset, e =>
        {
            var root = SceneKit.Object(e, "quiet");
            var panel = SceneKit.Object(e, "panel", root.transform);
            ButtonKit.Button(e, "ok_btn", panel.transform, new Vector2(-80, 0), ButtonLook.Pill("green"), 2, 3);
            ButtonKit.Button(e, "cancel_btn", panel.transform, new Vector2(80, 0), ButtonLook.Pill("coral"), 2, 3);
            SceneKit.Animator(root, new AnimatorController()
                .Add("Intro", new AnimationClip("in", 0.1f).Event(0.1f, "AnimationEvent", "IntroComplete"))
                .Add("Outro", new AnimationClip("out", 0.5f).Event(0.5f, "AnimationEvent", "OutroComplete")));
            root.AddComponent<TQ_GameQuitPopup>();
            return root;
        }));
        var events = bed.RecordPopupEvents();
        // Passing a description of its own makes the quit type use the test's asset instead of the
        // configured one.
        bed.scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP, new TQ_PopupVO(TQ_PopupTypes.GAME_QUIT_POPUP, asset, "t", "b"));
        bed.WaitOpen();

        bed.TapPopup("panel/ok_btn");
        // This tap falls within the outro, when a button that was still active would report a
        // second choice.
        bed.TapPopup("panel/cancel_btn");
        bed.WaitClosed();

        Assert.Equal([TQ_BasePopup.POPUP_STARTED, TQ_BasePopup.POPUP_OPEN, TQ_GameQuitPopup.OPTION_OK, TQ_BasePopup.POPUP_CLOSED], events);
    }

    /// <summary>
    /// Stands in for something in the scene that can be pressed. It counts the presses that reach
    /// it, which needs a collider on the same object.
    /// </summary>
    private sealed class PressCounter : Component, IPointerHandler
    {
        public int presses;

        void IPointerHandler.OnPointerPress() => presses++;
    }
}
