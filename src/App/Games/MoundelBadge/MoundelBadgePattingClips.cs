/*
 * Builds the keyframed clips for the patting stage and wires them into one animator controller
 * whose state names come from PattingAnims. Controller takes the bucket's standing position and
 * the height at which it rests once flipped, so the flip path follows the scene's layout. Clip
 * events call PattingAnims methods by name, which is how a landed pat gets counted and a finished
 * flip gets reported.
 */
using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The patting stage's animator: "Idle", "Pat" (the spade comes down on the sand and lifts again,
/// <see cref="PattingAnims.BucketPatted"/> as it lands), "FlipBucket" (up, over and down on the
/// sand, <see cref="PattingAnims.BucketFlipped"/> at its end) and "RemoveBucketIdle".
/// </summary>
public static class MoundelBadgePattingClips
{
    public const float PatLength = 0.42f;
    /// <summary>
    /// Times both the spade's lowest key and the BucketPatted event, so the sound and the count
    /// stay in step with the hit.
    /// </summary>
    public const float PatHitAt = 0.14f;
    public const float FlipLength = 1.1f;

    public static AnimatorController Controller(Vector3 upright, float flippedY)
    {
        var idle = new AnimationClip("PatIdle", 1.2f, loop: true)
            .Track("Spade/Pivot", AnimatedProperty.Position, Clips.Pos(0, 0, 0), Clips.Pos(0.6f, 0, 5), Clips.Pos(1.2f, 0, 0));
        var pat = new AnimationClip("Pat", PatLength)
            .Track("Spade/Pivot", AnimatedProperty.Position, Clips.Pos(0, 0, 0), Clips.Pos(PatHitAt, 0, -26), Clips.Pos(0.2f, 0, -22), Clips.Pos(PatLength, 0, 0))
            .Track("Spade/Pivot", AnimatedProperty.Rotation, Clips.At(0, 0), Clips.At(PatHitAt, -6), Clips.At(PatLength, 0))
            .Event(PatHitAt, nameof(PattingAnims.BucketPatted));
        // The lift is relative to the standing height: an upright.Y of -60 gives 30 here and a
        // peak of 36.
        var top = upright.Y + 90;
        // The half turn runs from 0.25 to 0.75 s, around the top of the arc. The castle replaces
        // the fill at 0.9 s, between the dip below flippedY and the small rebound.
        var flip = new AnimationClip("FlipBucket", FlipLength)
            .Track("Bucket/Sand", AnimatedProperty.Active, Clips.At(0, 1), Clips.At(0.08f, 0))
            .Track("Bucket/Sprite/Fill", AnimatedProperty.Active, Clips.At(0, 0), Clips.At(0.08f, 1), Clips.At(0.9f, 0))
            .Track("Bucket/Castle", AnimatedProperty.Active, Clips.At(0, 0), Clips.At(0.9f, 1))
            .Track("Bucket/Sprite", AnimatedProperty.Position,
                Clips.Pos(0, upright.X, upright.Y), Clips.Pos(0.35f, upright.X, top), Clips.Pos(0.6f, upright.X, top + 6),
                Clips.Pos(0.88f, upright.X, flippedY - 4), Clips.Pos(0.96f, upright.X, flippedY + 3), Clips.Pos(FlipLength, upright.X, flippedY))
            .Track("Bucket/Sprite", AnimatedProperty.Rotation, Clips.At(0, 0), Clips.At(0.25f, 0), Clips.At(0.75f, 180), Clips.At(FlipLength, 180))
            .Event(FlipLength, nameof(PattingAnims.BucketFlipped));
        var removeIdle = new AnimationClip("RemoveBucketIdle", 1f, loop: true);
        // Flip is added without a follow-up state, because BucketFlipped itself plays
        // RemoveBucketIdle.
        return new AnimatorController(PattingAnims.STATE_IDLE)
            .Add(PattingAnims.STATE_IDLE, idle)
            .Add(PattingAnims.STATE_PAT, pat, PattingAnims.STATE_IDLE)
            .Add(PattingAnims.STATE_FLIP, flip)
            .Add(PattingAnims.STATE_REMOVE_IDLE, removeIdle);
    }
}
