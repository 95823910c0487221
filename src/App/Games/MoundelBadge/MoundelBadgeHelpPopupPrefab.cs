using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Games/MoundelBadge/MoundelBadge_GameHelp_Prefab": the shared help frame with the section's
/// picture at "panel/panel_bg", the props the finger moves (spade, pat burst, starfish, flag) and the
/// finger at "panel/finger"; the popup's animator has "Intro", "Outro" and one state per section,
/// "Tutorial1" … "Tutorial4" (<see cref="MoundelBadgeHelpTimeline"/>).
/// </summary>
public static class MoundelBadgeHelpPopupPrefab
{
    /// <summary>The sprite collections the popup draws from, for the scenes that open it to list.</summary>
    public static readonly string[] Art = ["Help", "MoundelHelp", Tanquil.Games.Common.HintFinger.Collection];

    public static void Register(Engine engine)
    {
        if (!engine.resources.Contains(MoundelBadgeHelpPopup.PREFAB))
        {
            engine.resources.RegisterPrefab(new Prefab(MoundelBadgeHelpPopup.PREFAB, Build));
        }
    }

    public static GameObject Build(Engine engine)
    {
        MoundelSpriteClips.Ensure(engine);
        var (root, panel, _) = HelpPopupKit.Frame(engine, "MoundelBadge_GameHelp", MoundelBadgeHelpPopup.Sections.Length);
        const int order = PopupKit.ButtonOrder;
        SceneKit.Sprite(engine, "panel_bg", MoundelBadgeHelpPopup.Pictures[0], panel, new Vector3(MoundelBadgeHelpTimeline.PictureAt, 0), PopupKit.Layer, order);

        Prop(engine, panel, MoundelBadgeHelpTimeline.SPADE, "moundel_help_spade", MoundelBadgeHelpTimeline.SpadeRest, MoundelBadgeHelpTimeline.SPADE_SCALE, true);
        Prop(engine, panel, MoundelBadgeHelpTimeline.PAT, "moundel_help_pat", MoundelBadgeHelpTimeline.PatAt, 1f, false);
        Prop(engine, panel, MoundelBadgeHelpTimeline.STICKER, "moundel_help_starfish", MoundelBadgeHelpTimeline.StickerRest, 0.6f, false);
        Prop(engine, panel, MoundelBadgeHelpTimeline.FLAG, "moundel_help_flag", MoundelBadgeHelpTimeline.FlagAt, 1f, false);

        var finger = SceneKit.Sprite(engine, "finger", MoundelBadgeHelpPopup.FINGER_REST, panel, new Vector3(MoundelBadgeHelpTimeline.FingerRest, 0), PopupKit.Layer, order + 2);
        finger.gameObject.AddComponent<SpriteAnimator>(a => a.playAutomatically = false);

        PopupKit.Animate(root);
        var controller = root.GetComponent<Animator>()!.controller!;
        for (var i = 0; i < MoundelBadgeHelpPopup.Sections.Length; i++)
        {
            controller.Add(MoundelBadgeHelpPopup.Sections[i], MoundelBadgeHelpTimeline.Section(i));
        }

        root.AddComponent<MoundelBadgeHelpPopup>();
        return root;
    }

    private static void Prop(Engine engine, Transform panel, string name, string sprite, Vector2 at, float scale, bool active)
    {
        var prop = SceneKit.Sprite(engine, name, sprite, panel, new Vector3(at, 0), PopupKit.Layer, PopupKit.ButtonOrder + 1);
        prop.transform.localScale = new Vector3(scale, scale, 1);
        prop.gameObject.SetActive(active);
    }
}
