using System.Numerics;
using Tanquil.Platform;
using Tanquil.Tweening;

namespace Tanquil.Controls.Carousel;

// Input and selection: reading the pointer, selecting the item under a held pointer, dragging it out.
public partial class TQ_BaseCarousel
{
    public void ReturnItem(GameObject? item)
    {
    }

    public void ReturnItem(int id)
    {
    }

    /// <summary>Gives the pointer back to the strip; scrollability is measured again.</summary>
    public void Enable()
    {
        _mouseDown = false;
        _dragging = false;
        _dragable = true;
        _scrollable = _carouselWidth > bounds.size.X;
    }

    /// <summary>Stops reading the pointer and clears the selection; a glide in progress slows to a stop.</summary>
    public void Disable()
    {
        _dragging = false;
        _dragable = false;
        UnselectItem();
    }

    /// <summary>The selected item, or none.</summary>
    public TQ_CarouselDataItem? GetSelected() =>
        _selectedItemNum >= 0 && _selectedItemNum < _items.Count ? _items[_selectedItemNum] : null;

    /// <summary>The selected item when the press began on it and the pointer stayed within the tap distance.</summary>
    public TQ_CarouselDataItem? GetTapped() => _intialItem == _selectedItemNum ? GetSelected() : null;

    /// <summary>Returns the selected item to its resting scale and clears the selection.</summary>
    public void UnselectItem()
    {
        if (_selectedItem is null)
        {
            return;
        }

        if (_selectedItemNum >= 0 && _selectedItemNum < _items.Count && !_selectedItem.isDestroyed)
        {
            var s = _items[_selectedItemNum].scale;
            _selectedItem.transform.localScale = new Vector3(s, s, s);
        }

        _selectedItemNum = -1;
        _itemHold = 0;
        _itemSelected = -1;
        _selectedItem = null;
        ResetItems();
    }

    /// <summary>
    /// The input zone: below the height set with <see cref="SetCarouselHeight"/> (any x), or else
    /// strictly inside the visible area.
    /// </summary>
    public bool IsInCarousel(Vector3 point)
    {
        if (_carouselHeight > CAROUSEL_HEIGHT_NOT_SET)
        {
            return point.Y < _carouselHeight;
        }

        var min = bounds.min;
        var max = bounds.max;
        return point.X > min.X && point.X < max.X && point.Y > min.Y && point.Y < max.Y;
    }

    /// <summary>Raises <see cref="OnSelectItem"/>, for games whose own item types report a choice that way.</summary>
    protected void RaiseSelectItem(GameObject objectReference) => OnSelectItem?.Invoke(objectReference);

    /// <summary>Selects item <paramref name="n"/> (locked items refuse) and tells the subscribers.</summary>
    protected virtual void SelectItem(int n)
    {
        UnselectItem();
        var d = _items[n];
        if (d.locked)
        {
            return;
        }

        if (d.isSelectable)
        {
            _selectedItemNum = n;
            _selectedItem = ItemObject(d);
            var t = _selectedItem.transform;
            if (t.localScale.X == d.scale)
            {
                var s = d.scale * _selectScale;
                t.localScale = new Vector3(s, s, s);
            }
        }

        if (_selectedItem is not null)
        {
            OnDragItem?.Invoke(_selectedItem);
        }

        _itemHold = 0;
        _itemSelected = -1;
        ResetItems();
        if (_selectedItemNum != _intialItem)
        {
            _intialItem = -1;
        }
    }

    private void CheckInput()
    {
        var p = PointerWorld();
        if (!_dragable || !IsInCarousel(p))
        {
            return;
        }

        var input = Feed();
        if (input.Pressed)
        {
            if (snapToClosestCentralItem)
            {
                _itemSnapDone = false;
            }

            _mouseDown = true;
            _lastDrags.Clear();
            _itemHold = 0;
            _itemSelected = -1;
            ResetItems();
            _lastDrags.Add(p);
            _scrollSpeed = 0;
            _intialItem = GetItemAtPoint(p);
            _initialPos = p;

            // A press and its release can arrive in one frame (a quick tap on a touch pad); the
            // release must count, or the strip would follow the pointer with no button held.
            if (input.Released)
            {
                EndPress();
            }
        }
        else if (input.Released)
        {
            EndPress();
        }
        else if (_mouseDown && !input.Held)
        {
            // The release happened outside the zone (or the window), where the strip does not
            // look; a mouse hovering back over the strip must not drag it with no button held.
            _mouseDown = false;
        }

        _dragging = false;
        if (!_mouseDown)
        {
            return;
        }

        if (alignment == AlignmentMode.HORIZONTAL && _scrollable)
        {
            _scrollSpeed = p.X - _lastDrags[^1].X;
        }

        _lastDrags.Add(p);
        if (_lastDrags.Count > _dragSensitivity)
        {
            _lastDrags.RemoveAt(0);
        }

        var dx = p.X - _initialPos.X;
        var dy = p.Y - _initialPos.Y;
        if (MathF.Sqrt((dx * dx) + (dy * dy)) > isScrollingDist)
        {
            _intialItem = -1;
        }

        _dragging = true;
        var b = GetItemAtPoint(p);
        if (b < 0)
        {
            _itemHold = 0;
            _itemSelected = -1;
            ResetItems();
            _intialItem = -1;
        }
        else if (b == _itemSelected)
        {
            _itemHold += engine.time.deltaTime;
            if (_itemHoldRate <= _itemHold)
            {
                SelectItem(b);
            }
        }
        else
        {
            _itemSelected = b;
        }
    }

    private void EndPress()
    {
        _mouseDown = false;
        TQ_Tweener.StopAllTweens();
    }

    /// <summary>The first shown item whose width covers the point's x, within the area's height; -1 when none.</summary>
    private int GetItemAtPoint(Vector3 p)
    {
        if (alignment != AlignmentMode.HORIZONTAL)
        {
            return -1;
        }

        if (!(p.Y > bounds.min.Y && p.Y < bounds.max.Y))
        {
            return -1;
        }

        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (d.isDestroyed || !d.isActive())
            {
                continue;
            }

            var h = d.GetCarouselWidth() * 0.5f * d.scale;
            var x = d.transform.position.X;
            if (x - h <= p.X && p.X <= x + h)
            {
                return i;
            }
        }

        return -1;
    }
}
