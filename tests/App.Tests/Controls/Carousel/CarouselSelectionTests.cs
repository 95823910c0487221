/*
 * Checks how a carousel picks the items under the pointer: selection by holding, taps, items that
 * refuse selection, the zone that takes input, and what a release or Disable does. Tests lay out a
 * long row or the short one from FixedRow, queue pointer input, step frames and then read the
 * selection, the tapped item, MouseDown or the item scales. The constructor adds _dragEvents to
 * OnDragItem, so the list shows which items were picked and how often. xUnit builds a new instance
 * for each test, so neither the rig nor the list carries over.
 */
using System.Numerics;
using Tanquil.Controls.Carousel;
using Tanquil.Platform;
using Tanquil.Tweening;

namespace Tanquil.Tests.Carousel;

public sealed class CarouselSelectionTests : IDisposable
{
    private readonly CarouselRig _rig = new();
    private readonly List<GameObject> _dragEvents = [];

    public CarouselSelectionTests()
    {
        _rig.carousel.OnDragItem += _dragEvents.Add;
    }

    public void Dispose() => _rig.Dispose();

    private TQ_BaseCarousel Carousel => _rig.carousel;

    /// <summary>A row that fits the area (it stays put under a sideways drag): items at -75, -10 and 65.</summary>
    private List<GameObject> FixedRow(Action<TQ_CarouselDataItem>? middle = null)
    {
        // 50 + 10 + 60 + 10 + 70 = 200 units, centred on 0: the items span -100 to -50, -40 to 20
        // and 30 to 100, so x = -45 lies in the first gap.
        var items = new List<GameObject> { _rig.Item(50), _rig.Item(60, setup: middle), _rig.Item(70) };
        Carousel.SetupItems(items);
        return items;
    }

