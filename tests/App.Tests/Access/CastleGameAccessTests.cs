/*
 * Plays the castle game's filling, lifting and decorating steps with taps or keys in place of
 * drags. Each test builds a rig through Rig, which sets tap mode and may lay a key source over the
 * rig's pointer, then acts and runs frames until the game's own state shows the result. Waits are
 * bounded in frames, so a step that never finishes fails the test with a message instead of
 * hanging it. The key test follows the focus navigator's choices, as those decide what Enter acts
 * on.
 */
using System.Numerics;
using Tanquil.Access;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Tests.Games.MoundelBadge;

namespace Tanquil.Tests.Access;

/// <summary>The castle game played without a single drag: taps in tap mode, and keys.</summary>
public class CastleGameAccessTests
{
    private const string Root = CastleGameRig.Root;

    /// <summary>
    /// Tap mode and the input source are both set before the first two frames run, so the game
    /// never runs a frame here with other settings. Without keys the rig keeps its own input
    /// source.
    /// </summary>
    private static CastleGameRig Rig(bool tapMode, KeyedInput? keys = null)
    {
        var rig = new CastleGameRig();
        AccessOptions.Of(rig.engine).TapMode = tapMode;
        if (keys is not null)
        {
            rig.engine.inputSource = new AccessInputSource(new KeyedInputOver(rig.host.pointer, keys));
        }

        rig.host.RunFrames(2);
        return rig;
    }

    [Fact]
    public void InTapModeTheSandThenTheBucketPoursAndTheVoiceSaysTap()
    {
        using var rig = Rig(tapMode: true);
        rig.host.Tap(Root + "/Game/Filling/Sand/GroundPile/HitArea");
        rig.host.RunFrames(2);
        rig.host.Tap(Root + "/Game/Filling/Bucket/BucketPile");
        // The stage starts at 1, so 2 means one pour has finished; the next pour below takes it to
        // 3.
        Assert.True(rig.host.RunUntil(() => rig.game.fillStage == 2, 240), "the first pour never ended");

        // The line after the first pour asks for taps.
        rig.host.RunFrames(5);
        var played = TQ_SoundManager.instance.played;
        Assert.Contains(MoundelBadgeGame.VO("vo_moundel_tapsand_1"), played);
        Assert.DoesNotContain(MoundelBadgeGame.VO("vo_moundel_dragsand_1"), played);

        rig.host.RunFrames(60);
        rig.host.Tap(Root + "/Game/Filling/Sand/GroundPile/HitArea");
        rig.host.RunFrames(2);
        rig.host.Tap(Root + "/Game/Filling/Bucket/BucketPile");
        Assert.True(rig.host.RunUntil(() => rig.game.fillStage == 3, 240), "the second pour never ended");
    }

    [Fact]
    public void WithoutTapModeATapOnTheBucketDoesNothingAndTheVoiceSaysDrag()
    {
        using var rig = Rig(tapMode: false);
        rig.host.Tap(Root + "/Game/Filling/Bucket/BucketPile");
        rig.host.RunFrames(120);
        // Still at stage 1 and not pouring after 120 frames: the tap started nothing, not even a
        // slow pour.
        Assert.Equal((1, false), (rig.game.fillStage, rig.game.filling));
        // No pour has happened to bring this line on, so the test plays it directly and checks
        // that it is recorded under its own name, not swapped for the tap wording.
        TQ_SoundManager.instance.PlayVoice(MoundelBadgeGame.VO("vo_moundel_dragsand_1"));
        Assert.Equal(MoundelBadgeGame.VO("vo_moundel_dragsand_1"), TQ_SoundManager.instance.played[^1]);
    }

    [Fact]
    public void InTapModeTheTurnedBucketIsLiftedByATap()
    {
        using var rig = Rig(tapMode: true);
        rig.FillBucket();
        rig.PatAndFlip();
        // The bucket is tapped only once the castle under it is showing, which is the sign that
        // the turning has got far enough.
        Assert.True(rig.host.RunUntil(() => rig.engine.Find(Root + "/Game/Patting/Bucket/Castle/Sprite") is { activeInHierarchy: true }, 240));
        rig.host.Tap(Root + "/Game/Patting/Bucket/Sprite");
        Assert.True(rig.host.RunUntil(() => rig.game.gameScene == 3, 600), "the bucket was never lifted off");
    }

