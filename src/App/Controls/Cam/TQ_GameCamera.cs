using Tanquil.Platform;

namespace Tanquil.Cam;

/// <summary>
/// Sits on a scene's camera and remembers the zoom the layout was made for. The screen-shape zoom
/// rules arrive with the camera and capture utilities.
/// </summary>
public class TQ_GameCamera : Component
{
    /// <summary>1 until a camera starts; then that camera's own zoom.</summary>
    public static float defaultZoom { get; set; } = 1f;
}
