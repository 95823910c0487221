/*
 * Plays through the character select scene in a headless host, from a profile seeded with badges
 * to the scene that a choice leads to. LoopRig seeds pairs of game and character; Start hands over
 * the game id and loads the scene, and RunToReady waits until it accepts input. The tests then
 * tap, press the back key or let time pass, and read the scene's objects, the list of played
 * sounds and the log. Time is counted in frames, 60 to the second, so a limit such as 60 * 7 means
 * seven seconds.
 */
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Games.Common.Sprites;
using Tanquil.Games.LevelSelect;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Sound;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Games.Common;

/// <summary>The character select: badges and pulses from the profile, the prompt cycle, picking, the gate, the kept castles, the back key.</summary>
public class LevelSelectSceneTests
{
    private const string Menu = "Localised/VO/Narrator/Menu/";

    /// <summary>
    /// The config has to be in place before the scene starts, since the scene takes its game id
    /// from there. The default 6 matches the game in the badge pairs that most tests seed.
    /// </summary>
    private static LevelSelectScene Start(AppHost app, int gameId = 6)
    {
        TQ_BaseScene.SCENE_CONFIG_OBJECT = LoopRig.Config(gameId);
        app.engine.StartFirstScene(LevelSelectSceneBuilder.Name);
        app.host.RunFrames(2);
        return app.engine.FindObjectOfType<LevelSelectScene>()!;
    }

    /// <summary>
    /// Gives the scene up to ten seconds, and fails with its own message so that a stuck start
    /// isn't mistaken for a fault in what the test is about.
    /// </summary>
    private static void RunToReady(AppHost app, LevelSelectScene scene) =>
        Assert.True(app.host.RunUntil(() => scene.State() == TQ_BaseView.STATE_READY, 600), "the level select never got ready");

    private static bool Pulses(LevelSelectScene scene, int i) =>
        scene.btns[i].transform.Find("CharBtn")!.gameObject.GetComponent<Animator>()!.currentStateName == "Pulsate";

    /// <summary>
    /// The badge object exists in either case, so its scale tells whether it shows; callers take
    /// anything above 0.3 as shown.
    /// </summary>
    private static float BadgeShown(LevelSelectScene scene, int i) => scene.btns[i].transform.Find("BadgeHolder/Badge")!.localScale.X;

    /// <summary>
    /// Keeps only sounds from the menu folder and cuts the folder off, in the order played: the
    /// full path of the first prompt becomes vo_menu_who_1. Voices from other folders, such as the
    /// spoken title, don't count as prompts.
    /// </summary>
    private static List<string> Prompts() =>
        [.. TQ_SoundManager.instance.played.Where(p => p.StartsWith(Menu, StringComparison.Ordinal)).Select(p => p[Menu.Length..])];

