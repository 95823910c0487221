using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Tweening;

namespace Tanquil.Controls.Carousel;

/// <summary>
/// The horizontal strip of items the child swipes through. Its child "Content" holds the item
/// objects and "CarouselBounds" marks the visible area. It lays the items out left to right with a
/// gap, fits them to the strip's height, follows the pointer one to one, glides on after a release
/// and bounces at the ends, eases the row to named places, can snap the item nearest the centre,
/// and marks the item under a held pointer as selected so a game can pull it out of the strip.
/// </summary>
public class TQ_BaseCarousel : TQ_Base
{
    public const int POSITION_TOP = 0;
    public const int POSITION_BOTTOM = 1;
    public const int POSITION_LEFT = 2;
    public const int POSITION_RIGHT = 3;
    public const int POSITION_CENTER = 4;
    public const int POSITION_OFF_TOP = 5;
    public const int POSITION_OFF_BOTTOM = 6;
    public const int POSITION_OFF_LEFT = 7;
    public const int POSITION_OFF_RIGHT = 8;

    /// <summary>The value of <see cref="_carouselHeight"/> that means "no input zone height set".</summary>
    public const float CAROUSEL_HEIGHT_NOT_SET = -100000f;

    public AlignmentMode alignment = AlignmentMode.HORIZONTAL;
    public Bounds bounds;
    public float _gap = 10f;
    public float _maxWidth = -1f;
    public float _snapSpeed = 1000f;
    public float _scrollDecel = 100f;
    public int _dragSensitivity = 20;
    public float _bounce = 0.2f;
    public float _itemHoldRate = 0.001f;
    public float _selectScale = 1.2f;
    public CarouselOffsets carouselOffsets = new();
    public ScrollLimits scrollLimits = new();
    public bool snapToClosestCentralItem;
    public bool masked;
    public float isScrollingDist = 10f;

    /// <summary>Kept for the games (the castle game sets it); the carousel does not read it.</summary>
    public bool buttonMode;

    protected float _carouselWidth;
    protected float _carouselMax;
    protected readonly List<TQ_CarouselDataItem> _items = new(64);
    protected GameObject? _contentLayer;
    protected bool _scrollable;
    protected Vector3 _targetPos;
    protected float _scrollSpeed;
    protected readonly List<Vector3> _lastDrags = new(32);
    protected bool _mouseDown;
    protected bool _dragging;
    protected bool _dragable = true;
    protected float _itemHold;
    protected int _itemSelected = -1;
    protected GameObject? _selectedItem;
    protected int _selectedItemNum = -1;
    protected bool _itemSnapDone;
    protected int _intialItem = -1;
    protected Vector3 _initialPos;
    protected bool _movingToPoint;
    protected Vector3 _startPos;
    protected Vector3 _endPos;
    protected float _startTime;
    protected float _endTime;
    protected bool _resizing;
    protected Vector3 _carouselInitialPos;
    protected float _carouselHeight = CAROUSEL_HEIGHT_NOT_SET;
    protected TQ_CarouselDataItem? _centralCarouselDataItem;
    protected GameObject? _centralItem;
    protected float _itemWidth;

    // The glide and bounce lines are written every frame of a glide; built once so that logging
    // them costs no allocation.
    private readonly string _lineGlideRight;
    private readonly string _lineGlideLeft;
    private readonly string _lineFinishedA;
    private readonly string _lineFinishedB;
    private readonly string _lineSnapping;
    private bool _warnedNoCamera;

    public TQ_BaseCarousel()
    {
        var prefix = "[" + GetType().Name + "] ";
        _lineGlideRight = prefix + "----------->";
        _lineGlideLeft = prefix + "<-----------";
        _lineFinishedA = prefix + "FINISHED (a)";
        _lineFinishedB = prefix + "FINISHED (b)";
        _lineSnapping = prefix + "SNAPPING TO CLOSEST ITEM";
    }

    public delegate void OnDragItemEvent(GameObject objectReference);

    public delegate void OnSelectItemEvent(GameObject objectReference);

