using System.Numerics;
using Tanquil.Platform;
using Tanquil.Popups;

namespace Tanquil.Content;

/// <summary>
/// "Prefabs/TQ_GameQuitPopup_Prefab": the question, a large green "play on" button to stay and a
/// smaller, quieter tick to leave, so the easy choice for a child who tapped by mistake is staying.
/// </summary>
public static class GameQuitPopupPrefab
{
    public const string Path = "Prefabs/TQ_GameQuitPopup_Prefab";

    public static readonly Vector2 Cancel = new(-62, -58);
    public static readonly Vector2 Ok = new(104, -62);

    /// <summary>Scales of the two buttons: staying is the bigger target.</summary>
    public const float StayScale = 1.3f;
    public const float LeaveScale = 0.8f;

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, Build));

    public static GameObject Build(Engine engine)
    {
        var (root, panel) = PopupKit.Frame(engine, "TQ_GameQuitPopup");
        PopupKit.Texts(engine, panel, new Vector2(0, 50), 32, new Vector2(0, 12), 18, 330);
        ButtonKit.Button(engine, "cancel_btn", panel, Cancel, ButtonLook.Pill("green"), PopupKit.Layer, PopupKit.ButtonOrder, StayScale,
            parts: new ButtonKit.Parts(icon: "popup_icon_play", iconScale: 0.85f));
        ButtonKit.Button(engine, "ok_btn", panel, Ok, ButtonLook.Pill("blue"), PopupKit.Layer, PopupKit.ButtonOrder, LeaveScale,
            parts: new ButtonKit.Parts(icon: "popup_icon_tick", iconScale: 0.85f));
        PopupKit.Animate(root);
        root.AddComponent<TQ_GameQuitPopup>();
        return root;
    }
}
