using System.Numerics;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// The window's input for one frame: the left mouse button (pressed, released, held) and its
/// position in window pixels, the first touch point when a touch screen is used without the mouse,
/// Escape as the back key and F11 for full screen.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private bool _touchActive;
    private Vector2 _lastTouch;

    public InputSnapshot Sample()
    {
        var pressed = (bool)Rl.IsMouseButtonPressed(MouseButton.Left);
        var released = (bool)Rl.IsMouseButtonReleased(MouseButton.Left);
        var held = (bool)Rl.IsMouseButtonDown(MouseButton.Left);
        var position = Rl.GetMousePosition();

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

        return new InputSnapshot(
            position,
            held,
            pressed,
            released,
            backPressed: Rl.IsKeyPressed(KeyboardKey.Escape),
            fullscreenToggle: Rl.IsKeyPressed(KeyboardKey.F11));
    }
}
