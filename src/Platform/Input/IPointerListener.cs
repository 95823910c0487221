namespace Tanquil.Platform;

/// <summary>
/// Takes pointer gestures from the pointer system (see <see cref="PointerSystem.Listen"/>): a press
/// no collider handler took, then every held frame, then the release (or a cancel when the window
/// never reported one). Modality and the shield after a popup hold for listeners as for colliders.
/// </summary>
public interface IPointerListener
{
    void OnPointer(PointerEvent e);
}
