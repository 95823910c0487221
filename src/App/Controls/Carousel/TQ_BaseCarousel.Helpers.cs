/*
 * Keeps the row's coordinates consistent: items are children of the content layer, yet their
 * targetPos is a world position, so moving the content can leave the targets behind. AddObjectAt
 * and RemoveItemAt refresh the targets here before shifting them, and may set _resizing so that
 * UpdateResize glides the row into place. SetupBounds takes the visible area from MarkerBox, then
 * lets ApplyOffsetX replace its horizontal part. ClearTail finishes both ways of emptying the row.
 */
using System.Globalization;
using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Controls.Carousel;

// Small helpers shared by the other parts: content placement, the visible area's box, the camera, log lines.
public partial class TQ_BaseCarousel
{
    private Vector3 ContentPosition => _contentLayer?.transform.position ?? Vector3.Zero;

    /// <summary>Moves the content; while a re-flow waits, the items' targets move with it.</summary>
    private void SetContentPosition(Vector3 world)
    {
        if (_contentLayer is null)
        {
            return;
        }

        var t = _contentLayer.transform;
        if (_resizing)
        {
            // Taken before the position is assigned below, as it would be 0 afterwards. Moving the
            // content from x 0 to 30 turns a target of 100 into 130, so the glide still ends at
            // the same place in the row.
            var dx = world.X - t.position.X;
            if (dx != 0)
            {
                for (var i = 0; i < _items.Count; i++)
                {
                    var d = _items[i];
                    d.targetPos = new Vector3(d.targetPos.X + dx, d.targetPos.Y, d.targetPos.Z);
                }
            }
        }

        t.position = world;
    }

    /// <summary>
    /// Unless a re-flow is under way, every item's target becomes where it is: a slide or a jump of
    /// the content leaves the targets behind, and a re-flow must not send items back there.
    /// </summary>
    private void RefreshSettledTargets()
    {
        // During a re-flow the targets are the only record of where the items must end;
        // overwriting them would stop the items halfway.
        if (_resizing)
        {
            return;
        }

        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            d.targetPos = ItemObject(d).transform.position;
        }
    }

    private void ContentLocalYZero()
    {
        if (_contentLayer is null)
        {
            return;
        }

        var t = _contentLayer.transform;
        var lp = t.localPosition;
        t.localPosition = new Vector3(lp.X, 0, lp.Z);
    }

    /// <summary>
    /// Expects _items to be emptied already, since the width is measured from it.
    /// </summary>
    private void ClearTail()
    {
        _selectedItemNum = -1;
        _selectedItem = null;
        _itemSelected = -1;
        _intialItem = -1;
        _itemHold = 0;
        _centralItem = null;
        _centralCarouselDataItem = null;
        _scrollSpeed = 0;
        _resizing = false;
        SetCarouselWidth();
        if (_contentLayer is not null)
        {
            _contentLayer.transform.position = _carouselInitialPos;
        }

        // Must follow SetCarouselWidth, which can point _targetPos at a centred row instead.
        _targetPos = _carouselInitialPos;
    }

    /// <summary>
    /// Sets the world x first, then zeroes the local y, so the item lands on the content's own line
    /// whatever its height was.
    /// </summary>
    private static void PutAtX(Transform t, float x)
    {
        var p = t.position;
        t.position = new Vector3(x, p.Y, p.Z);
        var lp = t.localPosition;
        t.localPosition = new Vector3(lp.X, 0, lp.Z);
    }

    private static GameObject ItemObject(TQ_CarouselDataItem d) => d.item ?? d.gameObject;

    private bool CheckIndex(int index, string operation)
    {
        if (index >= 0 && index < _items.Count)
        {
            return true;
        }

        warn(operation + ": index " + index + " is outside the carousel's " + _items.Count + " items; ignored");
        return false;
    }

    /// <summary>
    /// Lets a public call that needs the content layer arrive before the engine has run Start.
    /// </summary>
    private void EnsureStarted()
    {
        if (!_startupDone)
        {
            Start();
        }
    }

    private (Vector3 centre, Vector3 size) MarkerBox()
    {
        var marker = transform.Find("CarouselBounds");
        if (marker is null)
        {
            warn("There is no CarouselBounds child; the area starts at the carousel's position with no size");
            return (transform.position, Vector3.Zero);
        }

        var s = marker.localScale;
        return (marker.position, new Vector3(s.X, s.Y, 0));
    }

    /// <summary>
    /// World x 0 is taken as the screen's middle: a 600-wide screen with margins left 30 and right
    /// 10 gives width 560 and centre 30 + 280 - 300 = 10. Without a camera the marker's own box
    /// stands.
    /// </summary>
    private void ApplyOffsetX(ref Vector3 centre, ref Vector3 size)
    {
        if (!carouselOffsets.useOffsetX || ScreenSize() is not { } screen)
        {
            return;
        }

        var inner = screen.X - carouselOffsets.right - carouselOffsets.left;
        centre.X = carouselOffsets.left + (inner / 2f) - (screen.X / 2f);
        size.X = inner;
    }

    /// <summary>The camera's screen extents in world units; none (warned once) without a camera.</summary>
    private Vector2? ScreenSize()
    {
        var cam = engine.mainCamera;
        if (cam is not null)
        {
            return new Vector2(cam.extentWidth, cam.extentHeight);
        }

        if (!_warnedNoCamera)
        {
            _warnedNoCamera = true;
            warn("There is no camera; the screen margins are not applied");
        }

        return null;
    }

    private Vector3 PointerWorld()
    {
        var cam = engine.mainCamera;
        return cam is null ? engine.pointer.worldPosition : cam.ScreenToWorldPoint(engine.input.mousePosition);
    }

    private void WarnLine(string line)
    {
        if (_debugEnabled)
        {
            Log.Warn(line);
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every system, as in (1.5, 0, -10).
    /// </summary>
    private static string F(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");
}
