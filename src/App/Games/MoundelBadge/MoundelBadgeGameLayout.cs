using System.Numerics;

namespace Tanquil.Content;

/// <summary>
/// Where the castle game's pieces stand, in world units (the camera shows at least 600 × 337.5
/// around the origin). From decorating on the beach stands <see cref="BeachRise"/> higher, and the
/// castle's capture square (<see cref="CaptureArea"/>) rises with it, so the sand's top edge sits
/// just above the castle's foot.
/// </summary>
public static class MoundelBadgeGameLayout
{
    /// <summary>World y of the top edge of the ground sprite.</summary>
    public const float FloorY = -110f;

    /// <summary>The ground sprite's flat top is this far above its pivot.</summary>
    public const float GroundHalfHeight = Tanquil.Games.MoundelBadge.MoundelBadgeArt.GROUND_HALF_HEIGHT;

    public const float FillScale = 0.62f;
    public const float SpadeScale = 0.62f;
    public const float PileScale = 0.8f;
    public const float PatBucketScale = 1.05f;
    public const float PatSpadeScale = 0.75f;

    /// <summary>The bucket sprite's foot below its pivot, and its rim (with the rim's lip) above.</summary>
    public const float BucketFootY = -72f;
    public const float BucketRimY = 80f;

    /// <summary>The sand sprite's pivot (the bucket's inside floor) above the bucket's pivot.</summary>
    public const float BucketSandY = Tanquil.Games.MoundelBadge.MoundelBadgeArt.BUCKET_FLOOR_Y;

    /// <summary>Height of the bucket's sand at full, above its pivot.</summary>
    public const float BucketSandHeight = 118f;

    /// <summary>The castle sprite's foot below its pivot.</summary>
    public const float CastleFootY = -78f;

    public static readonly Vector3 FillBucketAt = new(60, FloorY - (BucketFootY * FillScale) + 4, 0);

    public static readonly Vector3 GroundPileAt = new(-175, FloorY + 32, 0);

    /// <summary>Where a scoop is taken: over the pile's top, a blade's half length right of its middle so the blade lands on it.</summary>
    public static readonly Vector3 HitAreaLocal = new(26, 42, 0);

    public static readonly Vector3 SpadeRestAt = new(-40, -20, 0);

    /// <summary>The sand's visible top: the soft lip over the ground's edge stands above it.</summary>
    public const float SandSurfaceY = FloorY + 10f;

    /// <summary>The flipped bucket rests where its local bounds' foot meets the floor.</summary>
    public const float PatBucketFlippedY = FloorY + 96f;

    public static readonly Vector3 PatBucketUprightAt = new(0, SandSurfaceY - (BucketFootY * PatBucketScale), 0);

    public static readonly Vector3 PatCastleAt = new(0, SandSurfaceY - CastleFootY, 0);

    /// <summary>
    /// From decorating on the strip covers the window's foot, so the beach rises this far with it:
    /// the castle stands on a band of sand above the strip, not on the strip.
    /// </summary>
    public const float BeachRise = 26f;

    /// <summary>The castle picture's square, which frames the castle from the flag stage on (with its flag), in world units.</summary>
    public static readonly Tanquil.Platform.WorldRect CaptureArea = new(-254f, -111f + BeachRise, 232f, 232f);

    /// <summary>The decorating castle, centred in the capture square, its foot on the risen sand.</summary>
    public static readonly Vector3 DecorateCastleAt = new(-138, FloorY + BeachRise - CastleFootY + 1, 0);

    /// <summary>
    /// From the flag stage on the castle stands a little smaller, so that with its flag it fits the
    /// castle picture's square whole, its foot on the sand.
    /// </summary>
    public const float PictureCastleScale = 0.88f;

    public static readonly Vector3 PictureCastleAt = new(DecorateCastleAt.X, FloorY + BeachRise + 2 - (CastleFootY * PictureCastleScale), 0);

    public static readonly Vector2 TickAt = new(250, 60);

    /// <summary>The tick's corner reaches this far above the strip's middle (past the tick's top edge).</summary>
    public const float TickCornerHeight = 240f;

    /// <summary>The flag draws over the castle and under its decorations.</summary>
    public const int FlagOrder = 10;

    /// <summary>The colour buttons draw over the strip.</summary>
    public const int ColourButtonOrder = 60;

    /// <summary>Low in the corner, under the outro's friends' feet rather than in front of them.</summary>
    public static readonly Vector2 SkipAt = new(258, -141);
}
