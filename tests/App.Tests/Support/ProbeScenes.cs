using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Tests.Support;

/// <summary>Small scenes and popups built by tests, next to the app's own content.</summary>
public static class ProbeScenes
{
    public const string PopupAsset = "Prefabs/Test_Popup";

    /// <summary>Registers a plain scene of the scene base (no animator) under the name.</summary>
    public static void AddPlainScene(Engine engine, string name, Action<TQ_BaseScene>? init = null)
    {
        engine.AddScene(name, e =>
        {
            e.CreateObject("Main Camera").AddComponent<Camera>();
            var root = e.CreateObject(name + "Root");
            var scene = root.AddComponent<TQ_BaseScene>();
            init?.Invoke(scene);
        });
    }

    /// <summary>Registers a popup asset with a base popup and no animator (intro and outro complete at once).</summary>
    public static void AddPopupAsset(Engine engine, string path = PopupAsset)
    {
        engine.resources.RegisterPrefab(new Prefab(path, e =>
        {
            var go = e.CreateObject("TestPopup");
            go.AddComponent<TQ_BasePopup>();
            return go;
        }));
    }
}
