/*
 * Checks the geometry of the carousel: its area on the screen, the size and place of its items,
 * and how the row closes or opens gaps when items leave or return. CarouselRig builds the carousel
 * and most rows; tests that need a masked or vertical one create their own rig, since that is set
 * while the rig is built. contentX is the left edge of the row and ItemX the middle of an item,
 * both in world units. Items are 50 wide with gaps of 10 unless a test gives sizes, so n shown
 * items measure n × 60 - 10. Moves that glide need frames, and the tests run them until isResizing
 * or IsScrolling turns false.
 */
using System.Numerics;
using Tanquil.Controls.Carousel;
using Tanquil.Platform;

namespace Tanquil.Tests.Carousel;

public sealed class CarouselLayoutTests : IDisposable
{
    private readonly CarouselRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheAreaComesFromTheMarkerAndTheScreenMarginsAndTheMarkerIsHidden()
    {
        var c = _rig.carousel;

        Assert.Equal(new Vector3(0, CarouselRig.Y, 0), c.bounds.center);
        Assert.Equal(new Vector3(580, CarouselRig.AreaHeight, 0), c.bounds.size);
        Assert.False(c.transform.Find("CarouselBounds")!.gameObject.activeSelf);
        Assert.Single(_rig.app.LinesContaining("[TQ_BaseCarousel] set bounds((0, -139.333, 0),(580, 56, 0))"));
    }

    [Fact]
    public void VerticalMarginsAndExplicitHeightsPlaceTheAreaFromTheScreenBottom()
    {
        var c = _rig.carousel;
        // The visible world is 600 × 337.5 units around the origin. Margins of 40 and 20 leave a
        // width of 540 with its middle at (40 - 20) / 2 = 10, and 20 and 10 leave a height of
        // 307.5.
        c.carouselOffsets = new CarouselOffsets { left = 40, right = 20, useOffsetY = true, top = 20, bottom = 10 };

        c.SetupBounds();
        Assert.Equal(new Vector3(10, 10 + (307.5f / 2f) - 168.75f, 0), c.bounds.center);
        Assert.Equal(new Vector3(540, 307.5f, 0), c.bounds.size);

        // Explicit heights replace the vertical margins, but the left and right margins still
        // apply. The values count from the bottom of the screen, at -168.75, which puts the middle
        // at 30 - 168.75 = -138.75.
        c.SetupBoundsWithYVals(0, 60);
        Assert.Equal(new Vector3(10, 30 - 168.75f, 0), c.bounds.center);
        Assert.Equal(new Vector3(540, 60, 0), c.bounds.size);
    }

    [Fact]
    public void ARowNarrowerThanTheAreaIsCentredWithItsGapsAndDoesNotScroll()
    {
        var items = _rig.Setup(50, 60, 70);
        var c = _rig.carousel;

        Assert.Equal(200, c.GetCarouselWidth());
        Assert.Equal(200, c.GetCarouselMax());
        Assert.Equal(35, c.GetItemWidth());
        Assert.False(c.isScrollable);
        Assert.Equal(-100, _rig.contentX, 3);
        // The row is 50 + 60 + 70 + 2 × 10 = 200 wide and starts at -100. The item middles follow
        // as -100 + 25 = -75, -100 + 60 + 30 = -10 and -100 + 130 + 35 = 65.
        Assert.Equal([-75f, -10f, 65f], [.. Enumerable.Range(0, 3).Select(i => MathF.Round(_rig.ItemX(i), 3))]);
        Assert.All(items, (go, i) =>
        {
            var d = go.GetComponent<TQ_CarouselDataItem>()!;
            Assert.Equal(i, d.position);
            Assert.Same(go, d.item);
            Assert.Same(c.contentLayer!.transform, go.transform.parent);
            Assert.Equal(0, go.transform.localPosition.Y);
            Assert.Equal(1, go.transform.position.Z);
        });

        // Dragging by 80 units must not shift a row that fits, not even for the time after the
        // release.
        _rig.Drag(_rig.ItemPoint(1), _rig.ItemPoint(1) + new Vector2(80, 0), 4);
        _rig.Release();
        _rig.host.RunFrames(30);
        Assert.Equal(-100, _rig.contentX, 3);

        // Both scroll calls do nothing on a row that fits, while ScrollOn, tested next, still
        // moves one.
        c.ScrollToPoint(TQ_BaseCarousel.POSITION_LEFT, 0.5f);
        Assert.False(c.IsScrolling());
        c.ScrollFromTo(TQ_BaseCarousel.POSITION_OFF_RIGHT, TQ_BaseCarousel.POSITION_LEFT, 0.5f);
        Assert.False(c.IsScrolling());
        Assert.Equal(-100, _rig.contentX, 3);
    }

