/*
 * Runs the badge award scene inside a test host and checks it through its object tree, the
 * narrator's lines, the saved profile and the scene changes. Most tests build a host with LoopRig,
 * start the scene with a game and character, and advance frames by hand, since time passes only as
 * frames are run. Start has to come first: it puts the character in the static scene config before
 * the scene is loaded. RunToMenu then plays the celebration through to the ready state, where the
 * replay and buy buttons answer taps. Saved badges are read back from the profile file, so a badge
 * held only in memory does not count as saved.
 */
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Games.BadgeAward;
using Tanquil.Games.LevelSelect;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Sound;
using Tanquil.Tests.Fixtures.Profiles;
using Tanquil.Tests.Games.Common;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The badge award: recording the badge once, the chosen child in the middle, the celebrations, skip, replay and buy.</summary>
public class BadgeAwardSceneTests
{
    /// <summary>
    /// The character travels as skillLevel in the static config, which must be set before the scene
    /// starts. Two frames are run so that the scene object can be found and its opening work is
    /// done when the caller looks at it.
    /// </summary>
    private static BadgeAwardScene Start(AppHost app, int character, int gameId = 6)
    {
        if (!app.engine.HasScene(LevelSelectSceneBuilder.Name))
        {
            ProbeScenes.AddPlainScene(app.engine, LevelSelectSceneBuilder.Name);
        }

        TQ_BaseScene.SCENE_CONFIG_OBJECT = LoopRig.Config(gameId, character);
        app.engine.StartFirstScene(BadgeAwardSceneBuilder.Name);
        app.host.RunFrames(2);
        return app.engine.FindObjectOfType<BadgeAwardScene>()!;
    }

    /// <summary>
    /// Gives the celebration at most 1800 frames, 30 seconds at 60 frames a second, and fails with
    /// a message rather than letting later checks run against a half-played scene.
    /// </summary>
    private static void RunToMenu(AppHost app, BadgeAwardScene scene) =>
        Assert.True(app.host.RunUntil(() => scene.State() == TQ_BaseView.STATE_READY, 60 * 30), "the menu never came");

    /// <summary>
    /// Looks under Menu first, then directly under the scene root. A name found in neither place
    /// ends in a null reference, which fails the test.
    /// </summary>
    private static GameObject Button(BadgeAwardScene scene, string name) => scene.transform.Find("Menu/" + name)?.gameObject ?? scene.transform.Find(name)!.gameObject;

