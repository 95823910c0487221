/*
 * Builds the help scene from ParentsKit's title and backdrop, an empty holder and two round
 * buttons level with it, then adds the animation and TQ_HelpScene to the root.
 */
using System.Numerics;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"Help": the title, the help panel's holder in the middle, turning buttons either side.</summary>
public static class HelpSceneContent
{
    public const string Name = TQ_Globals.SCENE_HELP;
    public const float HolderScale = 0.8f;

    public static void Build(Engine engine)
    {
        var root = ParentsKit.Root(engine, "Help", "frimbles");
        var holder = SceneKit.Object(engine, "help_holder", root.transform, new Vector3(0, -14, 0));
        // Anything parented to the holder shrinks with it: 100 units wide shows as 80.
        holder.transform.localScale = new Vector3(HolderScale, HolderScale, 1);
        ButtonKit.Button(engine, "prev_btn", root.transform, new Vector2(-240, -14), ButtonLook.Round("sky"), 0, 10,
            parts: new ButtonKit.Parts(icon: "parents_icon_prev"));
        ButtonKit.Button(engine, "next_btn", root.transform, new Vector2(240, -14), ButtonLook.Round("sky"), 0, 10,
            parts: new ButtonKit.Parts(icon: "parents_icon_next"));
        // Must be the path given to Root, because the fades find the decoration by it.
        ParentsKit.Animate(root, "frimbles");
        root.AddComponent<TQ_HelpScene>();
    }
}