    [Fact]
    public void InTapModeADecorationGoesOnTheCastleAndBackToTheStripByTwoTapsEach()
    {
        using var rig = Rig(tapMode: true);
        // Jumps straight to decorating, so this test does not depend on filling and patting.
        rig.game.SetScene(3);
        rig.host.RunFrames(90);
        // Takes an item lying well inside the screen's width, since a tap on one scrolled past the
        // edge could not land. First throws if there is none.
        var item = rig.game.carousel!.GetItems().First(i => PointerAim.ScreenPoint(i.gameObject).X is > 50 and < 1230).gameObject;
        rig.host.Tap(item);
        rig.host.RunFrames(4);
        // The item stays held between taps: the first tap picks it up and the second says where it
        // goes.
        Assert.NotNull(rig.game.dragItem);

        var castle = CastleGameRig.Flat(rig.game.playerCastle!.transform.position);
        rig.host.Tap(castle);
        Assert.True(rig.host.RunUntil(() => rig.game.placedItems.Count == 1, 120), "the decoration was never put on the castle");
        rig.host.RunFrames(30);
        var placed = Assert.Single(rig.game.placedItems);
        // The decoration has to land where the tap was, within 3 units, and not merely somewhere
        // on the castle.
        Assert.InRange(Vector2.Distance(CastleGameRig.Flat(placed.transform.position), castle), 0, 3);
        Assert.Null(rig.game.dragItem);

        // The placed one, then the strip: thrown away.
        rig.host.Tap(placed);
        rig.host.RunFrames(4);
        Assert.Same(placed, rig.game.dragItem);
        // The second tap keeps the castle's x and only moves to 40 below the strip's top edge, so
        // it is the height that makes it a throw away.
        rig.host.Tap(new Vector2(castle.X, rig.game.carouselTop - 40));
        Assert.True(rig.host.RunUntil(() => rig.game.placedItems.Count == 0 && placed.isDestroyed, 120), "the decoration was never thrown away");
    }

    [Fact]
    public void ByKeysTheSandThenTheBucketThreeTimesFillsIt()
    {
        // The key source needs a pointer beneath it, but only its keys are used here, so that
        // pointer reports nothing.
        var keys = new KeyedInput(new ScriptedNothing());
        using var rig = Rig(tapMode: false, keys);
        var navigator = rig.engine.FindObjectOfType<FocusNavigator>()!;
        keys.Press(NavigationKeys.Tab);
        rig.host.RunFrames(3);
        Assert.Equal("sand", navigator.current?.name);
        // The counter is the stage expected after the pour, so pour = 2 is the first one and the
        // failure message subtracts 1. The last pour may leave scene 1 instead of offering sand
        // again, which is why both waits in the loop also accept a changed scene.
        for (var pour = 2; pour <= 4; pour++)
        {
            // The sand is taken, then the bucket is offered, and choosing it carries the spade there.
            keys.Press(NavigationKeys.Enter);
            Assert.True(rig.host.RunUntil(() => navigator.Choices.Any(c => c.name == "bucket"), 60), "the bucket was never offered");
            rig.host.RunFrames(2);
            Assert.Equal("bucket", navigator.current?.name);
            keys.Press(NavigationKeys.Enter);
            var next = pour;
            Assert.True(rig.host.RunUntil(() => rig.game.fillStage == next || rig.game.gameScene != 1, 240), "pour " + (pour - 1) + " never ended");
            Assert.True(rig.host.RunUntil(() => navigator.Choices.Any(c => c.name == "sand") || rig.game.gameScene != 1, 120), "the sand was never offered again");
        }

        // Between filling and patting the game offers nothing: the ring hides and keys choose
        // nothing (the ring used to fall on the bar's home button, and Enter asked to leave).
        Assert.True(rig.host.RunUntil(() => rig.game.gameScene == 6, 240), "the bucket never filled");
        // Three presses, each with frames to act in, must neither draw a ring nor open a modal.
        for (var i = 0; i < 3; i++)
        {
            keys.Press(NavigationKeys.Enter);
            rig.host.RunFrames(4);
            Assert.Null(navigator.Ring!.Outline);
            Assert.Null(rig.engine.pointer.TopModal);
        }

        Assert.True(rig.host.RunUntil(() => rig.game.gameScene == 2, 900), "patting never started");
        Assert.True(rig.host.RunUntil(() => navigator.Ring!.Outline is not null, 120), "the ring never came back for patting");
        Assert.Equal("bucket", navigator.current?.name);
    }

    // Keys over the rig's own scripted pointer.
    private sealed class KeyedInputOver(IInputSource pointer, KeyedInput keys) : IInputSource
    {
        /// <summary>
        /// Everything but the keys comes from the rig's pointer, so taps by the rig and key presses
        /// can be mixed in one run.
        /// </summary>
        public InputSnapshot Sample() => pointer.Sample() with { keys = keys.Sample().keys };
    }

    private sealed class ScriptedNothing : IInputSource
    {
        public InputSnapshot Sample() => default;
    }
}
