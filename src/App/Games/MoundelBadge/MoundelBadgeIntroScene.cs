/*
 * Builds the opening's object tree from an empty root, back to front in sorting order from the
 * beach at -20 to the skip button at 120. The names given here are a contract: MoundelBadgeIntro
 * finds the dog and the children's container by path when its view starts, and later each child by
 * "Char" plus its number. Two animators run side by side, one on the root for the whole opening
 * and one on the confetti object, and they stay in step only because both clips take their times
 * from MoundelBadgeIntroTimeline.
 */
using System.Numerics;
using Tanquil.Games.Common;
using Tanquil.Games.Common.Cast;
using Tanquil.Games.Common.Sprites;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Content;

/// <summary>
/// "MoundelBadgeIntro": the beach with drifting clouds and the two birds, the game's title, Taddle
/// ("Scene1/Taddle") and the five children ("Scene1/Chars/Char0" … "Char4") waiting off stage, the
/// skip button, and the opening clip (<see cref="MoundelBadgeIntroTimeline"/>) on the root.
/// </summary>
public static class MoundelBadgeIntroScene
{
    /// <summary>The sprite collections the scene draws from (besides the shared ones).</summary>
    public static readonly string[] Art = ["MoundelIntro", "MoundelAmbient", "Cast"];

    public const string Name = "MoundelBadgeIntro";

    public static void Build(Engine engine)
    {
        MoundelSpriteClips.Ensure(engine);
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, Name);

        var background = SceneKit.Object(engine, "Background", root.transform);
        SceneKit.Sprite(engine, "Beach", "moundel_intro_beach", background.transform, order: -20);
        var clouds = SceneKit.Object(engine, "Clouds", background.transform);
        MoundelCloudBuilder.Build(engine, clouds.transform, order: -15);
        BirdAnimsBuilder.Build(engine, root.transform, MoundelBadgeIntroTimeline.MrBirdSpot, MoundelBadgeIntroTimeline.MrsBirdSpot, order: 95);

        var banner = SceneKit.Sprite(engine, "GameTitle", "moundel_intro_banner", root.transform, new Vector3(MoundelBadgeIntroTimeline.BannerAt, 0), order: 100);
        // Starts at zero size, so the banner and the title text parented to it stay unseen until
        // something scales the banner up.
        banner.transform.localScale = Vector3.Zero;
        SceneKit.Text(engine, "name", TQ_Utils.SanitizeString(TQ_Utils.GetNodeValueFromConfigXML("config/copy/game_titles/text", "title_6")),
            banner.transform, new Vector3(0, 2, 0), size: 34, colour: Colour.White, order: 101);

        var scene1 = SceneKit.Object(engine, "Scene1", root.transform);
        var dog = CastRoster.Dog;
        CastRig.Build<AnimatedCharacter>(engine, dog, scene1.transform, new Vector3(MoundelBadgeIntroTimeline.TaddleFrom, 0),
            baseOrder: MoundelBadgeIntroTimeline.OrderOf(-1), init: c => Blinks(c, dog), objectName: "Taddle");
        var chars = SceneKit.Object(engine, "Chars", scene1.transform);
        for (var n = 0; n < CastRoster.Children.Count; n++)
        {
            var child = CastRoster.Children[n];
            // The roster index n settles the entrance, the sorting order and the object name
            // together, so reordering the roster changes which child answers PlaySquirrelAnim(n).
            CastRig.Build<AnimatedCharacter>(engine, child, chars.transform, new Vector3(MoundelBadgeIntroTimeline.EntranceOf(n).from, MoundelBadgeIntroTimeline.GROUND, 0),
                baseOrder: MoundelBadgeIntroTimeline.OrderOf(n), init: c => Blinks(c, child), objectName: "Char" + n);
        }

        Confetti(engine, root.transform);
        SkipButtonKit.Build(engine, root.transform, 120);

        SceneKit.Animator(root, new AnimatorController().Add("Intro", MoundelBadgeIntroTimeline.Build()));
        root.AddComponent<MoundelBadgeIntro>();
    }

    /// <summary>Two confetti cannons low on either side, fired by their own clip when everyone jumps.</summary>
    private static void Confetti(Engine engine, Transform root)
    {
        var confetti = SceneKit.Object(engine, "Confetti", root);
        string[] pieces = ["moundel_confetti_star", "moundel_confetti_dot", "moundel_confetti_ribbon"];
        foreach (var (side, x) in new[] { ("Left", -170f), ("Right", 170f) })
        {
            for (var i = 0; i < pieces.Length; i++)
            {
                // Copied out of the loop because the lambda would otherwise capture i itself,
                // which is 3 and past the array's end once the loop is over.
                var sprite = pieces[i];
                var inwards = x < 0 ? 1f : -1f;
                // Emitters must be direct children of the confetti object, since Burst looks only
                // one level down and skips children without an emitter.
                SceneKit.Object(engine, side + i, confetti.transform, new Vector3(x, -60, 0)).AddComponent<GrainEmitter>(e =>
                {
                    e.sprite = sprite;
                    e.poolParent = confetti.transform;
                    // Matches the count Burst asks of each emitter; two sides with three sprites
                    // each make 6 × 10 = 60 pieces.
                    e.poolSize = MoundelBadgeIntroConfetti.PIECES;
                    // Sideways speed leans 20 towards the middle: the left side ranges from -70 to
                    // 110, the right from -110 to 70.
                    e.velocityMin = new Vector2((inwards * 20) - 90, 260);
                    e.velocityMax = new Vector2((inwards * 20) + 90, 400);
                    e.spread = new Vector2(20, 10);
                    e.gravity = 330f;
                    e.lifetime = 2.2f;
                    e.sizeRange = new Vector2(0.8f, 1.3f);
                    e.fadeFraction = 0.3f;
                    e.sortingOrder = 110;
                });
            }
        }

        // The burst comes 0.1 after JUMP_AT, so it follows if the jump is moved.
        var clip = new AnimationClip("IntroConfetti", MoundelBadgeIntroTimeline.LENGTH).Event(MoundelBadgeIntroTimeline.JUMP_AT + 0.1f, "Burst");
        SceneKit.Animator(confetti, new AnimatorController().Add("Intro", clip));
        confetti.AddComponent<MoundelBadgeIntroConfetti>();
    }

    private static void Blinks(AnimatedCharacter c, CastMember member)
    {
        c.Blinking = true;
        c.BlinkAnimName = member.Clip(CastClips.BLINK);
    }
}
