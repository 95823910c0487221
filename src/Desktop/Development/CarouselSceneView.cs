/*
 * Drives the carousel demo from start to teardown. At start it looks up the status line, the
 * dropped layer and the strip by child name, fills the strip and slides it on. After that, button
 * releases change the strip or clear the beach, while each unpaused frame runs the pull-out steps,
 * which compare the pointer's zone now with its zone one frame earlier. A pulled-out item is a
 * copy made here; the strip is disabled while the copy follows the pointer and enabled again once
 * it is let go.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Controls.Carousel;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The development scene's own logic: it fills the strip, slides it on, answers the buttons, tells
/// what the strip reports (picked, tapped), and pulls items out onto the beach the way a game does:
/// when the held pointer leaves the strip's zone upwards with an item picked, a copy of that item
/// follows the pointer and stays where it is let go; dropped back on the strip, it is thrown away.
/// </summary>
public class CarouselSceneView : TQ_BaseScene
{
    public const string SLIDE_ON_BTN = "slide_on_btn";
    public const string SLIDE_OFF_BTN = "slide_off_btn";
    public const string SNAP_BTN = "snap_btn";
    public const string REMOVE_BTN = "remove_btn";
    public const string ADD_BTN = "add_btn";
    public const string TIDY_BTN = "tidy_btn";

    /// <summary>The beach keeps this many dropped items; the oldest goes first.</summary>
    public const int MAX_DROPPED = 30;

    /// <summary>
    /// Dropped items take orders from here upwards, 40 to 69 with 30 of them, so they stay below
    /// DRAGGED_ORDER. A MAX_DROPPED above 50 would let the newest reach 90.
    /// </summary>
    public const int DROPPED_ORDER = 40;
    public const int DRAGGED_ORDER = 90;

    private static readonly Colour LockedTint = new(1f, 1f, 1f, 0.45f);

    private readonly List<GameObject> _dropped = [];
    /// <summary>
    /// Strip positions of removed items, last removal on top. Popping them in reverse puts each
    /// item back into the strip as it stood just after that item was taken out.
    /// </summary>
    private readonly Stack<int> _removed = new();
    private TQ_BaseCarousel? _carousel;
    private Transform? _droppedLayer;
    private TextMesh? _status;
    /// <summary>
    /// Not null only between the frame the pointer leaves the strip with a picked item and the
    /// release; the strip is disabled for that time. It joins _dropped only when let go, so tidying
    /// the beach leaves it alone.
    /// </summary>
    private GameObject? _dragItem;
    private GameObject? _lastPicked;
    /// <summary>
    /// Whether the pointer was in the strip's zone on the last live frame; paused frames leave it
    /// as it was.
    /// </summary>
    private bool _inCarousel;

    public TQ_BaseCarousel? carousel => _carousel;

    /// <summary>The copy that follows the pointer, if one is being pulled out.</summary>
    public GameObject? dragItem => _dragItem;

    /// <summary>Items lying on the beach, oldest first.</summary>
    public IReadOnlyList<GameObject> dropped => _dropped;

    public string statusText => _status?.text ?? string.Empty;

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        // Buttons act on release only, and without a strip none of them does anything, tidying
        // included.
        if (eventType != TQ_Button.MOUSE_UP || _carousel is null)
        {
            return;
        }

        switch (btn.gameObject.name)
        {
            case SLIDE_ON_BTN:
                _carousel.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.7f);
                Show("Sliding on");
                break;
            case SLIDE_OFF_BTN:
                _carousel.ScrollOffscreen(0.5f);
                Show("Sliding off");
                break;
            case SNAP_BTN:
                _carousel.snapToClosestCentralItem = !_carousel.snapToClosestCentralItem;
                btn.label = _carousel.snapToClosestCentralItem ? "Snap: on" : "Snap: off";
                Show(_carousel.snapToClosestCentralItem ? "The item nearest the middle snaps to it" : "No snapping");
                break;
            case REMOVE_BTN:
                RemoveMiddleItem();
                break;
            case ADD_BTN:
                AddLastRemoved();
                break;
            case TIDY_BTN:
                foreach (var go in _dropped)
                {
                    engine.Destroy(go);
                }

                _dropped.Clear();
                Show("The beach is tidy");
                break;
        }
    }

    protected override void ViewStart()
    {
        // These lookups need the named children to exist already, which is why the scene adds this
        // component last. A missing status line only silences the on-screen text, while a missing
        // strip is logged as an error and turns off the buttons and the pull-out.
        _status = transform.Find(CarouselScene.StatusName)?.gameObject.GetComponent<TextMesh>();
        _droppedLayer = transform.Find(CarouselScene.DroppedName);
        _carousel = transform.Find(CarouselScene.CarouselName)?.gameObject.GetComponent<TQ_BaseCarousel>();
        if (_carousel is null)
        {
            error("There is no carousel at " + CarouselScene.CarouselName);
        }
        else
        {
            var items = new List<GameObject?>(CarouselScene.ItemCount);
            for (var i = 0; i < CarouselScene.ItemCount; i++)
            {
                items.Add(CreateItem(i));
            }

            _carousel.SetupItems(items);
            // The zone's top edge is -139.33 + 32, about -107.33; PullOut's zone test depends on
            // it.
            _carousel.SetCarouselHeight(CarouselScene.StripTop);
            _carousel.OnDragItem += HandleOnDragItem;
            _carousel.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.7f);
        }

        base.ViewStart();
    }

    protected override void Update()
    {
        base.Update();
        if (_carousel is null)
        {
            return;
        }

        // The strip must not react under a popup.
        _carousel.Paused = _state == STATE_PAUSED;
        // While paused, a copy being pulled out stays where it is, and a release is handled on the
        // first live frame.
        if (_carousel.Paused)
        {
            return;
        }

        PullOut();
    }

    protected override void OnDestroy()
    {
        if (_carousel is not null)
        {
            _carousel.OnDragItem -= HandleOnDragItem;
        }

        _carousel = null;
        _dragItem = null;
        _dropped.Clear();
        base.OnDestroy();
    }

    private GameObject CreateItem(int index)
    {
        var sprite = CarouselScene.SpriteOf(index);
        var go = engine.CreateObject("item_" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        // With 47 items, 8, 17, 26, 35 and 44 are locked, and the pebbles, which can't be
        // selected, are 3, 20 and 37.
        var locked = CarouselScene.IsLocked(index);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = sprite;
            r.sortingOrder = CarouselScene.ItemOrder;
            r.color = locked ? LockedTint : Colour.White;
        });
        go.AddComponent<TQ_CarouselDataItem>(d =>
        {
            d.objectRef = sprite;
            d.objectId = index;
            d.data = index;
            d.locked = locked;
            d.isSelectable = sprite != "carousel_pebble";
        });
        return go;
    }

    /// <summary>The pull-out protocol, run every frame the strip is live.</summary>
    private void PullOut()
    {
        var input = engine.input;
        var p = engine.mainCamera?.ScreenToWorldPoint(input.mousePosition) ?? engine.pointer.worldPosition;
        var inCarousel = _carousel!.IsInCarousel(p);
        if (_dragItem is not null)
        {
            _dragItem.transform.position = new Vector3(p.X, p.Y, -1);
            // The second test catches a release that happened while paused, when the button-up
            // frame was never seen here.
            if (input.GetMouseButtonUp || !input.GetMouseButton)
            {
                Drop(_dragItem, inCarousel);
                _dragItem = null;
                _carousel.Enable();
            }
        }
        else if (input.GetMouseButtonUp)
        {
            if (!inCarousel && _carousel.GetSelected() is { } picked)
            {
                // The pointer left the strip and let go within one frame: the item lands at once.
                var copy = CreateCopy(picked, p);
                Drop(copy, inCarousel: false);
                _carousel.UnselectItem();
            }
            else if (_carousel.GetTapped() is { } tapped)
            {
                Show("Tapped: " + Describe(tapped));
            }

            // As a game does once the gesture is over: the strip keeps no picked item between gestures.
            _carousel.UnselectItem();
        }
        else if (input.GetMouseButton && _inCarousel && !inCarousel && _carousel.GetSelected() is { } selected)
        {
            // Reached only on the frame the held pointer crosses out of the zone, so a press that
            // began on the beach never pulls anything. The strip keeps its own item; only the copy
            // moves.
            _dragItem = CreateCopy(selected, p);
            _carousel.Disable();
            Show("Pulling out " + Describe(selected));
        }

        if (input.GetMouseButtonUp)
        {
            // Forgetting the item on release lets the next gesture report the same item again.
            _lastPicked = null;
        }

        // Stored last, because the crossing test above needs the previous frame's value.
        _inCarousel = inCarousel;
    }

    /// <summary>
    /// The copy carries its own data item so that Drop can still describe it. It is drawn untinted,
    /// at the dragged order, until Drop gives it a beach order.
    /// </summary>
    private GameObject CreateCopy(TQ_CarouselDataItem item, Vector3 at)
    {
        var go = engine.CreateObject("dropped_" + item.objectRef + "_" + item.objectId, _droppedLayer);
        go.transform.position = new Vector3(at.X, at.Y, -1);
        var sprite = item.objectRef;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = sprite;
            r.sortingOrder = DRAGGED_ORDER;
        });
        go.AddComponent<TQ_CarouselDataItem>(d =>
        {
            d.objectRef = item.objectRef;
            d.objectId = item.objectId;
            d.data = item.data;
        });
        return go;
    }

    private void Drop(GameObject go, bool inCarousel)
    {
        if (inCarousel)
        {
            engine.Destroy(go);
            Show("Back in the strip");
            return;
        }

        _dropped.Add(go);
        // Trimming comes before the renumbering: a 31st item pushes out index 0, and the rest move
        // down to 0 to 29.
        while (_dropped.Count > MAX_DROPPED)
        {
            engine.Destroy(_dropped[0]);
            _dropped.RemoveAt(0);
        }

        for (var i = 0; i < _dropped.Count; i++)
        {
            // The whole list is renumbered, since trimming shifts the indices; the newest item
            // ends up on top.
            if (_dropped[i].GetComponent<SpriteRenderer>() is { } r)
            {
                r.sortingOrder = DROPPED_ORDER + i;
            }
        }

        Show("Dropped " + (go.GetComponent<TQ_CarouselDataItem>() is { } d ? Describe(d) : go.name) + " on the beach");
    }

    private void RemoveMiddleItem()
    {
        var middle = _carousel!.GetClosestCentralItem();
        if (middle is null)
        {
            Show("Nothing left to remove");
            return;
        }

        // Read while the item is still in the strip, as this is the position AddLastRemoved will
        // use.
        var index = middle.position;
        _carousel.RemoveItemAt(index);
        _removed.Push(index);
        Show("Removed " + Describe(middle));
    }

    private void AddLastRemoved()
    {
        if (_removed.Count == 0)
        {
            Show("Nothing to add back");
            return;
        }

        var index = _removed.Pop();
        _carousel!.AddObjectAt(index);
        Show("Added back " + (_carousel.GetItemAtIndex(index) is { } d ? Describe(d) : "item " + index));
    }

    private void HandleOnDragItem(GameObject objectReference)
    {
        // A held item is picked again every other frame; say so once.
        if (objectReference == _lastPicked)
        {
            return;
        }

        _lastPicked = objectReference;
        if (objectReference.GetComponent<TQ_CarouselDataItem>() is { } d)
        {
            Show("Picked " + Describe(d));
        }
    }

    /// <summary>
    /// "carousel_flag_red" with id 5 becomes "flag red (5)"; other prefixes stay, so "tween_ball"
    /// with id 7 gives "tween ball (7)".
    /// </summary>
    private static string Describe(TQ_CarouselDataItem d) => d.objectRef.Replace("carousel_", string.Empty, StringComparison.Ordinal).Replace('_', ' ') + " (" + d.objectId + ")";

    private void Show(string text)
    {
        log(text);
        if (_status is not null)
        {
            _status.text = text;
        }
    }
}
