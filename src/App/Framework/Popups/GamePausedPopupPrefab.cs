/*
 * Builds the pause popup's object tree and registers it under the path that TQ_PopupManager
 * instantiates for type 3. Build takes the shared frame and texts, adds the buttons, then the
 * animation and last the component. Object names tie it to TQ_GamePausedPopup, which finds buttons
 * by path and tells choices apart by name, so a rename has to be made in both.
 */
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Popups;

namespace Tanquil.Content;

/// <summary>"Prefabs/TQ_GamePausedPopup_Prefab": music, grown-ups, how to play and menu in a row, each labelled; carry on below.</summary>
public static class GamePausedPopupPrefab
{
    public const string Path = "Prefabs/TQ_GamePausedPopup_Prefab";

    /// <summary>
    /// The row's centres are 85 apart and mirrored around 0; with label boxes 82 wide, neighbouring
    /// captions keep a gap of 3.
    /// </summary>
    public static readonly Vector2 Music = new(-127.5f, 4);
    public static readonly Vector2 ParentsArea = new(-42.5f, 4);
    public static readonly Vector2 HowToPlay = new(42.5f, 4);
    public static readonly Vector2 Menu = new(127.5f, 4);
    public static readonly Vector2 Continue = new(0, -88);

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, Build));

    public static GameObject Build(Engine engine)
    {
        var (root, panel) = PopupKit.Frame(engine, "TQ_GamePausedPopup");
        PopupKit.Texts(engine, panel, new Vector2(0, 98), 24, new Vector2(0, 66), 14, 330);

        var under = new Vector2(0, -40);
        Round(engine, panel, "music_btn", Music, "blue", TQ_GamePausedPopup.MUSIC_ON_SPRITE, under);
        Round(engine, panel, "parentsarea_btn", ParentsArea, "green", "small_button_parents", under);
        Round(engine, panel, "howtoplay_btn", HowToPlay, "sand", "popup_icon_help", under);
        Round(engine, panel, "menu_btn", Menu, "coral", "small_button_menu", under);
        ButtonKit.Button(engine, "continue_btn", panel, Continue, ButtonLook.Pill("green"), PopupKit.Layer, PopupKit.ButtonOrder,
            parts: new ButtonKit.Parts(icon: "popup_icon_play", iconOffset: new Vector2(-44, 0), iconScale: 0.8f,
                label: string.Empty, labelOffset: new Vector2(12, 0), labelSize: 17, labelColour: ButtonKit.OnPlate, labelBox: new Vector2(96, 26)));

        // Has to follow the last button: Animate lists the sprites and texts that exist now, and
        // one added later would neither start transparent nor fade.
        PopupKit.Animate(root);
        root.AddComponent<TQ_GamePausedPopup>();
        return root;
    }

    private static void Round(Engine engine, Transform panel, string name, Vector2 at, string colour, string icon, Vector2 labelOffset) =>
        ButtonKit.Button(engine, name, panel, at, ButtonLook.Round(colour), PopupKit.Layer, PopupKit.ButtonOrder,
            parts: new ButtonKit.Parts(icon: icon, label: string.Empty, labelOffset: labelOffset, labelSize: 12, labelBox: new Vector2(82, 18)));
}
