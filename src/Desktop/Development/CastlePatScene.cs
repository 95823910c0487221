using System.Numerics;
using Tanquil.Base;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "CastlePat", a development scene: the patting and lifting pieces in three steps side by side:
/// the full bucket with loose sand heaped over its rim, the same after the pats (heaps pressed into
/// the bucket, the smoothed top showing), and the castle standing with the bucket lifted off and dust.
/// </summary>
public static class CastlePatScene
{
    public const string Name = "CastlePat";

    private const float FloorY = -95f;
    private const float Scale = 0.72f;

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "CastlePatScene");
        var t = root.transform;
        var sky = SceneKit.Sprite(engine, "sky", MoundelBadgeArt.SKY, t, new Vector3(0, 20, 0), order: -40);
        sky.transform.localScale = new Vector3(32f, 1.25f, 1f);
        SceneKit.Sprite(engine, "sea", MoundelBadgeArt.SEA, t, new Vector3(0, FloorY + 40, 0), order: -30);
        SceneKit.Sprite(engine, "ground", MoundelBadgeArt.GROUND, t, new Vector3(0, FloorY - MoundelBadgeArt.GROUND_HALF_HEIGHT, 0), order: -20);
        SceneKit.Sprite(engine, "sandTop", MoundelBadgeArt.SAND_TOP, t, new Vector3(0, FloorY, 0), order: -19);

        Bucket(engine, t, -200, pressed: 0f);
        Bucket(engine, t, 0, pressed: 1f);

        var castle = SceneKit.Object(engine, "Castle", t, new Vector3(200, FloorY - (CastleOutlines.FOOT_Y * Scale), 0));
        castle.transform.localScale = new Vector3(Scale, Scale, 1);
        SceneKit.Sprite(engine, "Sprite", MoundelBadgeArt.Castle(1), castle.transform, order: 5);
        var lifted = SceneKit.Object(engine, "Bucket", t, new Vector3(200, 110, 0));
        lifted.transform.localScale = new Vector3(Scale * 0.8f, -Scale * 0.8f, 1);
        SceneKit.Sprite(engine, "Sprite", MoundelBadgeArt.Bucket(1), lifted.transform, order: 6);
        foreach (var x in (float[])[130, 170, 235, 272])
        {
            var puff = SceneKit.Sprite(engine, "dust", MoundelBadgeArt.DUST_PUFF, t, new Vector3(x, FloorY + 6, 0), order: 7);
            puff.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        }

        root.AddComponent<TQ_BaseScene>();
    }

    /// <summary>A full bucket; pressed 0 shows the heaps loose over the rim, 1 shows them pressed in.</summary>
    private static void Bucket(Engine engine, Transform parent, float x, float pressed)
    {
        var bucket = SceneKit.Object(engine, "Bucket", parent, new Vector3(x, FloorY + (72 * Scale), 0));
        bucket.transform.localScale = new Vector3(Scale, Scale, 1);
        SceneKit.Sprite(engine, "Sprite", MoundelBadgeArt.Bucket(4), bucket.transform, order: 5);
        SceneKit.Sprite(engine, "BucketPile", MoundelBadgeArt.BUCKET_SAND, bucket.transform, new Vector3(0, MoundelBadgeArt.BUCKET_FLOOR_Y, 0), order: 6);
        // The heaps sit behind the bucket, so pressing them down sinks them behind its rim.
        float[] xs = [-52, 0, 52];
        for (var i = 0; i < 3; i++)
        {
            var y = 76 - (pressed * 34);
            SceneKit.Sprite(engine, "Piece" + i, MoundelBadgeArt.PAT_LUMPS[i], bucket.transform, new Vector3(xs[i], y, 0), order: 4);
        }

        if (pressed >= 1f)
        {
            SceneKit.Sprite(engine, "Pressed", MoundelBadgeArt.PAT_PRESSED, bucket.transform, new Vector3(0, 58, 0), order: 7);
        }
    }
}
