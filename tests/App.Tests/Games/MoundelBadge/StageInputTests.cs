/*
 * Checks that the castle game's stages react to intents, whether these come from the pointer, are
 * posted to the engine's intent system or are handed straight to a stage. Each test builds a
 * CastleGameRig and reads the outcome from the game's own fields, such as fillStage, patNum,
 * dragItem and gameScene. In gameScene, 1 is filling, 2 patting, 3 decorating and 4 the choice of
 * flag colour. Posted intents need a frame to run before their effect is read, while a stage
 * driven by hand moves only when Step is called.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.UI;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The stages take their input as intents through the pointer system: shielded after popups, and open to sources that cannot point.</summary>
public class StageInputTests
{
    /// <summary>
    /// Waits for the popup to be ready before tapping its continue button, and returns as soon as
    /// the manager reports it closed. Callers count the shield time from that return, so extra
    /// frames here would shift their timing.
    /// </summary>
    private static void PauseAndContinue(CastleGameRig rig)
    {
        rig.host.Tap(rig.engine.Find(TQ_UIControls.BTN_PAUSE)!);
        Assert.True(rig.host.RunUntil(() => rig.game.CurrentPopup is { } p && p.State() == Tanquil.Base.TQ_BaseView.STATE_READY, 180), "the pause popup never opened");
        rig.host.Tap(rig.game.CurrentPopup!.transform.Find("panel/continue_btn")!.gameObject);
        Assert.True(rig.host.RunUntil(() => rig.game.popupManager is { PopupIsShowing: false }, 180), "the pause popup never closed");
    }

    /// <summary>A press on the sand pile (filling) or a pull up out of the strip (decorating); whether it took anything.</summary>
    private static bool PressTakes(CastleGameRig rig, string target)
    {
        if (target == "spade")
        {
            // The result is read while the press is still held, since letting go may end the very
            // state being asked about. The release then leaves the pointer up for the next
            // attempt.
            rig.host.Press(rig.At("Game/Filling/Sand/GroundPile/HitArea")).RunQueued().RunFrames(2);
            var took = rig.game.fillCollected || rig.game.mouseDown;
            rig.host.Release().RunQueued();
            return took;
        }

        // The strip needs a pull and not just a press: the pointer rests on the carousel for six
        // frames and then moves up to y 20, and only an item in hand counts as taken.
        rig.host.Press(new Vector2(0, DecorationStrip.CAROUSEL_Y)).RunQueued().RunFrames(6);
        rig.host.MoveTo(new Vector2(0, 20), 4).RunQueued();
        var pulled = rig.game.dragItem is not null;
        rig.host.Release().RunQueued().RunFrames(2);
        return pulled;
    }

    [Theory]
    [InlineData("spade")]
    [InlineData("strip")]
    public void APress0Point2SecondsAfterThePausePopupClosesDoesNothingAndOneAfterTheShieldDoes(string target)
    {
        using var rig = new CastleGameRig();
        if (target == "strip")
        {
            // The strip belongs to decorating, so the test jumps there and gives the scene 90
            // frames, or 1.5 s, to settle.
            rig.game.SetScene(3);
            rig.host.RunFrames(90);
        }

        PauseAndContinue(rig);
        // Twelve frames at 60 a second are the 0.2 s after closing. The 30 further frames below
        // bring the second press to at least 0.7 s, past the shield.
        rig.host.RunFrames(12);
        Assert.False(PressTakes(rig, target), "a press 0.2 s after the popup closed reached the " + target);
        // A shielded press must not move the spade either, so it still has to be at its resting
        // place, whichever target was pressed.
        Assert.Equal(rig.At("Game/Filling/Spade"), CastleGameRig.Flat(Tanquil.Content.MoundelBadgeGameLayout.SpadeRestAt));

        rig.host.RunFrames(30);
        Assert.True(PressTakes(rig, target), "a press after the shield did not reach the " + target);
    }

    [Fact]
    public void TheLiftingStageRunsOnItsOwnIntentsWithNoFillingOrPattingBeforeIt()
    {
        using var rig = new CastleGameRig();
        // This stage is created by the test and fed through Handle and Step with a fixed time
        // step. No engine frames run in between, so the movement comes from this stage alone.
        var lifting = new LiftingStage(rig.game);
        var bucket = rig.Object("Game/Patting/Bucket/Sprite").transform;
        var y0 = bucket.position.Y;
        const float dt = 1f / 60f;

        lifting.Handle(new GameIntent(IntentKind.PickUp, new Vector2(0, y0)));
        for (var i = 0; i < 10; i++)
        {
            lifting.Handle(new GameIntent(IntentKind.MoveTo, new Vector2(0, y0 + 40)));
            lifting.Step(dt);
        }

        Assert.Equal(y0 + 40, bucket.position.Y, 1);
        // After the drop the bucket sinks for 60 steps, one second in all, so it ends exactly
        // SINK_SPEED below the height it was let go at.
        lifting.Handle(new GameIntent(IntentKind.Drop, new Vector2(0, y0 + 40)));
        for (var i = 0; i < 60; i++)
        {
            lifting.Step(dt);
        }

        Assert.Equal(y0 + 40 - LiftingStage.SINK_SPEED, bucket.position.Y, 1);
        // A lift of 40 that is let go again does not finish the stage.
        Assert.Equal(1, rig.game.gameScene);

        Assert.Contains(lifting.Choices(), c => c.Intent.Kind == IntentKind.Lift);
        Assert.True(lifting.Handle(new GameIntent(IntentKind.Lift, Vector2.Zero, bucket.gameObject, "switch")));
        // The loop stops at the scene change so that the stage is not stepped after it has
        // finished; 120 steps, or 2 s, is the limit.
        for (var i = 0; i < 120 && rig.game.gameScene == 1; i++)
        {
            lifting.Step(dt);
        }

        Assert.Equal(3, rig.game.gameScene);
        // The fill stage and pat count are still at 1 and 0, which shows that lifting reached
        // decorating without help from the earlier stages.
        Assert.Equal(1, rig.game.fillStage);
        Assert.Equal(0, rig.game.patNum);
    }

    [Fact]
    public void ASourceThatCannotPointBuildsTheCastleFromTheStagesChoicesAlone()
    {
        using var rig = new CastleGameRig();
        var intents = rig.engine.Intents;
        // Asks for the choices afresh each time, because they change with the state of the game.
        // The Name pattern catches the empty result of FirstOrDefault, and the error then lists
        // what was on offer.
        IntentChoice Offered(Func<IntentChoice, bool> which)
        {
            var choices = intents.ListChoices();
            return choices.FirstOrDefault(which) is { Name: not null } c ? c : throw new InvalidOperationException("not offered; offered: " + string.Join(", ", choices.Select(o => o.Name)));
        }

        void Send(IntentChoice choice)
        {
            var intent = choice.Intent with { Source = "keyboard" };
            // A source without a pointer has no travel before a drop, so a move to the same spot
            // is sent one frame earlier; the carried thing is there before it is let go.
            if (intent.Kind == IntentKind.Drop)
            {
                intents.Post(intent with { Kind = IntentKind.MoveTo });
                rig.host.RunFrames(1);
            }

            intents.Post(intent);
            rig.host.RunFrames(1);
        }

        for (var pour = 1; pour <= 3; pour++)
        {
            Send(Offered(c => c.Name == "sand"));
            Assert.True(rig.game.fillCollected);
            Send(Offered(c => c.Name == "bucket"));
            var next = pour + 1;
            // Pour 1 ends when fillStage reaches 2, and pour 2 at 3. The last pour may instead end
            // by leaving scene 1, so either change is accepted.
            Assert.True(rig.host.RunUntil(() => rig.game.fillStage == next || rig.game.gameScene != 1, 120), "pour " + pour + " never ended");
        }

        Assert.True(rig.host.RunUntil(() => rig.game.gameScene == 2, 600), "patting never started");
        for (var pat = 1; pat <= 5; pat++)
        {
            Send(Offered(c => c.Intent.Kind == IntentKind.Tap));
            var landed = pat;
            Assert.True(rig.host.RunUntil(() => rig.game.patNum == landed, 60), "pat " + pat + " never landed");
            // Half a second between pats lets one finish before the next is asked for.
            rig.host.RunFrames(30);
        }

        Assert.True(rig.host.RunUntil(() => intents.ListChoices().Any(c => c.Intent.Kind == IntentKind.Lift), 240), "the bucket was never offered to lift");
        Send(Offered(c => c.Intent.Kind == IntentKind.Lift));
        Assert.True(rig.host.RunUntil(() => rig.game.gameScene == 3, 240), "decorating never started");
        rig.host.RunFrames(90);

        var item = Offered(c => c.Intent.Kind == IntentKind.Choose);
        Assert.InRange(item.Bounds.width, 1f, 200f);
        Send(item);
        Assert.NotNull(rig.game.dragItem);
        Send(Offered(c => c.Name == "castle"));
        var placed = Assert.Single(rig.game.placedItems);
        // The kind of item is compared through objectRef, so the placed piece need not be the same
        // object as the one in the strip.
        Assert.Equal(item.Intent.Target!.GetComponent<MoundelDragItem>()!.objectRef, placed.GetComponent<MoundelDragItem>()!.objectRef);

        rig.game.SetScene(4);
        rig.host.RunFrames(2);
        var colours = intents.ListChoices();
        Assert.Equal(7, colours.Count);
        // Three further on, wrapped at seven, always differs from the current colour: 5 gives 1.
        // The check relies on the choices being listed in colour order.
        var pick = (rig.game.flagColour + 3) % 7;
        Send(colours[pick]);
        Assert.Equal(pick, rig.game.flagColour);
    }

    [Fact]
    public void IntentsPostedWhilePausedAreDroppedAndAHoldIsLetGo()
    {
        using var rig = new CastleGameRig();
        var hit = rig.At("Game/Filling/Sand/GroundPile/HitArea");
        rig.engine.Intents.Post(new GameIntent(IntentKind.PickUp, hit));
        rig.host.RunFrames(1);
        Assert.True(rig.game.mouseDown);
        rig.game.ShowPopup(TQ_PopupTypes.GAME_PAUSED_POPUP);
        rig.host.RunFrames(1);
        rig.engine.Intents.Post(new GameIntent(IntentKind.MoveTo, new Vector2(60, 0)));
        rig.engine.Intents.Post(new GameIntent(IntentKind.Cancel, new Vector2(60, 0)));
        rig.host.RunFrames(1);
        // The hold ends although the posted Cancel is dropped, so it is the pause itself that lets
        // go. The spade staying at the pile's x, and not at 60, shows that the move was dropped
        // too.
        Assert.False(rig.game.mouseDown);
        Assert.Equal(hit.X, rig.At("Game/Filling/Spade").X, 1);
    }
}
