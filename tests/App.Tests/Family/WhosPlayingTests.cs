/*
 * Tests how the playing child is settled: after the opening slides, on the "Who's playing?" screen
 * and through the avatar in the corner of the level select. Children fills the shared
 * TQ_UserProfileManager once the bed exists and before a scene starts, because the scenes decide
 * from the saved profiles what to show. Tests then tap and wait for the active scene's name to
 * change. Each child gets a different avatar and badge, so the level select reveals whose profile
 * is in use.
 */
using Tanquil.Family;
using Tanquil.Games.LevelSelect;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Fixtures.Profiles;
using Tanquil.Tests.Parents;

namespace Tanquil.Tests.Family;

public class WhosPlayingTests
{
    /// <summary>
    /// Name i goes to profile i + 1 with avatar 5 - i and badge i. "Ann" becomes profile 1 with
    /// Avatars[5] and badge 0, and "Bo" becomes profile 2 with Avatars[4] and badge 1. Avatars
    /// count down while ids count up, so mixing up the two shows in a test. An empty list saves no
    /// profile, and more than six names would make the avatar index negative.
    /// </summary>
    private static void Children(params string[] names)
    {
        var profiles = TQ_UserProfileManager.instance;
        for (var i = 0; i < names.Length; i++)
        {
            var p = profiles.GetProfileVO(i + 1);
            p.name = names[i];
            p.avatarId = ChildProfiles.Avatars[5 - i];
            // Each child has the badge of a character of their own.
            ProfileTestBed.GiveBadges(p, 6, i);
            profiles.SaveProfileData(p);
        }
    }

    /// <summary>
    /// Plays through the opening with three taps. The wait comes before each tap, so a slide has
    /// been up for 0.8 seconds when it is tapped.
    /// </summary>
    private static void Slides(ParentsTestBed bed)
    {
        bed.Start("Splash");
        for (var i = 0; i < 3; i++)
        {
            bed.RunSeconds(0.8f);
            bed.host.Tap(System.Numerics.Vector2.Zero);
        }
    }