    /// <summary>Said or waiting in the narrator's queue.</summary>
    private static bool Said(string line) => TQ_SoundManager.instance.played.Contains(line) || TQ_SoundManager.instance.voQueue.Contains(line);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void TheChosenChildStandsInTheMiddleAndTradesPlacesWithCharacter2(int chosen)
    {
        using var app = LoopRig.Host();
        var scene = Start(app, chosen);
        float X(int i) => scene.transform.Find("Game/Chars/Char" + i)!.localPosition.X;

        // With 0 chosen, Char0 stands at CharX[2] and Char2 at CharX[0], the rest unmoved. With 2
        // chosen both checks read the same place, so nobody moves.
        Assert.Equal(BadgeAwardTimeline.CharX[2], X(chosen));
        Assert.Equal(BadgeAwardTimeline.CharX[chosen], X(2));
        foreach (var other in Enumerable.Range(0, 5).Where(i => i != chosen && i != 2))
        {
            Assert.Equal(BadgeAwardTimeline.CharX[other], X(other));
        }

        Assert.Equal("badge_moundel", scene.transform.Find("Game/ArmHolder/Badge")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
        Assert.Equal(new Colour(0.99607843f, 0.9019608f, 0.38039216f), scene.backgroundColour);
    }

    [Fact]
    public void AFirstAwardIsSavedBeforeAnythingPlaysAndASecondSavesNothingAndSaysJustTime()
    {
        using var app = LoopRig.Host();
        var first = Start(app, 3);
        // Only the two frames of Start have run, so the badge is in the file before the
        // celebration gets under way.
        Assert.Equal("yes", LoopRig.SavedBadge(app, 3));
        Assert.False(first.levelsComplete);
        RunToMenu(app, first);
        Assert.True(Said(BadgeAwardScene.VO_JUST_TIME));

        // A change only in memory shows whether the second award writes the profile again.
        TQ_UserProfileManager.instance.CurrentProfile!.name = "unsaved";
        // Empties the played list so that the line the first run left there cannot satisfy the
        // check on the second.
        TQ_SoundManager.instance.played.Clear();
        var again = Start(app, 3);
        // A save during the second award would have carried the changed name into the file, so its
        // absence shows that no write took place.
        Assert.DoesNotContain("unsaved", System.Text.Encoding.Unicode.GetString(app.host.files.ReadAllBytes(TQ_UserProfileManager.instance.GetProfileFilename(1))));
        Assert.False(again.levelsComplete);
        RunToMenu(app, again);
        Assert.True(Said(BadgeAwardScene.VO_JUST_TIME));
        Assert.False(again.transform.Find("AllBadges/Badge1")!.localScale.X > 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABadgeEarnedOnAFullDiskIsKeptInMemoryAndSavedOnceThereIsRoom(bool roomComesAtQuit)
    {
        using var app = LoopRig.Host();
        app.ExpectErrors("No space left on device", "is kept in memory", "the badge is kept and saved once the disk takes it");
        // The full disk goes in after the host has seeded profile 1 and before the scene starts,
        // so the seeding succeeds and the award's own save is what fails. SavedBadge goes on
        // reading the host's own files.
        var disk = new FillableDisk(app.host.files) { full = true };
        app.engine.files = disk;
        var scene = Start(app, 3);

        // Not on the disk, but the child's profile still holds it, and the select shows it.
        Assert.Null(LoopRig.SavedBadge(app, 3));
        Assert.Equal([1], TQ_UserProfileManager.instance.UnsavedProfiles);
        RunToMenu(app, scene);
        app.engine.LoadScene(LevelSelectSceneBuilder.Name);
        app.host.RunFrames(3);
        var select = app.engine.FindObjectOfType<LevelSelectScene>()!;
        // The badge shows in the select while the file still lacks it, so the value comes from the
        // profile in memory. The scene change must not drop that profile, or the badge would be
        // lost.
        Assert.True(select.HasBadge(3));
        Assert.Null(LoopRig.SavedBadge(app, 3));

        // Room again: the next scene change (or the quit) saves it.
        disk.full = false;
        if (roomComesAtQuit)
        {
            app.engine.NotifyQuit();
        }
        else
        {
            app.engine.LoadScene(LevelSelectSceneBuilder.Name);
            app.host.RunFrames(2);
        }

        Assert.Equal("yes", LoopRig.SavedBadge(app, 3));
        Assert.Empty(TQ_UserProfileManager.instance.UnsavedProfiles);
        // A failed save must leave no temporary file behind, even after the later one succeeds.
        Assert.DoesNotContain(app.host.files.AllFiles, f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.True(app.LinesContaining("Profile 1, held in memory since its save failed, is now saved").Count() <= 1);
    }

    /// <summary>
    /// With 6, character 0 holds games 0 to 5 and the award adds game 6, which makes seven. With 5,
    /// game 5 holds only character 1's badge, so the award brings character 0 to six and nothing is
    /// celebrated.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void CompletingTheSetOverAllSevenGamesBringsTheSevenBadgesOn(int otherGames, bool celebrates)
    {
        // The same character's badge in the other games (0 … otherGames − 1), and someone else's in the last.
        using var app = LoopRig.Host([.. Enumerable.Range(0, otherGames).Select(g => (g, 0)), (5, 1)]);
        var scene = Start(app, 0);
        Assert.Equal(celebrates, scene.levelsComplete);
        RunToMenu(app, scene);

        Assert.Equal(celebrates, Said("Localised/VO/Narrator/Awards/vo_earned_vessa_2"));
        Assert.Equal(!celebrates, Said(BadgeAwardScene.VO_JUST_TIME));
        // The counter starts at 1 and ends one past the last badge, so 8 means that all seven were
        // brought on.
        Assert.Equal(celebrates ? 8 : 1, scene.badgeNum);
        var shown = Enumerable.Range(1, 7).Select(n => scene.transform.Find("AllBadges/Badge" + n)!.localScale.X > 0.5f);
        Assert.All(shown, s => Assert.Equal(celebrates, s));
        // The full-set celebration leaves one child active; otherwise all five stay.
        Assert.Equal(celebrates ? 1 : 5, scene.chars.Count(c => c.gameObject.activeSelf));
        Assert.Equal(Enumerable.Range(0, 7).Select(i => TQ_Globals.BADGES[i]),
            Enumerable.Range(1, 7).Select(n => scene.transform.Find("AllBadges/Badge" + n + "/Badge")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName));
    }

    [Fact]
    public void TheSkipShowsOnlyOnceWellDoneHasBeenHeard()
    {
        using var app = LoopRig.Host();
        var scene = Start(app, 1);
        var skip = scene.transform.Find("SkipBtn")!.gameObject;
        var sound = TQ_SoundManager.instance;

        // Taps where the skip will be, from the first frame, while "Well done" is said, skip nothing.
        var shownAt = -1;
        // Watches up to 240 frames, tapping every tenth one at the place of the still hidden
        // button. The loop stops at the first frame that shows it, before another tap could really
        // skip.
        for (var frame = 0; frame < 60 * 4 && shownAt < 0; frame++)
        {
            if (skip.activeSelf)
            {
                shownAt = frame;
                break;
            }

            if (frame % 10 == 0)
            {
                app.Tap(LoopRig.Flat(skip.transform.position));
            }

            app.host.RunFrames(1);
        }

        // Fails both for -1, never shown, and for 0, shown from the very start.
        Assert.True(shownAt > 0, "the skip never showed");
        Assert.Contains(BadgeAwardScene.VO_WELL_DONE, sound.played);
        Assert.False(sound.VoicePlaying() && sound.SpecVoicePlaying(BadgeAwardScene.VO_WELL_DONE));
        // Had one of the early taps counted as a skip, the scene would already be at its menu.
        Assert.NotEqual(TQ_BaseView.STATE_READY, scene.State());
        Assert.Equal("yes", LoopRig.SavedBadge(app, 1));
    }

    [Fact]
    public void SkipDuringTheIntroCutsToThePromoLineAndTheMenuOnce()
    {
        using var app = LoopRig.Host();
        var scene = Start(app, 1);
        var skip = scene.transform.Find("SkipBtn")!.gameObject;
        Assert.True(app.host.RunUntil(() => skip.activeSelf, 60 * 5));
        app.host.RunFrames(30);

        // The second tap lands on the same spot straight after the first, and must neither start
        // the promo line again nor disturb the menu.
        LoopRig.TapObject(app, skip);
        LoopRig.TapObject(app, skip);
        app.host.RunFrames(2);

        var sound = TQ_SoundManager.instance;
        Assert.Equal(TQ_BaseView.STATE_READY, scene.State());
        Assert.False(skip.activeSelf);
        Assert.True(sound.SpecVoicePlaying(BadgeAwardScene.VO_PROMO));
        Assert.Equal(1, sound.played.Count(p => p == BadgeAwardScene.VO_PROMO));
        Assert.Equal("TaddleHugged", scene.transform.Find("Game/Taddle")!.gameObject.GetComponent<Animator>()!.currentStateName);
        Assert.True(Button(scene, "ReplayBtn").GetComponent<TQ_Button>()!.isActive);
        Assert.Equal("yes", LoopRig.SavedBadge(app, 1));
    }

    [Fact]
    public void SkipOnceTheHugLineHasStartedLeavesTheVoiceAndItsQueuedPromoAlone()
    {
        using var app = LoopRig.Host();
        var scene = Start(app, 1);
        var sound = TQ_SoundManager.instance;
        // Waits for the hug line to be the one playing, because from then on a skip must bring the
        // menu without cutting the voice or emptying its queue.
        Assert.True(app.host.RunUntil(() => sound.SpecVoicePlaying(BadgeAwardScene.VO_HUG_POST), 60 * 20));

        LoopRig.TapObject(app, scene.transform.Find("SkipBtn")!.gameObject);
        app.host.RunFrames(2);

        Assert.True(sound.SpecVoicePlaying(BadgeAwardScene.VO_HUG_POST));
        Assert.Contains(BadgeAwardScene.VO_PROMO, sound.voQueue);
        Assert.Equal(TQ_BaseView.STATE_READY, scene.State());
    }

    [Fact]
    public void TapsOnReplayAndBuyBeforeTheMenuDoNothingAndReplayThenLeadsBackOnce()
    {
        using var app = LoopRig.Host();
        var scene = Start(app, 4);
        // A second and a half in, the intro is still running.
        app.host.RunFrames(90);
        // The menu is not up yet: its buttons are off.
        Assert.False(Button(scene, "ReplayBtn").GetComponent<TQ_Button>()!.isActive);
        Assert.False(Button(scene, "BuyItNowBtn").GetComponent<TQ_Button>()!.isActive);

        RunToMenu(app, scene);
        // Two taps in a row must still give a single level load, which the log line counted below
        // proves.
        LoopRig.TapObject(app, Button(scene, "ReplayBtn"));
        LoopRig.TapObject(app, Button(scene, "ReplayBtn"));
        Assert.True(app.RunUntilScene(LevelSelectSceneBuilder.Name, 120));

        Assert.Single(app.LinesContaining("loadLevel " + LevelSelectSceneBuilder.Name));
        // The config still carries the character as skillLevel, so the level select can tell which
        // child was just played.
        Assert.True(TQ_BaseScene.SCENE_CONFIG_OBJECT!.TryGetInt("skillLevel", out var level));
        Assert.Equal(4, level);
        Assert.Equal("yes", LoopRig.SavedBadge(app, 4));
    }

    [Fact]
    public void BuyOpensTheStorePageOnlyAfterTheGateIsPassed()
    {
        using var app = LoopRig.Host();
        var scene = Start(app, 2);
        RunToMenu(app, scene);

        LoopRig.TapObject(app, Button(scene, "BuyItNowBtn"));
        app.host.RunFrames(5);
        // The tap alone opens nothing: the gate stands in between, and the address is opened only
        // after PassGate has given the right number.
        Assert.Empty(app.engine.system.openedUrls);
        Assert.NotNull(app.engine.FindObjectOfType<Tanquil.Parents.TQ_GatingPopup>());

        LoopRig.PassGate(app);

        var url = Assert.Single(app.engine.system.openedUrls);
        Assert.Contains("com.plomwick.moundelbadge", url);
        // Opening the store leaves the award as the active scene.
        Assert.Equal(BadgeAwardSceneBuilder.Name, app.engine.activeSceneName);
    }
}
