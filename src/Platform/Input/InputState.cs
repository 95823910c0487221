using System.Numerics;

namespace Tanquil.Platform;

/// <summary>Polling of the primary pointer button and the back key for the current frame.</summary>
public sealed class InputState
{
    private InputSnapshot _now;

    /// <summary>The primary button went down this frame.</summary>
    public bool GetMouseButtonDown => _now.pointerPressed;

    /// <summary>The primary button went up this frame.</summary>
    public bool GetMouseButtonUp => _now.pointerReleased;

    /// <summary>The primary button is held down.</summary>
    public bool GetMouseButton => _now.pointerHeld;

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public Vector2 mousePosition => _now.pointerPosition;

    /// <summary>The device back key (Escape) went down this frame.</summary>
    public bool backKeyDown => _now.backPressed;

    /// <summary>The device back key (Escape) went up this frame.</summary>
    public bool backKeyUp => _now.backReleased;

    /// <summary>Wheel notches this frame; positive turns away from the user.</summary>
    public float wheel => _now.wheel;

    /// <summary>The page key (arrows, page up and down, home, end) that went down this frame.</summary>
    public ScrollKey scrollKey => _now.scrollKey;

    public InputSnapshot current => _now;

    /// <summary>Fingers on the touch screen this frame.</summary>
    public int touchCount => _now.touches?.Count ?? 0;

    /// <summary>A finger's position in window pixels from the top-left corner.</summary>
    public Vector2 GetTouch(int index) => _now.touches is { } t && index >= 0 && index < t.Count
        ? t[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"There are {touchCount} touches this frame.");

    internal void Set(InputSnapshot snapshot) => _now = snapshot;
}
