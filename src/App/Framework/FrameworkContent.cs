using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The scene framework's own scenes and prefabs: the empty loader, the slides, the sound channels and the two game popups.</summary>
public static class FrameworkContent
{
    public static void Register(Engine engine)
    {
        engine.AddScene(TQ_Globals.SCENE_EMPTY_LOADER, EmptyLoaderScene.Build);
        engine.AddScene(TQ_Globals.SCENE_SPLASH, SplashSceneContent.Build);

        // The loader between scenes holds no art of its own: the scene left is released there.
        engine.sprites.UseNoArt(TQ_Globals.SCENE_EMPTY_LOADER);
        engine.sprites.UseCollections(TQ_Globals.SCENE_SPLASH, "Splash");
        AudioChannelsPrefab.Register(engine);
        GamePausedPopupPrefab.Register(engine);
        GameQuitPopupPrefab.Register(engine);
    }
}
