using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The frame every game's help popup shares: the popup backdrop, the help panel with a title at
/// "panel/text/title", a picture window "panel/sections" that the game fills with one child per
/// section, a row of section dots "panel/dots/dot_N" and a close button "panel/close_btn".
/// </summary>
public static class HelpPopupKit
{
    public const string Panel = "help_panel";
    public const string DotOn = "help_dot_on";
    public const string DotOff = "help_dot_off";
    public static readonly Vector2 Close = new(206, 124);

    public static (GameObject root, Transform panel, Transform sections) Frame(Engine engine, string name, int sectionCount)
    {
        var (root, panel) = PopupKit.Frame(engine, name, Panel);
        PopupKit.Texts(engine, panel, new Vector2(0, 122), 22, new Vector2(0, -134), 12, 360);
        var sections = SceneKit.Object(engine, "sections", panel, new Vector3(0, -1, 0)).transform;
        var dots = SceneKit.Object(engine, "dots", panel, new Vector3(0, -120, 0)).transform;
        for (var i = 0; i < sectionCount; i++)
        {
            SceneKit.Sprite(engine, "dot_" + (i + 1), DotOff, dots, new Vector3((i - ((sectionCount - 1) / 2f)) * 24f, 0, 0), PopupKit.Layer, PopupKit.ButtonOrder);
        }

        ButtonKit.Button(engine, "close_btn", panel, Close, ButtonLook.Round("coral"), PopupKit.Layer, PopupKit.ButtonOrder,
            parts: new ButtonKit.Parts(icon: "popup_icon_cross"));
        return (root, panel, sections);
    }

    /// <summary>Lights the dot of the section showing (0-based) and dims the others.</summary>
    public static void ShowDot(Transform panel, int section)
    {
        var dots = panel.Find("dots");
        if (dots is null)
        {
            return;
        }

        for (var i = 0; i < dots.childCount; i++)
        {
            if (dots.GetChild(i).gameObject.GetComponent<SpriteRenderer>() is { } r)
            {
                r.spriteName = i == section ? DotOn : DotOff;
            }
        }
    }
}
