/*
 * Runs a sticker as a small state machine: a press or StartDraggingOnLoad starts dragging,
 * ReleaseSticker either hands it over for removal or starts placing, and placing ends at rest.
 * Update runs the step for the current state, while the pointer handlers change states and drive
 * the drag. The boundaries are fractions of the screen height, compared with heights from
 * HeightOnScreen. ViewStart must run first, since it measures the screen and finds the collider
 * that the other methods use.
 */
using System.Numerics;
using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;

namespace Tanquil.Games.Common.Engines.Sticker;

/// <summary>
/// A sticker the child picks up, drags and lets go. Let go high up it falls to the ground band; let
/// go in the bottom band it is removed; while dragged it shrinks the higher it goes, for depth. At
/// rest it plays an occasional clip. Every step is reported so the owner can keep its own list.
/// </summary>
public class TQ_Sticker : AnimatedSprite, IPointerHandler
{
    public const string STATE_DRAGGING = "stateDragging";
    public const string STATE_PLACING = "statePlacing";
    public const int BACKGROUND_STICKER = 0;
    public const int NORMAL_STICKER = 1;
    public const int FLOATING_STICKER = 2;

    public string sprite_name = "Donkey";
    public string sprite_idle = "/Idle";
    public string sprite_animate = "/Animate";

    protected BoxCollider2D? _collider;
    protected float _gravity = 160f;
    protected Vector3 _velocity;
    protected float _animationTimer = 10f;
    protected float _animationMinWait = 10f;
    protected float _animationMaxWait = 30f;
    /// <summary>
    /// StartDraggingOnLoad may be called before or after ViewStart. This flag covers the early call
    /// and _startFunctionCalled the late one, so the drag begins in both cases.
    /// </summary>
    protected bool _startDraggingOnLoad;
    protected bool _startFunctionCalled;
    protected float _halfWidth;
    protected float _halfHeight;
    protected float _pixelScaleX = 1f;
    protected float _pixelScaleY = 1f;
    protected int _stickerType = NORMAL_STICKER;
    protected float _upperBoundary = 0.6f;
    protected float _lowerBoundary = 0.25f;
    protected float _scalingSpace;
    protected float _minimumStickerScale = 0.5f;
    /// <summary>
    /// The span between the smallest and largest scale, not a scale itself: 0.5 on top of a minimum
    /// of 0.5 gives a full size of 1.
    /// </summary>
    protected float _stickerScaleFactor = 0.5f;
    protected float _stickerScalingRatio;

    /// <summary>
    /// Tells who drives a drag: with this flag the sticker's own pointer events do, with
    /// _draggedWithoutPress FollowPointer polls the mouse button. BeginDragWithoutPress and
    /// OnPointerPress set them so that one drag is not moved and released twice.
    /// </summary>
    private bool _pressedByPointer;
    private bool _draggedWithoutPress;
    private int _baseSortingOrder;

    public delegate void StickerDelegate(TQ_Sticker stickerReference);

    public event StickerDelegate? OnStickerPlaced;

    public event StickerDelegate? OnStickerRemoved;

    public event StickerDelegate? OnStickerMoved;

    public event StickerDelegate? OnStickerSelected;

    public float upper_boundary
    {
        get => _upperBoundary;
        set => _upperBoundary = value;
    }

    public float lower_boundary
    {
        get => _lowerBoundary;
        set => _lowerBoundary = value;
    }

    public float scale_factor
    {
        get => _stickerScaleFactor;
        set => _stickerScaleFactor = value;
    }

    public float minimum_scale => _minimumStickerScale;

    public int stickerType => _stickerType;

    public Vector3 velocity => _velocity;

    public void SetSticker(string name) => sprite_name = name;

    public void SetStickerType(int t)
    {
        if (t is < BACKGROUND_STICKER or > FLOATING_STICKER)
        {
            warn("item type not valid, setting to normal value");
            t = NORMAL_STICKER;
        }

        _stickerType = t;
        Recompute();
    }

    /// <summary>
    /// Sets the removal band and the ground line as fractions of the screen height. SetRegion(0.7,
    /// 0.4) ends with both at 0.4, which leaves no scaling space, so Recompute sets the ratio to 0.
    /// </summary>
    public void SetRegion(float lower, float upper)
    {
        if (upper > 1f)
        {
            upper = 1f;
        }

        if (lower <= 0f)
        {
            lower = 0f;
        }

        // Crossed bands close up at the upper one: nothing is airborne above it and nothing below it is kept.
        if (upper < lower)
        {
            lower = upper;
        }

        _lowerBoundary = lower;
        _upperBoundary = upper;
        Recompute();
    }

