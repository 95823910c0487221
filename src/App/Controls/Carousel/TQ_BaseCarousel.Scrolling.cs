using System.Numerics;
using Tanquil.Platform;
using Tanquil.Tweening;

namespace Tanquil.Controls.Carousel;

// Scrolling: eased scrolls to named places, the glide and bounce after a release, the snap to the central item.
public partial class TQ_BaseCarousel
{
    /// <summary>Whether an eased scroll is running.</summary>
    public bool IsScrolling() => _movingToPoint;

    /// <summary>Eases the content to the point (world) over the time; a row that fits the area does not move.</summary>
    public void ScrollToPoint(Vector3 point, float time)
    {
        EnsureStarted();
        warn("----------------------------------");
        warn("ScrollToPoint - targetPos: " + F(point) + ", _scrollable: " + _scrollable);
        warn("----------------------------------");
        if (_scrollable)
        {
            StartEasedScroll(ContentPosition, point, time);
        }
        else
        {
            _movingToPoint = false;
        }
    }

    public void ScrollToPoint(int position, float time) => ScrollToPoint(GetPosition(position), time);

    /// <summary>Jumps the content to one place and eases it to another (only when the row is wider than the area).</summary>
    public void ScrollFromTo(int spos, int epos, float time)
    {
        EnsureStarted();
        if (!_scrollable)
        {
            _movingToPoint = false;
            return;
        }

        var start = GetPosition(spos);
        SetContentPosition(start);
        StartEasedScroll(start, GetPosition(epos), time);
    }

    /// <summary>Slides the row in from off-screen to the place; a row that fits the area ends centred.</summary>
    public void ScrollOn(int epos, float time)
    {
        EnsureStarted();
        var c = ContentPosition;
        var start = epos switch
        {
            POSITION_LEFT or POSITION_CENTER => new Vector3(-(_carouselMax + _carouselWidth), c.Y, c.Z),
            POSITION_RIGHT => new Vector3(bounds.max.X, c.Y, c.Z),
            _ => _startPos,
        };
        var end = _scrollable ? GetPosition(epos) : new Vector3(bounds.center.X - (_carouselWidth / 2f), c.Y, c.Z);
        SetContentPosition(start);
        StartEasedScroll(start, end, time);
    }

    /// <summary>Eases the row out to the left, one row width plus one scroll range away.</summary>
    public void ScrollOffscreen(float time)
    {
        var c = ContentPosition;
        ScrollToPoint(new Vector3(-(_carouselMax + _carouselWidth), c.Y, c.Z), time);
    }

    /// <summary>Puts the row off-screen to the left at once and stops any eased scroll (and the snap).</summary>
    public void OffScreen()
    {
        EnsureStarted();
        var c = ContentPosition;
        SetContentPosition(new Vector3(-(_carouselMax + _carouselWidth), c.Y, c.Z));
        ContentLocalYZero();
        _targetPos = ContentPosition;
        _movingToPoint = false;
        _itemSnapDone = true;
    }

    public void PlaceAtPoint(int position)
    {
        EnsureStarted();
        SetContentPosition(GetPosition(position));
        ContentLocalYZero();
        _targetPos = ContentPosition;
        CarouselMove();
    }

    public void PlaceAtXPos(float x)
    {
        EnsureStarted();
        var c = ContentPosition;
        SetContentPosition(new Vector3(x, c.Y, c.Z));
        ContentLocalYZero();
        _targetPos = ContentPosition;
        CarouselMove();
    }

    /// <summary>The content point for a position constant (y and z stay the content's).</summary>
    public Vector3 GetPosition(int position)
    {
        EnsureStarted();
        var c = ContentPosition;
        var x = position switch
        {
            POSITION_LEFT => bounds.min.X,
            POSITION_RIGHT or POSITION_OFF_LEFT => bounds.max.X - _carouselMax,
            POSITION_CENTER => -_itemWidth,
            POSITION_OFF_RIGHT => bounds.max.X,
            _ => c.X,
        };
        return new Vector3(x, c.Y, c.Z);
    }

    /// <summary>After the carousel itself moved: measure the area again and make every current place the resting one.</summary>
    public void CarouselMove()
    {
        EnsureStarted();
        SetupBounds();
        _targetPos = ContentPosition;

        // During a pending re-flow the items' targets are where they are heading, not where they are.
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

    /// <summary>The active item whose object is nearest the carousel's own position (the earlier one on a tie).</summary>
    public TQ_CarouselDataItem? GetClosestCentralItem()
    {
        var best = 9999999f;
        TQ_CarouselDataItem? found = null;
        var here = transform.position;
        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (d.isDestroyed || !d.isActive())
            {
                continue;
            }

            var p = ItemObject(d).transform.position;
            var dx = p.X - here.X;
            var dy = p.Y - here.Y;
            var dist = MathF.Sqrt((dx * dx) + (dy * dy));
            if (dist < best)
            {
                best = dist;
                found = d;
            }
        }

        return found;
    }

