/*
 * Checks what the shared game scene does around a game: binding the profile record, counting play
 * time and levels, moving between pause, help, gate and quit popups, and voicing idle prompts.
 * Each test starts a GameSceneRig, sometimes with switches set on the probe scene, then acts by
 * taps or direct calls and runs frames, 60 to the second. Changes to the record are checked on the
 * current profile, and saved ones by asking for profile 1 again after the scene has been left.
 */
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Scenes;
using Tanquil.Sound;
using Tanquil.UI;

namespace Tanquil.Tests.Games;

public class GameSceneTests
{
    [Fact]
    public void FirstRunReadsTheGameElementBindsTheProfileRecordAndShowsMenuAndPause()
    {
        using var rig = new GameSceneRig();
        var scene = rig.scene;

        Assert.Equal((6, "MoundelBadge", false), (scene.gameId, scene.gameName, scene.levelslocked));
        Assert.Equal(47, scene.stickerIDs.Count);
        // The scene works on the profile's own record object, not a copy, so what it counts lands
        // in the profile directly.
        Assert.Same(rig.Record(), scene.gameDataVO);
        Assert.True(rig.Record().hasBeenPlayed);
        Assert.False(rig.Record(5).hasBeenPlayed);
        var bar = TQ_UIControls.instance;
        Assert.True(bar.GetButton(TQ_UIControls.BTN_MENU)!.activeSelf);
        Assert.True(bar.GetButton(TQ_UIControls.BTN_PAUSE)!.activeSelf);
        Assert.False(bar.GetButton(TQ_UIControls.BTN_BACK)!.activeSelf);
        // The predicate accepts any line, so the check is just that at least one such line was
        // logged. The same form is used further down.
        Assert.Contains(rig.app.LinesContaining("btn_skip not found in this scene!"), _ => true);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void AGameIdMissingFromTheConfigurationIsLoggedAndTouchesNoRecord(int id)
    {
        using var rig = new GameSceneRig(init: s => s.configuredGameId = id);
        rig.app.ExpectErrors("No game with id", "game xml is null", "_gameDataVO is null");
        // The whole profile is kept as XML, so a change to any record shows up in the comparison
        // at the end, and not only one to game 6.
        var before = rig.profiles.CurrentProfile!.ToXML();

        rig.host.RunFrames(120);
        // Start, end and leaving are the moments that would write to a record, so all three are
        // gone through with none bound.
        rig.scene.InitGame();
        rig.scene.GameOver();
        rig.engine.LoadScene(TQ_Globals.SCENE_MAIN_MENU);
        rig.host.RunFrames(2);

        Assert.Contains(rig.app.LinesContaining("game xml is null"), _ => true);
        Assert.Contains(rig.app.LinesContaining("_gameDataVO is null!!!!"), _ => true);
        Assert.Equal(before, rig.profiles.CurrentProfile!.ToXML());
    }

    [Fact]
    public void APlayOf12Point7SecondsAdds12SecondsAndTheSessionShows12ForItsLastPart()
    {
        using var rig = new GameSceneRig();
        rig.Record().totalSecsPlayed = 100;
        rig.scene.InitGame();
        Assert.Equal(1, rig.Record().numberOfPlays);

        // 721 frames are just over 12 seconds; the extra frame keeps rounding in the summed time
        // from leaving it at 11. The 41 that follow make 762 frames, or 12.7 seconds, and the
        // session still shows whole seconds, 12.
        rig.host.RunFrames(721);
        Assert.Equal(12, rig.Record().sessionSecsPlayed);
        rig.host.RunFrames(41);
        Assert.Equal(12, rig.Record().sessionSecsPlayed);
        Assert.InRange(rig.scene.gameTimePlayed, 12.69f, 12.71f);

        // Leaving the scene is what adds the session to the total: 100 + 12 = 112, with the 0.7
        // dropped.
        rig.engine.LoadScene(TQ_Globals.SCENE_MAIN_MENU);
        rig.host.RunFrames(2);

        Assert.Equal(112, rig.Record().totalSecsPlayed);
        var saved = rig.profiles.GetProfileVO(1);
        Assert.Equal(112, saved.gameData.First(g => g!.id == 6)!.totalSecsPlayed);
    }

    [Fact]
    public void AnEndScreenCountsNoTimeAndChangesNoRecord()
    {
        using var rig = new GameSceneRig(init: s => s.endScreen = true);
        rig.scene.InitGame();
        // Five seconds pass, enough for a wrongly running clock to show in the whole seconds.
        rig.host.RunFrames(300);
        rig.engine.LoadScene(TQ_Globals.SCENE_MAIN_MENU);
        rig.host.RunFrames(2);

        Assert.Equal((0, 0, 0), (rig.Record().sessionSecsPlayed, rig.Record().totalSecsPlayed, rig.Record().numberOfPlays));
    }

    /// <summary>
    /// Playing level 2 with 2 stored opens 3 and asks for the unlock animation. Replaying level 1
    /// with 3 stored changes nothing, and neither does a game whose levels are not locked.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 2, 3, true)]
    [InlineData(true, 1, 3, 3, false)]
    [InlineData(true, 0, 0, 1, true)]
    [InlineData(false, 2, 2, 2, false)]
    public void GameOverOpensTheNextLevelOnlyWhenLevelsAreLockedAndTheTopLevelWasPlayed(bool locked, int playedLevel, int stored, int expectedLevel, bool expectedUnlock)
    {
        using var rig = new GameSceneRig(init: s => s.levelsLocked = locked);
        rig.Record().skillLevel = stored;
        // The level played is set apart from the one stored in the record, because the rule
        // compares the two.
        rig.scene.SetSkillLevel(playedLevel);

        rig.scene.GameOver();

        Assert.Equal(TQ_GameScene.STATE_GAME_OVER, rig.scene.State());
        Assert.Equal((expectedLevel, expectedUnlock), (rig.Record().skillLevel, rig.Record().unlockRequired));
    }

    /// <summary>
    /// The rows follow part of the order: WevvelBadge leads to CrimpleBadge, and that to
    /// MoundelBadge, the last, which gives its own scene name back. WevvelBadgeX shows that the
    /// scene name need not equal a game name plus "Game", and a name matching no game is returned
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("MoundelBadgeGame", "MoundelBadgeGame")]
    [InlineData("PindleBadgeGame", "MirrowBadge")]
    [InlineData("CrimpleBadgeGame", "MoundelBadge")]
    [InlineData("WevvelBadgeX", "CrimpleBadge")]
    [InlineData("Elsewhere", "Elsewhere")]
    public void GetNextGameGivesTheFollowingGameOrTheSameSceneAfterTheLast(string sceneName, string expected)
    {
        using var rig = new GameSceneRig(sceneName);
        Assert.Equal(expected, rig.scene.GetNextGame());
    }

