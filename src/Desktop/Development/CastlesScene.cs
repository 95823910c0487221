using System.Numerics;
using Tanquil.Base;
using Tanquil.Development;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Castles", a development scene: the five castles on the beach, each with its collider outline
/// drawn over it (coral edges, white corners) and its flag foot (blue). A tap drops a probe dot,
/// green where it is inside a castle's collider and red where it is not, so the outlines can be
/// checked against the art by eye.
/// </summary>
public static class CastlesScene
{
    public const string Name = "Castles";

    /// <summary>Scale of the castles in the overview: five fit a 600-unit-wide view.</summary>
    public const float CastleScale = 0.72f;

    public static readonly Vector2[] CastlePositions =
    [
        new(-200, 78), new(0, 78), new(200, 78), new(-100, -82), new(100, -82),
    ];

    private static readonly Colour Edge = new(1f, 0.3f, 0.25f);
    private static readonly Colour Corner = new(1f, 1f, 1f);
    private static readonly Colour FlagFoot = new(0.15f, 0.45f, 1f);

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "CastlesScene");
        var beach = SceneKit.Object(engine, "Beach", root.transform);
        var sky = SceneKit.Sprite(engine, "sky", "beach_sky", beach.transform, new Vector3(0, 0, 0), order: -30);
        sky.transform.localScale = new Vector3(30f, 1.2f, 1f);
        SceneKit.Sprite(engine, "sea", "beach_sea", beach.transform, new Vector3(0, -40, 0), order: -20);
        SceneKit.Sprite(engine, "ground", "beach_ground", beach.transform, new Vector3(0, -210, 0), order: -10);

        for (var i = 0; i < CastlePositions.Length; i++)
        {
            AddCastle(engine, root.transform, i + 1, CastlePositions[i]);
        }

        root.AddComponent<CastleOutlineProbe>();
        root.AddComponent<TQ_BaseScene>();
    }

    private static void AddCastle(Engine engine, Transform parent, int n, Vector2 at)
    {
        var castle = SceneKit.Object(engine, "Castle" + n, parent, new Vector3(at, 0));
        castle.transform.localScale = new Vector3(CastleScale, CastleScale, 1f);
        SceneKit.Sprite(engine, "Sprite", "castle" + n, castle.transform, order: 10);
        var outline = CastleOutlines.ForCastle(n)!;
        castle.AddComponent<PolygonCollider2D>(c => c.points = outline);

        var lines = SceneKit.Object(engine, "Outline", castle.transform);
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            AddSegment(engine, lines.transform, outline[j], outline[i]);
            var dot = SceneKit.Sprite(engine, "corner", "outline_dot", lines.transform, new Vector3(outline[i], 0), order: 30);
            dot.color = Corner;
            dot.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        }

        var foot = SceneKit.Sprite(engine, "flagFoot", "outline_dot", lines.transform, new Vector3(CastleOutlines.flagFoot[n - 1], 0), order: 31);
        foot.color = FlagFoot;
        foot.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
    }

    private static void AddSegment(Engine engine, Transform parent, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var seg = SceneKit.Sprite(engine, "edge", "outline_segment", parent, new Vector3((a + b) / 2f, 0), order: 29);
        seg.color = Edge;
        seg.transform.localRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        // The bar is 10 × 2 units; 0.75 of its height keeps a line thin enough to see the art beside it.
        seg.transform.localScale = new Vector3(d.Length() / 10f, 0.75f, 1f);
    }
}