    protected void BeginScrollToCentralItem()
    {
        if (_scrollSpeed != 0 || _mouseDown || !snapToClosestCentralItem || _itemSnapDone)
        {
            return;
        }

        WarnLine(_lineSnapping);
        ScrollToItemClosestToCenter();
        _itemSnapDone = true;
    }

    /// <summary>Eases the item nearest the centre to x = 0 and spreads its neighbours a little apart.</summary>
    protected void ScrollToItemClosestToCenter()
    {
        if (_centralItem is not null)
        {
            return;
        }

        var central = GetClosestCentralItem();
        if (central is null)
        {
            return;
        }

        _centralCarouselDataItem = central;
        _centralItem = ItemObject(central);
        var sprite = _centralItem.GetComponentInChildren<SpriteRenderer>();
        log("----------- CENTRAL ITEM:" + (sprite?.spriteName ?? "custom"));
        var c = ContentPosition;
        var here = transform.position;
        ScrollToPoint(new Vector3(c.X - _centralItem.transform.position.X, here.Y, here.Z), 0.5f);
        var centralIndex = _items.IndexOf(central);
        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (i == centralIndex || d.isDestroyed || !d.isActive())
            {
                continue;
            }

            var obj = ItemObject(d);
            TQ_Tweener.RemoveAllTweensOf(obj);
            var shift = i > centralIndex ? 2f * _gap : -2f * _gap;
            TQ_Tweener.TweenPosition(obj, 0.125f, obj.transform.position + new Vector3(shift, 0, 0));
        }
    }

    /// <summary>Undoes the spread around a snapped item: every item back to its resting place and scale.</summary>
    protected void ResetItems()
    {
        if (_centralItem is null)
        {
            return;
        }

        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            if (d.isDestroyed)
            {
                continue;
            }

            var t = ItemObject(d).transform;
            t.localPosition = new Vector3(d.defaultPos.X, 0, d.defaultPos.Z);
            t.localScale = new Vector3(d.scale, d.scale, 1);
        }

        _centralItem = null;
        _centralCarouselDataItem = null;
    }

    private void ScrollContent()
    {
        float upper;
        float lower;
        if (scrollLimits.enabled)
        {
            upper = scrollLimits.limitX;
            lower = -(_carouselMax - scrollLimits.limitX);
        }
        else
        {
            upper = bounds.min.X;
            lower = bounds.max.X - _carouselMax;
        }

        var content = _contentLayer!.transform;
        var c = content.position;
        var x = c.X;
        if (x + _scrollSpeed > upper)
        {
            x = upper;
            _scrollSpeed = -_scrollSpeed * _bounce;
        }
        else if (x + _scrollSpeed < lower)
        {
            x = lower;
            _scrollSpeed = -_scrollSpeed * _bounce;
        }
        else
        {
            x += _scrollSpeed;
        }

        content.position = new Vector3(x, c.Y, c.Z);
        for (var i = 0; i < _items.Count; i++)
        {
            var d = _items[i];
            d.targetPos = ItemObject(d).transform.position;
        }

        ContentLocalYZero();
        _targetPos = content.position;
    }

    private void StartEasedScroll(Vector3 start, Vector3 end, float time)
    {
        _startPos = start;
        _endPos = end;
        _startTime = (float)engine.time.time;
        _endTime = time;
        _movingToPoint = true;
    }

    private void UpdateScrollToPoint()
    {
        var now = (float)engine.time.time;
        if (_endTime > 0)
        {
            var t = (now - _startTime) / (_endTime * 0.5f);
            var z = ContentPosition.Z;
            SetContentPosition(new Vector3(Ease(t, _startPos.X, _endPos.X), Ease(t, _startPos.Y, _endPos.Y), z));
            ContentLocalYZero();
        }

        if (now >= _startTime + _endTime)
        {
            SetContentPosition(_endPos);
            CarouselMove();
            _movingToPoint = false;
            if (snapToClosestCentralItem)
            {
                BeginScrollToCentralItem();
            }
        }
    }

    private static float Ease(float t, float start, float end)
    {
        var c = (end - start) / 2f;
        if (t < 1f)
        {
            return start + (c * t * t);
        }

        var u = t - 1f;
        return start - (c * ((u * (u - 2f)) - 1f));
    }
}
