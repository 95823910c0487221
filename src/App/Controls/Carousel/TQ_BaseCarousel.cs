using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Controls.Carousel;

/// <summary>
/// The horizontal strip of items the child swipes through. Its child "Content" holds the item
/// objects and "CarouselBounds" marks the visible area. It lays the items out left to right with a
/// gap, fits them to the strip's height, follows the pointer one to one, glides on after a release
/// and bounces at the ends, eases the row to named places, can snap the item nearest the centre,
/// and marks the item under a held pointer as selected so a game can pull it out of the strip.
/// </summary>
// One type in five files: this one holds the state and the lifecycle; Layout, Scrolling, Selection
// and Helpers hold the rest.
public partial class TQ_BaseCarousel : TQ_Base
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

    // The strip's presses come through the pointer system, so a popup's shield and modality hold
    // for it; it watches presses its own item buttons take as well.
    private PointerFeed? _feed;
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

    private PointerFeed Feed() => _feed ??= new PointerFeed(gameObject, evenIfHandled: true);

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
        Feed();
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
        _feed?.Dispose();
        _feed = null;
        base.OnDestroy();
    }
}