    [Fact]
    public void HoldingAnItemSelectsItInTheSecondFrameEnlargedAndAgainEverySecondFrame()
    {
        var items = _rig.SetupRowAtLeft(47);
        var at = _rig.ItemPoint(4);

        _rig.host.Press(at);
        _rig.host.RunQueued();
        Assert.Null(Carousel.GetSelected());
        _rig.host.pointer.Idle(1);
        _rig.host.RunQueued();

        Assert.Same(items[4], Carousel.GetSelected()!.gameObject);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), items[4].transform.localScale);
        Assert.Equal([items[4]], _dragEvents);

        // Six more held frames add three events to the first one, while the scale stays at 1.2 and
        // is not multiplied again.
        _rig.host.RunFrames(6);
        Assert.Equal(4, _dragEvents.Count);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), items[4].transform.localScale);

        Carousel.UnselectItem();
        Assert.Null(Carousel.GetSelected());
        Assert.Equal(Vector3.One, items[4].transform.localScale);
    }

    /// <summary>
    /// The pointer moves up, not sideways, so it does not drag the row. Both 9 and 11 units stay on
    /// the item, which reaches 20 above its centre, so only the distance decides; the item stays
    /// selected either way.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void ATapIsAPressHeldOnOneItemThatMovesNoMoreThanTenUnits(float move, bool tapped)
    {
        var items = _rig.SetupRowAtLeft(47);
        var at = _rig.ItemPoint(4);

        _rig.PressAndHold(at);
        _rig.host.MoveTo(at + new Vector2(0, move), 1);
        _rig.host.pointer.Idle(2);
        _rig.Release();

        Assert.Same(items[4], Carousel.GetSelected()!.gameObject);
        Assert.Equal(tapped ? items[4] : null, Carousel.GetTapped()?.gameObject);
    }

    [Fact]
    public void APressThatStartsOverAGapIsNeverATap()
    {
        var items = FixedRow();

        // From -45, in the gap, to -37, on the middle item, is 8 units. That is within what a tap
        // allows, so only the start over no item rules the tap out.
        _rig.host.Press(new Vector2(-45, CarouselRig.Y));
        _rig.host.MoveTo(new Vector2(-37, CarouselRig.Y), 1);
        _rig.host.pointer.Idle(2);
        _rig.Release();

        Assert.Same(items[1], Carousel.GetSelected()!.gameObject);
        Assert.Null(Carousel.GetTapped());
    }

    /// <summary>
    /// Each case sets one bar alone: locked but selectable, then unlocked but not selectable.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LockedOrUnselectableItemsAreNeverSelectedAndOnlyDropTheSelection(bool locked, bool selectable)
    {
        var items = FixedRow(d =>
        {
            d.locked = locked;
            d.isSelectable = selectable;
        });
        _rig.PressAndHold(new Vector2(-75, CarouselRig.Y));
        Assert.Same(items[0], Carousel.GetSelected()!.gameObject);

        _rig.host.MoveTo(new Vector2(-10, CarouselRig.Y), 1);
        // Four held frames are time enough for a selection every second frame, so the empty result
        // does not come from too short a hold.
        _rig.host.pointer.Idle(4);
        _rig.host.RunQueued();

        Assert.Null(Carousel.GetSelected());
        Assert.Equal(Vector3.One, items[0].transform.localScale);
        Assert.Equal(Vector3.One, items[1].transform.localScale);
        Assert.Equal([items[0]], _dragEvents);
    }

    [Fact]
    public void CrossingAGapKeepsTheSelection()
    {
        var items = FixedRow();
        _rig.PressAndHold(new Vector2(-75, CarouselRig.Y));

        // Being over no item leaves the selection alone, unlike being over a locked item.
        _rig.host.MoveTo(new Vector2(-45, CarouselRig.Y), 1);
        _rig.host.pointer.Idle(3);
        _rig.host.RunQueued();

        Assert.Same(items[0], Carousel.GetSelected()!.gameObject);
    }

    [Fact]
    public void AnItemNotAtItsRestingScaleIsNotEnlargedFurther()
    {
        var items = FixedRow();

        // A game shrank it: its resting scale is still 1.
        items[0].transform.localScale = new Vector3(0.5f, 0.5f, 1);

        _rig.PressAndHold(new Vector2(-75, CarouselRig.Y));

        Assert.Same(items[0], Carousel.GetSelected()!.gameObject);
        // Selection still works; only the enlargement, which starts from the resting scale, is
        // left out.
        Assert.Equal(0.5f, items[0].transform.localScale.X);
    }

    [Fact]
    public void WithACarouselHeightTheZoneIsEverythingBelowItButItemsAreHitOnlyWithinTheArea()
    {
        var items = _rig.SetupRowAtLeft(47);
        var c = Carousel;
        Assert.False(c.IsInCarousel(new Vector3(0, -105, 0)));

        // With a height set, the zone is every point with a lower y, whatever its x, and the limit
        // itself is outside. Before that, -105 is out because the area's top is at -139.33 + 28 =
        // -111.33.
        c.SetCarouselHeight(-100);
        Assert.True(c.IsInCarousel(new Vector3(5000, -100.01f, 0)));
        Assert.False(c.IsInCarousel(new Vector3(0, -100, 0)));

        var x = _rig.contentX;
        // -105 is inside the new zone but above the area, so the press drags the row yet selects
        // nothing.
        _rig.host.Press(new Vector2(_rig.ItemX(10), -105));
        _rig.host.MoveTo(new Vector2(_rig.ItemX(10) - 30, -105), 3);
        _rig.host.RunQueued();
        Assert.True(c.MouseDown);
        Assert.Equal(x - 30, _rig.contentX, 2);
        Assert.Null(c.GetSelected());
        Assert.Empty(_dragEvents);
        _rig.Release();
        // The glide has to end first, or the row would move by itself during the next check.
        Assert.True(_rig.host.RunUntil(() => c.scrollSpeed == 0, 30));

        x = _rig.contentX;
        _rig.host.Press(new Vector2(0, -95));
        _rig.host.MoveTo(new Vector2(40, -95), 3);
        _rig.host.RunQueued();
        Assert.False(c.MouseDown);
        Assert.Equal(x, _rig.contentX);
        Assert.All(items, go => Assert.Equal(Vector3.One, go.transform.localScale));
    }

    [Fact]
    public void AReleaseInTheZoneStopsEveryTweenOfTheAppWhereItIs()
    {
        _rig.SetupRow(20);
        var other = _rig.engine.CreateObject("elsewhere");
        TQ_Tweener.TweenPosition(other, 1f, new Vector3(300, 0, 0));

        // A press and release above the strip leave the tween alone.
        _rig.host.Tap(new Vector2(0, 100));
        Assert.Single(TQ_Tweener.runningTweens);

        // The release stops tweens that have nothing to do with the carousel, because TQ_Tweener
        // keeps one list for the whole app.
        _rig.host.Press(new Vector2(0, CarouselRig.Y));
        _rig.host.Release();
        _rig.host.RunQueued();
        var x = other.transform.position.X;
        // 60 frames are the tween's full second. If it still ran, it would reach 300, so an
        // unchanged x below 300 shows it was stopped and not completed.
        _rig.host.RunFrames(60);

        Assert.Empty(TQ_Tweener.runningTweens);
        Assert.True(x > 0 && x < 300);
        Assert.Equal(x, other.transform.position.X);
    }

    [Fact]
    public void APressAndReleaseInOneFrameLeavesThePointerUp()
    {
        _rig.SetupRow(20);
        var x = _rig.contentX;

        // The pointer takes screen points, so world points go through ToScreen. The release must
        // win over the press of the same frame, or the move below would drag the row.
        _rig.host.pointer.TapInOneFrame(_rig.host.ToScreen(new Vector2(0, CarouselRig.Y)));
        _rig.host.RunQueued();
        _rig.host.pointer.MoveTo(_rig.host.ToScreen(new Vector2(60, CarouselRig.Y)), 3);
        _rig.host.RunQueued();

        Assert.False(Carousel.MouseDown);
        Assert.Equal(x, _rig.contentX);
    }

    [Fact]
    public void DisableStopsInputAndDropsTheSelectionAndEnableBringsItBack()
    {
        var items = _rig.SetupRowAtLeft(20);
        _rig.PressAndHold(_rig.ItemPoint(4));
        Assert.NotNull(Carousel.GetSelected());

        Carousel.Disable();
        Assert.Null(Carousel.GetSelected());
        Assert.Equal(Vector3.One, items[4].transform.localScale);
        var x = _rig.contentX;
        // The button is still down from before Disable. The carousel sees neither this move nor
        // the release, so MouseDown has to be false after Enable without them.
        _rig.host.MoveTo(_rig.ItemPoint(4) + new Vector2(-50, 0), 3);
        _rig.Release();
        Assert.Equal(x, _rig.contentX);

        Carousel.Enable();
        Assert.False(Carousel.MouseDown);
        Assert.True(Carousel.isScrollable);
        _rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(-30, CarouselRig.Y), 3);
        Assert.Equal(x - 30, _rig.contentX, 2);
    }
}
