/*
 * Checks the level chooser: which level buttons are open, which show a lock, how a newly opened
 * level's padlock goes away, and how a game scene uses the chooser. Most tests build the prefab
 * alone and call LockButtons before the first frame, so that its start-up applies the progress;
 * the last two let the probe game scene create it from the profile record. Skill levels count from
 * 0 while button names count from 1, so skill 2 means that level1_btn to level3_btn are open.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Games.Common;
using Tanquil.Platform;
using Tanquil.Popups;

namespace Tanquil.Tests.Games;

public class DifficultySelectTests
{
    /// <summary>
    /// Finds a button by its name and not by its place in the list, with n counted from 1. A
    /// missing level makes First throw, which fails the test at once.
    /// </summary>
    private static TQ_Button Level(DifficultySelect chooser, int n) =>
        chooser.buttons.First(b => b!.gameObject.name == "level" + n + "_btn")!;

    private static bool LockShown(DifficultySelect chooser, int n) => Level(chooser, n).transform.Find("lock")!.gameObject.activeSelf;

    /// <summary>A chooser from the shipped prefab, told the progress before it first runs, run until its intro is over.</summary>
    private static DifficultySelect Open(GameSceneRig rig, int skill, bool unlocking)
    {
        var go = rig.engine.Instantiate(DifficultySelectPrefab.Path)!;
        var chooser = go.GetComponent<DifficultySelect>()!;
        // Must come before any frame runs, so that the chooser already knows its progress when it
        // starts up.
        chooser.LockButtons(skill, unlocking);
        // Waits for the ready state and for the animation controller together, because neither
        // alone is taken as proof that the intro is over.
        Assert.True(rig.host.RunUntil(() => chooser.State() == TQ_BaseView.STATE_READY && chooser.animationController is not null, 120));
        return chooser;
    }

    /// <summary>
    /// Open levels are skill + 1, capped at the ten buttons: 2 gives 3, 9 gives 10, and 12 also
    /// gives 10. Skill 12 with unlocking has no button of its own to unlock, so no padlock is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 0)]
    [InlineData(2, true, 3, 3)]
    [InlineData(2, false, 3, 0)]
    [InlineData(9, false, 10, 0)]
    [InlineData(12, true, 10, 0)]
    public void LevelsUpToTheNewestAreOpenTheRestStayLockedAndOff(int skill, bool unlocking, int open, int padlockLevel)
    {
        using var rig = new GameSceneRig();
        var chooser = Open(rig, skill, unlocking);

        for (var n = 1; n <= 10; n++)
        {
            Assert.Equal(n <= open, Level(chooser, n).isActive);
            // The newest level is a special case while unlocking: it can already be tapped but
            // still shows its lock, because the padlock has yet to play its animation.
            Assert.Equal(n > open || n == padlockLevel, LockShown(chooser, n));
        }

        Assert.Equal(padlockLevel == 0 ? null : Level(chooser, padlockLevel).transform.Find("lock")!.gameObject.GetComponent<DifficultySelectPadlock>(), chooser.padlock);
    }

    [Fact]
    public void TheNewlyOpenedLevelsPadlockUnlocksThenDisappears()
    {
        using var rig = new GameSceneRig();
        var chooser = Open(rig, 2, true);
        var padlock = chooser.padlock!;
        var picture = padlock.transform.Find("padlock")!.gameObject;

        // The two waits fix the order: first the picture leaves the closed padlock sprite as the
        // unlock clip runs, and only then is the padlock object switched off.
        Assert.True(rig.host.RunUntil(() => picture.GetComponent<SpriteRenderer>()!.spriteName != DifficultySelectPrefab.PadlockSprite, 60));
        Assert.True(rig.host.RunUntil(() => !padlock.gameObject.activeSelf, 120));

        Assert.Equal("unlock", picture.GetComponent<SpriteAnimator>()!.currentClip!.name);
        Assert.True(Level(chooser, 3).isActive);
        Assert.False(Level(chooser, 4).isActive);
    }

    [Fact]
    public void ALevelButtonWithoutALockIsNeverSwitchedOff()
    {
        using var rig = new GameSceneRig();
        var go = rig.engine.Build(() =>
        {
            var root = DifficultySelectPrefab.Build(rig.engine, 3);
            // Level 3's lock is removed before the chooser first runs. With skill 0 only level 1
            // is open, so level 2 goes off, while level 3 stays on because it has no lock to show.
            rig.engine.Destroy(root.transform.Find("board/level3_btn/lock")!.gameObject);
            return root;
        });
        var chooser = go.GetComponent<DifficultySelect>()!;
        chooser.LockButtons(0, false);
        Assert.True(rig.host.RunUntil(() => chooser.State() == TQ_BaseView.STATE_READY && chooser.animationController is not null, 120));

        Assert.Equal([true, false, true], new[] { 1, 2, 3 }.Select(n => Level(chooser, n).isActive));
    }

    [Fact]
    public void AListWithLevelTwoBeforeLevelOneMatchesOnlyLevelOne()
    {
        using var rig = new GameSceneRig();
        var go = rig.engine.Build(() =>
        {
            var root = DifficultySelectPrefab.Build(rig.engine, 3);
            var board = root.transform.Find("board")!;
            // The swap goes through a spare name. Renaming level1_btn straight to level2_btn would
            // leave two children with one name, and the next Find could return the wrong one.
            board.Find("level1_btn")!.gameObject.name = "levelX_btn";
            board.Find("level2_btn")!.gameObject.name = "level1_btn";
            board.Find("levelX_btn")!.gameObject.name = "level2_btn";
            return root;
        });
        var chooser = go.GetComponent<DifficultySelect>()!;
        // Skill -1 opens -1 + 1 = 0 levels, so a button that is recognised as a level gets
        // switched off and can be told from those that are passed over.
        chooser.LockButtons(-1, false);
        Assert.True(rig.host.RunUntil(() => chooser.State() == TQ_BaseView.STATE_READY && chooser.animationController is not null, 120));

        // Only the second button in the list ("level1_btn") is a level button; with no level open it is off.
        Assert.Equal([true, false, true], chooser.buttons.Select(b => b!.isActive));
    }

    /// <summary>
    /// The result counts from 0, so level1_btn gives 0 and level10_btn gives 9. Numbers outside 1
    /// to 10, a leading zero, and other text give null.
    /// </summary>
    [Theory]
    [InlineData("level1_btn", 0)]
    [InlineData("level10_btn", 9)]
    [InlineData("level11_btn", null)]
    [InlineData("level0_btn", null)]
    [InlineData("level01_btn", null)]
    [InlineData("levelx_btn", null)]
    [InlineData("close_btn", null)]
    public void LevelOfButtonReadsOnlyTheTenLevelNames(string name, int? level) => Assert.Equal(level, DifficultySelect.LevelOfButton(name));

    [Fact]
    public void TheGameSceneShowsTheChooserWithItsProgressTakesTheChoiceAndDestroysItAfterItsOutro()
    {
        using var rig = new GameSceneRig(init: s => s.levelsLocked = true);
        rig.Record().skillLevel = 2;
        rig.Record().unlockRequired = true;

        rig.scene.ShowDifficultySelect(DifficultySelectPrefab.Path, "Intro");
        var chooser = rig.scene.difficultySelect!;
        Assert.Equal((2, true), (chooser.currentSkillLevel, chooser.unlockingRequired));
        // Showing the chooser uses up the record's unlock flag, so the same padlock does not play
        // its unlocking again the next time.
        Assert.False(rig.Record().unlockRequired);
        Assert.True(rig.host.RunUntil(() => chooser.State() == TQ_BaseView.STATE_READY && chooser.animationController is not null, 120));

        // The tap lands on level3_btn, which reaches the scene as skill level 2. The chooser then
        // plays its outro before it is destroyed, so the reference is checked only after that.
        rig.host.Tap(GameSceneRig.At(Level(chooser, 3).gameObject));

        Assert.Equal(2, rig.scene.skillLevel);
        Assert.True(rig.host.RunUntil(() => chooser.isDestroyed, 120));
        Assert.Null(rig.scene.difficultySelect);
    }

    [Fact]
    public void APopupSwitchesTheChooserOffAndClosingItBringsBackOnlyTheOpenLevels()
    {
        using var rig = new GameSceneRig(init: s => s.levelsLocked = true);
        rig.scene.ShowDifficultySelect(DifficultySelectPrefab.Path, "Intro");
        var chooser = rig.scene.difficultySelect!;
        Assert.True(rig.host.RunUntil(() => chooser.State() == TQ_BaseView.STATE_READY && chooser.animationController is not null, 120));

        rig.scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
        rig.WaitOpen(TQ_PopupTypes.GAME_QUIT_POPUP);
        Assert.All(chooser.buttons, b => Assert.False(b!.isActive));

        rig.TapPopup("panel/cancel_btn");
        rig.WaitClosed();
        // The profile is fresh, so its skill level is 0 and only level 1 was open. Closing the
        // popup must restore that state and not simply switch all the buttons on.
        Assert.Equal([true, false, false], new[] { 1, 2, 3 }.Select(n => Level(chooser, n).isActive));
    }
}
