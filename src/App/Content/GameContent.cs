using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>Registers the app's scene list and prefabs with an engine. Hosts call this once at start.</summary>
public static class GameContent
{
    public static void Register(Engine engine)
    {
        // Position 0 must be the permission step and position 1 the app scene.
        engine.AddScene(AndroidLoaderScene.Name, AndroidLoaderScene.Build);
        engine.AddScene(MainAppScene.Name, MainAppScene.Build);
        engine.AddScene(TQ_Globals.SCENE_EMPTY_LOADER, EmptyLoaderScene.Build);
        engine.AddScene(TQ_Globals.SCENE_SPLASH, SplashSceneContent.Build);
        engine.AddScene(MoundelBadgeIntroPlaceholder.Name, MoundelBadgeIntroPlaceholder.Build);
        AudioChannelsPrefab.Register(engine);
        engine.AddScene(ControlsScene.Name, ControlsScene.Build);
        UIControlsPrefab.Register(engine);
        GamePausedPopupPrefab.Register(engine);
        GameQuitPopupPrefab.Register(engine);
        GatingPopupPrefab.Register(engine);
        CameraPopupPrefab.Register(engine);
        CarouselPrefab.Register(engine);
        engine.AddScene(CarouselScene.Name, CarouselScene.Build);
    }
}
