using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Controls.Carousel;

// Layout: items in, out and fitted to the strip; the visible area; the row's width and its re-flow.
public partial class TQ_BaseCarousel
{
    /// <summary>Appends the objects (each with a <see cref="TQ_CarouselDataItem"/>) and lays the row out, centred on the area.</summary>
    public void SetupItems(IReadOnlyList<GameObject?>? objects)
    {
        EnsureStarted();
        if (objects is null)
        {
            warn("SetupItems: no list of items given");
            return;
        }

        if (alignment == AlignmentMode.HORIZONTAL)
        {
            var content = _contentLayer!.transform;
            var c = content.position;
            content.position = new Vector3(0, c.Y, 0);
            var s = 0f;
            var z = masked ? 51f : 1f;
            for (var i = 0; i < objects.Count; i++)
            {
                var obj = objects[i];
                var d = obj is { isDestroyed: false } ? obj.GetComponent<TQ_CarouselDataItem>() : null;
                if (obj is null || d is null)
                {
                    warn("SetupItems: item " + i + " (" + (obj?.name ?? "none") + ") has no TQ_CarouselDataItem and is left out");
                    continue;
                }

                var b = d.GetBounds();
                ScaleObject(obj, d, b);
                var t = obj.transform;
                var half = b.size.X * t.localScale.X * 0.5f;
                _itemWidth = half;
                t.SetParent(content);
                var place = new Vector3(s + half - b.center.X, bounds.center.Y, z);
                t.position = place;
                var lp = t.localPosition;
                t.localPosition = new Vector3(lp.X, 0, lp.Z);
                d.SetCarouselWidth(b.size.X);
                d.item = obj;
                _items.Add(d);
                d.scale = t.localScale.X;
                d.defaultPos = t.localPosition;
                d.targetPos = place;
                s += half + ((b.size.X * t.localScale.X * 0.5f) + _gap);
            }

            SetCarouselWidth();
            c = content.position;
            content.position = new Vector3(bounds.center.X - (_carouselWidth / 2f), c.Y, c.Z);
            _targetPos = content.position;
        }

        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            d.position = i;
            var p = ItemObject(d).transform.position;
            d.targetPos = new Vector3(p.X, 0, p.Z);
        }

