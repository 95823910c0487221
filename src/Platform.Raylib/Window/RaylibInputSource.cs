using System.Numerics;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// The window's input for one frame: the left mouse button (pressed, released, held) and its
/// position in window pixels, the first touch point when a touch screen is used without the mouse,
/// Escape as the back key, F11 for full screen, and Tab, the arrows, Enter and Space for the focus ring.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private readonly X11ButtonWatch? _buttons = X11ButtonWatch.TryOpen();
    private bool _touchActive;
    private Vector2 _lastTouch;
    private readonly System.Text.StringBuilder _typed = new(16);

    /// <summary>The system keyboard that typed characters go to while one is open.</summary>
    public DeviceKeyboard? keyboard { get; set; }

    public InputSnapshot Sample()
    {
        var pressed = (bool)Rl.IsMouseButtonPressed(MouseButton.Left);
        var released = (bool)Rl.IsMouseButtonReleased(MouseButton.Left);
        var held = (bool)Rl.IsMouseButtonDown(MouseButton.Left);
        var position = Rl.GetMousePosition();

        // A click that went down and up between two frames leaves the button's state unchanged;
        // the X server's own count shows it, and it becomes a press and a release in this frame.
        if (_buttons?.Drain() is ( > 0, > 0) && !pressed && !held && InsideWindow(position))
        {
            pressed = true;
            released = true;
        }

        // raylib mirrors the mouse into touch point 0 on the desktop; a touch counts on its own only
        // when it starts with the mouse button up, so one press is never reported twice.
        var touches = Rl.GetTouchPointCount();
        if (_touchActive)
        {
            if (touches > 0)
            {
                _lastTouch = Rl.GetTouchPosition(0);
                held = true;
            }
            else
            {
                _touchActive = false;
                released = true;
                held = false;
            }

            position = _lastTouch;
        }
        else if (touches > 0 && !held && !pressed && !released)
        {
            _touchActive = true;
            _lastTouch = Rl.GetTouchPosition(0);
            position = _lastTouch;
            pressed = true;
            held = true;
        }

        var queued = DrainKeyQueue();
        var backPressed = (bool)Rl.IsKeyPressed(KeyboardKey.Escape);
        var backReleased = (bool)Rl.IsKeyReleased(KeyboardKey.Escape);

        // A key that went down and up between two frames leaves its state unchanged; raylib's queue
        // of pressed keys still has it, and it becomes a press and a release in this frame.
        if (!backPressed && !backReleased && !Rl.IsKeyDown(KeyboardKey.Escape) && queued.Contains(KeyboardKey.Escape))
        {
            backPressed = true;
            backReleased = true;
        }

        FeedKeyboard();
        return new InputSnapshot(
            position,
            held,
            pressed,
            released,
            backPressed: backPressed,
            fullscreenToggle: Rl.IsKeyPressed(KeyboardKey.F11),
            backReleased: backReleased,
            wheel: Rl.GetMouseWheelMove(),
            scrollKey: keyboard?.current is null ? PageKey() : ScrollKey.None,
            keys: NavigationKeysDown(queued) is var keys && keyboard?.current is null ? keys : NavigationKeys.None);
    }

    public void Dispose() => _buttons?.Dispose();

    // Raylib's queue of pressed keys keeps presses that went down and up between two frames (as a
    // quick key from a switch box or xdotool does), which a key's state alone would miss. It is read
    // once a frame, here, for the back key and the navigation keys alike.
    private static List<KeyboardKey> DrainKeyQueue()
    {
        KeyQueue.Clear();
        for (var k = (KeyboardKey)Rl.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Rl.GetKeyPressed())
        {
            KeyQueue.Add(k);
        }

        return KeyQueue;
    }

    private static readonly List<KeyboardKey> KeyQueue = [];

    // Repeats come from the keys' state.
    private static NavigationKeys NavigationKeysDown(List<KeyboardKey> queued)
    {
        var keys = NavigationKeys.None;
        var shift = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
        foreach (var k in queued)
        {
            shift |= k is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            keys |= Named(k, shift);
        }

        foreach (var k in RepeatingKeys)
        {
            if (Rl.IsKeyPressedRepeat(k))
            {
                keys |= Named(k, shift);
            }
        }

        return keys;
    }

    private static readonly KeyboardKey[] RepeatingKeys = [KeyboardKey.Tab, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    private static NavigationKeys Named(KeyboardKey k, bool shift) => k switch
    {
        KeyboardKey.Tab => shift ? NavigationKeys.BackTab : NavigationKeys.Tab,
        KeyboardKey.Left => NavigationKeys.Left,
        KeyboardKey.Right => NavigationKeys.Right,
        KeyboardKey.Up => NavigationKeys.Up,
        KeyboardKey.Down => NavigationKeys.Down,
        KeyboardKey.Enter or KeyboardKey.KpEnter => NavigationKeys.Enter,
        KeyboardKey.Space => NavigationKeys.Space,
        _ => NavigationKeys.None,
    };

    private static ScrollKey PageKey()
    {
        static bool Hit(KeyboardKey k) => Rl.IsKeyPressed(k) || Rl.IsKeyPressedRepeat(k);
        return Hit(KeyboardKey.Up) ? ScrollKey.Up
            : Hit(KeyboardKey.Down) ? ScrollKey.Down
            : Hit(KeyboardKey.PageUp) ? ScrollKey.PageUp
            : Hit(KeyboardKey.PageDown) || Hit(KeyboardKey.Space) ? ScrollKey.PageDown
            : Hit(KeyboardKey.Home) ? ScrollKey.Home
            : Hit(KeyboardKey.End) ? ScrollKey.End
            : ScrollKey.None;
    }

    private void FeedKeyboard()
    {
        if (keyboard is not { visible: true } k)
        {
            // Drain what was typed so it does not arrive later in a keyboard opened afterwards.
            while (Rl.GetCharPressed() != 0)
            {
            }

            return;
        }

        _typed.Clear();
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c < 0x10000)
            {
                _typed.Append((char)c);
            }
        }

        if (Rl.IsKeyPressed(KeyboardKey.Backspace) || Rl.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            _typed.Append('\b');
        }

        if (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter))
        {
            _typed.Append('\n');
        }

        if (_typed.Length > 0)
        {
            k.Type(_typed.ToString());
        }
    }

    private static bool InsideWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Rl.GetScreenWidth() && p.Y < Rl.GetScreenHeight();
}
