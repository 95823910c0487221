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
        this.inner = inner;
    }

    public IInputSource? inner { get; }

    /// <summary>The navigation keys of the last frame sampled.</summary>
    public NavigationKeys keys { get; private set; }

    /// <summary>A real pointer press arrived in the last frame (kept from the engine while <see cref="pointerIsSwitch"/>).</summary>
    public bool pointerPressed { get; private set; }

    /// <summary>Real pointer presses are a switch: they choose and never reach the screen.</summary>
    public bool pointerIsSwitch { get; set; }

    /// <summary>Arrows and Space move and use the ring; they are kept from the page keys too.</summary>
    public bool keysAreFocus { get; set; }

    /// <summary>Whether a gesture is still being played.</summary>
    public bool busy => _frames.Count > 0;

    public InputSnapshot Sample()
    {
        var s = inner?.Sample() ?? default;
        keys = s.keys;
        pointerPressed = s.pointerPressed;
        if (pointerIsSwitch)
        {
            s = s with { pointerPressed = false, pointerHeld = false, pointerReleased = false, touches = null };
        }

        if (keysAreFocus && s.scrollKey is ScrollKey.Up or ScrollKey.Down && (keys & (NavigationKeys.Up | NavigationKeys.Down)) != 0)
        {
            s = s with { scrollKey = ScrollKey.None };
        }

        if (keysAreFocus && s.scrollKey == ScrollKey.PageDown && (keys & NavigationKeys.Space) != 0)
        {
            s = s with { scrollKey = ScrollKey.None };
        }

        if (_frames.TryDequeue(out var f))
        {
            s = s with { pointerPosition = f.position, pointerPressed = f.pressed, pointerHeld = f.held, pointerReleased = f.released, touches = null };
        }

        return s;
    }

    /// <summary>A press and a release at a window pixel, in two frames.</summary>
    public void Tap(Vector2 screen)
    {
        _frames.Enqueue(new PointerFrame(screen, pressed: true, held: true, released: false));
        _frames.Enqueue(new PointerFrame(screen, pressed: false, held: false, released: true));
    }

    /// <summary>
    /// A press at <paramref name="from"/>, a move to <paramref name="to"/> over <paramref name="moveFrames"/>
    /// frames, <paramref name="holdFrames"/> frames held there, and the release: a drag as a finger makes it.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 12, int holdFrames = 2, int pressFrames = 3)
    {
        _frames.Enqueue(new PointerFrame(from, pressed: true, held: true, released: false));
        for (var i = 0; i < pressFrames; i++)
        {
            _frames.Enqueue(new PointerFrame(from, pressed: false, held: true, released: false));
        }

        moveFrames = Math.Max(1, moveFrames);
        for (var i = 1; i <= moveFrames; i++)
        {
            _frames.Enqueue(new PointerFrame(Vector2.Lerp(from, to, i / (float)moveFrames), pressed: false, held: true, released: false));
        }

        for (var i = 0; i < holdFrames; i++)
        {
            _frames.Enqueue(new PointerFrame(to, pressed: false, held: true, released: false));
        }

        _frames.Enqueue(new PointerFrame(to, pressed: false, held: false, released: true));
    }

    /// <summary>Drops a gesture not yet played (the scene it was meant for has gone).</summary>
    public void Cancel() => _frames.Clear();

    private readonly record struct PointerFrame(Vector2 position, bool pressed, bool held, bool released);
}
