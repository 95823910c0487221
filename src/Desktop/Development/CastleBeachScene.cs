using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "CastleBeach", a development scene: the castle game's beach and filling pieces put together as
/// the stage shows them (sky, sea, ground with its flat top, the sand lip, the ground pile, the bucket
/// half full, the spade tipping its sand in), to check the art at any window shape.
/// </summary>
public static class CastleBeachScene
{
    public const string Name = "CastleBeach";

    /// <summary>World y of the ground's flat top edge.</summary>
    public const float FloorY = -95f;

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "CastleBeachScene");
        var t = root.transform;

        // The sky is a gradient made to stretch: wide and tall enough for a 21:9 or a 4:3 window.
        var sky = SceneKit.Sprite(engine, "sky", "beach_sky", t, new Vector3(0, 20, 0), order: -40);
        sky.transform.localScale = new Vector3(32f, 1.25f, 1f);
        SceneKit.Sprite(engine, "sun", "beach_sun", t, new Vector3(235, 118, 0), order: -35);
        SceneKit.Sprite(engine, "cloud1", "beach_cloud1", t, new Vector3(-210, 120, 0), order: -34);
        SceneKit.Sprite(engine, "cloud2", "beach_cloud2", t, new Vector3(40, 138, 0), order: -34);
        SceneKit.Sprite(engine, "cloud3", "beach_cloud3", t, new Vector3(330, 80, 0), order: -34);
        SceneKit.Sprite(engine, "sea", "beach_sea", t, new Vector3(0, FloorY + 40, 0), order: -30);
        SceneKit.Sprite(engine, "dune", "beach_dune", t, new Vector3(-290, FloorY + 18, 0), order: -25);
        SceneKit.Sprite(engine, "foam", "beach_foam", t, new Vector3(0, FloorY + 4, 0), order: -24);
        SceneKit.Sprite(engine, "ground", "beach_ground", t, new Vector3(0, FloorY - 100, 0), order: -20);
        SceneKit.Sprite(engine, "sandTop", "beach_sand_top", t, new Vector3(0, FloorY, 0), order: -19);
        SceneKit.Sprite(engine, "grass", "beach_grass", t, new Vector3(-265, FloorY + 16, 0), order: -18);
        SceneKit.Sprite(engine, "shell", "beach_shell", t, new Vector3(250, FloorY - 40, 0), order: -18);
        SceneKit.Sprite(engine, "pebble", "beach_pebble", t, new Vector3(-60, FloorY - 60, 0), order: -18);

        // The ground pile: its parts share one canvas, so all sit at the pile's point.
        var pile = SceneKit.Object(engine, "GroundPile", t, new Vector3(-170, FloorY + 48, 0));
        SceneKit.Sprite(engine, "Base", "pile_base", pile.transform, order: 1);
        SceneKit.Sprite(engine, "Stage3", "pile_stage3", pile.transform, order: 2);
        SceneKit.Sprite(engine, "Stage2", "pile_stage2", pile.transform, order: 3);
        SceneKit.Sprite(engine, "Stage1", "pile_stage1", pile.transform, order: 4).gameObject.SetActive(false);

        // The bucket half full: the sand's pivot is the bucket's inside floor, 60 units below its pivot.
        var bucket = SceneKit.Object(engine, "Bucket", t, new Vector3(80, FloorY + 76, 0));
        SceneKit.Sprite(engine, "Sprite", "bucket5", bucket.transform, order: 5);
        var sand = SceneKit.Sprite(engine, "BucketPile", "bucket_sand", bucket.transform, new Vector3(0, -60, 0), order: 6);
        sand.transform.localScale = new Vector3(1f, 0.6f, 1f);

        // The spade over the pour point, tipping: blade and handle turn about the same joint.
        var spade = SceneKit.Object(engine, "Spade", t, new Vector3(175, 40, 0));
        SceneKit.Sprite(engine, "Handle", "spade_handle", spade.transform, order: 20);
        var blade = SceneKit.Object(engine, "Spade", spade.transform);
        blade.transform.localRotation = 372f;
        SceneKit.Sprite(engine, "Blade", "spade_blade", blade.transform, order: 21);
        var carried = SceneKit.Sprite(engine, "GroundPile", "spade_sand", blade.transform, new Vector3(-36, 4, 0), order: 22);
        carried.transform.localScale = new Vector3(0.45f, 0.25f, 1f);
        // Its own fixed seed: the picture stays the same whatever --seed says.
        var rng = new RandomSource(3);
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector3(rng.Range(105f, 133f), rng.Range(10f, 40f), 0);
            SceneKit.Sprite(engine, "grain", i % 3 == 0 ? "sand_grain_light" : "sand_grain", t, p, order: 19);
        }

        SceneKit.Sprite(engine, "dust", "dust_puff", t, new Vector3(-60, FloorY + 10, 0), order: 7);
        root.AddComponent<TQ_BaseScene>();
    }
}
