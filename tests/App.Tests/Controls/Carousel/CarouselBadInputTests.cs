/*
 * Feeds the carousel input it cannot use: indices outside the list, an empty or null list, objects
 * without an item record, items destroyed behind its back and missing child objects. CarouselRig
 * supplies the carousel, the host and simulated presses and drags. Each test makes the bad call,
 * usually runs frames so that delayed effects can surface, and then checks that the row is intact.
 * Ignored calls are recognised by their exact log line, and errors raised while frames run by
 * AnyStepFailed, which searches the log.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls.Carousel;
using Tanquil.Platform;

namespace Tanquil.Tests.Carousel;

public sealed class CarouselBadInputTests : IDisposable
{
    private readonly CarouselRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TQ_BaseCarousel Carousel => _rig.carousel;

    /// <summary>
    /// Looks for error-level lines containing "failed" with exactly this casing, so it reports only
    /// what has been logged by the time it is read.
    /// </summary>
    private bool AnyStepFailed => _rig.app.lines.Any(l => l.level == LogLevel.Error && l.line.Contains("failed", StringComparison.Ordinal));

    /// <summary>
    /// With five items, 5 is the first index past the end and -1 the last one before the start, so
    /// both edges of the valid range 0 to 4 are covered.
    /// </summary>
    [Theory]
    [InlineData("AddObjectAt", -1)]
    [InlineData("AddObjectAt", 5)]
    [InlineData("RemoveItemAt", -1)]
    [InlineData("RemoveItemAt", 5)]
    [InlineData("RemoveItemAt", 99)]
    [InlineData("ClearItemAt", -1)]
    [InlineData("ClearItemAt", 5)]
    [InlineData("GetItemAtIndex", -3)]
    [InlineData("GetItemAtIndex", 5)]
    public void IndicesOutsideTheListAreIgnoredWithALogLine(string operation, int index)
    {
        var items = _rig.SetupRowAtLeft(5);
        var width = Carousel.GetCarouselWidth();
        // ToList copies the positions now; a lazy query would read them after the operation and
        // compare the row with itself.
        var places = items.Select(go => go.transform.position).ToList();

        switch (operation)
        {
            case "AddObjectAt":
                Carousel.AddObjectAt(index);
                break;
            case "RemoveItemAt":
                Carousel.RemoveItemAt(index);
                break;
            case "ClearItemAt":
                Carousel.ClearItemAt(index);
                break;
            default:
                Assert.Null(Carousel.GetItemAtIndex(index));
                break;
        }

        // A wrongly accepted removal would glide items over several frames, and a destroyed object
        // may only show as such after a frame, so the checks wait.
        _rig.host.RunFrames(5);
        Assert.Single(_rig.app.LinesContaining($"[TQ_BaseCarousel] {operation}: index {index} is outside the carousel's 5 items; ignored"));
        Assert.Equal(5, Carousel.GetItemCount());
        Assert.Equal(width, Carousel.GetCarouselWidth());
        Assert.Equal(places, items.Select(go => go.transform.position));
        Assert.All(items, go => Assert.False(go.isDestroyed));
    }

    [Fact]
    public void EveryOperationIsSafeOnAnEmptyCarousel()
    {
        var c = Carousel;
        c.SetupItems([]);
        // Snapping is switched on first, so the search for a central item also runs without any
        // items during the frames below.
        c.snapToClosestCentralItem = true;

        c.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.2f);
        _rig.host.RunFrames(20);
        for (var p = 0; p <= 8; p++)
        {
            c.PlaceAtPoint(p);
            c.ScrollToPoint(p, 0.1f);
            c.ScrollFromTo(p, TQ_BaseCarousel.POSITION_LEFT, 0.1f);
        }

        c.ScrollOffscreen(0.1f);
        c.OffScreen();
        c.PlaceAtXPos(12);
        c.LockItemsToBottom(5);
        c.Enable();
        // A full press, drag and release goes through the input path as well, which must find
        // nothing to select or tap.
        _rig.PressAndHold(new Vector2(0, CarouselRig.Y), heldFrames: 3);
        _rig.host.MoveTo(new Vector2(50, CarouselRig.Y), 3);
        _rig.Release();
        _rig.host.RunFrames(30);
        c.UnselectItem();
        c.RemoveItem(null);
        c.ReturnItem(3);
        c.CarouselMove();
        c.MoveOutOfCarousel(null);
        c.ClearCarousel();
        c.Disable();

        Assert.False(c.isScrollable);
        Assert.Null(c.GetSelected());
        Assert.Null(c.GetTapped());
        Assert.Null(c.GetClosestCentralItem());
        Assert.Equal(0, c.scrollSpeed);
        Assert.Equal(0, c.GetItemCount());
        Assert.False(AnyStepFailed);
    }

    [Fact]
    public void ObjectsWithoutAnItemRecordAreLeftOutOfTheRow()
    {
        var plain = _rig.engine.CreateObject("plain");

        // Only the records of width 50 and 60 count: 50 + 60 plus one gap of 10 is 120. The
        // rejected entries add neither width nor gap, and the log names them by their index in the
        // given list.
        Carousel.SetupItems([_rig.Item(50), plain, null, _rig.Item(60)]);
        // A null list is only logged and leaves the existing row alone, whereas an empty list is a
        // valid empty row.
        Carousel.SetupItems(null);

        Assert.Equal(2, Carousel.GetItemCount());
        Assert.Equal(120, Carousel.GetCarouselWidth());
        Assert.Single(_rig.app.LinesContaining("SetupItems: item 1 (plain) has no TQ_CarouselDataItem and is left out"));
        Assert.Single(_rig.app.LinesContaining("SetupItems: item 2 (none) has no TQ_CarouselDataItem and is left out"));
        Assert.Single(_rig.app.LinesContaining("SetupItems: no list of items given"));
    }

    [Fact]
    public void RemovingAnItemThatIsNotInTheRowIsIgnored()
    {
        _rig.SetupRow(3);
        var stranger = _rig.Item(40).GetComponent<TQ_CarouselDataItem>();

        Carousel.RemoveItem(stranger);

        // Three items of 50 and two gaps of 10 make 170; the stranger's width of 40 must not be
        // subtracted.
        Assert.Equal(170, Carousel.GetCarouselWidth());
        Assert.Single(_rig.app.LinesContaining("RemoveItem: item40 is not in the carousel"));
    }

    [Fact]
    public void RemovingTheSelectedItemDropsTheSelection()
    {
        var items = _rig.SetupRowAtLeft(6);
        // A press and release on an item selects it, and the selection outlasts the release.
        // Removing the item then has to clear the selection and leave its scale at one.
        _rig.PressAndHold(_rig.ItemPoint(2));
        _rig.Release();

        Carousel.RemoveItemAt(2);

        Assert.Null(Carousel.GetSelected());
        Assert.Equal(Vector3.One, items[2].transform.localScale);
    }

    [Fact]
    public void AnItemObjectDestroyedByAGameDoesNotBreakTheStrip()
    {
        var items = _rig.SetupRowAtLeft(20);
        // Destroys the object directly, without telling the carousel, so its list still holds a
        // record whose object is gone.
        _rig.engine.Destroy(items[3]);
        _rig.host.RunFrames(1);

        // Dragging, snapping, closing a gap and clearing each work on the row, so each gets its
        // turn with the dead item in it.
        _rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(-100, CarouselRig.Y), 5);
        _rig.Release();
        Carousel.snapToClosestCentralItem = true;
        _rig.host.RunFrames(90);
        Carousel.RemoveItemAt(5);
        _rig.host.RunFrames(30);
        Carousel.ClearCarousel();
        _rig.host.RunFrames(2);

        Assert.False(AnyStepFailed);
    }

    [Fact]
    public void ACarouselWithoutItsChildrenSaysSoAndStillWorks()
    {
        _rig.app.ExpectErrors("[TQ_BaseCarousel] There is no");
        var bare = _rig.engine.CreateObject("BareCarousel");
        var c = bare.AddComponent<TQ_BaseCarousel>();
        Assert.Single(_rig.app.LinesContaining("[TQ_BaseCarousel] There is no child named Content"));
        // The missing bounds child may be reported more than once, so only its presence is
        // checked, while the missing Content child is reported once.
        Assert.NotEmpty(_rig.app.LinesContaining("[TQ_BaseCarousel] There is no CarouselBounds child"));

        c.SetupItems([_rig.Item(50), _rig.Item(50)]);
        c.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.1f);
        _rig.host.RunFrames(20);

        Assert.Equal(2, c.GetItemCount());
        // The carousel has to provide a content layer itself when there is no Content child, or
        // the items would have no parent.
        Assert.NotNull(c.contentLayer);
        Assert.False(AnyStepFailed);
    }

    [Fact]
    public void ThePrefabHasTheStripsChildrenAndMargins()
    {
        _rig.engine.resources.RegisterPrefab(new Prefab(CarouselPrefab.Path, CarouselPrefab.Build));

        var go = _rig.engine.Instantiate(CarouselPrefab.Path)!;
        var c = go.GetComponent<TQ_BaseCarousel>()!;

        Assert.NotNull(go.transform.Find("Content"));
        Assert.Equal(CarouselPrefab.BackgroundSprite, go.transform.Find("CarouselBackground")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
        Assert.False(go.transform.Find("CarouselBounds")!.gameObject.activeSelf);
        // The screen is 600 world units wide, so a width of 580 means the prefab's side margins
        // add up to 20.
        Assert.Equal(new Vector3(580, CarouselPrefab.AreaHeight, 0), c.bounds.size);
    }
}
