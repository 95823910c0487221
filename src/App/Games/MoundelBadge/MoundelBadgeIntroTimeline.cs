using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The opening clip of "MoundelBadgeIntro", about 16 seconds. Taddle bounds in from the right while
/// the narrator calls him, greets everyone and barks; the narrator says hello; the children hop in
/// one by one, from the middle outwards so nobody crosses anybody, each waving as it lands; all
/// jump for joy at "Let's build a sand castle together!", Taddle barks once more, and the clip ends.
/// The lines never overlap: each is timed to start after the one before has ended (the calls
/// about 2.2 to 2.6 s, the bark 1 s), and a line still being said holds the next one back.
/// </summary>
public static class MoundelBadgeIntroTimeline
{
    public const float GROUND = -100f;
    public const float OFF_STAGE = 480f;
    public const float LENGTH = 16.2f;

    public static readonly Vector2 TaddleFrom = new(OFF_STAGE, GROUND + 6);
    public static readonly Vector2 TaddleSpot = new(58, GROUND + 6);
    public static readonly Vector2 BannerAt = new(0, 132);
    public static readonly Vector2 MrBirdSpot = new(-178, -148);
    public static readonly Vector2 MrsBirdSpot = new(-134, -154);

    /// <summary>
    /// Each child's slot on the sand and when it starts hopping in (from the side it is nearer): five
    /// children and Taddle in one row with even gaps, right of the umbrella and left of the bucket.
    /// </summary>
    public static readonly (float spot, float start)[] Children =
    [
        (-197, 10.0f),
        (-116, 8.0f),
        (-35, 6.0f),
        (151, 7.0f),
        (232, 9.0f),
    ];

    public const float HOP_TIME = 1.3f;
    public const float JUMP_AT = 12.5f;

    public static (float from, float to, float start) EntranceOf(int n)
    {
        var (spot, start) = Children[n];
        return (spot < 0 ? -OFF_STAGE : OFF_STAGE, spot, start);
    }

    /// <summary>Sorting: the middle in front of the sides, so the dog stands before his friends.</summary>
    public static int OrderOf(int n) => n < 0 ? 60 : 12 * (n switch { 0 => 0, 1 => 1, 2 => 3, 3 => 2, _ => 0 });

    public static AnimationClip Build()
    {
        var clip = new AnimationClip("MoundelBadgeIntro", LENGTH)
            .Event(0, "AnimationEvent", "IntroStarted");

        // The title comes on with the first call and makes way for the children.
        clip.Track("GameTitle", AnimatedProperty.Scale, Clips.Scale(0, 0), Clips.Scale(0.2f, 0), Clips.Scale(0.6f, 0.92f), Clips.Scale(0.75f, 0.85f),
            Clips.Scale(5.4f, 0.85f), Clips.Scale(5.9f, 0));

        // Taddle bounds in and greets everyone.
        var taddle = Hops(TaddleFrom.X, TaddleSpot.X, TaddleSpot.Y, 0.3f, 2.3f, 6, 16);
        JumpTwice(taddle, TaddleSpot.X, TaddleSpot.Y, JUMP_AT, 22);
        Add(clip, "Scene1/Taddle", taddle);
        clip.Event(0.4f, "TriggerVO", "vo_moundel_intro_2")
            .Event(2.7f, "PlayTaddleAnim")
            .Event(2.75f, "PlayTaddleWoof")
            .Event(3.9f, "TriggerVO", "vo_moundel_intro_1")
            .Event(6.45f, "TriggerVO", "vo_moundel_intro_3");

        // The children, one by one; each waves as it lands. Then everyone jumps for joy, twice, a
        // little out of step.
        for (var n = 0; n < Children.Length; n++)
        {
            var (from, to, start) = EntranceOf(n);
            var keys = Hops(from, to, GROUND, start, start + HOP_TIME, 4, 20);
            JumpTwice(keys, to, GROUND, JUMP_AT + (0.07f * (n + 1)), 34);
            Add(clip, "Scene1/Chars/Char" + n, keys);
            clip.Event(start + HOP_TIME, "PlaySquirrelAnim", n);
        }

        clip.Event(12.3f, "TriggerVO", "vo_moundel_intro_4")
            .Event(15.0f, "PlayTaddleWoof")
            .Event(15.0f, "PlayTaddleAnim")
            .Event(LENGTH, "AnimationEvent", "IntroComplete");
        return clip;
    }

    private static void Add(AnimationClip clip, string path, (List<Keyframe> pos, List<Keyframe> scale) keys)
    {
        clip.Track(path, AnimatedProperty.Position, [.. keys.pos]);
        clip.Track(path, AnimatedProperty.Scale, [.. keys.scale]);
    }

    /// <summary>Bouncing from one x to another in even hops, squashing a little on each landing (position and scale keys).</summary>
    public static (List<Keyframe> pos, List<Keyframe> scale) Hops(float from, float to, float ground, float start, float end, int hops, float height)
    {
        var pos = new List<Keyframe> { Clips.Pos(0, from, ground), Clips.Pos(start, from, ground) };
        var scale = new List<Keyframe> { Clips.Scale(0, 1), Clips.Scale(start, 1) };
        var step = (end - start) / hops;
        for (var i = 0; i < hops; i++)
        {
            var t = start + (i * step);
            var x0 = from + ((to - from) * i / hops);
            var x1 = from + ((to - from) * (i + 1) / hops);
            pos.Add(new Keyframe(t + (step / 2), new Vector4((x0 + x1) / 2, ground + height, 0, 0), ease: false));
            pos.Add(new Keyframe(t + step, new Vector4(x1, ground, 0, 0), ease: false));
            scale.Add(new Keyframe(t + (step * 0.5f), new Vector4(0.96f, 1.05f, 1, 0)));
            scale.Add(new Keyframe(t + (step * 0.92f), new Vector4(1.08f, 0.92f, 1, 0)));
            scale.Add(Clips.Scale(t + step, 1));
        }

        return (pos, scale);
    }

    /// <summary>Two happy jumps on the spot from time t, with a squash before each and on landing.</summary>
    public static void JumpTwice((List<Keyframe> pos, List<Keyframe> scale) keys, float x, float ground, float t, float height)
    {
        for (var j = 0; j < 2; j++)
        {
            var s = t + (j * 0.8f);
            keys.pos.Add(Clips.Pos(s, x, ground));
            keys.pos.Add(Clips.Pos(s + 0.12f, x, ground));
            keys.pos.Add(Clips.Pos(s + 0.36f, x, ground + height));
            keys.pos.Add(Clips.Pos(s + 0.6f, x, ground));
            keys.scale.Add(Clips.Scale(s, 1));
            keys.scale.Add(new Keyframe(s + 0.12f, new Vector4(1.1f, 0.88f, 1, 0)));
            keys.scale.Add(new Keyframe(s + 0.36f, new Vector4(0.95f, 1.06f, 1, 0)));
            keys.scale.Add(new Keyframe(s + 0.6f, new Vector4(1.08f, 0.92f, 1, 0)));
            keys.scale.Add(Clips.Scale(s + 0.72f, 1));
        }
    }
}