    [Fact]
    public void ANarrowRowStillSlidesOnAndEndsCentred()
    {
        _rig.Setup(50, 60, 70);
        var c = _rig.carousel;

        // ScrollOn jumps to its starting place at once, before any frame runs. The requested left
        // position gives way to the centre, because a row of 200 does not fill the area.
        c.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.7f);
        Assert.Equal(-400, _rig.contentX, 3);
        Assert.True(c.IsScrolling());
        Assert.True(_rig.host.RunUntil(() => !c.IsScrolling(), 50));

        Assert.Equal(-100, _rig.contentX, 3);
    }

    [Fact]
    public void MaskedCarouselsLayTheirItemsOutAtDepth51()
    {
        using var rig = new CarouselRig(c => c.masked = true);
        rig.Setup(50, 60);

        // Unmasked items lie at depth 1, as checked in the narrow row test, so the mask moves them
        // 50 further back.
        Assert.Equal(51, rig.carousel.GetItemAtIndex(1)!.transform.position.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAMaskedCarouselClipsItsItemsToItsArea(bool masked)
    {
        using var rig = new CarouselRig(c => c.masked = masked);
        rig.Setup(50, 60);
        var camera = rig.host.engine.mainCamera!;
        var b = rig.carousel.bounds;

        var clip = ClipRegion.For(rig.carousel.GetItemAtIndex(1)!, camera);

        if (!masked)
        {
            Assert.Null(clip);
            return;
        }

        // Screen y grows downwards here, so the top-left corner pairs the smallest x with the
        // largest world y. One pixel of tolerance allows for the clip region's whole-number edges.
        var topLeft = camera.WorldToScreenPoint(new Vector3(b.min.X, b.max.Y, 0));
        var bottomRight = camera.WorldToScreenPoint(new Vector3(b.max.X, b.min.Y, 0));
        Assert.NotNull(clip);
        Assert.InRange(clip.Value.x, topLeft.X - 1, topLeft.X + 1);
        Assert.InRange(clip.Value.y, topLeft.Y - 1, topLeft.Y + 1);
        Assert.InRange(clip.Value.x + clip.Value.width, bottomRight.X - 1, bottomRight.X + 1);
        Assert.InRange(clip.Value.y + clip.Value.height, bottomRight.Y - 1, bottomRight.Y + 1);
    }

    [Theory]
    [InlineData(40, 112, -1, false, 1f, 0.5f)] // taller than the area: shrunk to its height
    [InlineData(200, 40, 100, false, 1f, 0.5f)] // wider than the widest allowed: shrunk to that width
    [InlineData(300, 112, 100, false, 1f, 1f / 3f)] // both: the width rule has the last word
    [InlineData(40, 40, -1, false, 0.8f, 0.8f)] // fits: keeps the scale it had
    [InlineData(40, 112, -1, true, 0.7f, 0.7f)] // forced: its own scale, tall or not
    [InlineData(40, 40, -1, true, 0.7f, 0.7f)]
    [InlineData(300, 40, 100, true, 0.7f, 0.7f)]
    public void ItemsAreFittedToTheStrip(float width, float height, float maxWidth, bool forced, float ownScale, float expected)
    {
        // The limit has to be set before SetupItems, which is where items are fitted; -1 means no
        // limit on the width.
        _rig.carousel._maxWidth = maxWidth;
        var go = _rig.Item(width, height, d =>
        {
            d.forceScaleInCarousel = forced;
            d.scale = ownScale;
        });
        // The scale is given to the record and to the transform alike, so that the carousel finds
        // the same starting scale in both.
        go.transform.localScale = new Vector3(ownScale, ownScale, 1);

        _rig.carousel.SetupItems([go]);

        var d = go.GetComponent<TQ_CarouselDataItem>()!;
        Assert.Equal(expected, go.transform.localScale.X, 4);
        Assert.Equal(expected, d.scale, 4);
        // The record keeps reporting the unscaled width, while the row counts the scaled one: a
        // 300-wide item at one third takes up 100.
        Assert.Equal(width, d.GetCarouselWidth());
        Assert.Equal(width * expected, _rig.carousel.GetCarouselWidth(), 3);
    }

    [Fact]
    public void ItemsAreMeasuredByTheirSpriteOrByAHundredSquareWithout()
    {
        var umbrella = _rig.engine.CreateObject("umbrella");
        umbrella.AddComponent<SpriteRenderer>(r => r.spriteName = "carousel_umbrella");
        umbrella.AddComponent<TQ_CarouselDataItem>();
        var bare = _rig.engine.CreateObject("bare");
        bare.AddComponent<TQ_CarouselDataItem>();
        var framed = _rig.engine.CreateObject("framed");
        var frame = _rig.engine.CreateObject("frame", framed.transform);
        frame.AddComponent<SpriteRenderer>(r => r.spriteName = "carousel_eel");
        framed.AddComponent<TQ_CarouselDataItem>(d => d.boundsItem = frame);

        // The third item has no sprite itself and is measured by its boundsItem, which gives 104.
        // That sprite needs no shrinking, so the row is 56 + 56 + 104 and two gaps of 10, together
        // 236.
        _rig.carousel.SetupItems([umbrella, bare, framed]);

        // 84 × 84 in a 56-unit strip: two thirds. The bare item is 100 high: shrunk to 0.56.
        Assert.Equal(56f / 84f, umbrella.transform.localScale.X, 4);
        Assert.Equal(new Vector3(100, 100, 1), bare.GetComponent<TQ_CarouselDataItem>()!.GetBounds().size);
        Assert.Equal(0.56f, bare.transform.localScale.X, 4);
        Assert.Equal(104, framed.GetComponent<TQ_CarouselDataItem>()!.GetCarouselWidth());
        Assert.Equal(56 + 56 + 104 + 20, _rig.carousel.GetCarouselWidth(), 3);
    }

    [Fact]
    public void OnlyShownItemsCountForTheWidthAndAnEmptyRowIsNeverScrollable()
    {
        var c = _rig.carousel;
        c.SetupItems([]);
        // The width is the sum of the items plus one gap fewer than there are items, so an empty
        // row comes to 0 - 10 = -10.
        Assert.Equal(-10, c.GetCarouselWidth());
        Assert.False(c.isScrollable);

        var items = _rig.SetupRow(12);
        Assert.Equal((12 * 60) - 10, c.GetCarouselWidth());
        Assert.True(c.isScrollable);
        // Items leave the width in two ways: through the visible flag and through removal. Ten
        // shown items still measure 590, just over the area's 580, so the row stays scrollable.
        c.GetItemAtIndex(3)!.visible = false;
        c.RemoveItemAt(4, imediate: true);
        c.Enable();
        Assert.Equal((10 * 60) - 10, c.GetCarouselWidth());
        Assert.True(c.isScrollable);
        Assert.False(items[4].activeSelf);
    }

    /// <summary>
    /// The row is 20 × 60 - 10 = 1190 wide. CENTER puts the middle of the first item on the centre
    /// of the area, hence -25, while -595 centres the whole row and is used for the vertical
    /// positions and for an unknown number such as 42. OFF_LEFT gives the same place as RIGHT.
    /// </summary>
    [Theory]
    [InlineData(TQ_BaseCarousel.POSITION_LEFT, CarouselRig.AreaLeft)]
    [InlineData(TQ_BaseCarousel.POSITION_RIGHT, CarouselRig.AreaRight - 1190)]
    [InlineData(TQ_BaseCarousel.POSITION_CENTER, -25)]
    [InlineData(TQ_BaseCarousel.POSITION_OFF_LEFT, CarouselRig.AreaRight - 1190)]
    [InlineData(TQ_BaseCarousel.POSITION_OFF_RIGHT, CarouselRig.AreaRight)]
    [InlineData(TQ_BaseCarousel.POSITION_TOP, -595)]
    [InlineData(TQ_BaseCarousel.POSITION_BOTTOM, -595)]
    [InlineData(TQ_BaseCarousel.POSITION_OFF_TOP, -595)]
    [InlineData(TQ_BaseCarousel.POSITION_OFF_BOTTOM, -595)]
    [InlineData(42, -595)]
    public void PositionConstantsPlaceTheRow(int position, float expectedX)
    {
        _rig.SetupRow(20);
        var c = _rig.carousel;
        Assert.Equal(-595, _rig.contentX, 3);

        Assert.Equal(expectedX, c.GetPosition(position).X, 3);
        c.PlaceAtPoint(position);

        Assert.Equal(expectedX, _rig.contentX, 3);
        Assert.Equal(CarouselRig.Y, c.contentLayer!.transform.position.Y, 3);
        Assert.Equal(_rig.contentX, c.targetPos.X, 3);
        // Target positions must follow the jump, or the items and the content would have somewhere
        // left to glide to.
        Assert.All(c.GetItems(), d => Assert.Equal(d.transform.position, d.targetPos));
    }

    [Fact]
    public void RemovingAnItemGlidesTheLaterOnesIntoItsPlaceAndAddingItOpensTheGapAgain()
    {
        _rig.SetupRow(20);
        var c = _rig.carousel;
        c.PlaceAtPoint(TQ_BaseCarousel.POSITION_LEFT);
        var before = Enumerable.Range(0, 20).Select(_rig.ItemX).ToArray();

        c.RemoveItemAt(3);
        Assert.True(c.isResizing);
        // The width shrinks as soon as the item is removed, although the later items have not
        // moved yet.
        Assert.Equal((19 * 60) - 10, c.GetCarouselWidth());
        _rig.host.RunFrames(1);
        // Items glide at 1000 units a second, so one frame at 60 a second covers about 16.67
        // units. Closing a gap of 60 takes four frames, well within the ten allowed.
        Assert.Equal(before[4] - (1000f / 60f), _rig.ItemX(4), 2);
        // Items in front of the gap stay exactly where they are.
        Assert.Equal(before[2], _rig.ItemX(2));
        Assert.True(_rig.host.RunUntil(() => !c.isResizing, 10));

        for (var i = 4; i < 20; i++)
        {
            Assert.Equal(before[i] - 60, _rig.ItemX(i), 3);
            Assert.Equal(0, c.GetItemAtIndex(i)!.transform.localPosition.Y);
        }

        c.AddObjectAt(3);
        Assert.Equal((20 * 60) - 10, c.GetCarouselWidth());
        Assert.True(c.GetItemAtIndex(3)!.gameObject.activeSelf);
        // No frame has run since AddObjectAt, so the items are expected back in their old places
        // at once, even though isResizing may stay set for some frames.
        Assert.Equal(before, Enumerable.Range(0, 20).Select(i => MathF.Round(_rig.ItemX(i), 3)).ToArray());
        Assert.True(_rig.host.RunUntil(() => !c.isResizing, 10));
        Assert.Equal(CarouselRig.AreaLeft, _rig.contentX, 3);
    }

    [Fact]
    public void AnItemRemovedOrAddedWhileTheRowSlidesOnStillClosesOrOpensItsGap()
    {
        _rig.SetupRow(20);
        var c = _rig.carousel;
        c.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.7f);
        _rig.host.RunFrames(10);

        // The removal comes in the middle of the slide, so both motions run together and the wait
        // must cover both flags.
        c.RemoveItemAt(3);
        Assert.True(_rig.host.RunUntil(() => !c.IsScrolling() && !c.isResizing, 120));

        Assert.Equal(CarouselRig.AreaLeft, _rig.contentX, 3);
        var shown = Enumerable.Range(0, 20).Where(i => i != 3).Select(i => _rig.ItemX(i) - _rig.contentX).ToList();
        // Subtracting contentX leaves places within the row. Items of 50 with gaps of 10 have
        // their middles at 25, 85, 145 and so on, without a hole where item 3 was.
        Assert.Equal(Enumerable.Range(0, 19).Select(i => 25f + (60f * i)), shown.Select(x => MathF.Round(x, 2)));

        c.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.7f);
        _rig.host.RunFrames(10);
        // The reverse case: the returning item must open its gap while the row is still sliding
        // on.
        c.AddObjectAt(3);
        Assert.True(_rig.host.RunUntil(() => !c.IsScrolling() && !c.isResizing, 120));
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 25f + (60f * i)), Enumerable.Range(0, 20).Select(i => MathF.Round(_rig.ItemX(i) - _rig.contentX, 2)));
    }

    [Fact]
    public void AfterAReflowTheItemsRestWhereTheyGlidedTo()
    {
        _rig.SetupRowAtLeft(20);
        var c = _rig.carousel;
        c.snapToClosestCentralItem = true;
        // Snapping needs some frames to choose a central item and scroll to it; only then is there
        // a middle item to remove.
        Assert.True(_rig.host.RunUntil(() => c.centralItem is not null && !c.IsScrolling(), 60));

        // The middle item goes; the item nearest the middle after that is never a hidden one.
        var middle = c.GetClosestCentralItem()!;
        c.RemoveItemAt(middle.position);
        Assert.NotSame(middle, c.GetClosestCentralItem());
        Assert.True(_rig.host.RunUntil(() => !c.isResizing, 60));
        // Places are taken relative to the content, so a later scroll of the whole row would not
        // count as a moved item.
        var places = Enumerable.Range(0, 20).Select(i => _rig.ItemX(i) - _rig.contentX).ToList();

        // A press undoes any spread: every item goes back to its resting place, which is the new one.
        _rig.host.Press(new Vector2(0, CarouselRig.Y));
        _rig.host.RunQueued();
        Assert.Equal(places.Select(x => MathF.Round(x, 2)), Enumerable.Range(0, 20).Select(i => MathF.Round(_rig.ItemX(i) - _rig.contentX, 2)));
    }

    [Fact]
    public void AVerticalCarouselLaysNothingOutAndDoesNotScroll()
    {
        using var rig = new CarouselRig(c => c.alignment = AlignmentMode.VERTICAL);
        var items = new List<GameObject> { rig.Item(50), rig.Item(60) };
        // A vertical carousel takes no items: the count stays 0 and the objects keep having no
        // parent.
        rig.carousel.SetupItems(items);
        var x = rig.contentX;

        rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(60, CarouselRig.Y), 3);
        rig.Release();

        Assert.Equal(0, rig.carousel.GetItemCount());
        Assert.Equal(x, rig.contentX);
        Assert.Null(items[0].transform.parent);
    }

    [Fact]
    public void ARowThatNoLongerFillsTheAreaGlidesBackToTheCentre()
    {
        // Two items of 300 and a gap measure 610 and overflow the area of 580. With one gone, 300
        // fits, so the content must move to -150, which puts the remaining item's middle at 0.
        _rig.Setup(300, 300);
        var c = _rig.carousel;
        c.PlaceAtPoint(TQ_BaseCarousel.POSITION_LEFT);

        c.RemoveItemAt(0);
        Assert.True(_rig.host.RunUntil(() => !c.isResizing, 60));

        Assert.False(c.isScrollable);
        Assert.Equal(-150, _rig.contentX, 3);
        Assert.Equal(0, _rig.ItemX(1), 3);
    }

    [Fact]
    public void AnImmediateRemovalJumpsAndRemovingTwiceOrAddingAShownItemDoesNothing()
    {
        _rig.SetupRow(10);
        var c = _rig.carousel;
        var x5 = _rig.ItemX(5);

        c.RemoveItemAt(2, imediate: true);
        Assert.False(c.isResizing);
        // The later items jump by one item and gap, 50 + 10, without a frame being run.
        Assert.Equal(x5 - 60, _rig.ItemX(5), 3);

        // Removing a hidden item or adding a shown one must not shift the others or change the
        // width a second time.
        c.RemoveItemAt(2, imediate: true);
        c.AddObjectAt(4);
        Assert.Equal(x5 - 60, _rig.ItemX(5), 3);
        Assert.Equal((9 * 60) - 10, c.GetCarouselWidth());

        c.RemoveItem(c.GetItemAtIndex(5), imediate: true);
        Assert.Equal((8 * 60) - 10, c.GetCarouselWidth());
    }

    [Fact]
    public void ClearingDestroysTheItemsAndPutsTheContentBack()
    {
        var items = _rig.SetupRow(12);
        var c = _rig.carousel;
        // Kept from before the clearing, so that the content is compared with its earlier value
        // and not just with itself.
        var start = c.carouselInitialPos;
        // The press is not released, so the row is cleared while an item is still held and
        // selected.
        _rig.PressAndHold(_rig.ItemPoint(2));
        Assert.NotNull(c.GetSelected());

        c.ClearCarousel();
        _rig.host.RunFrames(1);

        Assert.Equal(0, c.GetItemCount());
        Assert.All(items, go => Assert.True(go.isDestroyed));
        Assert.Null(c.GetSelected());
        Assert.Equal(start, c.contentLayer!.transform.position);
        Assert.Equal(start, c.targetPos);
        Assert.False(c.isScrollable);
    }

    [Fact]
    public void ClearingOneItemKeepsTheSelectionOnItsItem()
    {
        var items = _rig.SetupRow(12);
        var c = _rig.carousel;
        _rig.PressAndHold(_rig.ItemPoint(5));
        _rig.Release();

        // ClearItemAt destroys the item and takes it out of the list, so later items move up one
        // index and the selected one goes from 5 to 4. RemoveItemAt only hides an item, which
        // keeps its index and can be added back.
        c.ClearItemAt(1);
        _rig.host.RunFrames(1);

        Assert.True(items[1].isDestroyed);
        Assert.Equal(11, c.GetItemCount());
        Assert.Same(items[5], c.GetSelected()!.gameObject);
        Assert.Equal(4, c.GetSelected()!.position);
    }

    [Fact]
    public void MovingItemsOutHandsThemToTheTargetParkedBelowTheScreen()
    {
        var items = _rig.SetupRow(4);
        var c = _rig.carousel;
        // Hides one item first, to check that hidden items are handed over too and become active
        // again on the way.
        c.RemoveItemAt(1, imediate: true);
        var target = _rig.engine.CreateObject("Elsewhere");
        var x0 = items[0].transform.position.X;

        c.MoveOutOfCarousel(target);

        Assert.Equal(0, c.GetItemCount());
        Assert.All(items, go =>
        {
            Assert.Same(target.transform, go.transform.parent);
            Assert.True(go.activeSelf);
            Assert.True(go.GetComponent<TQ_CarouselDataItem>()!.active);
            Assert.Equal(Vector3.One, go.transform.localScale);
            // Only the height changes to -1000, below the visible world; the check after this loop
            // shows that x is kept.
            Assert.Equal(-1000, go.transform.position.Y);
        });
        Assert.Equal(x0, items[0].transform.position.X, 3);
        Assert.Equal(c.carouselInitialPos, c.contentLayer!.transform.position);
    }

    [Fact]
    public void LockingToTheBottomMeasuresTheBackgroundSprite()
    {
        _rig.SetupRow(3);
        var c = _rig.carousel;

        c.LockItemsToBottom(40);

        // The strip art is 64 high and sits on the carousel's own position.
        Assert.All(c.GetItems(), d =>
        {
            // The item ends up 64 - 40 = 24 below the carousel's own position: down by the height
            // of the art, then up by the given offset.
            Assert.Equal(CarouselRig.Y - 64 + 40, d.transform.position.Y, 3);
            // The target has to move along with the item, or a later glide would carry it back to
            // its old height.
            Assert.Equal(d.transform.position, d.targetPos);
        });
    }
}
