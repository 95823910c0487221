/*
 * Exercises the decorating stage, and the flag and outro stages after it, in a headless run of the
 * castle game. Tests usually start from Decorating, which jumps to scene 3 and lets the strip
 * settle. They then either call Drop, which goes straight to PlaceItem and so tries the placing
 * rules alone, or drive the pointer, which brings in the strip's picking and the drag as well.
 * Outcomes are read from the game's placedItems and dragItem, from sorting orders, and from log
 * lines that name the sounds played.
 */
using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Tests.Games.MoundelBadge;

public class DecoratingTests
{
    /// <summary>
    /// The height at which the pointer tests press to take hold of a strip item.
    /// </summary>
    private const float StripY = DecorationStrip.CAROUSEL_Y;

    /// <summary>The game started and moved straight to decorating, the strip scrolled on and settled.</summary>
    private static CastleGameRig Decorating(int character = 4)
    {
        // The character goes in as the configuration's skillLevel. At 60 frames a second, the 90
        // frames below give the strip 1.5 seconds to arrive; presses made sooner could miss its
        // items.
        var rig = new CastleGameRig(CastleGameRig.Config(character));
        rig.game.SetScene(3);
        rig.host.RunFrames(90);
        return rig;
    }

    /// <summary>
    /// Offsets are world units from the castle's pivot with y up, so tests need not know where the
    /// stage puts the castle.
    /// </summary>
    private static Vector2 CastleAt(CastleGameRig rig, float dx, float dy) => CastleGameRig.Flat(rig.game.playerCastle!.transform.position) + new Vector2(dx, dy);

    /// <summary>
    /// Throws when the strip holds no item with this id, so a wrong id fails here and not later in
    /// a placing check.
    /// </summary>
    private static MoundelDragItem StripItem(CastleGameRig rig, int id) =>
        rig.game.carousel!.GetItems().OfType<MoundelDragItem>().First(d => d.objectId == id);

    /// <summary>A decoration of item <paramref name="id"/> dropped at the point, as a release there would.</summary>
    private static GameObject Drop(CastleGameRig rig, Vector2 at, int id = 39)
    {
        // No pointer is involved: the drag object is made from the strip item, moved by hand and
        // given to PlaceItem, which keeps or destroys it. Callers may therefore get back a
        // destroyed object, and should check isDestroyed or placedItems.
        var item = rig.game.AddDragItem(StripItem(rig, id).gameObject, Vector3.Zero);
        item.transform.position = new Vector3(at, -1);
        rig.game.PlaceItem(item);
        rig.host.RunFrames(1);
        return item;
    }

    /// <summary>
    /// Counts matching log lines since the rig started, not since the last action, so a test that
    /// acts repeatedly must expect the running total.
    /// </summary>
    private static int Sounds(CastleGameRig rig, string effect) => rig.app.LinesContaining("sound id: " + MoundelBadgeGame.SFX(effect)).Count();

    /// <summary>
    /// The sorting order sits on the child named "Sprite", not on the decoration's own object.
    /// </summary>
    private static int Order(GameObject decoration) => decoration.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder;

    [Fact]
    public void TheStripOffersThe47DecorationsInTheirOrderAndTypesAndWaitsForTheStage()
    {
        // No configuration and no SetScene here: the strip must already be filled and in position
        // before decorating begins.
        using var rig = new CastleGameRig();
        var items = rig.game.carousel!.GetItems().Cast<MoundelDragItem>().ToList();
        Assert.Equal(47, items.Count);
        Assert.Equal([39, 40, 41, 43, 44], items.Take(5).Select(d => d.objectId));
        Assert.Equal((16, 1), (items[17].objectId, items[17].decorateType));
        Assert.Equal(("item_22", 2), (items[38].objectRef, items[38].decorateType));
        Assert.Equal((21, 0), (items[46].objectId, items[46].decorateType));
        Assert.DoesNotContain(items, d => d.objectId is 23 or 25 or 27 or 28);
        // This runs one way only: an item typed as animated needs animated art, but animated art
        // under another type would not fail.
        Assert.All(items.Where(d => d.decorateType == MoundelDragItem.DECORATETYPE_ANIM), d => Assert.True(DecorationArt.IsAnimated(d.objectId)));
        Assert.Equal(StripY, rig.game.carousel.transform.position.Y, 3);
        // With the rig's 720-pixel window the world is 337.5 units high, so the strip's top lies
        // at 75 - 168.75 = -93.75.
        Assert.Equal(75f - (rig.game.screenHeightWorld / 2f), rig.game.carouselTop, 3);
    }

