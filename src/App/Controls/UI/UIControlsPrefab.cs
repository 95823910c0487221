using System.Numerics;
using Tanquil.Platform;
using Tanquil.UI;

namespace Tanquil.Content;

/// <summary>
/// "Prefabs/TQ_UIControls_Prefab": the five round buttons of the control bar in the top corners,
/// back and menu on the left, parents' area, sound and pause on the right, each 48 units across.
/// </summary>
public static class UIControlsPrefab
{
    public const string Path = TQ_UIControls.resourceName;

    /// <summary>The plates are drawn 56 across; the bar shows them at 48.</summary>
    public const float Scale = 48f / 56f;

    public static readonly Vector2 Back = new(-268, 136);
    public static readonly Vector2 Menu = new(-212, 136);
    public static readonly Vector2 Parents = new(160, 136);
    public static readonly Vector2 Sound = new(214, 136);
    public static readonly Vector2 Pause = new(268, 136);

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, Build));

    public static GameObject Build(Engine engine)
    {
        var root = SceneKit.Object(engine, "TQ_UIControls");
        Button(engine, root, TQ_UIControls.BTN_BACK, Back, "coral", "small_button_back");
        Button(engine, root, TQ_UIControls.BTN_MENU, Menu, "sand", "small_button_menu");
        Button(engine, root, TQ_UIControls.BTN_PARENTS, Parents, "green", "small_button_parents");
        Button(engine, root, TQ_UIControls.BTN_SOUND_TOGGLE, Sound, "sky", TQ_UIControls.SOUND_ON_SPRITE);
        Button(engine, root, TQ_UIControls.BTN_PAUSE, Pause, "blue", "small_button_pause");
        root.AddComponent<TQ_UIControls>();
        return root;
    }

    private static void Button(Engine engine, GameObject root, string name, Vector2 at, string colour, string icon) =>
        ButtonKit.Button(engine, name, root.transform, at, ButtonLook.Round(colour), TQ_Globals.SORTING_LAYER_UI, 10, Scale,
            new ButtonKit.Parts(icon: icon));
}
