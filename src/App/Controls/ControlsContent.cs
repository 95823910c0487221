using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The controls' prefabs: the control bar, the camera popup and the carousel strip.</summary>
public static class ControlsContent
{
    public static void Register(Engine engine)
    {
        UIControlsPrefab.Register(engine);
        CameraPopupPrefab.Register(engine);
        CarouselPrefab.Register(engine);
    }
}
