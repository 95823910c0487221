namespace Tanquil.Platform;

/// <summary>
/// Pointer events for the object under the pointer (topmost 2D collider, layer 2 skipped).
/// A release goes to the object that took the press, wherever the pointer is then.
/// </summary>
public interface IPointerHandler
{
    void OnPointerPress()
    {
    }

    void OnPointerRelease()
    {
    }

    void OnPointerEnter()
    {
    }

    void OnPointerExit()
    {
    }

    /// <summary>Every frame after the press while the button stays held.</summary>
    void OnPointerHeld()
    {
    }
}
