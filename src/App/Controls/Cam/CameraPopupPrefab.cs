/*
 * Registers a prefab under a fixed path and builds its popup from PopupKit's frame, texts and
 * animation plus a round close button.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"Prefabs/TQ_CameraPopup_Prefab": a plain popup, panel and texts with a close button.</summary>
public static class CameraPopupPrefab
{
    public const string Path = "Prefabs/TQ_CameraPopup_Prefab";

    public static readonly Vector2 Close = new(176, 112);

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, Build));

    public static GameObject Build(Engine engine)
    {
        // The texts and button hang under the panel, while the animation and popup component go on
        // the root, which is what callers get.
        var (root, panel) = PopupKit.Frame(engine, "TQ_CameraPopup");
        PopupKit.Texts(engine, panel, new Vector2(0, 60), 26, new Vector2(0, 10), 15, 330);
        // At scale 0.72 the 56-unit round plate comes out about 40 units across.
        ButtonKit.Button(engine, "close_btn", panel, Close, ButtonLook.Round("coral"), PopupKit.Layer, PopupKit.ButtonOrder, 0.72f,
            new ButtonKit.Parts(icon: "popup_icon_cross"));
        PopupKit.Animate(root);
        root.AddComponent<TQ_BasePopup>();
        return root;
    }
}
