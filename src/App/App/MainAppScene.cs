using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Content;

/// <summary>Scene list position 1, "MainApp": the app scene with its build settings and expansion check.</summary>
public static class MainAppScene
{
    public const string Name = "MainApp";
    public const string ConfigResource = "Localised/Data/config";

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var app = SceneKit.Object(engine, "MainApp");
        app.AddComponent<TQ_BuildSettings>();
        app.AddComponent<OBBDownloader>();
        app.AddComponent<TQ_MainApp>(m => m.configXmlFile = engine.resources.Load<TextAsset>(ConfigResource));
    }
}