    /// <summary>
    /// Takes the smallest and largest drag scale and stores the minimum and the span: SetScale(0.3,
    /// 0.8) gives 0.3 and 0.5. A max below min is raised to min, so the span is not negative.
    /// </summary>
    public void SetScale(float min, float max)
    {
        if (min <= 0f)
        {
            min = 0f;
        }

        if (max > 1f)
        {
            max = 1f;
        }

        if (max < min)
        {
            max = min;
        }

        _minimumStickerScale = min;
        _stickerScaleFactor = max - min;
        Recompute();
    }

    /// <summary>Makes the sticker a child of the object, keeping where it is in the world.</summary>
    public void SetParent(GameObject parent) => transform.SetParent(parent.transform, worldPositionStays: true);

    public void PlaySticker()
    {
        PlayAnimation(sprite_name + sprite_idle);
        FitCollider();
    }

    public void StartDraggingOnLoad()
    {
        _startDraggingOnLoad = true;
        if (_startFunctionCalled)
        {
            BeginDragWithoutPress();
        }
    }

    public void MoveSticker()
    {
        SetDepth();
        SetDragScale();
        FitCollider();
        // Listeners are told last, so they see the new depth, scale and collider.
        OnStickerMoved?.Invoke(this);
    }

    public void ReleaseSticker()
    {
        _pressedByPointer = false;
        _draggedWithoutPress = false;
        // On a screen 600 units high with a lower boundary of 0.25, a sticker let go below 150 is
        // removed.
        if (HeightOnScreen(transform.position.Y) < _lowerBoundary * Height())
        {
            if (OnStickerRemoved is null)
            {
                // Nobody keeps this sticker: the removal band removes it, rather than leaving it stuck to the pointer.
                engine.Destroy(gameObject);
                return;
            }

            // The listener takes over the removal here. The state stays at dragging, so a handler
            // that keeps the sticker has to change its state, or it goes on following the pointer.
            OnStickerRemoved.Invoke(this);
            return;
        }

        SetState(STATE_PLACING);
        SetDepth();
        FitCollider();
    }

    void IPointerHandler.OnPointerPress()
    {
        // A paused sticker can't be picked up; in the other states, even while falling, a press
        // starts a new drag.
        if (_state == STATE_PAUSED)
        {
            return;
        }

        _pressedByPointer = true;
        _draggedWithoutPress = false;
        SetState(STATE_DRAGGING);
        OnStickerSelected?.Invoke(this);
    }

    void IPointerHandler.OnPointerHeld()
    {
        if (_pressedByPointer && _state == STATE_DRAGGING)
        {
            MoveSticker();
        }
    }

    void IPointerHandler.OnPointerRelease()
    {
        if (_pressedByPointer && _state == STATE_DRAGGING)
        {
            ReleaseSticker();
        }

        // Cleared even when the drag was cut short by another state, so a later hold does not
        // count as part of this press.
        _pressedByPointer = false;
    }

    /// <summary>
    /// When a clip ends the sticker goes back to its idle clip, which is how the occasional
    /// animation started by Rest finishes.
    /// </summary>
    public override void OnAnimationCompletedDelegate(IClipPlayer animator, string clip) => PlayAnimation(sprite_name + sprite_idle);

    protected override void ViewStart()
    {
        base.ViewStart();
        _collider = GetComponent<BoxCollider2D>();
        // Read before SetDepth first changes the order. SetDepth adds to this fixed base each
        // time, so repeated moves do not pile up.
        _baseSortingOrder = _sprite?.sortingOrder ?? 0;
        PlaySticker();
        if (_startDraggingOnLoad)
        {
            BeginDragWithoutPress();
        }

        _startFunctionCalled = true;
        var cam = engine.mainCamera;
        // The extents are full widths and heights in world units, halved below; without a camera
        // the screen size stands in for them.
        var w = cam?.extentWidth ?? engine.screenWidth;
        var h = cam?.extentHeight ?? engine.screenHeight;
        _halfWidth = w / 2f;
        _halfHeight = h / 2f;
        _pixelScaleX = engine.screenWidth / MathF.Max(1f, w);
        _pixelScaleY = engine.screenHeight / MathF.Max(1f, h);
        Recompute();
        FitCollider();
    }