    [Fact]
    public void AMissingDecorationSpriteIsLoggedAndLeftOutOfTheStrip()
    {
        using var rig = new CastleGameRig();
        rig.app.ExpectErrors("'item_52' is missing");
        // A missing sprite gives null, not an exception, and the single log line shows it is
        // reported once.
        Assert.Null(rig.game.CreateCarouselItem(52, MoundelDragItem.DECORATETYPE_STILL));
        Assert.Single(rig.app.LinesContaining("'item_52' is missing"));
    }

    [Theory]
    [InlineData(0, 0, true)]        // the castle's middle
    [InlineData(0, 60, true)]       // the middle tower, above the side walls
    [InlineData(-70, 60, false)]    // above the side wall, outside the outline
    [InlineData(150, 20, false)]    // the sea beside the castle
    public void ADecorationSticksOnlyInsideTheCastlesOutline(float dx, float dy, bool sticks)
    {
        using var rig = Decorating();
        // The default character's castle has a tall tower in its middle and low walls beside it.
        // That is why a height of 60 sticks at dx 0 but not at dx -70: the outline decides, not a
        // box around the castle.
        var item = Drop(rig, CastleAt(rig, dx, dy));
        Assert.Equal(sticks, rig.game.placedItems.Contains(item));
        Assert.Equal(!sticks, item.isDestroyed);
        // A thrown-away one has a sound of its own and vanishes in a puff where it was let go.
        Assert.Equal((sticks ? 1 : 0, sticks ? 0 : 1), (Sounds(rig, "SndPlace"), Sounds(rig, CastleDecorations.ThrowAwaySound)));
        // The puff is one emitter belonging to the scene, moved to the drop point when needed, so
        // its position matters only when something was thrown away.
        var puff = rig.Object("Game/Puff").GetComponent<GrainEmitter>()!;
        Assert.Equal(!sticks, puff.aliveCount > 0);
        if (!sticks)
        {
            Assert.Equal(CastleAt(rig, dx, dy), CastleGameRig.Flat(puff.transform.position));
        }

        if (sticks)
        {
            // Sticking makes the decoration a child of the castle and returns it to normal scale;
            // the first one placed gets the lowest order, PLACED_ORDER.
            Assert.Equal(rig.game.playerCastle!.transform, item.transform.parent);
            Assert.Equal(CastleDecorations.PLACED_ORDER, Order(item));
            Assert.Equal(Vector3.One, item.transform.localScale);
        }
    }

    [Fact]
    public void ADecorationDroppedOnTheStripRightUnderTheCastleIsThrownAway()
    {
        using var rig = Decorating();
        var castle = rig.game.playerCastle!.GetComponent<PolygonCollider2D>()!;
        var x = CastleAt(rig, 0, 0).X;
        // The castle stands clear of the strip: nothing of its outline reaches under the strip's top.
        Assert.False(castle.OverlapPoint(new Vector2(x, rig.game.carouselTop - 1f)));
        Assert.True(castle.OverlapPoint(new Vector2(x, rig.game.carouselTop + 40f)), "the castle stands just above the strip");
        // Three units under the strip's top, at the castle's own x, so only the height can cause
        // the refusal.
        var item = Drop(rig, new Vector2(x, rig.game.carouselTop - 3f));
        Assert.Empty(rig.game.placedItems);
        Assert.True(item.isDestroyed);
    }

    [Fact]
    public void The31stDecorationRemovesTheOldestAndLaterOnesDrawOnTop()
    {
        using var rig = Decorating();
        var placed = new List<GameObject>();
        for (var i = 0; i < 31; i++)
        {
            // Spreads the drops over a grid five wide, 8 units apart across and 4 up. The last, i
            // = 30, lands at (-16, 14), so the whole grid stays near the castle's middle, where
            // decorations stick.
            placed.Add(Drop(rig, CastleAt(rig, (i % 5) * 8 - 16, (i / 5) * 4 - 10)));
        }

        Assert.Equal(30, rig.game.placedItems.Count);
        Assert.True(placed[0].isDestroyed);
        Assert.Equal(placed.Skip(1), rig.game.placedItems);
        // Orders are dealt out afresh from 15 to 44 after the oldest goes. Without that the
        // survivors would hold 16 to 45, and the numbers would creep upwards with every further
        // replacement.
        Assert.Equal(Enumerable.Range(15, 30), rig.game.placedItems.Select(Order));
    }

