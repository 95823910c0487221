/*
 * Turns pointer events, or calls to SetMouseDown and SetMouseUp, into looks, sounds, animations
 * and string-typed events. Both routes meet in Press and ReleasePress, so they follow the same
 * rules. Four flags steer it: _isActive gates new input, _isPressed links a release to its press,
 * _dragging spans a drag, and _selected freezes the look while events still go out. Start finds
 * the label and makes the animation controller; before that, labels are only stored and animations
 * do nothing.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controllers;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Utils;

namespace Tanquil.Controls;

/// <summary>
/// The push-button. It consumes the pointer events of its object (press, release, enter, exit,
/// held), shows its up/hover/clicked looks, plays its sounds and animation states, and fires
/// string-typed events that views subscribe to.
/// </summary>
public class TQ_Button : TQ_Base, TQ_IAnimatedObject, IPointerHandler
{
    public const string MOUSE_DOWN = "MouseDown";
    public const string MOUSE_UP = "MouseUp";
    public const string MOUSE_OVER = "MouseOver";
    public const string MOUSE_OUT = "MouseOut";
    public const string DRAG_START = "DragStart";
    public const string DRAGGING = "Dragging";
    public const string DRAG_FINISHED = "DragFinished";
    public const string CHANGE = "Change";
    public const string ANIM_IDLE = "Idle";
    public const string ANIM_HOVER = "Hover";
    public const string ANIM_PRESS = "Press";
    public const string ANIM_RELEASE = "Release";

    public string? up;
    public string? hover;
    public string? clicked;
    public string? inactive;
    public string upSoundId = string.Empty;
    public string hoverSoundId = string.Empty;
    public string clickedSoundId = string.Empty;
    public bool useMusicChannel;
    public int soundChannel = -1;
    public object? data;
    public bool hasRollover = true;
    /// <summary>
    /// Draggable buttons report a drag from the moment of the press, without any minimum movement;
    /// listeners who need a threshold can check DistanceDragged.
    /// </summary>
    public bool isDraggable = true;

    private bool _isPressed;
    private bool _isActive = true;
    private bool _previousActiveState = true;
    private bool _selected;
    private Vector3 _startDragVector;
    private Vector3 _currentDragVector;
    private float _distance;
    private float _distanceDragged;
    private bool _dragging;
    /// <summary>
    /// Starts at -1 so that a press in frame 0 is not taken for a repeat.
    /// </summary>
    private long _lastPressFrame = -1;
    private SpriteRenderer? _spriteRenderer;
    private TQ_TextField? _labelTextField;
    private TextMesh? _labelText;
    private string _labelString = string.Empty;
    private TQ_AnimationController? _animationController;
    private List<string> _animationStates = [ANIM_IDLE, ANIM_HOVER, ANIM_PRESS, ANIM_RELEASE];

    public delegate void MouseDownDelegate(TQ_Button btn, string eventType);

    public delegate void MouseUpDelegate(TQ_Button btn, string eventType);

    public delegate void MouseOverDelegate(TQ_Button btn, string eventType);

    public delegate void MouseOutDelegate(TQ_Button btn, string eventType);

    public delegate void DragStartDelegate(TQ_Button btn, string eventType);

    public delegate void DraggingDelegate(TQ_Button btn, string eventType);

    public delegate void DragFinishedDelegate(TQ_Button btn, string eventType);

    public delegate void ChangeDelegate(TQ_Button btn, string eventType);

    public event MouseDownDelegate? OnPress;

    public event MouseUpDelegate? OnRelease;

    public event MouseOverDelegate? OnOver;

    public event MouseOutDelegate? OnOut;

    public event MouseOutDelegate? OnDragStart;

    public event MouseOutDelegate? OnDragging;

    public event MouseOutDelegate? OnDragFinished;

    public event ChangeDelegate? OnChanged;

    public TQ_AnimationController? animationController => _animationController;

    public bool PreviousActiveState => _previousActiveState;

    public bool IsDragging => _dragging;

    public float DistanceDragged => _distanceDragged;

    public Vector3 StartDragVector => _startDragVector;

    public Vector3 CurrentDragVector => _currentDragVector;

    public bool IsPressed => _isPressed;

    /// <summary>
    /// Set this before Start, which hands the list to the animation controller; a list assigned
    /// later does not reach the controller already made.
    /// </summary>
    public List<string> animationStates
    {
        get => _animationStates;
        set => _animationStates = value;
    }

    /// <summary>The child object named "label", if any.</summary>
    public GameObject? labelObject => transform.Find("label")?.gameObject;

    public string label
    {
        get => _labelString;
        set
        {
            // The string is kept even when no label has been found yet, because Start copies it to
            // the label once it looks one up.
            _labelString = value;
            if (_labelTextField is not null)
            {
                _labelTextField.defaultText = value;
                _labelTextField.text = value;
            }
            else if (_labelText is not null)
            {
                _labelText.text = value;
            }
        }
    }

    public bool isActive
    {
        get => _isActive;
        set
        {
            // Taken from the value in force just before this assignment, so setting the same value
            // twice makes PreviousActiveState equal to isActive.
            _previousActiveState = _isActive;
            _isActive = value;
            if (!value)
            {
                // A press cut off by switching the button off must not complete later (a forced
                // release from the control bar, or a release after the button is back on).
                _isPressed = false;
                _dragging = false;
            }

            if (value)
            {
                gameObject.layer = TQ_Globals.DEFAULT_LAYER;
                ShowSprite(up);
            }
            else
            {
                ShowSprite(up);
                gameObject.layer = TQ_Globals.IGNORE_RAYCAST_LAYER;
            }

            // Fires on every assignment, including one that leaves the value as it was.
            OnChanged?.Invoke(this, CHANGE);
        }
    }

    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            // Selecting holds the clicked look: while it lasts, press, release, enter and exit
            // leave sprite, sound and animation alone.
            if (value)
            {
                ShowSprite(clicked);
            }
            else if (_isPressed)
            {
                ShowSprite(up);
                _isPressed = false;
                PlayAnimation(ANIM_RELEASE);
            }
        }
    }

    /// <summary>
    /// Before Start and after OnDestroy there is no controller, and the call does nothing.
    /// </summary>
    public virtual void PlayAnimation(string stateName, int layerIndex = -1) => _animationController?.PlayAnimation(stateName, layerIndex);

    public virtual void ShowSprite(string? sprite)
    {
        // A look without a sprite name keeps the sprite now shown, so a button may leave out its
        // hover or clicked look.
        if (sprite is null)
        {
            return;
        }

        // Looked up on first use, not in Start, because Awake already shows the up look.
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.spriteName = sprite;
        }
    }

    /// <summary>Runs the press as the pointer would; a second press in the same frame is ignored.</summary>
    public void SetMouseDown() => Press();

    public void SetMouseUp() => ReleasePress();

    public void StopDrag() => _dragging = false;

    void IPointerHandler.OnPointerPress() => Press();

    void IPointerHandler.OnPointerRelease() => ReleasePress();

    void IPointerHandler.OnPointerEnter() => Enter();

    void IPointerHandler.OnPointerExit() => Exit();

    void IPointerHandler.OnPointerHeld() => Held();

    /// <summary>Creation: show the up look (the base creation step does not run for buttons).</summary>
    protected override void Awake() => ShowSprite(up);

    protected override void Start()
    {
        base.Start();
        if (gameObject.tag == GameObject.UntaggedTag)
        {
            gameObject.tag = "Button";
        }

        // An empty label string leaves the label's own text (scene data) in place.
        if (labelObject?.GetComponent<TQ_TextField>() is { } field)
        {
            _labelTextField = field;
            if (_labelString.Length > 0)
            {
                field.defaultText = _labelString;
                field.text = _labelString;
            }
        }
        else if (labelObject?.GetComponent<TextMesh>() is { } text)
        {
            _labelText = text;
            if (_labelString.Length > 0)
            {
                text.text = _labelString;
            }
        }

        // A button without an animator gets one, so the controller can be made for every button.
        var animator = GetComponent<Animator>() ?? gameObject.AddComponent<Animator>();
        _animationController = new TQ_AnimationController(animator, _animationStates);
    }

    protected override void OnDestroy()
    {
        inactive = null;
        up = null;
        hover = null;
        clicked = null;
        // The renderer is known here only if ShowSprite has looked it up, which happens with the
        // first sprite name that isn't null.
        if (_spriteRenderer is not null)
        {
            engine.Destroy(_spriteRenderer);
            _spriteRenderer = null;
        }

        _animationController?.OnDestroy();
        _animationController = null;
        _animationStates = [];
        // Dropping the handlers lets go of the views that subscribed, and nothing more is reported
        // to them.
        OnPress = null;
        OnRelease = null;
        OnOver = null;
        OnOut = null;
        OnDragStart = null;
        OnDragging = null;
        OnDragFinished = null;
        OnChanged = null;
    }

    private void Press()
    {
        if (!_isActive)
        {
            return;
        }

        // One pointer presses at most once a frame: a second press in the same frame is the same
        // finger reported twice (the pointer and the control bar's own touch test), not a new tap.
        var frame = engine.time.frameCount;
        if (frame == _lastPressFrame)
        {
            return;
        }

        _lastPressFrame = frame;

        // A selected button skips the looks and does not become pressed, but OnPress below still
        // fires, so a view can react to a tap on the chosen button.
        if (!_selected)
        {
            ShowSprite(clicked);
            PlayAnimation(ANIM_PRESS);
            PlayButtonSound(clickedSoundId);
            _isPressed = true;
        }

        if (isDraggable && !_dragging)
        {
            var cam = engine.mainCamera;
            // Measured once per drag, so the start point and the later points lie at the same
            // depth and can be compared.
            _distance = cam is null ? 0 : Vector3.Distance(transform.position, cam.transform.position);
            _startDragVector = GetCurrentDragPoint(_distance);
            _dragging = true;
            // Listeners get the drag start before the press itself, and StartDragVector is already
            // set for both.
            OnDragStart?.Invoke(this, DRAG_START);
        }

        OnPress?.Invoke(this, MOUSE_DOWN);
    }

    private void Held()
    {
        if (!isDraggable || !_dragging)
        {
            return;
        }

        _currentDragVector = GetCurrentDragPoint(_distance);
        // The straight line from the start point with z left out, not the length of the path: from
        // (10, 20) to (13, 24) it is 5, and back at the start it is 0.
        _distanceDragged = Vector2.Distance(new Vector2(_startDragVector.X, _startDragVector.Y), new Vector2(_currentDragVector.X, _currentDragVector.Y));
        OnDragging?.Invoke(this, DRAGGING);
    }

    private void ReleasePress()
    {
        // A release counts only for a press still in force. One without a press, or after Exit or
        // switching off has cleared _isPressed, is dropped without an event.
        if (!_isActive || !_isPressed)
        {
            return;
        }

        if (!_selected)
        {
            // The hover look is shown, not the up look, since the pointer is taken to be still
            // over the button; Exit brings back the up look.
            ShowSprite(hover);
            PlayAnimation(ANIM_RELEASE);
            PlayButtonSound(upSoundId);
            _isPressed = false;
        }

        if (isDraggable && _dragging)
        {
            // Cleared before the event, so handlers already see IsDragging as false;
            // OnDragFinished comes before OnRelease.
            _dragging = false;
            OnDragFinished?.Invoke(this, DRAG_FINISHED);
        }

        OnRelease?.Invoke(this, MOUSE_UP);
    }

    private void Enter()
    {
        if (!_isActive || !hasRollover)
        {
            return;
        }

        if (!_selected)
        {
            ShowSprite(hover);
            if (_animationController is not null)
            {
                PlayAnimation(ANIM_HOVER);
            }

            PlayButtonSound(hoverSoundId);
        }

        OnOver?.Invoke(this, MOUSE_OVER);
    }

    private void Exit()
    {
        // Without rollover the exit is ignored altogether, so a press outlives the pointer leaving
        // the button and a later release still completes it.
        if (!_isActive || !hasRollover)
        {
            return;
        }

        if (!_selected)
        {
            ShowSprite(up);
            if (_isPressed)
            {
                PlayAnimation(ANIM_HOVER);
                // Sliding off cancels the press: press, leave, then release gives MouseDown and
                // MouseOut but no MouseUp.
                _isPressed = false;
            }
            else
            {
                PlayAnimation(ANIM_IDLE);
            }
        }

        OnOut?.Invoke(this, MOUSE_OUT);
    }

    private void PlayButtonSound(string soundId)
    {
        // An empty id means a silent button, and the sound manager is not touched.
        if (soundId.Length == 0)
        {
            return;
        }

        // The music route takes no channel, so soundChannel matters only when useMusicChannel is
        // off.
        if (useMusicChannel)
        {
            TQ_SoundManager.instance.PlayMusic(soundId, 1f, true);
        }
        else
        {
            TQ_SoundManager.instance.PlaySound(soundId, 1f, soundChannel);
        }
    }

    /// <summary>The world point under the pointer, at the given distance in front of the camera.</summary>
    private Vector3 GetCurrentDragPoint(float distance)
    {
        var p = engine.pointer.worldPosition;
        var camZ = engine.mainCamera?.transform.position.Z ?? 0f;
        return new Vector3(p.X, p.Y, camZ + distance);
    }
}