    /// <summary>Raised each time an item becomes selected, with the item's object.</summary>
    public event OnDragItemEvent? OnDragItem;

    /// <summary>For subscribers of games that raise it themselves; the carousel never raises it.</summary>
    public event OnSelectItemEvent? OnSelectItem;

    /// <summary>Freezes the per-frame step, eased scrolls included.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether the carousel considers the pointer held.</summary>
    public bool MouseDown => _mouseDown;

    // Read-only views of the working state, for games and tests.
    public GameObject? contentLayer => _contentLayer;

    public float scrollSpeed => _scrollSpeed;

    public bool isScrollable => _scrollable;

    public bool isDragging => _dragging;

    public bool isDragable => _dragable;

    public bool isResizing => _resizing;

    public float carouselHeight => _carouselHeight;

    public Vector3 targetPos => _targetPos;

    public Vector3 carouselInitialPos => _carouselInitialPos;

    public GameObject? centralItem => _centralItem;

    public int selectedItemNum => _selectedItemNum;

    // ----- layout and content -----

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

    /// <summary>Whether an eased scroll is running.</summary>
    public bool IsScrolling() => _movingToPoint;

    // ----- scrolling and placement -----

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

    public void ReturnItem(GameObject? item)
    {
    }

    public void ReturnItem(int id)
    {
    }

    // ----- input and selection -----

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

    // ----- lifecycle -----

    /// <summary>The set-up of the first run; it already runs in the creation step (once).</summary>
    protected override void Start()
    {
        if (_startupDone)
        {
            return;
        }

        base.Start();
        var content = transform.Find("Content");
        if (content is null)
        {
            error("There is no child named Content; an empty one is made so the carousel stays usable");
            content = engine.CreateObject("Content", transform).transform;
        }

        _contentLayer = content.gameObject;
        _carouselInitialPos = content.position;
        SetupBounds();
    }

    protected override void Update()
    {
        if (Paused)
        {
            return;
        }

        if (_movingToPoint)
        {
            UpdateScrollToPoint();
            return;
        }

        if (_resizing)
        {
            UpdateResize();
            return;
        }

        CheckInput();

        if (!_dragging)
        {
            var dt = engine.time.deltaTime;
            if (_scrollSpeed > 0)
            {
                WarnLine(_lineGlideRight);
                _scrollSpeed -= dt * _scrollDecel;
                if (_scrollSpeed < 0)
                {
                    _scrollSpeed = 0;
                    WarnLine(_lineFinishedA);
                }
            }
            else if (_scrollSpeed < 0)
            {
                WarnLine(_lineGlideLeft);
                _scrollSpeed += dt * _scrollDecel;
                if (_scrollSpeed > 0)
                {
                    _scrollSpeed = 0;
                    WarnLine(_lineFinishedB);
                }
            }
        }

        if (_scrollSpeed != 0)
        {
            ScrollContent();
        }
        else if (snapToClosestCentralItem)
        {
            BeginScrollToCentralItem();
        }
    }

    protected override void OnDestroy()
    {
        ClearCarousel();
        _lastDrags.Clear();
        _selectedItem = null;
        _centralItem = null;
        _centralCarouselDataItem = null;
        _items.Clear();
        _contentLayer = null;
        OnDragItem = null;
        OnSelectItem = null;
        base.OnDestroy();
    }

    /// <summary>Raises <see cref="OnSelectItem"/>, for games whose own item types report a choice that way.</summary>
    protected void RaiseSelectItem(GameObject objectReference) => OnSelectItem?.Invoke(objectReference);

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

    // ----- per-frame work -----

    private void CheckInput()
    {
        var p = PointerWorld();
        if (!_dragable || !IsInCarousel(p))
        {
            return;
        }

        var input = engine.input;
        if (input.GetMouseButtonDown)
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
            if (input.GetMouseButtonUp)
            {
                EndPress();
            }
        }
        else if (input.GetMouseButtonUp)
        {
            EndPress();
        }
        else if (_mouseDown && !input.GetMouseButton)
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

    // ----- helpers -----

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

        _targetPos = _carouselInitialPos;
    }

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

    private static string F(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");
}
