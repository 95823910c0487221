/*
 * Builds a help popup with one section per entry in Pictures and registers it under Path, the key
 * by which FrameworkPanels' help button asks for it; the DemoHelp added to the root then cycles
 * the sections.
 */
using System.Numerics;
using Tanquil.Development;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"Development/DemoHelp_Prefab": the help frame with four picture sections, for trying the help cycle.</summary>
public static class DemoHelpPrefab
{
    public const string Path = "Development/DemoHelp_Prefab";

    private static readonly string[] Pictures = ["sticker_starfish_01", "unlock_01", "keyboard_key_up", "tap_hint"];

    public static void Register(Engine engine)
    {
        // AddHelpButton calls this for each button it makes, so a repeat call keeps the existing
        // registration.
        if (!engine.resources.Contains(Path))
        {
            engine.resources.RegisterPrefab(new Prefab(Path, Build));
        }
    }

    public static GameObject Build(Engine engine)
    {
        var (root, _, sections) = HelpPopupKit.Frame(engine, "DemoHelp", Pictures.Length);
        for (var i = 0; i < Pictures.Length; i++)
        {
            var section = SceneKit.Object(engine, "Section" + (i + 1), sections);
            var picture = SceneKit.Sprite(engine, "picture", Pictures[i], section.transform, new Vector3(0, 6, 0), PopupKit.Layer, PopupKit.ButtonOrder);
            picture.transform.localScale = new Vector3(1.4f, 1.4f, 1);
            // Just Section1 starts active, so the pictures, all placed at the same spot, don't
            // overlap before DemoHelp first switches.
            section.SetActive(i == 0);
        }

        PopupKit.Animate(root);
        root.AddComponent<DemoHelp>();
        return root;
    }
}
