/*
 * Checks the ending of the castle game in two settings: the animated stage on its own, and the
 * scene that runs it and then loads the badge award. Stage tests get a running host from Stage,
 * call PlayOutro and step frames until isFinished. Scene tests go through OutroScene and then
 * AssertAward, which reads what was handed on. Time is counted in frames, 60 to the second. The
 * hand-over slots are static, so OutroScene writes both on each run, null included, and nothing
 * left by an earlier test gets through.
 */
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Data;
using Tanquil.Games.Common;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The castle game's outro stage and its outro scene variant.</summary>
public class MoundelOutroTests
{
    /// <summary>
    /// Without the clip the object carries the bare component and none of the built stage, which is
    /// what the missing-animation test needs. Two frames run before the component is looked up.
    /// PlayOutro is left to the caller, who also has to dispose the host.
    /// </summary>
    private static (AppHost app, MoundelOutroAnims outro) Stage(bool withClip = true)
    {
        var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, "OutroHost", scene =>
        {
            var outro = SceneKit.Object(app.engine, "Outro", scene.transform);
            if (withClip)
            {
                MoundelOutroAnimsStage.Build(app.engine, outro.transform, MoundelOutroAnimsStage.GameLayout);
            }
            else
            {
                outro.AddComponent<MoundelOutroAnims>();
            }
        });
        app.engine.StartFirstScene("OutroHost");
        app.host.RunFrames(2);
        return (app, app.engine.FindObjectOfType<MoundelOutroAnims>()!);
    }

    /// <summary>
    /// Keeps the play order and drops whatever lies outside the voice folder, so other sounds can't
    /// disturb an exact comparison of the spoken lines.
    /// </summary>
    private static IEnumerable<string> Voices() => TQ_SoundManager.instance.played.Where(p => p.StartsWith("Localised/VO/", StringComparison.Ordinal));

    [Theory]
    [InlineData(0, "vo_moundel_vessa_1")]
    [InlineData(1, "vo_moundel_quibb_1")]
    [InlineData(2, "vo_moundel_jorrel_1")]
    [InlineData(3, "vo_moundel_tumbo_1")]
    [InlineData(4, "vo_moundel_zinn_1")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void TheNarratorNamesTheChosenChildTheChildrenCheerAndItIsFinishedOnlyAfterItsLastEvent(int selection, string? line)
    {
        var (app, outro) = Stage();
        using var _ = app;

        outro.PlayOutro(selection);
        var finishedAt = -1f;
        var start = app.engine.time.frameCount;
        // Notes the first frame on which the outro reports itself finished; frames divided by 60
        // give seconds. The limit is 60 * 12 = 720 frames, and if the outro has not finished by
        // then finishedAt stays at -1 and the range check below fails.
        app.host.RunUntil(() =>
        {
            if (outro.isFinished() && finishedAt < 0)
            {
                finishedAt = (app.engine.time.frameCount - start) / 60f;
            }

            return finishedAt >= 0;
        }, 60 * 12);

        Assert.InRange(finishedAt, MoundelOutroAnimsStage.LENGTH - 0.05f, MoundelOutroAnimsStage.LENGTH + 0.1f);
        // Selection 3 expects two voices, the tumbo line and then the cheer. 5 and -1 lie outside
        // the five children, so the cheer is the sole voice and OutroLine gives null.
        string[] expected = line is null ? [MoundelOutroAnims.YAY] : [MoundelOutroAnims.VO_PATH + line, MoundelOutroAnims.YAY];
        Assert.Equal(expected, Voices());
        Assert.Equal(line is null ? null : MoundelOutroAnims.VO_PATH + line, MoundelOutroAnims.OutroLine(selection));
    }

    [Fact]
    public void TheCrabsAndTheChildrenPlayTheirClipsAndStandInTheirPlaces()
    {
        var (app, outro) = Stage();
        using var _ = app;
        var crabClips = new HashSet<string>();
        var charClips = new HashSet<string>();

        outro.PlayOutro(2);
        // Names are gathered into sets while the outro runs, because a clip that has ended would
        // be missed by one look at the end. The lookups tolerate null: a crab or child without a
        // clip on some frame adds nothing.
        app.host.RunUntil(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                if (outro.transform.Find("Crabs/Crab" + i)?.gameObject.GetComponent<SpriteAnimator>()?.currentClip is { } c)
                {
                    crabClips.Add(c.name);
                }
            }

            for (var n = 0; n < 5; n++)
            {
                if (outro.transform.Find("Chars/Char" + n)?.gameObject.GetComponent<Animator>() is { currentStateName: var s } && s.Length > 0)
                {
                    charClips.Add(s);
                }
            }

            return outro.isFinished();
        }, 60 * 12);

        Assert.Equal(["Crab0/Anim", "Crab1/Anim", "Crab2/Anim"], crabClips.Order(StringComparer.Ordinal));
        // The crab names must match exactly, while this asks for at least these states, so further
        // child clips are allowed. Jorrel/leap belongs to the chosen child: selection 2 is the one
        // whose voice line names jorrel.
        Assert.Superset(new HashSet<string> { "Char0/Anim", "Char1/Anim", "Char2/Anim", "Char3/Anim", "Char4/Anim", "Jorrel/leap" }, charClips);
        var layout = MoundelOutroAnimsStage.GameLayout;
        for (var n = 0; n < 5; n++)
        {
            // Compared to one decimal place and after the outro is over, so a child that moved
            // must be back on its spot by then.
            Assert.Equal(layout.childSpots[n], outro.transform.Find("Chars/Char" + n)!.localPosition.X, 1);
        }
    }

    [Fact]
    public void WithoutItsAnimationTheOutroSaysSoAndFinishesAtOnce()
    {
        var (app, outro) = Stage(withClip: false);
        using var _ = app;

        outro.PlayOutro(1);

        // No frame runs between PlayOutro and this check, so the fallback has to finish inside the
        // call itself.
        Assert.True(outro.isFinished());
        Assert.Single(app.LinesContaining("has no 'Intro' animation"));
    }

    [Fact]
    public void BeforeItIsPlayedTheOutroIsNotFinished()
    {
        var (app, outro) = Stage();
        using var _ = app;
        // Ten seconds, 600 frames, pass without PlayOutro, which shows that time alone does not
        // finish the outro.
        app.host.RunFrames(60 * 10);

        Assert.False(outro.isFinished());
    }

    /// <summary>
    /// Both slots are set before the first scene starts, because the scene picks up its config
    /// while starting: two frames later the hand-over slot has already been emptied. With a null
    /// slot the scene falls back on config.
    /// </summary>
    private static AppHost OutroScene(KeyValueObject? config, KeyValueObject? slot = null)
    {
        var app = new AppHost();
        GameConfig.USER_SCENE_CONFIG_OBJECT = slot;
        ProbeScenes.AddPlainScene(app.engine, TQ_Globals.SCENE_GAME_BADGE_AWARD);
        TQ_BaseScene.SCENE_CONFIG_OBJECT = config;
        app.engine.StartFirstScene(MoundelBadgeOutroScene.Name);
        app.host.RunFrames(2);
        return app;
    }

    /// <summary>
    /// Waits up to withinSeconds * 60 frames for the award scene, then lets 30 more pass so that a
    /// second load would reach the log before the single-load check. A missing key in the handed
    /// object fails just as a wrong value does.
    /// </summary>
    private static void AssertAward(AppHost app, int skillLevel, float withinSeconds)
    {
        Assert.True(app.RunUntilScene(TQ_Globals.SCENE_GAME_BADGE_AWARD, (int)(withinSeconds * 60)), "the badge award never came");
        app.host.RunFrames(30);
        Assert.Single(app.LinesContaining("loadLevel " + TQ_Globals.SCENE_GAME_BADGE_AWARD));
        var handed = TQ_BaseScene.SCENE_CONFIG_OBJECT!;
        Assert.True(handed.TryGetInt("skillLevel", out var s) && s == skillLevel);
        Assert.True(handed.TryGetInt("gameId", out var g) && g == MoundelBadgeIntro.GAME_ID);
    }

    [Fact]
    public void TheOutroSceneCelebratesThenHandsTheChosenChildToTheBadgeAward()
    {
        var config = new KeyValueObject();
        config.SetKeyValue("skillLevel", 3);
        using var app = OutroScene(config);
        var outro = app.engine.FindObjectOfType<MoundelBadgeOutro>()!;
        // Six seconds in, the celebration must still be going: a crab is in its clip and no scene
        // load has been logged.
        app.host.RunFrames(60 * 6);
        Assert.Equal("Crab1/Anim", outro.transform.Find("Crabs/Crab1")!.gameObject.GetComponent<SpriteAnimator>()!.currentClip?.name);
        Assert.Empty(app.LinesContaining("loadLevel"));

        AssertAward(app, 3, MoundelOutroAnimsStage.LENGTH);
    }

    [Fact]
    public void TheOutroSceneTakesTheGamesHandOverSlotFirstAndEmptiesIt()
    {
        var slot = new KeyValueObject();
        slot.SetKeyValue("skillLevel", 4);
        var other = new KeyValueObject();
        other.SetKeyValue("skillLevel", 0);
        // The two sources disagree on purpose, 4 in the slot and 0 in the scene config, so a
        // selection of 4 can come from the slot alone.
        using var app = OutroScene(other, slot);

        Assert.Null(GameConfig.USER_SCENE_CONFIG_OBJECT);
        Assert.Equal(4, app.engine.FindObjectOfType<MoundelBadgeOutro>()!.selection);
    }

    [Fact]
    public void TheOutroSceneSkipButtonHandsOverAtOnceAndOnlyOnce()
    {
        using var app = OutroScene(null);
        app.host.RunFrames(30);
        var skip = app.engine.Find(IntroScene.SKIP_BUTTON)!;

        // Two taps in a row try to start the hand-over twice, and AssertAward accepts one load.
        // With both slots null the level handed on is 1, and the award has one second, 60 frames,
        // to appear.
        app.Tap(CastleGameRig.Flat(skip.transform.position));
        app.Tap(CastleGameRig.Flat(skip.transform.position));

        AssertAward(app, 1, 1);
    }
}
