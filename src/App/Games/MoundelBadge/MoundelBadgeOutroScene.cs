using System.Numerics;
using Tanquil.Games.Common;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "MoundelBadgeOutro": the beach with its clouds, the crabs and children of the outro stage (their
/// clip is the scene's "Intro", ending in "IntroComplete"), and a skip button.
/// </summary>
public static class MoundelBadgeOutroScene
{
    /// <summary>The sprite collections the scene draws from (besides the shared ones).</summary>
    public static readonly string[] Art = ["MoundelIntro", "MoundelAmbient", "Cast"];

    public const string Name = "MoundelBadgeOutro";

    public static readonly MoundelOutroAnimsStage.Layout Layout =
        new([-192, -96, 0, 96, 192], -100, [new(-200, -146), new(-10, -150), new(190, -146)], 1f, 420, 0, 0);

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, Name);
        var background = SceneKit.Object(engine, "Background", root.transform);
        SceneKit.Sprite(engine, "Beach", "moundel_intro_beach", background.transform, order: -20);
        var clouds = SceneKit.Object(engine, "Clouds", background.transform);
        MoundelCloudBuilder.Build(engine, clouds.transform, order: -15);

        var clip = MoundelOutroAnimsStage.Build(engine, root.transform, Layout, withComponent: false, endEvent: "AnimationEvent", endArgument: "IntroComplete",
            narrated: false);
        SkipButtonKit.Build(engine, root.transform, 120);
        SceneKit.Animator(root, new AnimatorController().Add("Intro", clip));
        root.AddComponent<MoundelBadgeOutro>();
    }
}