    [Fact]
    public void EncouragementComesOnThe4thAndThe8thDecoration()
    {
        using var rig = Decorating();
        int Praise() => rig.game.encourageNum;
        var heard = new List<int>();
        // The same item on the same spot counts each time: praise depends on the number placed,
        // not on variety. The count is read after each drop, so the steps fall exactly at the 4th
        // and 8th entries.
        for (var i = 1; i <= 8; i++)
        {
            Drop(rig, CastleAt(rig, 0, 0));
            heard.Add(Praise());
        }

        Assert.Equal([0, 0, 0, 1, 1, 1, 1, 2], heard);
    }

    [Fact]
    public void OverlappingDecorationsArePickedOldestFirstAndTheMovedOneDrawsOnTop()
    {
        using var rig = Decorating();
        var at = CastleAt(rig, 0, 0);
        var first = Drop(rig, at, 39);
        var second = Drop(rig, at + new Vector2(4, 0), 40);
        // The press lands between the two centres, over both decorations. The older one is taken
        // although the newer one is drawn above it.
        rig.host.Press(at + new Vector2(2, 0)).RunQueued();
        Assert.Same(first, rig.game.dragItem);
        Assert.Equal(CastleDecorations.DRAG_ORDER, Order(first));
        Assert.True(first.transform.localScale.X > 1f, "a held decoration is drawn larger");
        // The item was held 2 units right of its centre, so a pointer at +10 leaves the centre at
        // +8. Without that grip offset it would jump under the finger.
        rig.host.MoveTo(at + new Vector2(10, -20), 3).RunQueued();
        // It follows the finger in the same frame, keeping where it was held.
        Assert.Equal(at.X + 8, first.transform.position.X, 1);
        rig.host.Release().RunQueued();
        Assert.Null(rig.game.dragItem);
        // Letting go puts the moved decoration at the end of the list, and its order follows from
        // its place there: 15 for the first entry, 16 for the second.
        Assert.Equal([second, first], rig.game.placedItems);
        Assert.Equal(16, Order(first));
        Assert.Equal(Vector3.One, first.transform.localScale);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(280f, false)]   // straight up into the tick's corner
    public void APullOutOfTheStripStartsADragExceptIntoTheTicksCorner(float x, bool drags)
    {
        using var rig = Decorating();
        // Confirms that the row's x really lies on the intended side of the tick's left edge, so a
        // changed layout shows up here and not as a puzzling drag result.
        Assert.True(x < rig.game.tickBounds.X == drags);
        rig.host.Press(new Vector2(x, StripY)).RunQueued().RunFrames(5);
        // The strip does select the item in both rows; only the drag out of it is held back in the
        // tick's corner.
        Assert.NotNull(rig.game.carousel!.GetSelected());
        rig.host.MoveTo(new Vector2(x, 0), 6).RunQueued();
        Assert.Equal(drags, rig.game.dragItem is not null);
        if (drags)
        {
            Assert.Equal(x, rig.game.dragItem!.transform.position.X, 1);
            Assert.Equal(1, Sounds(rig, "SndPickUp"));
        }

        rig.host.Release().RunQueued();
        Assert.Null(rig.game.dragItem);
    }

    [Fact]
    public void AReleaseTheWindowNeverSawEndsTheDragAndQuickPullsNeverLeaveTwoItemsInHand()
    {
        using var rig = Decorating();
        // Four pulls, each only a few frames long and with no pause between them, try to start a
        // new drag before the last one has been cleaned up.
        for (var i = 0; i < 4; i++)
        {
            rig.host.Press(new Vector2(-100 + (i * 30), StripY)).RunQueued().RunFrames(2);
            rig.host.MoveTo(CastleAt(rig, 0, 0), 2).RunQueued();
            rig.host.Release().RunQueued();
        }

        // Compares the game's list with the objects actually hanging on the castle, so a
        // decoration left behind by either side is noticed.
        Assert.Equal(rig.game.placedItems.Count, rig.game.playerCastle!.transform.children.Count(c => c.gameObject.GetComponent<MoundelDragItem>() is not null));
        Assert.Null(rig.game.dragItem);
        Assert.Equal(4, rig.game.placedItems.Count);
        // Inactive or destroyed leftovers are allowed; a live DragItem still under "Game" would be
        // a second item in hand.
        Assert.DoesNotContain(rig.Object("Game").transform.children, c => c.gameObject.name == "DragItem" && c.gameObject.activeSelf && !c.gameObject.isDestroyed);

        rig.host.Press(new Vector2(0, StripY)).RunQueued().RunFrames(3);
        rig.host.MoveTo(new Vector2(0, 100), 4).RunQueued();
        Assert.NotNull(rig.game.dragItem);
        // From here the button is up without a release event having arrived, so the game has to
        // notice this by itself and drop the drag.
        rig.host.pointer.LoseRelease();
        rig.host.RunQueued().RunFrames(2);
        Assert.Null(rig.game.dragItem);
        // Moving on without a new press must not revive the drag that was lost.
        rig.host.pointer.MoveTo(rig.host.ToScreen(new Vector2(100, 50)));
        rig.host.RunQueued().RunFrames(3);
        Assert.Null(rig.game.dragItem);
    }

