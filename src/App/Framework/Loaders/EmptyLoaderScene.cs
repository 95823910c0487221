using Tanquil.Loaders;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"EmptyLoader": nothing but the component that loads the pending scene.</summary>
public static class EmptyLoaderScene
{
    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        SceneKit.Object(engine, "EmptyLoader").AddComponent<TQ_EmptyLoader>();
    }
}
