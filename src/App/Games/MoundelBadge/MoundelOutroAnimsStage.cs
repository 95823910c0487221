using System.Numerics;
using Tanquil.Games.Common.Cast;
using Tanquil.Games.Common.Sprites;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// Fills an outro object ("Game/Outro" in the game, the root of "MoundelBadgeOutro") with the crabs
/// ("Crabs/Crab0" … "Crab2") and the children ("Chars/Char0" … "Char4") waiting off stage, and gives
/// it the "Intro" clip: the crabs scuttle in and dance, the children hop in, the narrator names the
/// chosen child, all cheer and wave, and the last event ends the outro.
/// </summary>
public static class MoundelOutroAnimsStage
{
    /// <summary>Where the outro's crabs and children stand, in the outro object's units.</summary>
    public sealed record Layout(float[] childSpots, float ground, Vector2[] crabSpots, float childScale, float offStage, int sortingLayer, int baseOrder);

    public const float LENGTH = 7.4f;
    public const float VO_AT = 1.9f;
    public const float YAY_AT = 5.2f;

    /// <summary>
    /// The game's layout: the castle stands left of the middle, the friends gather on its right, evenly
    /// spaced and standing just above the skip button low in the corner, the crabs in front.
    /// </summary>
    public static readonly Layout GameLayout = new([16, 76, 136, 196, 256], -104, [new(-250, -140), new(-40, -144), new(140, -146)], 0.75f, 440, 0, 100);

    /// <summary>
    /// Builds below the outro object and returns the clip; with <paramref name="withComponent"/> the
    /// object also gets its animator (state "Intro") and <see cref="MoundelOutroAnims"/>. Without
    /// <paramref name="narrated"/> the clip leaves out the narrator's and the children's lines.
    /// </summary>
    public static AnimationClip Build(Engine engine, Transform outro, Layout layout, bool withComponent = true, string? endEvent = "OutroFinished",
        object? endArgument = null, bool narrated = true)
    {
        MoundelSpriteClips.Ensure(engine);
        var crabs = SceneKit.Object(engine, "Crabs", outro);
        for (var i = 0; i < layout.crabSpots.Length; i++)
        {
            var from = CrabFrom(layout, i);
            var crab = SceneKit.Sprite(engine, "Crab" + i, "crab" + (i % MoundelSpriteClips.CRAB_COUNT) + "_01", crabs.transform, new Vector3(from, 0),
                layout.sortingLayer, layout.baseOrder + 80 + i);
            crab.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            crab.gameObject.AddComponent<SpriteAnimator>(a => a.playAutomatically = false);
        }

        var chars = SceneKit.Object(engine, "Chars", outro);
        for (var n = 0; n < layout.childSpots.Length && n < CastRoster.Children.Count; n++)
        {
            var member = CastRoster.Children[n];
            var child = CastRig.Build<AnimatedCharacter>(engine, member, chars.transform, new Vector3(layout.offStage, layout.ground, 0),
                layout.baseOrder + (n * CastRig.ORDER_SPAN), layout.sortingLayer, c =>
                {
                    c.Blinking = true;
                    c.BlinkAnimName = member.Clip(CastClips.BLINK);
                }, "Char" + n);
            child.transform.localScale = new Vector3(layout.childScale, layout.childScale, 1);
        }

        var clip = Clip(layout, endEvent, endArgument, narrated);
        if (withComponent)
        {
            // It waits for the game scene to start it.
            var controller = new AnimatorController().Add(MoundelOutroAnims.INTRO, clip);
            controller.defaultState = null;
            SceneKit.Animator(outro.gameObject, controller);
            outro.gameObject.AddComponent<MoundelOutroAnims>();
        }

        return clip;
    }

    private static Vector2 CrabFrom(Layout layout, int i) =>
        new(layout.crabSpots[i].X < 0 ? -layout.offStage : layout.offStage, layout.crabSpots[i].Y);

    private static AnimationClip Clip(Layout layout, string? endEvent, object? endArgument, bool narrated)
    {
        var clip = new AnimationClip("MoundelOutro", LENGTH);

        // The crabs scuttle in sideways with little bobs, and dance where they stop.
        for (var i = 0; i < layout.crabSpots.Length; i++)
        {
            var from = CrabFrom(layout, i);
            var to = layout.crabSpots[i];
            var start = 0.1f + (0.35f * i);
            var (pos, _) = MoundelBadgeIntroTimeline.Hops(from.X, to.X, to.Y, start, start + 1.1f, 8, 4);
            clip.Track("Crabs/Crab" + i, AnimatedProperty.Position, [.. pos]);
            clip.Event(start + 1.1f, "PlayCrabsAnim", i);
            clip.Event(YAY_AT + 0.2f + (0.15f * i), "PlayCrabsAnim", i);
        }

        // The children hop in from the right, nearest first, and wave with the cheer.
        for (var n = 0; n < layout.childSpots.Length; n++)
        {
            var start = 0.2f + (0.3f * n);
            var end = start + 1.2f;
            var keys = MoundelBadgeIntroTimeline.Hops(layout.offStage, layout.childSpots[n], layout.ground, start, end, 4, 16);
            clip.Track("Chars/Char" + n, AnimatedProperty.Position, [.. keys.pos]);
            clip.Track("Chars/Char" + n, AnimatedProperty.Scale,
                [.. keys.scale.Select(k => new Keyframe(k.time, new Vector4(k.value.X * layout.childScale, k.value.Y * layout.childScale, 1, 0), ease: k.ease))]);
            clip.Event(YAY_AT + (0.12f * n), "PlayCharAnim", n);
        }

        if (narrated)
        {
            clip.Event(VO_AT, "PlayOutroVO").Event(YAY_AT, "PlaySquirrelsYay");
        }
        if (endEvent is not null)
        {
            clip.Event(LENGTH, endEvent, endArgument);
        }

        return clip;
    }
}
