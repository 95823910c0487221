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

    private static bool Inside(WorldRect inner, WorldRect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    private static bool Overlap(WorldRect a, WorldRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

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
        Assert.True(Inside(FillingStage.Bounds(spade), Screen(rig)), "the held spade left the window");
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
        var filled = rig.Object("Game/Filling/Bucket/Sprite").GetComponent<SpriteRenderer>()!.bounds;
        rig.FillBucket();
        var patBucket = rig.Object("Game/Patting/Bucket/Sprite").GetComponent<SpriteRenderer>()!;
        var atChange = patBucket.bounds;
        Assert.Equal(filled.center.X, atChange.center.X, 1);
        Assert.Equal(filled.y, atChange.y, 1);
        Assert.Equal(filled.width, atChange.width, 1);
        rig.host.RunFrames(40);
        Assert.Equal(MoundelBadgeGameLayout.PatBucketScale, patBucket.transform.lossyScale.X, 2);

        var spade = rig.Object("Game/Patting/Spade");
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
        var start = band.transform.localPosition.Y;
        Assert.True(start < -DecorationStrip.BAND_DROP / 2, "the band starts below its place");
        rig.host.RunFrames(60);
        Assert.Equal(0f, band.transform.localPosition.Y, 2);
    }

    [Fact]
    public void TheCastleStandsOnSandInTheFlagStageAndTheFlagIsDrawnBehindItsDecorations()
    {
        using var rig = new CastleGameRig();
        rig.game.SetScene(3);
        rig.host.RunFrames(2);
        var top = CastleGameRig.Flat(rig.game.playerCastle!.transform.position) + new Vector2(0, 60);
        var item = rig.game.AddDragItem(rig.game.carousel!.GetItems()[0].gameObject, Vector3.Zero);
        item.transform.position = new Vector3(top, -1);
        rig.game.PlaceItem(item);
        rig.game.SetScene(4);
        rig.host.RunFrames(2);
        var ground = rig.Object("Background/ground").GetComponent<SpriteRenderer>()!;
        Assert.True(ground.isVisible || ground.gameObject.activeInHierarchy);
        var castle = rig.game.playerCastle!.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.bounds;
        Assert.InRange(castle.y, ground.bounds.y, rig.game.floorY + 10);
        var flagOrders = rig.Object("Game/Flagging/Flag").GetComponentsInChildren<SpriteRenderer>().Select(r => r.sortingOrder);
        Assert.True(flagOrders.Max() < CastleDecorations.DecorationSprite(item)!.sortingOrder);
    }
}
