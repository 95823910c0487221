/*
 * Checks the composition of the castle game's stages by measuring sprite bounds in world units,
 * with y growing upwards. Each test builds its own CastleGameRig, then reaches a stage either by
 * playing, as with FillBucket, or by jumping there with SetScene: 3 decorates, 4 brings the flag
 * and 5 holds the picture's place. Movement is checked frame by frame against small limits, so a
 * jump fails even if the end position is right. The small rectangle helpers below carry the
 * comparisons.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.UI;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>What the castle game's stages show: the spade and the bucket whole and in place, the strip's band only with the strip, sand under the castle.</summary>
public class CastleCompositionTests
{
    private static WorldRect Screen(CastleGameRig rig) => rig.engine.mainCamera!.ScreenExtents;

    /// <summary>
    /// Allows half a unit over each edge, so rounding in the bounds does not fail a sprite that
    /// lies flush with the window.
    /// </summary>
    private static bool Inside(WorldRect inner, WorldRect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: one ending at x 10 and
    /// one starting at x 10 are apart.
    /// </summary>
    private static bool Overlap(WorldRect a, WorldRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// A button that the engine does not find is left out instead of failing the lookup.
    /// </summary>
    private static IEnumerable<GameObject> BarButtons(CastleGameRig rig) =>
        new[] { TQ_UIControls.BTN_PAUSE, "ui_menu_btn" }.Select(n => rig.engine.Find(n)).OfType<GameObject>();

    [Theory]
    [InlineData("pause button")]
    [InlineData("far corner")]
    [InlineData("bar press")]
    public void TheSpadeStaysWholeOnScreenAndLetGoGlidesBackToRestBesideThePile(string where)
    {
        using var rig = new CastleGameRig();
        var spade = rig.Object("Game/Filling/Spade");
        var rest = CastleGameRig.Flat(MoundelBadgeGameLayout.SpadeRestAt);
        var pause = CastleGameRig.Flat(rig.engine.Find(TQ_UIControls.BTN_PAUSE)!.transform.position);
        // This case ends early: the press goes to the pause button, the spade has to stay at rest,
        // and the release must bring up the popup within 60 frames.
        if (where == "bar press")
        {
            // A press a control-bar button takes never reaches the spade.
            rig.host.Press(pause).RunQueued().RunFrames(3);
            Assert.Equal(rest, rig.At("Game/Filling/Spade"));
            rig.host.Release().RunQueued();
            Assert.True(rig.host.RunUntil(() => rig.game.popupManager is { PopupIsShowing: true }, 60));
            return;
        }

        rig.host.Press(rest).RunQueued();
        rig.host.MoveTo(where == "pause button" ? pause : new Vector2(1000, 1000), 10).RunQueued();
        // Measured while the pointer still holds the spade, since after the release it glides home
        // and would be inside anyway.
        Assert.True(Inside(FillingStage.Bounds(spade), Screen(rig)), "the held spade left the window");
        // Ninety frames leave a second and a half for the glide, after which the spade must be
        // exactly at its rest place.
        rig.host.Release().RunQueued().RunFrames(90);
        Assert.Equal(rest, rig.At("Game/Filling/Spade"));
        var box = FillingStage.Bounds(spade);
        Assert.True(Inside(box, Screen(rig)));
        Assert.DoesNotContain(BarButtons(rig), b => Overlap(FillingStage.Bounds(b), box));
    }

    [Fact]
    public void ThePattingBucketTakesOverTheFilledOneAtItsSizeAndPlaceAndTheSpadeStaysOnScreen()
    {
        using var rig = new CastleGameRig();
        // Read before FillBucket, because filling the bucket moves the game on to the patting
        // stage, where another sprite takes its place.
        var filled = rig.Object("Game/Filling/Bucket/Sprite").GetComponent<SpriteRenderer>()!.bounds;
        rig.FillBucket();
        var patBucket = rig.Object("Game/Patting/Bucket/Sprite").GetComponent<SpriteRenderer>()!;
        var atChange = patBucket.bounds;
        // Centre, lower edge and width must agree to one decimal, so the change from one sprite to
        // the other cannot be seen.
        Assert.Equal(filled.center.X, atChange.center.X, 1);
        Assert.Equal(filled.y, atChange.y, 1);
        Assert.Equal(filled.width, atChange.width, 1);

        // It comes closer slowly: no frame grows it by more than a sliver or moves it by more than a few units.
        var last = atChange;
        // Runs two frames past the growing time so that the end of the movement is covered as
        // well.
        for (var f = 0; f < (int)(PattingStage.GrowSeconds * 60) + 2; f++)
        {
            rig.host.RunFrames(1);
            var now = patBucket.bounds;
            // The limit is relative to the frame before: a bucket 200 units wide may grow by less
            // than 4 in one frame.
            Assert.True(now.width - last.width < last.width * 0.02f, $"frame {f}: the bucket grew from {last.width} to {now.width}");
            Assert.True(Vector2.Distance(now.center, last.center) < 3f, $"frame {f}: the bucket moved from {last.center} to {now.center}");
            last = now;
        }

        Assert.Equal(MoundelBadgeGameLayout.PatBucketScale, patBucket.transform.lossyScale.X, 2);

        var spade = rig.Object("Game/Patting/Spade");
        // Each pat is followed for 30 frames, as the spade could leave the window in mid-swing and
        // be back by the end.
        for (var pat = 0; pat < 3; pat++)
        {
            rig.host.Tap(CastleGameRig.Flat(patBucket.transform.position));
            for (var f = 0; f < 30; f++)
            {
                rig.host.RunFrames(1);
                Assert.True(Inside(FillingStage.Bounds(spade), Screen(rig)), "the patting spade left the window");
            }
        }
    }

    [Fact]
    public void TheStripsBandComesOnlyWithTheStripSlidingUpIntoPlace()
    {
        using var rig = new CastleGameRig();
        var band = rig.Object("Game/Carousel/CarouselBackground");
        Assert.False(band.activeInHierarchy);
        rig.game.SetScene(3);
        rig.host.RunFrames(1);
        Assert.True(band.activeInHierarchy);
        // One frame after the stage change the band must still be more than half of BandDrop below
        // its place, which shows that it slides in. A second later its local height is 0.
        var start = band.transform.localPosition.Y;
        Assert.True(start < -DecorationStrip.BandDrop / 2, "the band starts below its place");
        rig.host.RunFrames(60);
        Assert.Equal(0f, band.transform.localPosition.Y, 2);
    }

    [Fact]
    public void TheCastleStandsOnSandInTheFlagStageAndTheFlagIsDrawnBehindItsDecorations()
    {
        using var rig = new CastleGameRig();
        rig.game.SetScene(3);
        rig.host.RunFrames(2);
        // A spot 60 units above the castle's position, where the decoration is put before
        // PlaceItem is called.
        var top = CastleGameRig.Flat(rig.game.playerCastle!.transform.position) + new Vector2(0, 60);
        var item = rig.game.AddDragItem(rig.game.carousel!.GetItems()[0].gameObject, Vector3.Zero);
        item.transform.position = new Vector3(top, -1);
        rig.game.PlaceItem(item);
        // The flag stage comes after the placing, so the decoration must survive the change for
        // its drawing order to be compared.
        rig.game.SetScene(4);
        rig.host.RunFrames(2);
        var ground = rig.Object("Background/ground").GetComponent<SpriteRenderer>()!;
        Assert.True(ground.isVisible || ground.gameObject.activeInHierarchy);
        var castle = rig.game.playerCastle!.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.bounds;
        Assert.InRange(castle.y, ground.bounds.y, rig.game.floorY + 10);
        var flagOrders = rig.Object("Game/Flagging/Flag").GetComponentsInChildren<SpriteRenderer>().Select(r => r.sortingOrder);
        // Comparing the flag's highest order with the decoration's proves that every part of the
        // flag is drawn behind it.
        Assert.True(flagOrders.Max() < CastleDecorations.DecorationSprite(item)!.sortingOrder);
    }

    /// <summary>
    /// Smallest box around all the given ones: x from 0 to 10 and from 5 to 20 give x 0 and width
    /// 20. An empty sequence would throw, so the caller appends the castle's own box.
    /// </summary>
    private static WorldRect Union(IEnumerable<WorldRect> boxes) =>
        boxes.Aggregate((a, b) =>
        {
            var x = MathF.Min(a.x, b.x);
            var y = MathF.Min(a.y, b.y);
            return new WorldRect(x, y, MathF.Max(a.xMax, b.xMax) - x, MathF.Max(a.yMax, b.yMax) - y);
        });

    /// <summary>
    /// From decorating to the outro the castle stands on a band of sand above the strip, glides (never
    /// jumps) into the picture's place when the flag comes, and with its flag lies whole in the picture's square.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(706, 398)]
    public void TheCastleStandsOnSandAboveTheStripAndGlidesIntoThePicturesSquare(int width, int height)
    {
        using var rig = new CastleGameRig(width: width, height: height);
        rig.game.SetScene(3);
        // The band needs this second to slide up; measured earlier, its top would be too low and
        // the checks against it too easy.
        rig.host.RunFrames(60);
        WorldRect Castle() => rig.game.playerCastle!.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.bounds;
        var band = rig.Object("Game/Carousel/CarouselBackground").GetComponent<SpriteRenderer>()!;
        var ground = rig.Object("Background/ground").GetComponent<SpriteRenderer>()!;

        // The sprite's box reaches a little below the drawn foot; the foot is where the art's base line is.
        void StandsOnSand(string when)
        {
            // The foot offset is in the castle's own units and is multiplied by its current scale,
            // so the same check holds before and after the glide changes its size.
            var castle = rig.game.playerCastle!.transform;
            var foot = castle.position.Y + (MoundelBadgeGameLayout.CastleFootY * castle.lossyScale.Y);
            Assert.True(Castle().y > band.bounds.yMax, $"{when}: the castle's box ({Castle().y}) reaches onto the strip (its top {band.bounds.yMax})");
            Assert.True(foot > band.bounds.yMax + 16, $"{when}: the castle's foot ({foot}) stands on the strip (its top {band.bounds.yMax})");
            // The sand's surface differs from the top of the ground sprite by SandSurfaceY minus
            // FloorY, so that difference is added to the sprite's top.
            var sand = ground.bounds.yMax + (MoundelBadgeGameLayout.SandSurfaceY - MoundelBadgeGameLayout.FloorY);
            Assert.True(foot < sand, $"{when}: the castle's foot ({foot}) is above the sand (its top {sand})");
        }

        StandsOnSand("decorating");
        var last = Castle();
        rig.game.SetScene(4);
        for (var f = 0; f < (int)(FlaggingStage.SettleSeconds * 60) + 2; f++)
        {
            rig.host.RunFrames(1);
            var now = Castle();
            // Centre and width may each change by less than 4 units between frames, which rules
            // out a jump in place or in size.
            Assert.True(Vector2.Distance(now.center, last.center) < 4f && MathF.Abs(now.width - last.width) < 4f,
                $"frame {f} of the flag stage: the castle went from {last} to {now}");
            last = now;
        }

        StandsOnSand("the flag stage");
        var settled = Castle();
        rig.game.SetScene(5);
        rig.host.RunFrames(30);
        // Entering the next stage must not shift the castle, since it already stands where the
        // picture is taken.
        Assert.Equal(settled.center.X, Castle().center.X, 1);
        Assert.Equal(settled.center.Y, Castle().center.Y, 1);
        Assert.Equal(settled.width, Castle().width, 1);
        // The picture's square holds the castle from its drawn foot up and the flag to its knob (whose box has a few units' margin).
        var area = MoundelBadgeGameLayout.CaptureArea;
        var castleNow = rig.game.playerCastle!.transform;
        var foot = castleNow.position.Y + (MoundelBadgeGameLayout.CastleFootY * castleNow.lossyScale.Y);
        var whole = Union(rig.game.playerFlag!.GetComponentsInChildren<SpriteRenderer>().Select(r => r.bounds).Append(Castle()));
        Assert.True(whole.x >= area.x && whole.xMax <= area.xMax, $"the castle and its flag ({whole}) stick out of the picture's square ({area}) at a side");
        // The foot is tested instead of the box's lower edge, and may lie up to 10 units above the
        // bottom of the square. The top may end between 20 units below the square's upper edge and
        // 6 above it.
        Assert.InRange(foot, area.y, area.y + 10);
        Assert.InRange(whole.yMax, area.yMax - 20, area.yMax + 6);
    }
}
