using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>
/// "MoundelScenery", a development scene: the castle game's beach with its drifting clouds and the
/// two birds, the three crabs (tap one to see it dance), and a "?" button ("help_btn") that opens
/// the game's help popup, until the game scene itself has its help button.
/// </summary>
public static class MoundelSceneryScene
{
    public const string Name = "MoundelScenery";

    public static void Build(Engine engine)
    {
        MoundelSpriteClips.Ensure(engine);
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "MoundelScenery");
        var background = SceneKit.Object(engine, "Background", root.transform);
        SceneKit.Sprite(engine, "Beach", "moundel_intro_beach", background.transform, order: -20);
        var clouds = SceneKit.Object(engine, "Clouds", background.transform);
        MoundelCloudBuilder.Build(engine, clouds.transform, order: -15);
        BirdAnimsBuilder.Build(engine, root.transform, new Vector2(-60, -60), new Vector2(-10, -66));

        var crabs = SceneKit.Object(engine, "Crabs", root.transform);
        for (var i = 0; i < MoundelSpriteClips.CRAB_COUNT; i++)
        {
            var crab = SceneKit.Sprite(engine, "Crab" + i, "crab" + i + "_01", crabs.transform, new Vector3(-180 + (i * 150), -120, 0), order: 10);
            crab.gameObject.AddComponent<SpriteAnimator>(a => a.playAutomatically = false);
            crab.gameObject.AddComponent<BoxCollider2D>(b => b.size = new Vector2(84, 64));
            crab.gameObject.AddComponent<CrabDance>(d => d.clip = "Crab" + i + "/Anim");
        }

        var help = ButtonKit.Button(engine, "help_btn", root.transform, new Vector2(250, 130), ButtonLook.Round("sand"), TQ_Globals.SORTING_LAYER_UI, 2,
            parts: new ButtonKit.Parts(icon: "popup_icon_help"));
        help.gameObject.AddComponent<HelpPopupButton>(h => h.popup = MoundelBadgeHelpPopup.PopupVO);
        root.AddComponent<TQ_BaseScene>();
    }
}
