using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The start of the app: the permission step and the app scene, which must be the first two scenes.</summary>
public static class AppContent
{
    public static void Register(Engine engine)
    {
        engine.AddScene(AndroidLoaderScene.Name, AndroidLoaderScene.Build);
        engine.AddScene(MainAppScene.Name, MainAppScene.Build);
        engine.sprites.UseNoArt(AndroidLoaderScene.Name);
        engine.sprites.UseNoArt(MainAppScene.Name);
    }
}
