/*
 * Checks the end screen after a game: the score counting up, the choice of the next sticker, and
 * the case with no sticker to give. Start builds a small scene with the objects the screen looks
 * for, sets profile 1 and its collected stickers, and puts the score in the static config before
 * the scene runs. The probe subclass chooses the game element, and can replace its sticker list,
 * before the base start-up reads it.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Data;
using Tanquil.History;
using Tanquil.Platform;
using Tanquil.Scenes;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

public class GameFinishedSceneTests
{
    public sealed class ProbeFinishedScene : TQ_GameFinishedScene
    {
        public string? stickers;

        protected override void ViewStart()
        {
            // Both the game element and the changed sticker list have to be in place before
            // base.ViewStart, which works out the award from them. With stickers left null, the
            // list from the configuration stands.
            _gameXML = FindGameXML(6);
            if (stickers is not null)
            {
                _gameXML!.SetAttribute("stickers", stickers);
            }

            base.ViewStart();
        }
    }

    private static (AppHost app, ProbeFinishedScene scene) Start(KeyValueObject? config, string? stickers = null, string collected = "1")
    {
        var app = new AppHost();
        var profiles = TQ_UserProfileManager.instance;
        // The profile must be current before the scene starts, because the sticker award reads and
        // changes its list during start-up.
        profiles.CurrentProfile = profiles.GetProfileVO(1);
        profiles.CurrentProfile.collectedStickers = collected;
        app.engine.AddScene("Finished", e =>
        {
            SceneKit.MainCamera(e);
            var root = e.CreateObject("Finished");
            // The names and nesting give the path Panel/StickerHolder/sticker, under which the
            // tests look the objects up.
            var holder = SceneKit.Object(e, "StickerHolder", SceneKit.Object(e, "Panel", root.transform).transform);
            SceneKit.Sprite(e, "star", "unlock_01", holder.transform);
            SceneKit.Sprite(e, "sticker", "unlock_01", holder.transform);
            root.AddComponent<ProbeFinishedScene>(s => s.stickers = stickers);
        });
        TQ_BaseScene.SCENE_CONFIG_OBJECT = config;
        app.engine.StartFirstScene("Finished");
        app.host.RunFrames(2);
        return (app, app.engine.FindObjectOfType<ProbeFinishedScene>()!);
    }

    private static KeyValueObject Score(int score, bool? show = null)
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("score", score);
        // Without a value the key is left out altogether, so the scene's own default for showing
        // the count applies.
        if (show is { } s)
        {
            kv.SetKeyValue("showScoreCount", s);
        }

        return kv;
    }

    [Fact]
    public void TheScoreCountsUpInTenStepsOfAFifthOfASecondAndNothingIsRecorded()
    {
        var (app, scene) = Start(Score(50));
        // Start hands the host over to its caller, so each test disposes of it here when it ends.
        using var _ = app;
        var record = TQ_UserProfileManager.instance.CurrentProfile!.gameData.First(g => g!.id == 6)!;
        var seen = new List<int>();
        // Ten steps of 0.2 seconds take 2 seconds, and 150 frames are 2.5. Looking after each
        // frame and keeping only changes catches a skipped or repeated step: 50 / 10 = 5 points at
        // a time.
        for (var i = 0; i < 150; i++)
        {
            app.host.RunFrames(1);
            if (seen.Count == 0 || seen[^1] != scene.scoreInt)
            {
                seen.Add(scene.scoreInt);
            }
        }

        Assert.Equal(TQ_GameFinishedScene.STATE_SCORE_COUNT, scene.State());
        Assert.Equal([0, 5, 10, 15, 20, 25, 30, 35, 40, 45, 50], seen);
        Assert.Equal((0, 0), (record.sessionSecsPlayed, record.totalSecsPlayed));
        Assert.DoesNotContain("Finished", TQ_SceneHistory.entries);
    }

    [Fact]
    public void TheNextStickerIsTheFirstEnabledOneNotYetCollectedAndItIsCollected()
    {
        // 23 is held back (disabled) in the catalogue; 2 is already in the profile's list.
        var (app, scene) = Start(Score(10), "2,23,3,4", collected: "2");
        using var _ = app;
        var manager = StickerManager.instance;

        // The list is tried in order: 2 is collected, 23 is disabled, so 3 is awarded and 4 is not
        // reached.
        Assert.Equal(3, scene.stickerId);
        var sticker = manager.GetSticker(scene.stickerId)!;
        Assert.True(sticker.enabled && sticker.collected);
        // Profile 1 is asked for anew instead of using CurrentProfile, so the award must have been
        // saved and not just set on the object in use.
        Assert.Contains(scene.stickerId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            TQ_UserProfileManager.instance.GetProfileVO(1).collectedStickers.Split(','));
        var sprite = scene.transform.Find("Panel/StickerHolder/sticker")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(sticker.name, sprite.spriteName);
        Assert.True(scene.transform.Find("Panel/StickerHolder")!.gameObject.activeSelf);
    }

    /// <summary>
    /// An empty list and one holding only text, a space and an empty part must both end with no
    /// ids. The screen then gives -1 and hides the sticker holder instead of failing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x, ,")]
    public void AGameWithoutUsableStickersAwardsNone(string stickers)
    {
        var (app, scene) = Start(Score(10, show: false), stickers);
        using var _ = app;

        Assert.Equal(-1, scene.GetNextSticker());
        Assert.Empty(scene.stickerIDs);
        Assert.False(scene.showScoreCount);
        Assert.False(scene.transform.Find("Panel/StickerHolder")!.gameObject.activeSelf);
    }
}
