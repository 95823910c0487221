using System.Numerics;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The five castles' silhouettes as polygons in world units about each castle sprite's pivot (y up),
/// for the castles' polygon colliders: a decoration dropped inside one lands on the castle. Written by
/// tools/art/make_castle.py from the same geometry as the castle SVGs; change them together.
/// </summary>
public static class CastleOutlines
{
    /// <summary>World y of every castle's foot below its pivot.</summary>
    public const float FOOT_Y = -78f;

    /// <summary>castle1 (Vessa): 40 points, clockwise from the foot's left corner.</summary>
    public static readonly Vector2[] castle1 =
    [
        new(-96f, -78f), new(-96f, 45f), new(-88f, 45f), new(-88f, 34f),
        new(-80f, 34f), new(-80f, 45f), new(-72f, 45f), new(-72f, 34f),
        new(-64f, 34f), new(-64f, 45f), new(-56f, 45f), new(-56f, 11f),
        new(-43.56f, 11f), new(-43.56f, 0f), new(-28f, 0f), new(-28f, 61f),
        new(-16.8f, 61f), new(-16.8f, 50f), new(-5.6f, 50f), new(-5.6f, 61f),
        new(5.6f, 61f), new(5.6f, 50f), new(16.8f, 50f), new(16.8f, 61f),
        new(28f, 61f), new(28f, 0f), new(43.56f, 0f), new(43.56f, 11f),
        new(56f, 11f), new(56f, 45f), new(64f, 45f), new(64f, 34f),
        new(72f, 34f), new(72f, 45f), new(80f, 45f), new(80f, 34f),
        new(88f, 34f), new(88f, 45f), new(96f, 45f), new(96f, -78f),
    ];

    /// <summary>castle2 (Quibb): 37 points, clockwise from the foot's left corner.</summary>
    public static readonly Vector2[] castle2 =
    [
        new(-95f, -78f), new(-95f, 69f), new(-87f, 69f), new(-87f, 58f),
        new(-79f, 58f), new(-79f, 69f), new(-71f, 69f), new(-71f, 58f),
        new(-63f, 58f), new(-63f, 69f), new(-55f, 69f), new(-55f, -1f),
        new(-45f, -1f), new(-45f, -12f), new(-35f, -12f), new(-35f, -1f),
        new(-25f, -1f), new(-25f, -12f), new(-14f, -12f), new(-14f, 33f),
        new(-6f, 33f), new(-6f, 22f), new(2f, 22f), new(2f, 33f),
        new(10f, 33f), new(10f, 22f), new(18f, 22f), new(18f, 33f),
        new(26f, 33f), new(26f, -12f), new(45f, -12f), new(45f, -1f),
        new(55f, -1f), new(55f, 6f), new(73.5f, 28f), new(92f, 6f),
        new(92f, -78f),
    ];

    /// <summary>castle3 (Jorrel): 41 points, clockwise from the foot's left corner.</summary>
    public static readonly Vector2[] castle3 =
    [
        new(-98f, -78f), new(-98f, -29f), new(-84.93f, -29f), new(-84.93f, -40f),
        new(-70f, -40f), new(-70f, 1f), new(-57.27f, 1f), new(-57.27f, -10f),
        new(-44.55f, -10f), new(-44.55f, 1f), new(-31.82f, 1f), new(-31.82f, -10f),
        new(-30f, -10f), new(-30f, 26.01f), new(-24f, 44f), new(-24f, 44f),
        new(-18f, 50f), new(-18f, 50f), new(-12f, 53.5f), new(-6f, 55.39f),
        new(0f, 56f), new(6f, 55.39f), new(12f, 53.5f), new(18f, 50f),
        new(18f, 50f), new(24f, 44f), new(24f, 44f), new(30f, 26.01f),
        new(30f, -10f), new(31.82f, -10f), new(31.82f, 1f), new(44.55f, 1f),
        new(44.55f, -10f), new(57.27f, -10f), new(57.27f, 1f), new(70f, 1f),
        new(70f, -40f), new(84.93f, -40f), new(84.93f, -29f), new(98f, -29f),
        new(98f, -78f),
    ];

    /// <summary>castle4 (Tumbo): 26 points, clockwise from the foot's left corner.</summary>
    public static readonly Vector2[] castle4 =
    [
        new(-98f, -78f), new(-98f, 22f), new(-78f, 48f), new(-58f, 22f),
        new(-58f, 5f), new(-45.11f, 5f), new(-45.11f, -6f), new(-24f, -6f),
        new(-24f, 57f), new(-14.4f, 57f), new(-14.4f, 46f), new(-4.8f, 46f),
        new(-4.8f, 57f), new(4.8f, 57f), new(4.8f, 46f), new(14.4f, 46f),
        new(14.4f, 57f), new(24f, 57f), new(24f, -6f), new(45.11f, -6f),
        new(45.11f, 5f), new(58f, 5f), new(58f, 22f), new(78f, 48f),
        new(98f, 22f), new(98f, -78f),
    ];

    /// <summary>castle5 (Zinn): 42 points, clockwise from the foot's left corner.</summary>
    public static readonly Vector2[] castle5 =
    [
        new(-96f, -78f), new(-96f, -23f), new(-84.71f, -23f), new(-84.71f, -34f),
        new(-73.41f, -34f), new(-73.41f, -23f), new(-62.12f, -23f), new(-62.12f, -34f),
        new(-60f, -34f), new(-60f, 22f), new(-44f, 46f), new(-28f, 22f),
        new(-28f, 7f), new(-20f, 7f), new(-20f, -4f), new(-17f, -4f),
        new(-17f, 71f), new(-10.2f, 71f), new(-10.2f, 60f), new(-3.4f, 60f),
        new(-3.4f, 71f), new(3.4f, 71f), new(3.4f, 60f), new(10.2f, 60f),
        new(10.2f, 71f), new(17f, 71f), new(17f, -4f), new(20f, -4f),
        new(20f, 7f), new(28f, 7f), new(28f, 22f), new(44f, 46f),
        new(60f, 22f), new(60f, -34f), new(62.12f, -34f), new(62.12f, -23f),
        new(73.41f, -23f), new(73.41f, -34f), new(84.71f, -34f), new(84.71f, -23f),
        new(96f, -23f), new(96f, -78f),
    ];

    /// <summary>Where each castle's flag pole stands on its top (x as the game places the flag), castle order.</summary>
    public static readonly Vector2[] flagFoot =
    [
        new(0f, 61f), new(-75f, 69f), new(0f, 56f), new(0f, 57f), new(0f, 71f),
    ];

    /// <summary>The outline of castle n (1 … 5); null for any other number.</summary>
    public static Vector2[]? ForCastle(int n) => n switch
    {
        1 => castle1,
        2 => castle2,
        3 => castle3,
        4 => castle4,
        5 => castle5,
        _ => null,
    };
}
