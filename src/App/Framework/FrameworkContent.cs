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

        // The slides are opaque full-screen pictures with bold outlines: at three quarters of the
        // pixels each way they cannot be told from the full density on screen (at half the thin
        // lines go soft) and take a little over half the memory. The banner under the title stays sharp.
        engine.sprites.DrawAtDensity(SplashSceneContent.SlideDensity, SplashSceneContent.SlideSprites);
        AudioChannelsPrefab.Register(engine);
        GamePausedPopupPrefab.Register(engine);
        GameQuitPopupPrefab.Register(engine);
    }
}
