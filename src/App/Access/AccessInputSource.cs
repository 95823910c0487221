using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// Sits between the window's (or a script's) input and the engine. It lets pointer gestures made
/// for a choice (a tap on a button, a drag of the spade) arrive as the pointer would, so every
/// screen answers a key exactly as it answers a finger; it takes this frame's navigation keys for
/// the focus ring; and while a switch scans it turns any real press into "choose what is lit",
/// so a press never lands on whatever happens to be under the mouse.
/// </summary>
public sealed class AccessInputSource : IInputSource
{
    private readonly Queue<PointerFrame> _frames = new();

    public AccessInputSource(IInputSource? inner)
    {
        this.Inner = inner;
    }

    public IInputSource? Inner { get; }

    /// <summary>The navigation keys of the last frame sampled.</summary>
    public NavigationKeys keys { get; private set; }

    /// <summary>A real pointer press arrived in the last frame (kept from the engine while <see cref="PointerIsSwitch"/>).</summary>
    public bool pointerPressed { get; private set; }

    /// <summary>Real pointer presses are a switch: they choose and never reach the screen.</summary>
    public bool PointerIsSwitch { get; set; }

    /// <summary>Arrows and Space move and use the ring; they are kept from the page keys too.</summary>
    public bool KeysAreFocus { get; set; }

    /// <summary>Whether a gesture is still being played.</summary>
    public bool Busy => _frames.Count > 0;

    /// <summary>Frames of gestures still to play.</summary>
    public int queuedFrames => _frames.Count;

    public InputSnapshot Sample()
    {
        var s = Inner?.Sample() ?? default;
        keys = s.keys;
        pointerPressed = s.pointerPressed;
        WatchForTap(s);
        if (PointerIsSwitch)
        {
            s = s with { pointerPressed = false, pointerHeld = false, pointerReleased = false, touches = null };
        }

        if (KeysAreFocus && s.scrollKey is ScrollKey.Up or ScrollKey.Down && (keys & (NavigationKeys.Up | NavigationKeys.Down)) != 0)
        {
            s = s with { scrollKey = ScrollKey.None };
        }

        if (KeysAreFocus && s.scrollKey == ScrollKey.PageDown && (keys & NavigationKeys.Space) != 0)
        {
            s = s with { scrollKey = ScrollKey.None };
        }

        if (_frames.TryDequeue(out var f))
        {
            s = s with { pointerPosition = f.position, pointerPressed = f.Pressed, pointerHeld = f.held, pointerReleased = f.Released, touches = null };
        }

        return s;
    }

    /// <summary>A press and a release at a window pixel, in two frames.</summary>
    public void Tap(Vector2 screen) => Gesture().Press(screen).Release().Play();

    /// <summary>
    /// A press at <paramref name="from"/>, a move to <paramref name="to"/> over <paramref name="moveFrames"/>
    /// frames, <paramref name="holdFrames"/> frames held there, and the release: a drag as a finger makes it.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 12, int holdFrames = 2) =>
        Gesture().Press(from).Hold(3).MoveTo(to, moveFrames).Hold(holdFrames).Release().Play();

    /// <summary>A gesture to build step by step; nothing plays until <see cref="PointerGesture.Play"/>.</summary>
    public PointerGesture Gesture() => new(this);

    /// <summary>A real tap (press and release close together in place and time) ended in the last frame: where it went down.</summary>
    public Vector2? RealTap { get; private set; }

    internal void Enqueue(IEnumerable<(Vector2 position, bool pressed, bool held, bool released)> frames)
    {
        foreach (var f in frames)
        {
            _frames.Enqueue(new PointerFrame(f.position, f.pressed, f.held, f.released));
        }
    }

    /// <summary>Drops a gesture not yet played (the scene it was meant for has gone).</summary>
    public void Cancel() => _frames.Clear();

    // A finger that went down and came up again within a little way and a little while is a tap.
    private void WatchForTap(InputSnapshot s)
    {
        RealTap = null;
        _sinceDown++;
        if (s.pointerPressed)
        {
            _downAt = s.pointerPosition;
            _sinceDown = 0;
            _down = true;
        }
        else if (_down && Vector2.Distance(s.pointerPosition, _downAt) > TapSlop)
        {
            _down = false;
        }

        if (s.pointerReleased && _down)
        {
            _down = false;
            if (_sinceDown <= TapFrames && Vector2.Distance(s.pointerPosition, _downAt) <= TapSlop)
            {
                RealTap = _downAt;
            }
        }
    }

    private const float TapSlop = 24f;
    private const int TapFrames = 45;
    private Vector2 _downAt;
    private int _sinceDown;
    private bool _down;

    private readonly record struct PointerFrame(Vector2 position, bool Pressed, bool held, bool Released);
}