        _targetPos = ContentPosition;
    }

    /// <summary>Shows item <paramref name="index"/> again and opens the gap for it.</summary>
    public void AddObjectAt(int index, bool doResize = true)
    {
        if (!CheckIndex(index, nameof(AddObjectAt)))
        {
            return;
        }

        var d = _items[index];
        if (d.active)
        {
            return;
        }

        // Spread neighbours of a snapped item would otherwise become the new resting places.
        ResetItems();
        RefreshSettledTargets();
        d.active = true;
        var obj = ItemObject(d);
        obj.SetActive(true);
        var b = d.GetBounds();
        ScaleObject(obj, d, b);
        if (alignment == AlignmentMode.HORIZONTAL)
        {
            var w = (b.size.X * d.scale) + _gap;
            for (var i = index + 1; i < _items.Count; i++)
            {
                var later = _items[i];
                var t = ItemObject(later).transform;
                PutAtX(t, later.targetPos.X + w);
                later.targetPos = t.position;
                later.defaultPos = t.localPosition;
            }
        }

        SetCarouselWidth();
        if (doResize)
        {
            _resizing = true;
        }
    }

    /// <summary>Hides item <paramref name="index"/> and closes its gap, gliding (or at once when <paramref name="imediate"/>).</summary>
    public void RemoveItemAt(int index, bool imediate = false)
    {
        if (!CheckIndex(index, nameof(RemoveItemAt)))
        {
            return;
        }

        var d = _items[index];
        if (!d.active)
        {
            return;
        }

        ResetItems();
        RefreshSettledTargets();
        if (index == _selectedItemNum)
        {
            // A hidden item must not stay picked: a game would pull out something no longer shown.
            UnselectItem();
        }

        var w = (d.GetBounds().size.X * d.scale) + _gap;
        d.active = false;
        ItemObject(d).SetActive(false);
        if (alignment == AlignmentMode.HORIZONTAL)
        {
            for (var i = index + 1; i < _items.Count; i++)
            {
                var later = _items[i];
                var t = ItemObject(later).transform;
                var p = t.position;
                later.targetPos = new Vector3(p.X - w, p.Y, p.Z);
                if (imediate)
                {
                    PutAtX(t, later.targetPos.X);
                    later.defaultPos = t.localPosition;
                }
            }
        }

        SetCarouselWidth();
        if (!imediate)
        {
            _resizing = true;
        }
    }

    /// <summary>Removes the first entry that is this item (see <see cref="RemoveItemAt"/>).</summary>
    public void RemoveItem(TQ_CarouselDataItem? item, bool imediate = false)
    {
        var index = item is null ? -1 : _items.IndexOf(item);
        if (index < 0)
        {
            warn("RemoveItem: " + (item?.gameObject.name ?? "none") + " is not in the carousel");
            return;
        }

        RemoveItemAt(index, imediate);
    }

    /// <summary>Destroys every item object, empties the row and clears the selection; the content goes back to where it started.</summary>
    public void ClearCarousel()
    {
        EnsureStarted();
        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (!d.isDestroyed)
            {
                engine.Destroy(ItemObject(d));
            }
        }

        _items.Clear();
        ClearTail();
    }

    /// <summary>Destroys item <paramref name="index"/> and takes it out of the list (its place stays empty).</summary>
    public void ClearItemAt(int index)
    {
        if (!CheckIndex(index, nameof(ClearItemAt)))
        {
            return;
        }

        if (index == _selectedItemNum)
        {
            UnselectItem();
        }

        var d = _items[index];
        if (d == _centralCarouselDataItem)
        {
            ResetItems();
        }

        engine.Destroy(ItemObject(d));
        _items.RemoveAt(index);

        // The indices after it moved down by one; keep the selection and the pointer's candidates on their items.
        if (_selectedItemNum > index)
        {
            _selectedItemNum--;
        }

        _itemSelected = _itemSelected == index ? -1 : _itemSelected > index ? _itemSelected - 1 : _itemSelected;
        _intialItem = _intialItem == index ? -1 : _intialItem > index ? _intialItem - 1 : _intialItem;
        for (var i = index; i < _items.Count; i++)
        {
            _items[i].position = i;
        }
    }

    /// <summary>Hands every item to another parent (shown, scale 1, parked at y = -1000) and empties the row.</summary>
    public void MoveOutOfCarousel(GameObject? target)
    {
        EnsureStarted();
        ResetItems();
        UnselectItem();
        while (_items.Count > 0)
        {
            var d = _items[0];
            _items.RemoveAt(0);
            if (d.isDestroyed)
            {
                continue;
            }

            d.active = true;
            var obj = ItemObject(d);
            obj.SetActive(true);
            var t = obj.transform;
            t.localScale = Vector3.One;
            t.SetParent(target?.transform, worldPositionStays: true);
            var p = t.position;
            t.position = new Vector3(p.X, -1000f, p.Z);
        }

        ClearTail();
    }

    /// <summary>Puts every item at the bottom of the "CarouselBackground" child, raised by <paramref name="ypos"/>.</summary>
    public void LockItemsToBottom(float ypos)
    {
        var background = transform.Find("CarouselBackground");
        if (background is null)
        {
            warn("LockItemsToBottom: there is no CarouselBackground child");
            return;
        }

        var sprite = background.gameObject.GetComponent<SpriteRenderer>();
        var height = sprite?.sprite is { } info ? info.height : background.localScale.Y;
        var y = background.position.Y - height + ypos;
        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            var t = ItemObject(d).transform;
            var p = t.position;
            t.position = new Vector3(p.X, y, p.Z);
            d.targetPos = t.position;
        }
    }

    /// <summary>Measures the visible area from the "CarouselBounds" marker and the screen margins.</summary>
    public void SetupBounds()
    {
        var (centre, size) = MarkerBox();
        ApplyOffsetX(ref centre, ref size);
        if (carouselOffsets.useOffsetY && ScreenSize() is { } screen)
        {
            var inner = screen.Y - carouselOffsets.top - carouselOffsets.bottom;
            centre.Y = carouselOffsets.bottom + (inner / 2f) - (screen.Y / 2f);
            size.Y = inner;
        }

        log("set bounds(" + F(centre) + "," + F(size) + ")");
        bounds = new Bounds(centre, size);
        transform.Find("CarouselBounds")?.gameObject.SetActive(false);
        ApplyMask();
    }

    /// <summary>As <see cref="SetupBounds"/>, with the area's height given by two heights above the screen's bottom edge.</summary>
    public void SetupBoundsWithYVals(float ymin, float ymax)
    {
        var (centre, size) = MarkerBox();
        ApplyOffsetX(ref centre, ref size);
        var h = ScreenSize()?.Y ?? 0f;
        centre.Y = ((ymax - ymin) / 2f) + ymin - (h / 2f);
        size.Y = ymax - ymin;
        bounds = new Bounds(centre, size);
        ApplyMask();
    }

    /// <summary>A masked carousel clips its items to its area, so items scrolled past the edges do not show.</summary>
    private void ApplyMask()
    {
        if (!masked)
        {
            return;
        }

        var clip = GetComponent<ClipRegion>() ?? gameObject.AddComponent<ClipRegion>();
        var scale = transform.lossyScale;
        var sx = MathF.Abs(scale.X) > 1e-6f ? MathF.Abs(scale.X) : 1f;
        var sy = MathF.Abs(scale.Y) > 1e-6f ? MathF.Abs(scale.Y) : 1f;
        var d = bounds.center - transform.position;
        clip.size = new Vector2(bounds.size.X / sx, bounds.size.Y / sy);
        clip.offset = new Vector2(d.X / sx, d.Y / sy);
    }

    /// <summary>Makes the input zone every point below this height (world y).</summary>
    public void SetCarouselHeight(float h) => _carouselHeight = h;

    public int GetItemCount() => _items.Count;

    public IReadOnlyList<TQ_CarouselDataItem> GetItems() => _items;

    /// <summary>The item at the index, or none (logged) when the index is outside the list.</summary>
    public TQ_CarouselDataItem? GetItemAtIndex(int i) => CheckIndex(i, nameof(GetItemAtIndex)) ? _items[i] : null;

    public float GetCarouselWidth() => _carouselWidth;

    public float GetCarouselMax() => _carouselMax;

    public float GetItemWidth() => _itemWidth;

    /// <summary>
    /// Fits an item to the strip: taller than the area shrinks it to the area's height, wider than
    /// <see cref="_maxWidth"/> shrinks it to that width; forced items always take their own scale.
    /// </summary>
    protected virtual void ScaleObject(GameObject obj, TQ_CarouselDataItem d, Bounds b)
    {
        var scale = 1f;
        var t = obj.transform;
        if (d.forceScaleInCarousel)
        {
            t.localScale = new Vector3(d.scale, d.scale, 1);
        }

        if (b.size.Y > bounds.size.Y)
        {
            scale = d.forceScaleInCarousel ? d.scale : bounds.size.Y / b.size.Y;
            t.localScale = new Vector3(scale, scale, 1);
        }

        if (_maxWidth > 0 && _maxWidth < scale * b.size.X)
        {
            var f = d.forceScaleInCarousel ? d.scale : _maxWidth / b.size.X;
            t.localScale = new Vector3(f, f, 1);
        }
    }

    /// <summary>The row's width from the shown items; a row narrower than the area rests centred.</summary>
    protected void SetCarouselWidth()
    {
        if (alignment != AlignmentMode.HORIZONTAL)
        {
            return;
        }

        var w = 0f;
        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (d.isActive())
            {
                w += (d.GetCarouselWidth() * d.scale) + _gap;
            }
        }

        w -= _gap;
        _carouselWidth = w;
        _carouselMax = w;
        _scrollable = w > bounds.size.X;
        if (!_scrollable)
        {
            var c = ContentPosition;
            _targetPos = new Vector3(bounds.center.X - (w / 2f), c.Y, c.Z);
        }
    }

    private void UpdateResize()
    {
        _resizing = false;
        if (alignment != AlignmentMode.HORIZONTAL)
        {
            return;
        }

        var step = engine.time.deltaTime * _snapSpeed;
        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (d.isDestroyed)
            {
                continue;
            }

            var t = ItemObject(d).transform;
            var p = t.position;
            var target = d.targetPos.X;
            if (target < p.X)
            {
                var x = p.X - step;
                if (x > target)
                {
                    t.position = new Vector3(x, p.Y, p.Z);
                    _resizing = true;
                    continue;
                }

                PutAtX(t, target);
            }
            else if (target > p.X)
            {
                var x = p.X + step;
                if (x < target)
                {
                    t.position = new Vector3(x, p.Y, p.Z);
                    _resizing = true;
                    continue;
                }

                PutAtX(t, target);
            }
        }

        if (_resizing)
        {
            return;
        }

        var content = _contentLayer!.transform;
        var c = content.position;
        if (c.X != _targetPos.X)
        {
            var x = _targetPos.X < c.X ? MathF.Max(_targetPos.X, c.X - step) : MathF.Min(_targetPos.X, c.X + step);
            content.position = new Vector3(x, c.Y, c.Z);
            _resizing = true;
            for (var i = 0; i < _items.Count; i++)
            {
                var d = _items[i];
                d.targetPos = ItemObject(d).transform.position;
            }

            return;
        }

        // Settled: the places the items glided to are their resting places now.
        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (!d.isDestroyed)
            {
                d.defaultPos = ItemObject(d).transform.localPosition;
            }
        }
    }
}