    /// <summary>
    /// With no child or one child there is nothing to ask and the badge intro follows directly;
    /// from two children on the question comes first.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "MoundelBadgeIntro")]
    [InlineData(new[] { "Ann" }, "MoundelBadgeIntro")]
    [InlineData(new[] { "Ann", "Bo" }, ChildProfiles.WhosPlayingScene)]
    [InlineData(new[] { "Ann", "Bo", "Cy" }, ChildProfiles.WhosPlayingScene)]
    public void AfterTheSlidesWhoIsPlayingIsAskedOnlyWhenThereIsMoreThanOneChild(string[] names, string next)
    {
        using var bed = new ParentsTestBed();
        Children(names);
        Slides(bed);
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == next, 300), bed.Log);
        if (next == ChildProfiles.WhosPlayingScene)
        {
            bed.RunSeconds(3f);
            var scene = (WhosPlayingScene)bed.scene;
            Assert.Equal(Enumerable.Range(1, names.Length), scene.Shown);
            // Counts over three tiles, so with two children the third tile must be hidden and not
            // merely empty.
            Assert.Equal(names.Length, Enumerable.Range(1, 3).Count(id => bed.Find("Children/Child" + id).activeSelf));
            // Child 2 is "Bo" in both rows that get here: index 1 in Children, hence avatar 5 - 1.
            Assert.Equal(ChildProfiles.Avatars[5 - 1], bed.Find("Children/Child2/Avatar").GetComponent<Tanquil.Platform.SpriteRenderer>()!.spriteName);
            Assert.Equal("Bo", bed.Find("Children/Child2/label").GetComponent<Tanquil.Utils.TQ_TextField>()!.text);
            Assert.Contains(WhosPlayingScene.VoWhosPlaying, Tanquil.Sound.TQ_SoundManager.instance.played);
        }
    }

    [Fact]
    public void TheChosenChildPlaysWithTheirOwnBadgesAndTheCornerAvatarGoesBackToChooseAnother()
    {
        using var bed = new ParentsTestBed();
        // The level select resets the history, which its rule logs at error level.
        bed.app.ExpectErrors("[TQ_SceneHistory]");
        Children("Ann", "Bo");
        bed.Start(ChildProfiles.WhosPlayingScene);
        // The screen ignores taps in its first moments, so the choice has to wait until that time
        // has passed.
        bed.RunSeconds(1.5f);
        bed.Tap("Children/Child2");
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == "MoundelBadgeIntro", 300), bed.Log);
        Assert.Equal(2, TQ_UserProfileManager.instance.CurrentProfile!.profileId);

        // Opening the level select directly skips the intro. The choice still holds because the
        // current profile lives in the profile manager and not in a scene.
        bed.Start(LevelSelectSceneBuilder.Name);
        bed.RunSeconds(3f);
        var select = (LevelSelectScene)bed.scene;
        // Asks for badges 0 and 1 in turn. Bo was given badge 1, so the answer is false, true; for
        // Ann further down it is the reverse.
        Assert.Equal([false, true], new[] { 0, 1 }.Select(select.HasBadge));
        var who = bed.Find(LevelSelectAvatar.Name);
        Assert.True(who.activeSelf);
        Assert.Equal(ChildProfiles.Avatars[4], who.GetComponent<Tanquil.Platform.SpriteRenderer>()!.spriteName);

        bed.Tap(LevelSelectAvatar.Name);
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == ChildProfiles.WhosPlayingScene, 300), bed.Log);
        bed.RunSeconds(1.5f);
        bed.Tap("Children/Child1");
        // Having come from the level select, the choice leads back there, whereas the first choice
        // above went on to the badge intro.
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == LevelSelectSceneBuilder.Name, 300), bed.Log);
        bed.RunSeconds(3f);
        select = (LevelSelectScene)bed.scene;
        Assert.Equal([true, false], new[] { 0, 1 }.Select(select.HasBadge));
        Assert.Equal(ChildProfiles.Avatars[5], bed.Find(LevelSelectAvatar.Name).GetComponent<Tanquil.Platform.SpriteRenderer>()!.spriteName);
    }

    [Fact]
    public void WithOneChildTheLevelSelectShowsNoCornerAvatar()
    {
        using var bed = new ParentsTestBed();
        bed.app.ExpectErrors("[TQ_SceneHistory]");
        Children("Ann");
        bed.Start(LevelSelectSceneBuilder.Name);
        bed.RunSeconds(3f);
        // With one child there is nobody to change to, so the avatar stays hidden, and profile 1
        // is current without having been chosen on a screen.
        Assert.False(bed.Find(LevelSelectAvatar.Name).activeSelf);
        Assert.Equal(1, TQ_UserProfileManager.instance.CurrentProfile!.profileId);
    }

    // A child taps on as the screen changes: taps in the first moments after "Who's playing?"
    // appears choose nobody, the first tap after that chooses, and quick taps on another tile
    // while the screen goes on change nothing.
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(15)]
    public void TapsAsTheScreenChangesNeverChooseOrChangeTheChild(int framesBetweenTaps)
    {
        using var bed = new ParentsTestBed();
        bed.app.ExpectErrors("[TQ_SceneHistory]");
        Children("Ann", "Bo");
        bed.Start(LevelSelectSceneBuilder.Name);
        bed.RunSeconds(3f);
        bed.Tap(LevelSelectAvatar.Name);
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == ChildProfiles.WhosPlayingScene, 300), bed.Log);
        // Read at each tap: the tiles are laid out and slide in as the screen opens.
        System.Numerics.Vector2 Tile(int id) => PointerAim.WorldPoint(bed.Find("Children/Child" + id));
        var profiles = TQ_UserProfileManager.instance;
        // May be null if no profile is current yet; the early taps must leave it as it is either
        // way.
        var before = profiles.CurrentProfile?.profileId;

        // Covers at least the first 20 frames at each tapping speed: a gap of 2 gives ten taps, 6
        // gives four and 15 gives two. They aim at Bo, so a tap taken too early would show as a
        // scene change or as profile 2.
        for (var t = 0; t < 20; t += framesBetweenTaps)
        {
            bed.host.Tap(Tile(2));
            bed.host.RunFrames(framesBetweenTaps);
        }

        Assert.Equal(ChildProfiles.WhosPlayingScene, bed.engine.activeSceneName);
        Assert.Equal(before, profiles.CurrentProfile?.profileId);

        // After a second the screen accepts a choice. The one tap on Ann must count, and the taps
        // on Bo that follow until the scene changes, 60 at most, must not replace her.
        bed.RunSeconds(1f);
        bed.host.Tap(Tile(1));
        for (var i = 0; i < 60 && bed.engine.activeSceneName == ChildProfiles.WhosPlayingScene; i++)
        {
            bed.host.Tap(Tile(2));
            bed.host.RunFrames(framesBetweenTaps);
        }

        // On failure the message gives the scene, the profile and the log lines about choosing and
        // loading, as the outcome hangs on timing between them.
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == LevelSelectSceneBuilder.Name, 300), bed.engine.activeSceneName + " " + profiles.CurrentProfile?.profileId + "\n" + string.Join("\n", bed.app.lines.Select(l => l.line).Where(l => l.Contains("plays") || l.Contains("Loading scene"))));
        bed.RunSeconds(1f);
        Assert.Equal(1, profiles.CurrentProfile!.profileId);
        Assert.Equal(ChildProfiles.Avatars[5], bed.Find(LevelSelectAvatar.Name).GetComponent<Tanquil.Platform.SpriteRenderer>()!.spriteName);
    }
}
