using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The controls' prefabs: the control bar, the camera popup, the carousel strip, the sticker and the letter keyboard.</summary>
public static class ControlsContent
{
    public static void Register(Engine engine)
    {
        // Buttons, popups, the control bar and the tap hint can show over any scene.
        engine.sprites.ShareCollections("UI", "Common");
        UIControlsPrefab.Register(engine);
        CameraPopupPrefab.Register(engine);
        CarouselPrefab.Register(engine);
        StickerPrefab.Register(engine);
        KeyboardPrefab.Register(engine);
    }
}
