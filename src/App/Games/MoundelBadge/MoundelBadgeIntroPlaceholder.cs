using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Content;

/// <summary>"MoundelBadgeIntro" until the game's own intro scene exists: the game's title card.</summary>
public static class MoundelBadgeIntroPlaceholder
{
    public const string Name = "MoundelBadgeIntro";

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "MoundelBadgeIntro");
        SceneKit.Sprite(engine, "titleCard", "moundel_title_card", root.transform);
        SceneKit.Text(engine, "title", TQ_Utils.SanitizeString(TQ_Utils.GetNodeValueFromConfigXML("config/copy/game_titles/text", "title_6")),
            root.transform, new Vector3(0, 140, 0), size: 40, order: 2);
        // The track names must match the children's object names; the title starts fading in at
        // 0.1, while the card is still popping.
        var intro = new AnimationClip("TitleIntro", 0.5f)
            .Pop("titleCard", 0, 0.5f)
            .Fade("title", 0, 1, 0.1f, 0.4f)
            .Event(0.5f, "AnimationEvent", "IntroComplete");
        SceneKit.Animator(root, new AnimatorController().Add("Intro", intro));
        root.AddComponent<TQ_BaseScene>();
    }
}
