using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The help's four section clips, in the panel's units (the picture's centre is at 0, 2; it is 380 ×
/// 200). The finger's tip sits 10 left of and 28 above its sprite's centre, so every point it
/// touches is given as a tip and turned into the sprite's place. Each clip ends with
/// "AnimationComplete", which the popup turns into "once more" while the line is still going.
/// </summary>
public static class MoundelBadgeHelpTimeline
{
    public const string SPADE = "spade";
    public const string PAT = "pat";
    public const string STICKER = "sticker";
    public const string FLAG = "flag";
    public const string EVENT = "ExtendedAnimationEvent";

    public static readonly string[] Props = [SPADE, PAT, STICKER, FLAG];

    /// <summary>Where the pictures sit on the panel: the middle of its picture window.</summary>
    public static readonly Vector2 PictureAt = new(-1, -1);

    /// <summary>The pictures' size in their own units (y down from the top left).</summary>
    public static readonly Vector2 PictureSize = new(398, 186);

    public const float SPADE_SCALE = 1.5f;

    public static readonly Vector2 FingerTipOffset = new(-10, 28);
    public static readonly Vector2 FingerRest = new(150, -60);

    /// <summary>From the spade's middle to the top of its handle, and to the middle of its scoop.</summary>
    public static readonly Vector2 SpadeHandle = new(0, 29 * SPADE_SCALE);
    public static readonly Vector2 SpadeScoop = new(0, -19 * SPADE_SCALE);

    public static readonly Vector2 SpadeRest = Pic(95, 118) - SpadeScoop;
    public static readonly Vector2 SpadeOverBucket = Pic(262, 70) - SpadeScoop;
    public static readonly Vector2 PatAt = Pic(200, 88);
    public static readonly Vector2 StickerRest = Pic(130, 163);
    public static readonly Vector2 StickerOnCastle = Pic(215, 105);
    public static readonly Vector2 FlagAt = Pic(138, 48);

    /// <summary>The colour dots of the fourth picture that the finger taps, and the colours they give the flag.</summary>
    public static readonly (Vector2 dot, Colour colour)[] Taps =
    [
        (Pic(300, 36), Colour.FromBytes(0xFF, 0x5A, 0x4E)),
        (Pic(300, 108), Colour.FromBytes(0x3B, 0xA3, 0xD9)),
        (Pic(340, 88), Colour.FromBytes(0x6C, 0xC2, 0x4A)),
    ];

    /// <summary>A point of a picture (its own units, y down) on the panel.</summary>
    public static Vector2 Pic(float x, float y) => PictureAt + new Vector2(x - (PictureSize.X / 2), (PictureSize.Y / 2) - y);

    public static AnimationClip Section(int index) => index switch
    {
        0 => ScoopAndPour(),
        1 => TapToPat(),
        2 => DragDecoration(),
        _ => TapAColour(),
    };

    /// <summary>Where the finger's sprite goes for its tip to touch a point.</summary>
    public static Vector2 FingerAt(Vector2 tip) => tip - FingerTipOffset;

    private static AnimationClip Start(string name, float length, string prop)
    {
        var clip = new AnimationClip(name, length).Event(0, EVENT, "AnimationStarted");
        foreach (var p in Props)
        {
            clip.Show("panel/" + p, p == prop);
        }

        return clip.Event(length, EVENT, "AnimationComplete");
    }

    private static Keyframe K(float t, Vector2 at) => Clips.Pos(t, at.X, at.Y);

    private static AnimationClip ScoopAndPour()
    {
        // The finger takes the spade by its handle, carries a scoop over to the bucket and tips it in.
        var lift = new Vector2(0, 12);
        var high = Pic(180, 20) - SpadeScoop;
        var clip = Start("Tutorial1", 3.6f, SPADE)
            .Track("panel/finger", AnimatedProperty.Position,
                K(0, FingerRest), K(0.7f, FingerAt(SpadeRest + SpadeHandle)), K(1.0f, FingerAt(SpadeRest + SpadeHandle + lift)),
                K(1.5f, FingerAt(high + SpadeHandle)), K(2.0f, FingerAt(SpadeOverBucket + SpadeHandle)), K(2.9f, FingerAt(SpadeOverBucket + SpadeHandle)),
                K(3.4f, FingerRest))
            .Track("panel/" + SPADE, AnimatedProperty.Position,
                K(0, SpadeRest), K(0.7f, SpadeRest), K(1.0f, SpadeRest + lift), K(1.5f, high), K(2.0f, SpadeOverBucket))
            .Track("panel/" + SPADE, AnimatedProperty.Rotation, Clips.At(0, 0), Clips.At(2.1f, 0), Clips.At(2.45f, 60), Clips.At(2.7f, 60), Clips.At(2.95f, 0))
            .Track("panel/" + SPADE, AnimatedProperty.Opacity, Clips.At(0, 1), Clips.At(2.95f, 1), Clips.At(3.3f, 0));
        return clip.Event(0.72f, EVENT, "FingerPress").Event(2.9f, EVENT, "FingerLift");
    }

    private static AnimationClip TapToPat()
    {
        // Pat, pat, pat on the sand in the bucket: a little burst with each tap.
        var up = FingerAt(PatAt + new Vector2(0, 18));
        var down = FingerAt(PatAt);
        var clip = Start("Tutorial2", 3.0f, PAT);
        var pos = new List<Keyframe> { K(0, FingerRest), K(0.5f, up) };
        var scale = new List<Keyframe> { Clips.Scale(0, 0) };
        foreach (var t in new[] { 0.8f, 1.4f, 2.0f })
        {
            pos.Add(K(t - 0.1f, up));
            pos.Add(K(t, down));
            pos.Add(K(t + 0.22f, up));
            clip.Event(t - 0.08f, EVENT, "FingerTap");
            scale.Add(Clips.Scale(t, 0));
            scale.Add(Clips.Scale(t + 0.1f, 1.15f));
            scale.Add(Clips.Scale(t + 0.3f, 0));
        }

        pos.Add(K(2.4f, up));
        pos.Add(K(2.9f, FingerRest));
        return clip.Track("panel/finger", AnimatedProperty.Position, [.. pos])
            .Track("panel/" + PAT, AnimatedProperty.Scale, [.. scale]);
    }

    private static AnimationClip DragDecoration()
    {
        // A starfish pulled out of the strip and put on the castle's wall.
        var clip = Start("Tutorial3", 3.4f, STICKER)
            .Track("panel/finger", AnimatedProperty.Position,
                K(0, FingerRest), K(0.6f, FingerAt(StickerRest)), K(0.85f, FingerAt(StickerRest)),
                K(1.9f, FingerAt(StickerOnCastle)), K(2.1f, FingerAt(StickerOnCastle)), K(2.6f, FingerRest))
            .Track("panel/" + STICKER, AnimatedProperty.Position, K(0, StickerRest), K(0.85f, StickerRest), K(1.9f, StickerOnCastle))
            .Track("panel/" + STICKER, AnimatedProperty.Scale,
                Clips.Scale(0, 0.6f), Clips.Scale(0.85f, 0.6f), Clips.Scale(1.0f, 0.72f), Clips.Scale(1.9f, 0.72f), Clips.Scale(2.05f, 0.6f),
                Clips.Scale(2.25f, 0.66f), Clips.Scale(2.4f, 0.6f))
            .Track("panel/" + STICKER, AnimatedProperty.Opacity, Clips.At(0, 1), Clips.At(2.9f, 1), Clips.At(3.25f, 0));
        return clip.Event(0.65f, EVENT, "FingerPress").Event(2.0f, EVENT, "FingerLift");
    }

    private static AnimationClip TapAColour()
    {
        // Three taps on the colours, and the flag takes each one.
        var clip = Start("Tutorial4", 3.4f, FLAG);
        var pos = new List<Keyframe> { K(0, FingerRest) };
        var colour = new List<Keyframe> { Tint(0, Colour.White) };
        var t = 0.6f;
        foreach (var (dot, c) in Taps)
        {
            pos.Add(K(t, FingerAt(dot)));
            pos.Add(K(t + 0.25f, FingerAt(dot)));
            clip.Event(t + 0.02f, EVENT, "FingerTap");
            colour.Add(Tint(t + 0.12f, colour[^1].value));
            colour.Add(Tint(t + 0.2f, c));
            t += 0.75f;
        }

        pos.Add(K(t + 0.3f, FingerRest));
        return clip.Track("panel/finger", AnimatedProperty.Position, [.. pos])
            .Track("panel/" + FLAG, AnimatedProperty.Colour, [.. colour])
            .Track("panel/" + FLAG, AnimatedProperty.Scale, Clips.Scale(0, 1), Clips.At(0.9f, 0.92f, 1, 1), Clips.At(1.3f, 1, 1, 1),
                Clips.At(1.7f, 0.92f, 1, 1), Clips.At(2.1f, 1, 1, 1), Clips.At(2.5f, 0.92f, 1, 1), Clips.At(2.9f, 1, 1, 1));
    }

    private static Keyframe Tint(float t, Colour c) => new(t, new Vector4(c.r, c.g, c.b, c.a));

    private static Keyframe Tint(float t, Vector4 v) => new(t, v);
}