    [Theory]
    [InlineData(1, -75f)]
    [InlineData(0, 0f)]
    [InlineData(4, 0f)]
    public void TheFlagStandsAtMinus75OnCharacter1sCastleAndAt0OnTheOthers(int character, float x)
    {
        using var rig = Decorating(character);
        // Entering scene 4 does it all without input: the flag is placed and opened, the chime
        // plays once and the strip is emptied.
        rig.game.SetScene(4);
        rig.host.RunFrames(2);
        Assert.True(rig.game.flagPlaced);
        Assert.Equal(x, rig.game.flagX);
        Assert.Equal(x, rig.Object("Game/Flagging/Flag").transform.localPosition.X);
        Assert.Equal(1, Sounds(rig, "SndChime"));
        Assert.Equal(FlagArt.OPEN, rig.Object("Game/Flagging/Flag").GetComponent<Animator>()!.currentStateName);
        Assert.Equal(0, rig.game.carousel!.GetItemCount());
    }

    [Fact]
    public void AColourButtonRecoloursTheFlagWithAPopAndOnlyTheFirstChoiceIsPraised()
    {
        using var rig = Decorating();
        rig.game.SetScene(4);
        rig.host.RunFrames(2);
        var cloth = rig.Object("Game/Flagging/Flag/Flag/AnimatedSprite").GetComponent<SpriteRenderer>()!;
        Assert.Equal(FlagColours.ALL[rig.game.flagColour], cloth.color);
        Assert.Equal(7, rig.game.flags.Count);
        // The line is said only over silence: let the stage's own narration finish first.
        Assert.True(rig.host.RunUntil(() => !TQ_SoundManager.instance.VoicePlayingOrQueued(), 1200));
        // Minus one means no choice has been made yet. The first pass stores its own line count,
        // and later passes must match it, so the test does not depend on how many log lines one
        // spoken phrase produces.
        var firstChoiceLines = -1;
        // Picks one colour twice, then another, so neither a repeat nor a change may bring the
        // praise again.
        foreach (var pick in new[] { 5, 5, 1 })
        {
            rig.host.Tap(CastleGameRig.Flat(rig.game.flags[pick].transform.position)).RunFrames(1);
            Assert.Equal(pick, rig.game.flagColour);
            Assert.True(rig.game.colourPicked);
            var said = rig.app.LinesContaining("vo_drawing_in_tick_1").Count();
            Assert.True(said > 0, "the first choice is praised");
            Assert.True(firstChoiceLines < 0 || said == firstChoiceLines, "only the first choice is praised");
            firstChoiceLines = said;
            Assert.Equal(FlagColours.ALL[pick], cloth.color);
            // Exactly one button shows its marker, the chosen one, so the previous marker must
            // have been switched off.
            Assert.Equal(Enumerable.Range(0, 7).Select(i => i == pick), rig.game.flags.Select(b => b.transform.Find("Select")!.gameObject.activeSelf));
        }

        // Tapping the colour already chosen still pops, hence three sounds for two different
        // colours.
        Assert.Equal(3, Sounds(rig, "SndPop2"));
        // These fractions are 75, 0 and 130 out of 255, which is indigo.
        Assert.Equal(new Colour(0.29411766f, 0, 0.50980395f), FlagColours.ALL[5]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void InTheOutroEachAnimatedDecorationWigglesOnceEveryPassHalfASecondApart(int animated)
    {
        using var rig = Decorating();
        var anims = new[] { 1, 3, 16 }.Take(animated).ToList();
        foreach (var id in anims)
        {
            Drop(rig, CastleAt(rig, 0, 0), id);
        }

        // A still decoration has no Animator. It must neither wiggle nor take up a turn, which
        // would widen the gaps measured below.
        Drop(rig, CastleAt(rig, 0, 10), 39);
        rig.game.SetScene(4);
        rig.host.RunFrames(2);
        rig.game.SetScene(5);
        var animators = rig.game.placedItems.Select(p => p.GetComponent<Animator>()).Where(a => a is not null).Cast<Animator>().ToList();
        Assert.Equal(animated, animators.Count);
        var starts = new List<(int frame, int who)>();
        // The states before the first outro frame are the baseline, so a wiggle that begins on
        // that very frame is still seen as a change.
        var last = animators.Select(a => (a.currentStateName, a.stateTime)).ToList();
        for (var f = 0; f < 90; f++)
        {
            rig.host.RunFrames(1);
            for (var i = 0; i < animators.Count; i++)
            {
                var now = (animators[i].currentStateName, animators[i].stateTime);
                // A wiggle starts when a Move state is entered, or when the time within the same
                // state runs backwards, which means it was restarted. Comparing names alone would
                // miss a restart.
                if (now.currentStateName.StartsWith("Move", StringComparison.Ordinal) && (last[i].currentStateName != now.currentStateName || now.stateTime < last[i].stateTime))
                {
                    starts.Add((f, i));
                }

                last[i] = now;
            }
        }

        if (animated == 0)
        {
            Assert.Empty(starts);
            return;
        }

        // 1.5 s: three wiggles 30 frames apart, one for each decoration.
        Assert.Equal(3, starts.Count);
        // Sorting the indices leaves the order of the wiggles open: each decoration must have one
        // turn in the pass, whichever goes first. The gaps allow one frame either side of 30.
        Assert.Equal([0, 1, 2], starts.Select(s => s.who).Order());
        Assert.InRange(starts[1].frame - starts[0].frame, 29, 31);
        Assert.InRange(starts[2].frame - starts[1].frame, 29, 31);
    }

    [Fact]
    public void APullRightAfterADropTakesTheNextDecoration()
    {
        using var rig = Decorating();
        var castle = CastleAt(rig, 0, 0);
        for (var i = 0; i < 3; i++)
        {
            // Each press follows the previous release with no idle frames, so the strip must be
            // ready again at once. The start moves 60 units along each time.
            rig.host.Press(new Vector2(-200 + (i * 60), StripY)).RunQueued().RunFrames(6);
            rig.host.MoveTo(new Vector2(-200 + (i * 60), StripY + 20), 3).RunQueued();
            rig.host.MoveTo(castle, 10).RunQueued();
            Assert.True(rig.game.dragItem is not null, "pull " + (i + 1) + " took nothing");
            rig.host.Release().RunQueued();
        }

        Assert.Equal(3, rig.game.placedItems.Count);
    }

    [Theory]
    [InlineData(2, 8, 3)]   // the finger rests on a neighbour long enough for the strip to pick it
    [InlineData(2, 0, 3)]   // straight through, fast
    [InlineData(1, 0, 2)]   // fast and far, up and to the right
    public void ThePullHandsOutTheItemFirstPressedWhateverTheFingerCrossesOnItsWay(int frames, int restOnNeighbour, int upFrames)
    {
        using var rig = Decorating();
        var strip = rig.game.carousel!;
        // Takes the first listed item whose centre lies between x -120 and 0, and as neighbour the
        // first one more than 40 units to its right, so the test holds wherever the strip settles.
        var pressed = strip.GetItems().OfType<MoundelDragItem>().First(d => MathF.Abs(d.transform.position.X + 60) < 60);
        var neighbour = strip.GetItems().OfType<MoundelDragItem>().First(d => d.transform.position.X > pressed.transform.position.X + 40);
        rig.host.Press(new Vector2(pressed.transform.position.X, StripY)).RunQueued();
        rig.host.MoveTo(new Vector2(neighbour.transform.position.X, StripY + 5), frames).RunQueued();
        // With 0 the finger does not rest; with 8 the strip has time to change its selection to
        // the neighbour.
        rig.host.RunFrames(restOnNeighbour);
        rig.host.MoveTo(new Vector2(neighbour.transform.position.X + 80, 60), upFrames).RunQueued();
        Assert.NotNull(rig.game.dragItem);
        // Items are compared by objectRef because the object in hand need not be the strip's own.
        // Finding the neighbour's here would mean that the pull took whatever lay under the finger
        // last.
        Assert.Equal(pressed.objectRef, rig.game.dragItem!.GetComponent<MoundelDragItem>()!.objectRef);
        rig.host.Release().RunQueued();
    }
}
