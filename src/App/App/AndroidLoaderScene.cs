/*
 * Builds the start scene from a camera and one object whose AndroidLoader component requests
 * permissions and loads scene 1.
 */
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>Scene list position 0: the permission step.</summary>
public static class AndroidLoaderScene
{
    public const string Name = "AndroidLoader";

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        SceneKit.Object(engine, "AndroidLoader").AddComponent<AndroidLoader>();
    }
}