    /// <summary>
    /// The rows cover no badge, some badges and all five, so both the empty and the full list of
    /// uncollected characters are met.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 1, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    public void EarnedBadgesShowOnTheirHoldersAndTheOthersPulse(int[] earned)
    {
        using var app = LoopRig.Host([.. earned.Select(c => (6, c))]);
        var scene = Start(app);
        RunToReady(app, scene);

        Assert.Equal(5, scene.btns.Count);
        for (var i = 0; i < 5; i++)
        {
            var has = earned.Contains(i);
            // Pulsing, the badge and the idle character's invitation all follow from the same
            // fact, so each is checked against it: a character either shows its badge or asks to
            // be tapped.
            Assert.Equal(!has, Pulses(scene, i));
            Assert.Equal(has, BadgeShown(scene, i) > 0.3f);
            Assert.Equal(!has, scene.btns[i].transform.Find("CharBtn/Char")!.gameObject.GetComponent<IdleCharacter>()!.InvitesTap);
        }

        Assert.Equal(Enumerable.Range(0, 5).Where(i => !earned.Contains(i)), scene.uncollected);
        Assert.Equal("badge_moundel", scene.transform.Find("Game/Badge")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
        Assert.Contains("Localised/VO/Narrator/MoundelBadge/vo_moundel_title_1", TQ_SoundManager.instance.played);
    }

    [Fact]
    public void OnlyAYesUnderThisGamesKeyCountsAsABadge()
    {
        using var app = LoopRig.Host();
        // A damaged or hand-edited profile: other values, another game's badge, a number instead of text.
        LoopRig.Seed([(6, 0, "no"), (6, 1, "YES"), (5, 2, "yes"), (6, 3, 1), (6, 4, "yes")]);
        var scene = Start(app);
        RunToReady(app, scene);

        // Character 0 has another word, 1 has the right word in capitals, 2 has it under game 5
        // and 3 has a number. Only 4 matches exactly, so the comparison minds case and type.
        Assert.Equal([0, 1, 2, 3], scene.uncollected);
        Assert.Equal([false, false, false, false, true], Enumerable.Range(0, 5).Select(i => BadgeShown(scene, i) > 0.3f));
    }

    [Fact]
    public void AFreshProfilePromptsWhoThenTapThenANamedCharacterWithoutTheBadgeEvery6Seconds()
    {
        // Character 2 has its badge, so its name must be missing from the named prompts below.
        using var app = LoopRig.Host((6, 2));
        var scene = Start(app);
        RunToReady(app, scene);
        var readyAt = app.engine.time.time;

        app.host.RunUntil(() => Prompts().Count >= 5, 60 * 40);
        var seconds = app.engine.time.time - readyAt;

        var prompts = Prompts();
        Assert.Equal("vo_menu_who_1", prompts[0]);
        Assert.Equal("vo_menu_tapsquirrel_1", prompts[1]);
        Assert.Equal("vo_menu_tapsquirrel_1", prompts[3]);
        // Which of the four is named isn't fixed, so the test accepts any of them at positions 2
        // and 4, where the cycle alternates with the general tap prompt.
        string[] named = ["vo_menu_vessa_1", "vo_menu_quibb_1", "vo_menu_tumbo_1", "vo_menu_zinn_1"];
        Assert.Contains(prompts[2], named);
        Assert.Contains(prompts[4], named);
        // 3 s to the first, then 6 s apart.
        Assert.InRange(seconds, 26.5f, 27.5f);
    }

    [Fact]
    public void WithEveryBadgeNothingPulsesAndAfterWhoEveryPromptIsTapACharacter()
    {
        using var app = LoopRig.Host([.. Enumerable.Range(0, 5).Select(c => (6, c))]);
        var scene = Start(app);
        RunToReady(app, scene);

        // Six prompts need 3 + 5 * 6 = 33 seconds, so 45 leaves room.
        app.host.RunUntil(() => Prompts().Count >= 6, 60 * 45);

        Assert.DoesNotContain(Enumerable.Range(0, 5), i => Pulses(scene, i));
        Assert.Equal(["vo_menu_who_1", .. Enumerable.Repeat("vo_menu_tapsquirrel_1", 5)], Prompts().Take(6));
    }

    [Fact]
    public void PickingACharacterNamesItAndStartsTheGameWithItOnce()
    {
        using var app = LoopRig.Host();
        var scene = Start(app);
        RunToReady(app, scene);
        var charBtn = scene.btns[4].transform.Find("CharBtn")!.gameObject;

        LoopRig.TapObject(app, charBtn);
        // A second character is tapped while the first choice is still under way. It must change
        // nothing: its name isn't spoken, the level stays 4 and the game is loaded once.
        LoopRig.TapObject(app, scene.btns[0].transform.Find("CharBtn")!.gameObject);
        Assert.True(app.RunUntilScene("MoundelBadgeGame", 120));

        Assert.Contains("Localised/VO/Narrator/General/vo_gen_zinn_1", TQ_SoundManager.instance.played);
        Assert.DoesNotContain("Localised/VO/Narrator/General/vo_gen_vessa_1", TQ_SoundManager.instance.played);
        // The chosen character travels to the game as skillLevel, using its index in btns.
        Assert.True(TQ_BaseScene.SCENE_CONFIG_OBJECT!.TryGetInt("skillLevel", out var level));
        Assert.Equal(4, level);
        Assert.True(TQ_BaseScene.SCENE_CONFIG_OBJECT.TryGetInt("gameId", out var game));
        Assert.Equal(6, game);
        Assert.Single(app.LinesContaining("loadLevel MoundelBadgeGame"));
    }

    [Theory]
    [InlineData(true, TQ_Globals.SCENE_WEBVIEW_GENERIC)]
    [InlineData(false, TQ_Globals.SCENE_PARENTS_AREA)]
    public void PassingTheGateLeadsToMoreGamesOrTheParentsAreaAndTheWayBackKeepsTheGame(bool moreGames, string expected)
    {
        using var app = LoopRig.Host();
        var scene = Start(app);
        RunToReady(app, scene);

        if (moreGames)
        {
            LoopRig.TapObject(app, scene.transform.Find("MoreGamesBtn")!.gameObject);
        }
        else
        {
            // Calls the handler directly with the release event, so this branch covers the scene's
            // reaction and not the button's own hit test.
            scene.OnBtnHandler(app.engine.Find("ui_parents_area_btn")!.GetComponent<Tanquil.Controls.TQ_Button>()!, Tanquil.Controls.TQ_Button.MOUSE_UP);
        }

        app.host.RunFrames(5);
        // The choice is noted while the gate is up. Only the way to more games sets it; the
        // parents' area leaves it at -1.
        Assert.Equal(moreGames ? LevelSelectScene.POPUP_SELECTION_MOREGAMES : -1, scene.popupSelection);
        LoopRig.PassGate(app);

        Assert.True(app.RunUntilScene(expected, 120));
        if (moreGames)
        {
            Assert.Equal("Webview_MoreGames", TQ_BaseScene.SCENE_CONFIG_OBJECT!.GetValue("name"));
        }

        // The next scene gets its own config in SCENE_CONFIG_OBJECT, so the game id is kept in
        // this separate slot for the return.
        Assert.True(LevelSelectConfig.USER_SCENE_CONFIG_OBJECT!.TryGetInt("gameId", out var slotGame));
        Assert.Equal(6, slotGame);

        // Coming back with no hand-over of its own, the screen takes the slot and empties it.
        TQ_BaseScene.SCENE_CONFIG_OBJECT = null;
        app.engine.LoadScene(LevelSelectSceneBuilder.Name);
        app.host.RunFrames(3);
        var back = app.engine.FindObjectOfType<LevelSelectScene>()!;
        Assert.Equal(6, back.gameId);
        Assert.Null(LevelSelectConfig.USER_SCENE_CONFIG_OBJECT);
    }

    [Fact]
    public void AnEarnedCharactersCastleShowsAndOpensLargeWithASoundAndATapClosesIt()
    {
        using var app = LoopRig.Host((6, 1), (6, 3), (6, 4));
        // Characters 1, 3 and 4 have badges, while pictures exist for 1, 2 and 3. The five bytes
        // given for 3 are no PNG, and the error this logs is announced before the scene loads.
        LoopRig.Castle(app, 1);
        LoopRig.Castle(app, 2);
        LoopRig.Castle(app, 3, [1, 2, 3, 4, 5]);
        app.ExpectErrors("1_Pic_6_3.png is not a readable PNG");
        var scene = Start(app);
        RunToReady(app, scene);

        GameObject Castle(int i) => scene.btns[i].transform.Find("CastleBtn")!.gameObject;
        // Only character 1 has both the badge and a readable picture (2 has no badge, 3 a broken file, 4 none).
        Assert.Equal([false, true, false, false, false], Enumerable.Range(0, 5).Select(i => Castle(i).activeSelf));
        Assert.NotNull(Castle(1).transform.Find("Picture")!.gameObject.GetComponent<PictureRenderer>()!.picture);

        LoopRig.TapObject(app, Castle(1));
        app.host.RunFrames(36);
        var photo = scene.transform.Find("Photo")!.gameObject;
        Assert.True(photo.activeSelf);
        // The large view uses the very picture object of the thumbnail, not a second copy.
        Assert.Same(Castle(1).transform.Find("Picture")!.gameObject.GetComponent<PictureRenderer>()!.picture,
            photo.transform.Find("Picture")!.gameObject.GetComponent<PictureRenderer>()!.picture);
        Assert.Contains(LevelSelectScene.PHOTO_SOUND, TQ_SoundManager.instance.played);

        // The tap that closes it lands over a character's tile and starts nothing.
        LoopRig.TapObject(app, scene.btns[2].transform.Find("CharBtn")!.gameObject);
        app.host.RunFrames(36);
        Assert.False(photo.activeSelf);
        // Still -1, so the closing tap was used up by the photo and never reached the character
        // beneath it.
        Assert.Equal(-1, scene.levelSelected);
        Assert.Equal(LevelSelectSceneBuilder.Name, app.engine.activeSceneName);
    }

    [Fact]
    public void PromptsWaitWhileACastleIsOpenLargeAndTheThumbnailsSitUnderTheGatesDimming()
    {
        using var app = LoopRig.Host((6, 1));
        LoopRig.Castle(app, 1);
        var scene = Start(app);
        RunToReady(app, scene);
        var castle = scene.btns[1].transform.Find("CastleBtn")!.gameObject;
        Assert.True(castle.activeSelf);

        LoopRig.TapObject(app, castle);
        app.host.RunFrames(10);
        Assert.True(scene.transform.Find("Photo")!.gameObject.activeSelf);
        var before = Prompts().Count;
        // Fifteen seconds would hold at least two prompts at six seconds apart, so an unchanged
        // count means that they were really held back.
        app.host.RunFrames(60 * 15);
        Assert.Equal(before, Prompts().Count);

        // Closed, the prompts go on where they were.
        LoopRig.TapObject(app, scene.btns[3]);
        // Seven seconds cover one full pause between prompts.
        Assert.True(app.host.RunUntil(() => Prompts().Count > before, 60 * 7));

        // The gate is opened here only to get at its backdrop for the comparison below.
        app.host.pointer.BackKey();
        Assert.True(WaitForPopup(app, scene, TQ_PopupTypes.GATING_POPUP));
        var dimming = scene.CurrentPopup!.transform.Find("backdrop")!.gameObject.GetComponent<SpriteRenderer>()!;
        var thumbnail = castle.transform.Find("Picture")!.gameObject.GetComponent<PictureRenderer>()!;
        // Tuples compare the layer first and the order only on equal layers, as the drawing does:
        // layer 0 with order 5 is still below layer 1 with order 0. A negative result puts the
        // thumbnail under the dimming.
        Assert.True((thumbnail.sortingLayer, thumbnail.sortingOrder).CompareTo((dimming.sortingLayer, dimming.sortingOrder)) < 0);
    }

    [Fact]
    public void TheBackKeyOpensTheGateAndOnlyAYesToTheLeaveQuestionPastItQuits()
    {
        using var app = LoopRig.Host();
        var scene = Start(app);
        RunToReady(app, scene);

        // With the gate up the back key closes it.
        app.host.pointer.BackKey();
        Assert.True(WaitForPopup(app, scene, TQ_PopupTypes.GATING_POPUP));
        app.host.pointer.BackKey();
        Assert.True(app.host.RunUntil(() => scene.popupManager is { PopupIsShowing: false }, 120));
        Assert.False(app.engine.system.quitRequested);

        // Past the gate the question is shown and spoken; staying keeps the app.
        foreach (var (answer, quits) in new[] { ("panel/cancel_btn", false), ("panel/ok_btn", true) })
        {
            // Staying is tried before leaving, because a quit request once made would spoil the
            // check that none was made. The pause lets the popup closed just before go away ahead
            // of the next back key.
            app.host.RunFrames(30);
            app.host.pointer.BackKey();
            Assert.True(WaitForPopup(app, scene, TQ_PopupTypes.GATING_POPUP));
            PassGate(scene);
            Assert.True(WaitForPopup(app, scene, TQ_PopupTypes.LeaveAppPopup));
            Assert.Equal(TQ_PopupManager.LeaveAppTitle, scene.CurrentPopup!.transform.Find("panel/text/title")!.gameObject.GetComponent<TQ_TextField>()!.text);
            // The question must be the latest sound, so nothing else may be played between its
            // opening and this check.
            Assert.Equal(TQ_GameQuitPopup.VoLeaveApp, TQ_SoundManager.instance.played[^1]);
            app.host.RunFrames(30);
            LoopRig.TapObject(app, scene.CurrentPopup!.transform.Find(answer)!.gameObject);
            app.host.RunFrames(30);
            Assert.Equal(quits, app.engine.system.quitRequested);
            // Holds for both answers: leaving is a request noted by the system, not a change of
            // scene.
            Assert.Equal(LevelSelectSceneBuilder.Name, app.engine.activeSceneName);
        }
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("close button")]
    public void InKioskModeTheBackKeyAndTheCloseButtonLeadPastTheGateToTheGrownUpsAreaAndNeverQuit(string way)
    {
        using var app = LoopRig.Host();
        // Kiosk mode is switched on before the scene starts, so the scene runs in it from its
        // first frame.
        app.engine.system.Kiosk = true;
        var scene = Start(app);
        RunToReady(app, scene);

        // Both ways of asking to leave go through the same steps below, so they must behave alike
        // in kiosk mode.
        void Ask()
        {
            if (way == "back key")
            {
                app.host.pointer.BackKey();
            }
            else
            {
                app.engine.system.RequestClose();
            }
        }

        Ask();
        Assert.True(WaitForPopup(app, scene, TQ_PopupTypes.GATING_POPUP));

        // Asked again with the gate up, it closes the gate; the app stays.
        Ask();
        Assert.True(app.host.RunUntil(() => scene.popupManager is { PopupIsShowing: false }, 120));
        app.host.RunFrames(30);
        Ask();
        Assert.True(WaitForPopup(app, scene, TQ_PopupTypes.GATING_POPUP));
        PassGate(scene);

        // No leave question is waited for: past the gate the scene changes directly, and no quit
        // is requested on the way.
        Assert.True(app.RunUntilScene(TQ_Globals.SCENE_PARENTS_AREA, 120));
        Assert.False(app.engine.system.quitRequested);
    }

    // The gate on screen now: an earlier one closed by the back key may not have gone yet.
    private static void PassGate(LevelSelectScene scene)
    {
        // Fails here if no popup is open or another kind is, rather than later on a scene that
        // never comes. The gate takes its answer as text, and num2 is the number it accepts.
        var gate = Assert.IsType<TQ_GatingPopup>(scene.CurrentPopup);
        gate.numberChosen(gate.num2.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // A popup is ready once made, before its intro: it is open once the intro has had its time.
    private static bool WaitForPopup(AppHost app, LevelSelectScene scene, int type)
    {
        // While there is no popup manager the comparison is false, so the wait simply goes on, for
        // two seconds at most.
        if (!app.host.RunUntil(() => scene.popupManager?.CurrentPopupType == type, 120))
        {
            return false;
        }

        app.host.RunFrames(45);
        // The type is checked again because the popup may have closed or been replaced during the
        // 45 frames.
        return scene.popupManager?.CurrentPopupType == type && scene.CurrentPopup?.State() == TQ_BaseView.STATE_READY;
    }

    [Fact]
    public void WithEachPromptTheHelpFingerTapsACharacterStillWithoutTheBadgeAndATouchPutsItAway()
    {
        // Characters 0 and 1 have their badges, which leaves 2, 3 and 4 for the finger to choose
        // from.
        using var app = LoopRig.Host([(6, 0), (6, 1)]);
        var scene = Start(app);
        RunToReady(app, scene);
        var finger = scene.transform.Find("HintFinger")!.gameObject.GetComponent<Tanquil.Games.Common.HintFinger>()!;
        Assert.False(finger.Showing);
        // The finger comes with the first prompt, due after three seconds, so five are enough.
        Assert.True(app.host.RunUntil(() => Prompts().Count > 0, 60 * 5), "no prompt");
        Assert.True(finger.Showing);

        // The finger is drawn from its own small collection, not the help popup's pages.
        app.host.RunFrames(1);
        Assert.Contains(Tanquil.Games.Common.HintFinger.Collection, app.host.renderer.art.resident);
        Assert.DoesNotContain("MoundelHelp", app.host.renderer.art.resident);
        // Tests the point where the gesture starts against all five colliders. Exactly one hit is
        // expected, on character 2, the first without a badge; a point between two tiles or on
        // overlapping ones would fail.
        var pointed = Enumerable.Range(0, 5).Where(i => scene.btns[i].transform.Find("CharBtn")!.gameObject.GetComponent<Collider2D>()!.OverlapPoint(finger.Gesture!.Value.From)).ToList();
        Assert.Equal([2], pointed);

        app.host.Tap(new System.Numerics.Vector2(0, 150));
        // The finger has half a second to go after the touch, so it needn't vanish in the same
        // frame.
        app.host.RunFrames(30);
        Assert.False(finger.Showing);
    }
}
