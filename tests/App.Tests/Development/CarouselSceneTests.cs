/*
 * Drives the carousel scene through a headless host and checks the strip, the items pulled out of
 * it and the scene's buttons. The constructor starts the scene and waits for the opening scroll to
 * end, so a test begins with the strip at rest. Tests then queue presses, moves and releases on
 * the host, run them, and read the outcome from the carousel and from the view's dragItem, dropped
 * and statusText. The tweener is static, so tweens are stopped both before the scene starts and on
 * disposal, which keeps one test's motion out of the next.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Controls.Carousel;
using Tanquil.Development;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Tweening;

namespace Tanquil.Tests.Carousel;

/// <summary>The "Carousel" development scene, driven as a person would.</summary>
public sealed class CarouselSceneTests : IDisposable
{
    private readonly AppHost _app = new();
    private readonly CarouselSceneView _view;

    public CarouselSceneTests()
    {
        TQ_Tweener.StopAllTweens();
        DevelopmentScenes.Register(_app.engine);
        _app.engine.StartFirstScene(CarouselScene.Name);
        _app.host.RunFrames(3);
        _view = _app.engine.FindObjectOfType<CarouselSceneView>()!;
        // Item positions are read live by the tests, so a strip still sliding here would make them
        // press the wrong place; setup fails instead.
        Assert.True(_app.host.RunUntil(() => !Carousel.IsScrolling(), 60));
    }

    private TQ_BaseCarousel Carousel => _view.carousel!;

    private HeadlessHost Host => _app.host;

    public void Dispose()
    {
        TQ_Tweener.StopAllTweens();
        _app.Dispose();
    }

    /// <summary>
    /// X follows the item as the strip scrolls, so take the point after the last scroll and before
    /// the press. Y is the scene's fixed row.
    /// </summary>
    private Vector2 ItemPoint(int i) => new(Carousel.GetItemAtIndex(i)!.transform.position.X, CarouselScene.CarouselY);

    private void TapButton(string name)
    {
        // The name must be one of CarouselScene.Buttons, because FindIndex gives -1 for an unknown
        // one and that goes straight to ButtonAt.
        var index = Array.FindIndex(CarouselScene.Buttons, b => b.name == name);
        Host.Tap(CarouselScene.ButtonAt(index));
        Host.RunFrames(1);
    }

    [Fact]
    public void TheStripHoldsFortySevenItemsOfManyWidthsAndSlidesOnToTheLeftEdge()
    {
        Assert.Equal(CarouselScene.ItemCount, Carousel.GetItemCount());
        // Widths are rounded to whole units before they are compared, so 79.8 and 80.2 count as
        // one width and float noise cannot reach the eight.
        var widths = Carousel.GetItems().Select(d => MathF.Round(d.GetCarouselWidth() * d.scale)).Distinct().Count();
        Assert.True(widths >= 8, $"only {widths} different widths");
        Assert.True(Carousel.isScrollable);
        Assert.Equal(Carousel.bounds.min.X, Carousel.contentLayer!.transform.position.X, 3);
        Assert.All(Carousel.GetItems(), d => Assert.True(d.GetBounds().size.Y * d.scale <= CarouselPrefab.AreaHeight + 0.01f));
        Assert.Equal(CarouselScene.StripTop, Carousel.carouselHeight);
    }

    [Fact]
    public void AnItemPulledUpOutOfTheStripFollowsThePointerAndStaysWhereItIsDropped()
    {
        var item = Carousel.GetItemAtIndex(1)!;
        var at = ItemPoint(1);
        Host.Press(at);
        Host.pointer.Idle(2);
        // The queued press and hold have to be played before the selection can be read.
        Host.RunQueued();
        Assert.Same(item, Carousel.GetSelected());

        Host.MoveTo(at + new Vector2(0, 60), 4);
        Host.RunQueued();
        var dragged = _view.dragItem;
        Assert.NotNull(dragged);
        // While an item is out, the strip is neither draggable nor holding a selection, so the
        // same pointer moves only the pulled item.
        Assert.False(Carousel.isDragable);
        Assert.Null(Carousel.GetSelected());
        Assert.Equal(item.objectRef, dragged!.GetComponent<SpriteRenderer>()!.spriteName);

        var drop = new Vector2(120, 40);
        Host.MoveTo(drop, 6);
        Host.RunQueued();
        Assert.Equal(drop.X, dragged.transform.position.X, 2);
        Assert.Equal(drop.Y, dragged.transform.position.Y, 2);
        Host.Release();
        Host.RunQueued();
        Host.RunFrames(30);

        Assert.Null(_view.dragItem);
        Assert.Equal([dragged], _view.dropped);
        Assert.False(dragged.isDestroyed);
        Assert.Equal(drop.X, dragged.transform.position.X, 2);
        Assert.Equal(drop.Y, dragged.transform.position.Y, 2);
        Assert.True(Carousel.isDragable);
        // The dragged object is separate from the strip's item: the count is unchanged and the
        // item is active at its own scale again.
        Assert.Equal(CarouselScene.ItemCount, Carousel.GetItemCount());
        Assert.True(item.gameObject.activeInHierarchy);
        Assert.Equal(Vector3.One * item.scale, item.transform.localScale);
        Assert.StartsWith("Dropped", _view.statusText, StringComparison.Ordinal);
    }

    [Fact]
    public void AnItemDroppedBackOnTheStripIsThrownAway()
    {
        var at = ItemPoint(2);
        Host.Press(at);
        Host.pointer.Idle(2);
        Host.MoveTo(at + new Vector2(0, 80), 4);
        // Up and back within one press: the item leaves the strip first, then is let go over it.
        Host.MoveTo(at, 4);
        Host.RunQueued();
        // Keep the reference before the release, since the view clears dragItem once the item is
        // dropped.
        var dragged = _view.dragItem!;
        Host.Release();
        Host.RunQueued();
        Host.RunFrames(1);

        Assert.True(dragged.isDestroyed);
        Assert.Empty(_view.dropped);
    }

    [Fact]
    public void HoldingWithoutPullingOutIsATap()
    {
        var item = Carousel.GetItemAtIndex(0)!;
        Host.Press(ItemPoint(0));
        Host.pointer.Idle(3);
        Host.Release();
        Host.RunQueued();

        Assert.Null(_view.dragItem);
        // The expected text drops the "carousel_" prefix and turns underscores into spaces, so an
        // objectRef of "carousel_a_b" at index 0 reads "Tapped: a b (0)".
        Assert.Equal("Tapped: " + item.objectRef.Replace("carousel_", string.Empty, StringComparison.Ordinal).Replace('_', ' ') + " (0)", _view.statusText);
    }

    [Fact]
    public void LockedItemsCannotBePulledOut()
    {
        var locked = Enumerable.Range(0, CarouselScene.ItemCount).First(CarouselScene.IsLocked);
        Assert.True(Carousel.GetItemAtIndex(locked)!.locked);
        // Brings the locked item 100 units inside the left edge so that it can be pressed. With an
        // edge at -200 and a local X of 900, the strip goes to -1000 and the item to -100.
        Carousel.PlaceAtXPos(Carousel.bounds.min.X - Carousel.GetItemAtIndex(locked)!.transform.localPosition.X + 100);

        var at = ItemPoint(locked);
        Host.Press(at);
        Host.pointer.Idle(3);
        Host.MoveTo(at + new Vector2(0, 80), 4);
        Host.Release();
        Host.RunQueued();

        Assert.Null(_view.dragItem);
        Assert.Empty(_view.dropped);
    }

    [Fact]
    public void TheButtonsRemoveAndAddItemsWithAReflowAndSlideTheStripOffAndOn()
    {
        var width = Carousel.GetCarouselWidth();
        var middle = Carousel.GetClosestCentralItem()!;

        TapButton(CarouselSceneView.REMOVE_BTN);
        Assert.False(middle.active);
        Assert.True(Carousel.GetCarouselWidth() < width);
        // Let the reflow finish before adding the item back, or the two resizes would overlap.
        Assert.True(Host.RunUntil(() => !Carousel.isResizing, 30));

        TapButton(CarouselSceneView.ADD_BTN);
        Assert.True(middle.active);
        Assert.Equal(width, Carousel.GetCarouselWidth(), 2);

        TapButton(CarouselSceneView.SLIDE_OFF_BTN);
        Assert.True(Host.RunUntil(() => !Carousel.IsScrolling(), 60));
        // Left end plus full width is the strip's right end, so this holds only when the whole
        // strip is past the left edge.
        Assert.True(Carousel.contentLayer!.transform.position.X + width < Carousel.bounds.min.X);

        TapButton(CarouselSceneView.SLIDE_ON_BTN);
        Assert.True(Host.RunUntil(() => !Carousel.IsScrolling(), 60));
        Assert.Equal(Carousel.bounds.min.X, Carousel.contentLayer!.transform.position.X, 3);

        TapButton(CarouselSceneView.SNAP_BTN);
        Assert.True(Carousel.snapToClosestCentralItem);
        var snapButton = _app.engine.Find(CarouselSceneView.SNAP_BTN)!.GetComponent<TQ_Button>()!;
        Assert.Equal("Snap: on", snapButton.label);
        // Waits for a central item as well as for rest, because the strip may not have begun to
        // move when the button has just been tapped.
        Assert.True(Host.RunUntil(() => Carousel.centralItem is not null && !Carousel.IsScrolling(), 60));
        Assert.Equal(0, Carousel.centralItem!.transform.position.X, 2);
    }
}
