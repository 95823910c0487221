using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// What the input devices reported for one frame. Press and release both count even in one frame.
/// Touches are the touch screen's contact points in window pixels (none without a touch screen).
/// The back key's press and release are reported apart, and both count even in one frame.
/// The wheel counts notches (positive: away from the user, which scrolls a page up); a scroll key
/// is the one page key that went down this frame; the navigation keys are those that move and use
/// a focus ring.
/// </summary>
public record struct InputSnapshot(
    Vector2 pointerPosition,
    bool pointerHeld,
    bool pointerPressed,
    bool pointerReleased,
    bool backPressed,
    bool fullscreenToggle = false,
    bool quitRequested = false,
    IReadOnlyList<Vector2>? touches = null,
    bool backReleased = false,
    float wheel = 0f,
    ScrollKey scrollKey = ScrollKey.None,
    NavigationKeys keys = NavigationKeys.None);
