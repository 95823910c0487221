/*
 * Builds the quit popup and registers it by path, with Build framing a panel, adding texts and two
 * buttons that carry icons only, and finishing with the animation and the popup component.
 */
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Popups;

namespace Tanquil.Content;

/// <summary>"Prefabs/TQ_GameQuitPopup_Prefab": the question, a red cross to stay and a green tick to leave.</summary>
public static class GameQuitPopupPrefab
{
    public const string Path = "Prefabs/TQ_GameQuitPopup_Prefab";

    /// <summary>
    /// Cancel and Ok mirror each other about x = 0, so change both x values together to keep the
    /// pair centred.
    /// </summary>
    public static readonly Vector2 Cancel = new(-80, -60);
    public static readonly Vector2 Ok = new(80, -60);

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, Build));

    public static GameObject Build(Engine engine)
    {
        var (root, panel) = PopupKit.Frame(engine, "TQ_GameQuitPopup");
        PopupKit.Texts(engine, panel, new Vector2(0, 52), 32, new Vector2(0, 14), 14, 330);
        ButtonKit.Button(engine, "cancel_btn", panel, Cancel, ButtonLook.Pill("coral"), PopupKit.Layer, PopupKit.ButtonOrder,
            parts: new ButtonKit.Parts(icon: "popup_icon_cross", iconScale: 0.85f));
        ButtonKit.Button(engine, "ok_btn", panel, Ok, ButtonLook.Pill("green"), PopupKit.Layer, PopupKit.ButtonOrder,
            parts: new ButtonKit.Parts(icon: "popup_icon_tick", iconScale: 0.85f));
        PopupKit.Animate(root);
        // Comes last, so the panel and both buttons exist before the component does.
        root.AddComponent<TQ_GameQuitPopup>();
        return root;
    }
}