    protected override void Update()
    {
        base.Update();
        // A state without a case here, such as paused, gets no step: the sticker does not follow,
        // fall or count down.
        switch (_state)
        {
            case STATE_DRAGGING:
                FollowPointer();
                break;
            case STATE_PLACING:
                Place();
                break;
            case STATE_IDLE:
                Rest();
                break;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnStickerPlaced = null;
        OnStickerRemoved = null;
        OnStickerMoved = null;
        OnStickerSelected = null;
        _collider = null;
    }

    private void BeginDragWithoutPress()
    {
        // If the pointer already holds the sticker, its own events go on driving the drag and no
        // polling is needed.
        _draggedWithoutPress = !_pressedByPointer;
        SetState(STATE_DRAGGING);
    }

    private void Recompute()
    {
        // The ratio is the scale lost per unit of height fraction: with the defaults, 0.5 / (0.6 -
        // 0.25) is about 1.43. An empty band gives 0 instead of a division by zero.
        _scalingSpace = _upperBoundary - _lowerBoundary;
        _stickerScalingRatio = _scalingSpace > 0f ? _stickerScaleFactor / _scalingSpace : 0f;
    }

    /// <summary>
    /// Refits the click box to the sprite now shown, as clips may change it. Does nothing before
    /// ViewStart has found the collider or while no sprite is set.
    /// </summary>
    private void FitCollider()
    {
        if (_collider is null || _sprite?.sprite is null)
        {
            return;
        }

        _collider.size = _sprite.size;
        _collider.offset = Vector2.Zero;
    }

    private void FollowPointer()
    {
        var p = engine.pointer.worldPosition;
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);

        // A sticker that started dragging on load never took the press itself: the pointer's hold and
        // release drive it instead of its own collider's.
        if (_draggedWithoutPress)
        {
            if (engine.input.GetMouseButton)
            {
                MoveSticker();
            }
            else
            {
                ReleaseSticker();
            }
        }
    }

    private void Place()
    {
        var y = transform.position.Y;
        var ground = _upperBoundary * Height();
        // Floating stickers count as landed wherever they are let go, and so does any sticker
        // already at or below the ground line.
        var airborne = _stickerType != FLOATING_STICKER && HeightOnScreen(y) > ground;
        if (airborne)
        {
            var dt = engine.time.deltaTime;
            // Speed changes before position: from rest, a frame of 0.1 s gives -16 units per
            // second and a drop of 1.6 units.
            _velocity.Y -= _gravity * dt;
            var newY = y + (_velocity.Y * dt);
            // Crossing the line only stops the speed. The state changes on the next frame, when
            // the sticker is no longer airborne, and OnStickerPlaced fires then.
            if (HeightOnScreen(newY) <= ground)
            {
                _velocity.Y = 0;
            }

            var p = transform.position;
            transform.position = new Vector3(p.X, newY, p.Z);
        }
        else
        {
            _velocity = Vector3.Zero;
            SetState(STATE_IDLE);
            OnStickerPlaced?.Invoke(this);
        }

        FitCollider();
    }

    private void Rest()
    {
        // The timer runs only at rest and is not reset by a drag, so the wait goes on where it
        // stopped. The first wait is 10 seconds, later ones fall between the minimum and maximum.
        _animationTimer -= engine.time.deltaTime;
        if (_animationTimer <= 0)
        {
            _animationTimer = engine.random.Range(_animationMinWait, _animationMaxWait);
            PlayAnimation(sprite_name + sprite_animate);
        }
    }

    /// <summary>Background stickers sit behind; the others come forward the lower they are on the screen.</summary>
    private void SetDepth()
    {
        var p = transform.position;
        var h = Height();
        // Runs from -0.5 at the bottom edge to 0.5 at the top. With the formula below, the order
        // added to the base is 201 at the bottom, 101 in the middle and 1 at the top.
        var z = _stickerType == BACKGROUND_STICKER ? 1f : (p.Y - CameraY()) / h;
        transform.position = new Vector3(p.X, p.Y, z);
        if (_sprite is not null)
        {
            // Our drawing order comes from sorting orders, not z: the same rule as a whole-number order.
            _sprite.sortingOrder = _stickerType == BACKGROUND_STICKER
                ? _baseSortingOrder
                : _baseSortingOrder + 1 + (int)MathF.Round(Math.Clamp(0.5f - z, 0f, 1f) * 200f);
        }
    }

    private void SetDragScale()
    {
        // Full size up to the lower boundary, the minimum from the upper one, and a straight line
        // between. With the defaults, a height of 0.425 gives 0.5 + 0.5 - 1.43 * 0.175, about
        // 0.75.
        var s = _minimumStickerScale + _stickerScaleFactor;
        if (_stickerType != FLOATING_STICKER)
        {
            var a = HeightOnScreen(engine.pointer.worldPosition.Y) / Height();
            if (a > _lowerBoundary)
            {
                s = _minimumStickerScale;
                if (a < _upperBoundary)
                {
                    s += _stickerScaleFactor - (_stickerScalingRatio * (a - _lowerBoundary));
                }
            }
        }

        transform.localScale = new Vector3(s, s, 1);
    }

    /// <summary>
    /// Kept above zero because callers divide by it and _halfHeight is 0 until ViewStart has run.
    /// </summary>
    private float Height() => MathF.Max(1e-3f, _halfHeight * 2f);

    private float CameraY() => engine.mainCamera?.transform.position.Y ?? 0f;

    /// <summary>A world y as a height on screen: 0 at the bottom edge, the screen height at the top.</summary>
    private float HeightOnScreen(float worldY) => worldY - CameraY() + _halfHeight;
}