    [Fact]
    public void PauseThenHowToPlayThenClosingTheHelpBringsThePausePopupBack()
    {
        using var rig = new GameSceneRig();
        rig.TapBar(TQ_UIControls.BTN_PAUSE);
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);
        Assert.True(rig.scene.userPaused);

        rig.TapPopup("panel/howtoplay_btn");
        rig.WaitOpen(TQ_PopupTypes.GAME_HELP_POPUP);
        Assert.Equal(ProbeGameScene.HelpAsset, rig.popup!.vo!.assetPath);
        // Help replaces the pause popup on screen, but the game beneath stays paused throughout.
        Assert.Equal(TQ_BaseView.STATE_PAUSED, rig.scene.State());

        // Closing the help must not resume the game. The pause popup returns and userPaused stays
        // set until the continue button is tapped.
        rig.popup.Close();
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);
        Assert.True(rig.scene.userPaused);

        rig.TapPopup("panel/continue_btn");
        rig.WaitClosed();
        Assert.False(rig.scene.userPaused);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, rig.scene.State());
    }

    [Fact]
    public void PauseThenGrownUpsThenClosingTheGateBringsThePausePopupBack()
    {
        using var rig = new GameSceneRig();
        rig.TapBar(TQ_UIControls.BTN_PAUSE);
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);

        rig.TapPopup("panel/parentsarea_btn");
        rig.WaitOpen(TQ_PopupTypes.GATING_POPUP);
        // The gate is closed without an answer, so the child is led back to the pause popup and
        // not into the running game.
        rig.TapPopup("panel/close_btn");
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);
    }

    [Fact]
    public void PassingTheGateFromThePausePopupOpensTheParentsArea()
    {
        using var rig = new GameSceneRig();
        rig.scene.InitGame();
        rig.scene.ShowPausePopup();
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);
        rig.TapPopup("panel/parentsarea_btn");
        rig.WaitOpen(TQ_PopupTypes.GATING_POPUP);
        var gate = (Tanquil.Parents.TQ_GatingPopup)rig.popup!;

        // num2 is the number the gate expects, so tapping the input button of that number passes
        // it.
        rig.TapPopup("panel/input_buttons/input_" + gate.num2);

        Assert.True(rig.app.RunUntilScene(TQ_Globals.SCENE_PARENTS_AREA, 180));
        // InitGame counted one play. Finding it in profile 1 after the change of scene shows that
        // leaving by way of the gate saves the record too.
        Assert.Equal(1, rig.profiles.GetProfileVO(1).gameData.First(g => g!.id == 6)!.numberOfPlays);
    }

    [Fact]
    public void HowToPlayWithoutAHelpPopupBringsThePausePopupBackAndItCanStillBeLeft()
    {
        using var rig = new GameSceneRig(init: s => s.withHelp = false);
        rig.app.ExpectErrors("help popup is missing");
        rig.scene.ShowPausePopup();
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);

        rig.TapPopup("panel/howtoplay_btn");
        // Gives the pause popup time to close and the failed help to be noticed, so that the wait
        // below sees the popup that came back and not the one just tapped.
        rig.host.RunFrames(60);
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);
        Assert.Contains(rig.app.LinesContaining("help popup is missing"), _ => true);

        // Continuing must still work after the failed help; a pause left over from it would leave
        // the game stuck.
        rig.TapPopup("panel/continue_btn");
        rig.WaitClosed();
        Assert.False(rig.scene.userPaused);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, rig.scene.State());
    }

    [Fact]
    public void TheAppGoingToTheBackgroundOpensThePausePopupOnceEvenWhenItHappensAgain()
    {
        using var rig = new GameSceneRig();
        rig.app.ExpectErrors("OnApplicationPause");
        rig.engine.SetAppPaused(true);
        rig.host.RunFrames(1);
        rig.engine.SetAppPaused(false);
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);

        // The second trip to the background comes while the pause popup is already up, so it must
        // not open another. The log line for popup type 3 is therefore expected just once.
        rig.engine.SetAppPaused(true);
        rig.engine.SetAppPaused(false);
        rig.host.RunFrames(30);

        Assert.Single(rig.app.LinesContaining("   >>>>>>  popupType: 3"));
        Assert.Contains(rig.app.LinesContaining("OnApplicationPause True"), _ => true);
        Assert.Contains(rig.app.LinesContaining("OnApplicationPause False"), _ => true);
        Assert.True(rig.scene.userPaused);
    }

    [Theory]
    [InlineData("panel/menu_btn", TQ_Globals.SCENE_MAIN_MENU)]
    public void PauseMenuLeavesForTheMenuAndSavesThePlayTime(string button, string expectedScene)
    {
        using var rig = new GameSceneRig();
        rig.scene.InitGame();
        rig.scene.ShowPausePopup();
        rig.WaitOpen(TQ_PopupTypes.GAME_PAUSED_POPUP);
        // The pause popup was asked for straight after InitGame, so these 2 seconds pass beneath
        // it. The total of at least 2 below shows that paused time is counted as well.
        rig.host.RunFrames(120);

        rig.TapPopup(button);

        Assert.True(rig.app.RunUntilScene(expectedScene, 120));
        Assert.True(rig.profiles.GetProfileVO(1).gameData.First(g => g!.id == 6)!.totalSecsPlayed >= 2);
    }

    [Fact]
    public void TheQuitPopupsOkQuitsToTheMenu()
    {
        using var rig = new GameSceneRig();
        rig.TapBar(TQ_UIControls.BTN_MENU);
        rig.WaitOpen(TQ_PopupTypes.GAME_QUIT_POPUP);

        rig.TapPopup("panel/ok_btn");

        Assert.True(rig.app.RunUntilScene(TQ_Globals.SCENE_MAIN_MENU, 120));
    }

    [Fact]
    public void IdlePromptsAlternateMenuNextAndAQuietTurnWithBothButtonsShown()
    {
        using var rig = new GameSceneRig(backAndNext: true);
        var counters = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            rig.scene.PlayIdleVO();
            counters.Add(rig.scene.voiceIdleCount);
        }

        // The counter goes round in threes: the menu prompt leaves it at 1, the next-activity
        // prompt at 2, and the quiet turn at 0. Six turns therefore give four prompts.
        Assert.Equal([1, 2, 0, 1, 2, 0], counters);
        // No frames run between the calls, so a prompt may still be waiting behind an earlier one.
        // Played and queued clips are joined to see them all in order.
        var prompts = TQ_SoundManager.instance.played.Concat(TQ_SoundManager.instance.voQueue).Where(p => p.Contains("vo_gen_", StringComparison.Ordinal)).ToList();
        Assert.Equal([TQ_GameScene.VO_MENU, TQ_GameScene.VO_NEXT_ACTIVITY, TQ_GameScene.VO_MENU, TQ_GameScene.VO_NEXT_ACTIVITY], prompts);
    }

    [Fact]
    public void WithOnlyTheBackButtonTheMenuPromptComesEveryOtherTurn()
    {
        using var rig = new GameSceneRig(backAndNext: true);
        // The button stays in the scene but is hidden, so the choice of prompt has to depend on
        // what is shown and not on what exists. Four turns then give two menu prompts and two
        // quiet ones.
        rig.scene.transform.Find(TQ_GameScene.NEXT_BUTTON)!.gameObject.SetActive(false);
        for (var i = 0; i < 4; i++)
        {
            rig.scene.PlayIdleVO();
        }

        var spoken = TQ_SoundManager.instance.played.Concat(TQ_SoundManager.instance.voQueue).ToList();
        Assert.Equal(2, spoken.Count(p => p == TQ_GameScene.VO_MENU));
        Assert.DoesNotContain(TQ_GameScene.VO_NEXT_ACTIVITY, spoken);
    }
}
