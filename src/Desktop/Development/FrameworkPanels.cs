using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Utils;

namespace Tanquil.Development;

/// <summary>
/// Development panels of the game framework, for the "Framework" scene or any other: a difficulty
/// chooser with padlocks, a sticker to drag, drop and remove, and the letter keyboard with what it
/// has typed. Each adds itself under the parent at a local position and returns its root.
/// </summary>
public static class FrameworkPanels
{
    public const float PanelScale = 0.55f;

    public static GameObject AddDifficultyChooser(Transform parent, Vector2 at = default, int skillLevel = 1, bool unlocking = true)
    {
        var engine = parent.gameObject.engine;
        var root = SceneKit.Object(engine, "DifficultyChooserPanel", parent, new Vector3(at, 0));
        Status(engine, root.transform, new Vector2(0, -122), "Levels", 24, 440);
        root.AddComponent<DifficultyChooserPanel>(p =>
        {
            p.skillLevel = skillLevel;
            p.unlocking = unlocking;
            p.scale = PanelScale;
        });
        return root;
    }

    /// <summary>A sticker area: the sticker starts at <paramref name="start"/> (world units); its bands are the whole screen's.</summary>
    public static GameObject AddSticker(Transform parent, Vector2 start, Vector2 statusAt)
    {
        var engine = parent.gameObject.engine;
        var root = SceneKit.Object(engine, "StickerPanel", parent);
        Status(engine, root.transform, statusAt, "Sticker", 13, 260);
        root.AddComponent<StickerPanel>(p => p.start = start);
        return root;
    }

    public static GameObject AddKeyboard(Transform parent, Vector2 at = default)
    {
        var engine = parent.gameObject.engine;
        var root = SceneKit.Object(engine, "KeyboardPanel", parent, new Vector3(at, 0));
        root.transform.localScale = new Vector3(PanelScale, PanelScale, 1);
        var keyboard = KeyboardPrefab.Build(engine, root.transform);
        var slot = SceneKit.Sprite(engine, "slot", "keyboard_slot", root.transform, new Vector3(0, 135, 0), TQ_Globals.SORTING_LAYER_UI, 1);
        var echo = TextKit.Field(engine, "typed", "Type a name", slot.transform, Vector2.Zero, 26, PopupKit.Ink, TQ_Globals.SORTING_LAYER_UI, 3,
            new Vector2(290, 34));
        echo.gameObject.AddComponent<KeyboardEcho>(e => e.keyboard = keyboard);
        return root;
    }

    /// <summary>A round "?" button that opens a four-section help popup cycling its sections.</summary>
    public static GameObject AddHelpButton(Transform parent, Vector2 at)
    {
        var engine = parent.gameObject.engine;
        DemoHelpPrefab.Register(engine);
        var btn = ButtonKit.Button(engine, "help_demo_btn", parent, at, ButtonLook.Round("sand"), TQ_Globals.SORTING_LAYER_UI, 2,
            parts: new ButtonKit.Parts(icon: "popup_icon_help"));
        btn.gameObject.AddComponent<HelpPopupButton>(h => h.popup = () => new TQ_PopupVO(TQ_PopupTypes.GAME_HELP_POPUP, DemoHelpPrefab.Path, "How to play", string.Empty));
        return btn.gameObject;
    }

    private static TQ_TextField Status(Engine engine, Transform parent, Vector2 at, string text, float size, float width) =>
        TextKit.Field(engine, "status", text, parent, at, size, PopupKit.Ink, TQ_Globals.SORTING_LAYER_UI, 3, new Vector2(width, size * 1.4f));
}
