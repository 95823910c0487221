/*
 * Builds the popup that asks before a player's profile is removed. Register hands Build to the
 * engine's resources under Path without running it. Build puts the texts, the profile picture with
 * its name and the two buttons on PopupKit's panel, then adds the animation and the
 * TQ_ConfirmProfileDeletePopup component to the root it returns.
 */
using System.Numerics;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"Prefabs/TQ_ConfirmDeleteProfilePopup_Prefab": the question, the player's picture and name, cancel and remove.</summary>
public static class ConfirmProfileDeletePopupPrefab
{
    public const string Path = "Prefabs/TQ_ConfirmDeleteProfilePopup_Prefab";

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, Build));

    public static GameObject Build(Engine engine)
    {
        var (root, panel) = PopupKit.Frame(engine, "TQ_ConfirmProfileDeletePopup");
        PopupKit.Texts(engine, panel, new Vector2(0, 100), 20, new Vector2(0, 66), 11, 330);
        var profile = SceneKit.Object(engine, "profile", panel, new Vector3(0, -10, 0)).transform;
        SceneKit.Sprite(engine, "frame", "parents_profile_frame", profile, sortingLayer: PopupKit.Layer, order: PopupKit.ButtonOrder).transform.localScale = new Vector3(0.7f, 0.7f, 1);
        var photo = SceneKit.Object(engine, "custom_pic", profile);
        // Drawn one order above the frame, at the same order and spot as the "pic" sprite, so
        // either picture covers the frame; neither is hidden here.
        photo.AddComponent<PictureRenderer>(p =>
        {
            p.size = new Vector2(54, 54);
            p.sortingLayer = PopupKit.Layer;
            p.sortingOrder = PopupKit.ButtonOrder + 1;
        });
        // An avatar fills the round frame.
        SceneKit.Sprite(engine, "pic", string.Empty, profile, sortingLayer: PopupKit.Layer, order: PopupKit.ButtonOrder + 1).transform.localScale = new Vector3(0.62f, 0.62f, 1);
        // The offset counts from the profile object, itself at -10, so the name lands at -54 on
        // the panel, above the buttons at -96.
        TextKit.Field(engine, "name", string.Empty, profile, new Vector2(0, -44), 13, PopupKit.Ink, PopupKit.Layer, PopupKit.TextOrder, new Vector2(200, 20));
        ButtonKit.Button(engine, "cancel_btn", panel, new Vector2(-80, -96), ButtonLook.Pill("green"), PopupKit.Layer, PopupKit.ButtonOrder, 0.8f,
            new ButtonKit.Parts(icon: "popup_icon_cross"));
        ButtonKit.Button(engine, "ok_btn", panel, new Vector2(80, -96), ButtonLook.Pill("coral"), PopupKit.Layer, PopupKit.ButtonOrder, 0.8f,
            new ButtonKit.Parts(icon: "popup_icon_tick"));
        PopupKit.Animate(root);
        root.AddComponent<TQ_ConfirmProfileDeletePopup>();
        return root;
    }
}
