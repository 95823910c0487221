/*
 * Plays the castle game through simulated touches and frames, from the choice of character to the
 * hand-over to the award scene. Each test builds its own CastleGameRig, brings the game to the
 * stage it needs with helpers such as FillBucket and PatAndFlip or with SetScene, and then reads
 * the game's fields, scene objects, sound queue or log. The order matters: the bucket must be full
 * before it can be patted, and flipped before it can be lifted. Waits are counted at 60 frames to
 * the second, so the frame numbers stand for times in the rules being tested.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Popups;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>
/// Stage numbers as gameScene shows them here: 1 filling, 6 the wait after the third pour, 2
/// patting and lifting, 3 decorating, 4 the flag, 5 the outro.
/// </summary>
public class MoundelBadgeGameTests
{
    /// <summary>
    /// The configured value may be a number or a string. 0, 2 and "3" choose that character, while
    /// no config at all, the out-of-range 9 and the unreadable "zinn" end at 4. Sprite names count
    /// from one, so character 2 shows bucket3 and castle3.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData("3", 3)]
    [InlineData(9, 4)]
    [InlineData("zinn", 4)]
    public void TheCharacterChoosesTheBucketAndCastleAndAnUnknownOnePlaysWithCharacter4(object? skill, int expected)
    {
        using var rig = new CastleGameRig(skill is null ? null : CastleGameRig.Config(skill));
        Assert.Equal(expected, rig.game.selection);
        Assert.Equal("bucket" + (expected + 1), rig.Sprite("Game/Filling/Bucket/Sprite"));
        Assert.Equal("bucket" + (expected + 1), rig.Sprite("Game/Patting/Bucket/Sprite"));
        Assert.Equal("castle" + (expected + 1), rig.Sprite("Game/Patting/Bucket/Castle/Sprite"));
        Assert.Equal(1, rig.game.gameScene);
        Assert.Equal(6, rig.game.gameId);
    }

    [Fact]
    public void PassingTheGateKeepsTheCharacterForTheReturnAndTheSlotIsUsedOnce()
    {
        using var rig = new CastleGameRig(CastleGameRig.Config(1));
        rig.game.HandleOnPopupEvent(null, Tanquil.Parents.TQ_GatingPopup.GATING_SUCCESS);
        Assert.Equal("skillLevel:1, gameId:6, ", GameConfig.USER_SCENE_CONFIG_OBJECT?.ToString());
        // Cleared before each reload so that the character can come from nowhere but
        // USER_SCENE_CONFIG_OBJECT. The first reload uses that up and leaves it null, so the
        // second finds neither and falls back to character 4.
        TQ_BaseScene.SCENE_CONFIG_OBJECT = null;
        rig.engine.LoadScene("MoundelBadgeGame");
        rig.host.RunFrames(3);
        Assert.Equal(1, rig.game.selection);
        Assert.Null(GameConfig.USER_SCENE_CONFIG_OBJECT);
        TQ_BaseScene.SCENE_CONFIG_OBJECT = null;
        rig.engine.LoadScene("MoundelBadgeGame");
        rig.host.RunFrames(3);
        Assert.Equal(4, rig.game.selection);
    }

    [Theory]
    [InlineData(39f, true)]
    [InlineData(41f, false)]
    public void AScoopNeedsTheSpadeWithin40UnitsOfTheHitArea(float away, bool collects)
    {
        using var rig = new CastleGameRig();
        var hit = rig.At("Game/Filling/Sand/GroundPile/HitArea");
        // The distance is measured along x alone, and 39 and 41 lie on either side of the limit. A
        // scoop sets fillCollected and hides the pile's first heap, so both must change together
        // or not at all.
        rig.host.Press(hit + new Vector2(away, 0)).RunQueued().RunFrames(1);
        Assert.Equal(collects, rig.game.fillCollected);
        Assert.Equal(!collects, rig.Object("Game/Filling/Sand/GroundPile/Stage1").activeSelf);
    }

    [Fact]
    public void TheSpadeFollowsTheFingerInTheSameFrameButNeverBelowThePile()
    {
        using var rig = new CastleGameRig();
        rig.host.Press(new Vector2(-20, 30)).RunQueued();
        Assert.True(Vector2.Distance(new Vector2(-20, 30), rig.At("Game/Filling/Spade")) < 0.01f);
        // The finger goes well under the pile, and the spade's height stops at the pile's own Y.
        rig.host.MoveTo(new Vector2(0, -160)).RunQueued();
        Assert.Equal(rig.At("Game/Filling/Sand/GroundPile").Y, rig.At("Game/Filling/Spade").Y, 3);
    }

    /// <summary>
    /// The blade loses half a degree for each unit of sideways distance, on either side: 29.9 gives
    /// 382 - 14.95 = 367.05 and 45 gives 359.5. By 61 it has stopped at 352, the value for 60.
    /// Pouring has its own limits: it happens at 29.9 but not at 31, and at height -15 but not at
    /// -16, where the blade is still at 382.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, 382f)]
    [InlineData(29.9f, 0f, true, 367.05f)]
    [InlineData(-29.9f, 0f, true, 367.05f)]
    [InlineData(31f, 0f, false, 366.5f)]
    [InlineData(45f, 0f, false, 359.5f)]
    [InlineData(61f, 0f, false, 352f)]
    [InlineData(0f, -16f, false, 382f)]
    [InlineData(0f, -15f, true, 382f)]
    public void AFullSpadePoursOnlyNearThePourPointAndHighEnoughAndTiltsWithin60(float dx, float y, bool pours, float blade)
    {
        using var rig = new CastleGameRig();
        rig.host.Press(rig.At("Game/Filling/Sand/GroundPile/HitArea")).RunQueued().RunFrames(1);
        rig.host.MoveTo(new Vector2(rig.game.PourPointX - dx, y)).RunQueued();
        Assert.Equal(pours, rig.game.filling);
        // The angle is compared as stored, above 360 and not wrapped, so 382 and 22 would not
        // count as equal here.
        Assert.Equal(blade, rig.Object("Game/Filling/Spade/Spade").transform.localRotation, 2);
        Assert.Equal(pours, rig.Object("Game/Filling/Spade/Spade/Sand").GetComponent<GrainEmitter>()!.isEmitting);
    }

    [Fact]
    public void APourThatHasStartedFinishesAfterTheFingerLiftsAndTheBucketIsFuller()
    {
        using var rig = new CastleGameRig();
        var pile = rig.Object("Game/Filling/Bucket/BucketPile").transform;
        var before = pile.localScale.Y;
        rig.ScoopAndCarry();
        Assert.True(rig.game.filling);
        // The finger lifts and goes far from the bucket in mid-pour. If the pour depended on the
        // touch or on the spade's place, fillStage would still be 1 a second later.
        rig.host.Release().MoveTo(new Vector2(-250, -100)).RunQueued();
        rig.host.RunFrames(60);
        Assert.Equal(2, rig.game.fillStage);
        Assert.False(rig.game.filling);
        Assert.False(rig.game.fillCollected);
        Assert.Equal(0.5f, pile.localScale.Y, 3);
        Assert.True(pile.localScale.Y > before);
        Assert.True(rig.Object("Game/Filling").GetComponentsInChildren<SpriteRenderer>().Count(r => r.spriteName == "sand_grain" && r.isVisible) > 0,
            "sand is still falling");
    }

    [Fact]
    public void TheFirstPourInterruptsTheLineTheSecondQueuesOneTheThirdClearsTheQueueAndPattingWaitsForSilence()
    {
        // Two-second voice clips outlast the steps between pours, so it shows whether a new line
        // interrupts, queues or clears.
        using var rig = new CastleGameRig(voiceSeconds: 2f);
        var sound = Tanquil.Sound.TQ_SoundManager.instance;
        // Reads the voice channel afresh at each call, so it names the line playing at that
        // moment.
        string Line() => sound.VoiceChan!.clip!.path;
        Assert.EndsWith("vo_moundel_fill_1", Line());
        Assert.Equal([MoundelBadgeGame.VO("vo_moundel_usefinger_1")], sound.voQueue);

        void Pour(int stage)
        {
            rig.ScoopAndCarry();
            rig.host.Release().RunQueued();
            // The third pour is recognised by the game leaving stage 1, so waiting for fillStage
            // alone would not be enough.
            Assert.True(rig.host.RunUntil(() => rig.game.fillStage == stage + 1 || rig.game.gameScene != 1, 120));
        }

        Pour(1);
        Assert.EndsWith("vo_moundel_dragsand_1", Line());
        Pour(2);
        Assert.EndsWith("vo_moundel_dragsand_1", Line());
        Assert.Equal(MoundelBadgeGame.VO("vo_moundel_fill_1"), sound.voQueue[^1]);
        Pour(3);
        Assert.Empty(sound.voQueue);
        Assert.Contains(Line(), new[] { MoundelBadgeGame.VO("vo_gen_excellent_2"), MoundelBadgeGame.VO("vo_gen_nice_1") });
        Assert.Equal(6, rig.game.gameScene);
        // A second and a half into the two-second praise the game must still be waiting in stage
        // 6; the next 60 frames take it past the end of the line, and patting begins.
        rig.host.RunFrames(90);
        Assert.Equal(6, rig.game.gameScene);
        Assert.True(rig.host.RunUntil(() => rig.game.gameScene == 2, 60));
        Assert.EndsWith("vo_moundel_pat_1", Line());
        Assert.Equal([MoundelBadgeGame.VO("vo_moundel_taptopat_1")], sound.voQueue);
    }

    [Fact]
    public void After12QuietSecondsTheStagePromptPlaysAndAnActionPutsItOff()
    {
        using var rig = new CastleGameRig(voiceSeconds: 1f);
        var sound = Tanquil.Sound.TQ_SoundManager.instance;
        // Nine quiet seconds, a touch, then eleven more: without a reset the prompt would have
        // come at the twelfth second. The last two seconds bring the wait since the touch to
        // thirteen, so it must have been said by then.
        rig.host.RunFrames(60 * 9);
        rig.host.Press(rig.At("Game/Filling/Sand/GroundPile/HitArea")).RunQueued();
        rig.host.Release().RunQueued();
        rig.host.RunFrames(60 * 11);
        Assert.DoesNotContain(MoundelBadgeGame.VO("vo_moundel_dragsand_1"), sound.played);
        rig.host.RunFrames(60 * 2);
        Assert.Contains(MoundelBadgeGame.VO("vo_moundel_dragsand_1"), sound.played);
    }

    [Fact]
    public void PraiseComesOnThe4thAnd8thDecorationCyclingThroughItsLines()
    {
        // The clips are so short that two frames see each one out, and no praise can still be
        // talking when the next decoration is counted.
        using var rig = new CastleGameRig(voiceSeconds: 0.01f);
        var sound = Tanquil.Sound.TQ_SoundManager.instance;
        rig.host.RunFrames(2);
        var heard = new List<int>();
        for (var placed = 1; placed <= 12; placed++)
        {
            // A longer played list after the call is the sign that this decoration earned praise.
            // Twelve calls give three praises, enough to hear three different lines in turn.
            var before = sound.played.Count;
            rig.game.PlayEncourageVO();
            if (sound.played.Count > before)
            {
                heard.Add(placed);
            }

            rig.host.RunFrames(2);
        }

        Assert.Equal([4, 8, 12], heard);
        Assert.Equal(
            new[] { "vo_gen_excellent_2", "vo_gen_amazing_2", "vo_gen_good_2" }.Select(MoundelBadgeGame.VO),
            sound.played.Where(p => p.Contains("vo_gen_", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThreePoursFillTheBucketAndPattingFollows()
    {
        using var rig = new CastleGameRig();
        rig.FillBucket();
        // Each pour raises the pile's height scale, from 0.5 after the first to 1 after the third.
        // The object is looked up although its stage has been switched off by then.
        Assert.Equal(1f, rig.Object("Game/Filling/Bucket/BucketPile").transform.localScale.Y, 3);
        Assert.False(rig.Object("Game/Filling").activeSelf);
        Assert.True(rig.Object("Game/Patting").activeSelf);
        Assert.All(new[] { 1, 2, 3 }, n => Assert.False(rig.Object("Game/Filling/Sand/GroundPile/Stage" + n).activeSelf));
    }

    [Fact]
    public void FivePatsCountAndTapsDuringAPatOrOnTheBarDoNot()
    {
        using var rig = new CastleGameRig();
        rig.FillBucket();
        rig.host.Tap(new Vector2(0, 0));
        // Mashing while the pat plays.
        for (var i = 0; i < 4; i++)
        {
            // These four taps fall while the first pat is still playing, so after 40 frames the
            // count must be 1 and not 5.
            rig.host.Tap(new Vector2(10 * i, 0));
        }

        rig.host.RunFrames(40);
        Assert.Equal(1, rig.game.patNum);
        var pause = Tanquil.UI.TQ_UIControls.instance.GetButton("ui_pause_btn")!;
        // A press on the pause button lies over the stage as well, but must not count as a pat.
        rig.host.Press(CastleGameRig.Flat(pause.transform.position)).RunQueued();
        rig.host.RunFrames(40);
        Assert.Equal(1, rig.game.patNum);
    }

    [Fact]
    public void ThePatsPressTheSandToItsTargetsAndTheBucketFlipsOnce()
    {
        using var rig = new CastleGameRig();
        rig.FillBucket();
        rig.PatAndFlip();
        var pile = rig.Object("Game/Patting/Bucket/Sand/BucketPile").transform;
        var targets = rig.Object("Game/Patting/Bucket/Sand/BucketTarget").transform;
        Assert.Equal(5, rig.game.patNum);
        Assert.True(rig.game.pattingSandLerp > 0.99f);
        // The pats move the sand's pieces towards matching target pieces; the second child of each
        // is compared, to one decimal place.
        Assert.Equal(targets.GetChild(1).position.Y, pile.GetChild(1).position.Y, 1);
        Assert.False(rig.Object("Game/Patting/Spade").activeSelf);
        Assert.True(rig.Object("Game/Patting/Bucket/Castle").activeSelf);
        Assert.Equal("RemoveBucketIdle", rig.Object("Game/Patting").GetComponent<Animator>()!.currentStateName);
        // Once the bucket has flipped, a tap on it must not count as a sixth pat.
        rig.host.Tap(new Vector2(0, 0)).RunFrames(30);
        Assert.Equal(5, rig.game.patNum);
    }

    [Fact]
    public void ABucketDroppedByARunawayFingerSinksBackAt15UnitsASecond()
    {
        using var rig = new CastleGameRig();
        rig.FillBucket();
        rig.PatAndFlip();
        var bucket = rig.Object("Game/Patting/Bucket/Sprite").transform;
        rig.host.Press(CastleGameRig.Flat(bucket.position)).RunQueued();
        // Lifts the bucket by less than the fly-off height, so that it has somewhere to sink from.
        rig.host.MoveTo(new Vector2(0, bucket.position.Y + 50), 5).RunQueued();
        var lifted = bucket.position.Y;
        Assert.True(lifted > rig.game.floorY + 96 + 10);
        // The finger runs 230 units ahead of the bucket, and the game lets go by itself: mouseDown
        // turns false with no release sent.
        rig.host.MoveTo(new Vector2(0, lifted + 230)).RunQueued();
        Assert.False(rig.game.mouseDown);
        var y0 = bucket.position.Y;
        rig.host.RunFrames(60);
        // Sixty frames are one second, so the bucket is 15 units lower, a quarter of a unit per
        // frame. It is still stage 2, as a dropped bucket does not start decorating.
        Assert.Equal(y0 - 15f, bucket.position.Y, 1);
        Assert.Equal(2, rig.game.gameScene);
    }

    [Fact]
    public void ABucketLiftedPastAQuarterOfTheScreenFliesOffAndDecoratingStarts()
    {
        using var rig = new CastleGameRig();
        rig.FillBucket();
        rig.PatAndFlip();
        var bucket = rig.Object("Game/Patting/Bucket/Sprite").transform;
        rig.host.Press(CastleGameRig.Flat(bucket.position)).RunQueued();
        // The target is 20 units past a quarter of the screen's height. The bucket flies off after
        // the release, so the next stage is waited for and not expected at once.
        rig.host.MoveTo(new Vector2(0, (rig.game.screenHeightWorld * 0.25f) + 20), 40).RunQueued();
        rig.host.Release().RunQueued();
        Assert.True(rig.host.RunUntil(() => rig.game.gameScene == 3, 120), "decorating never started");
        Assert.False(rig.Object("Game/Patting").activeSelf);
        Assert.True(rig.Object("Game/Decorating").activeSelf);
        Assert.False(rig.Object("Background/Bounds").activeSelf);
        Assert.Equal("Castle5", rig.game.playerCastle!.name);
        Assert.True(rig.Object("TickBtn").activeSelf);
    }

    [Fact]
    public void TheTickAndSkipReachTheHandOverOnce()
    {
        using var rig = new CastleGameRig(CastleGameRig.Config(2));
        // The award scene is not in this test's scene list; the request is what counts.
        rig.app.ExpectErrors("'BadgeAwardScene' couldn't be loaded");
        rig.FillBucket();
        rig.PatAndFlip();
        // Goes straight to decorating without acting out the lift, which has its own test.
        rig.game.SetScene(3);
        rig.host.RunFrames(2);
        var tick = rig.At("TickBtn");
        // A double tap on the tick ends decorating only; the flag stage's tick comes a moment later.
        rig.host.Tap(tick).RunFrames(2).Tap(tick).RunFrames(2);
        Assert.Equal(4, rig.game.gameScene);
        Assert.True(rig.game.flagPlaced);
        Assert.False(rig.Object("TickBtn").activeSelf);
        // The button's position was stored while it was visible; tapping there works again as soon
        // as it is active.
        Assert.True(rig.host.RunUntil(() => rig.Object("TickBtn").activeSelf, 120));
        rig.host.Tap(tick).RunFrames(2);
        Assert.Equal(5, rig.game.gameScene);
        Assert.True(rig.Object("SkipBtn").activeSelf);
        // Both taps go out before the game gets its 200 frames to leave, so a hand-over that could
        // run twice would log two completions and two scene loads.
        rig.host.Tap(rig.At("SkipBtn")).Tap(rig.At("SkipBtn"));
        rig.host.RunFrames(200);
        Assert.Single(rig.app.LinesContaining("GameComplete kvObject: skillLevel:2, gameId:6"));
        Assert.Single(rig.app.LinesContaining("loadLevel BadgeAwardScene"));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -75f)]
    [InlineData(4, 0f)]
    public void TheFlagIsPlantedOnTheCastleOnTheFlagStagesFirstFrameAtMinus75ForCharacter1(int character, float x)
    {
        using var rig = new CastleGameRig(CastleGameRig.Config(character));
        rig.game.SetScene(3);
        rig.host.RunFrames(2);
        rig.game.SetScene(4);
        rig.host.RunFrames(1);
        Assert.True(rig.game.flagPlaced);
        // Only character 1 of these three has its flag off centre, at -75. The value is checked
        // both in flagX and in the flag's real place, to catch a flag that is recorded but not
        // moved.
        Assert.Equal(x, rig.game.flagX);
        var flag = rig.Object("Game/Flagging/Flag");
        Assert.True(flag.activeInHierarchy);
        // In the castle's own units (from the flag stage on it stands at the picture's scale).
        Assert.Equal(x, rig.game.playerCastle!.transform.InverseTransformPoint(flag.transform.position).X, 2);
        Assert.Equal("Open", flag.GetComponent<Animator>()!.currentStateName);
        // The castle stands on sand in the flag stage too.
        Assert.True(rig.Object("Background/ground").activeInHierarchy);
        Assert.True(rig.Object("Background/sandTop").activeInHierarchy);
    }

    [Fact]
    public void WhileAPopupIsOpenNoStageAdvancesAndNoPromptPlays()
    {
        using var rig = new CastleGameRig();
        rig.game.ShowPopup(TQ_PopupTypes.GAME_PAUSED_POPUP);
        // The popup needs some frames to appear, and the countdown still runs during them, so
        // idleCount is read after this wait.
        Assert.True(rig.host.RunUntil(() => rig.game.popupManager is { PopupIsShowing: true }, 60));
        var idle = rig.game.idleCount;
        // Fifteen seconds is longer than the 12 s idle prompt, so a countdown that ran on would
        // change idleCount and let the prompt through.
        rig.host.RunFrames(60 * 15);
        Assert.Equal(idle, rig.game.idleCount);
        Assert.Equal(1, rig.game.gameScene);
        Assert.Equal(1, rig.game.fillStage);
    }

    [Fact]
    public void AnUnknownStageOnlyResetsTheIdleCount()
    {
        using var rig = new CastleGameRig();
        // idleCount counts down from 12; two seconds bring it below that, otherwise the reset to
        // 12 could not be seen.
        rig.host.RunFrames(120);
        Assert.True(rig.game.idleCount < 12f);
        rig.game.SetScene(42);
        Assert.Equal(12f, rig.game.idleCount);
        Assert.Equal(1, rig.game.gameScene);
        Assert.True(rig.Object("Game/Filling").activeSelf);
    }

    [Fact]
    public void AReleaseTheWindowNeverReportedLeavesNothingStuck()
    {
        using var rig = new CastleGameRig();
        rig.host.Press(rig.At("Game/Filling/Sand/GroundPile/HitArea")).RunQueued();
        Assert.True(rig.game.mouseDown);
        // The pointer comes up without a release being reported. The game has to notice this when
        // it next handles input, or the spade would stay in the hand.
        rig.host.pointer.LoseRelease();
        rig.host.RunQueued();
        Assert.False(rig.game.mouseDown);
        // Let go, the spade glides back to rest beside the pile and the hovering pointer does not move it.
        var rest = CastleGameRig.Flat(Tanquil.Content.MoundelBadgeGameLayout.SpadeRestAt);
        var before = Vector2.Distance(rig.At("Game/Filling/Spade"), rest);
        // A pointer moving with no button down must not pull the spade. Its distance to the rest
        // point has to shrink, although the pointer is somewhere else.
        rig.host.pointer.MoveTo(rig.host.ToScreen(new Vector2(100, 100)));
        rig.host.RunQueued().RunFrames(5);
        Assert.True(Vector2.Distance(rig.At("Game/Filling/Spade"), rest) < before);
        rig.host.RunFrames(60);
        // An exact comparison: the glide has to end on the rest point itself and not just near it.
        Assert.Equal(rest, rig.At("Game/Filling/Spade"));
    }

    [Fact]
    public void DraggingTheFlippedBucketSidewaysLeansItAfterTheFingerWithTheSandGratingAndLetGoItComesBack()
    {
        using var rig = new CastleGameRig();
        rig.FillBucket();
        rig.PatAndFlip();
        var bucket = rig.Object("Game/Patting/Bucket/Sprite").transform;
        // Counts the sand sounds in the log. The count before the drag is subtracted later, since
        // patting may have made the same sound.
        var grates = () => rig.app.LinesContaining("sound id: " + MoundelBadgeGame.SFX("SndSandHit")).Count();
        var before = grates();
        var y = bucket.position.Y;
        rig.host.Press(new Vector2(0, y)).RunQueued();
        // The finger keeps its height and moves 120 units sideways, while the bucket follows no
        // further than SwayMax.
        rig.host.MoveTo(new Vector2(120, y), 8).RunQueued().RunFrames(10);
        Assert.Equal(LiftingStage.SwayMax, bucket.position.X, 1);
        // A flipped bucket stands upright at 180 degrees, so a smaller angle means a lean, here to
        // the right.
        Assert.True(bucket.localRotation < 180f, "it leans towards the finger");
        rig.host.MoveTo(new Vector2(-120, y), 8).RunQueued().RunFrames(10);
        Assert.Equal(-LiftingStage.SwayMax, bucket.position.X, 1);
        Assert.True(grates() - before >= 3, "the sand grates as the finger travels sideways");
        // A second after the release both place and angle are back to 0 and 180, and the stage is
        // unchanged because the bucket was never lifted.
        rig.host.Release().RunQueued().RunFrames(60);
        Assert.Equal(0f, bucket.position.X, 1);
        Assert.Equal(180f, bucket.localRotation, 1);
        Assert.Equal(2, rig.game.gameScene);
    }
}
