/*
 * Maps a decoration's number to the record that says how it moves, where its foot is and which
 * parts move on their own. Animated ones sit in a table built once, through small helpers for the
 * shapes that share a layout; Get answers from it and makes a still item for other valid numbers.
 * DecorationClips then picks the wiggles by kind and aims their part tracks by the names below.
 */
using System.Numerics;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// What each decoration is and how it moves. The part pivots are the numbers the art was drawn with
/// (tools/art/make_decorations.py); change both together.
/// </summary>
public static class DecorationItems
{
    /// <summary>
    /// A clip reaches a part by this name, so the table and DecorationClips must both use the
    /// constant.
    /// </summary>
    public const string CLAW_L = "ClawL";
    public const string CLAW_R = "ClawR";
    public const string TAIL = "Tail";
    public const string CLOTH = "Cloth";
    public const string SPOUT = "Spout";
    public const string BLADES = "Blades";

    /// <summary>
    /// Must stay above animatedNumbers: static initialisers run in textual order, and that one
    /// reads these keys.
    /// </summary>
    private static readonly Dictionary<int, DecorationItem> _animated = new()
    {
        [1] = Crab(1),
        [2] = Crab(2),
        [3] = Fish(3),
        [4] = Fish(4),
        [5] = Whole(5, DecorationKind.Starfish, -20),
        [6] = Whole(6, DecorationKind.Starfish, -20),
        [7] = Whole(7, DecorationKind.Crawler, -15),
        [8] = Whole(8, DecorationKind.Floater, 0),
        [9] = Whole(9, DecorationKind.Bird, -18),
        [10] = Flag(10),
        [11] = Flag(11),
        [12] = Flag(12),
        [13] = Whole(13, DecorationKind.Crawler, -11),
        [14] = Whole(14, DecorationKind.Sun, 0),
        [16] = Whole(16, DecorationKind.Boat, -20),
        [30] = Whole(30, DecorationKind.Floater, 0),
        [31] = new(31, DecorationKind.Whale, -14, [new(SPOUT, "item_31_spout", new Vector2(-2, 15), inWhole: false)]),
        [32] = Whole(32, DecorationKind.Bird, -15),
        [34] = new(34, DecorationKind.Pinwheel, -28, [new(BLADES, "item_34_blades", new Vector2(0, 8), inWhole: true)]),
        [35] = Whole(35, DecorationKind.Ball, -19),
        [36] = Whole(36, DecorationKind.Floater, 0),
    };

    /// <summary>The decoration numbered n (1 … 51); a number out of range is an error of the caller.</summary>
    public static DecorationItem Get(int n)
    {
        // Without this check 0 or 52 would pass as a still item.
        if (n < 1 || n > DecorationArt.COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "decorations are numbered 1 to " + DecorationArt.COUNT);
        }

        // A number with no entry, such as 15, gets a new still record on each call; animated
        // records are shared.
        return _animated.TryGetValue(n, out var item) ? item : new DecorationItem(n, DecorationKind.Still, 0, []);
    }

    /// <summary>The animated decorations' numbers, in order.</summary>
    public static IReadOnlyList<int> animatedNumbers { get; } = [.. _animated.Keys.Order()];

    /// <summary>
    /// With no parts, swapsForParts is false and the whole picture moves in one piece.
    /// </summary>
    private static DecorationItem Whole(int n, DecorationKind kind, float footY) => new(n, kind, footY, []);

    /// <summary>
    /// Crab 1 takes "item_01_claw_l" and "item_01_claw_r", hinged 15 units either side of the
    /// centre.
    /// </summary>
    private static DecorationItem Crab(int n) => new(n, DecorationKind.Crab, -21,
    [
        new(CLAW_L, DecorationArt.SpriteName(n) + "_claw_l", new Vector2(-15, 0), inWhole: true),
        new(CLAW_R, DecorationArt.SpriteName(n) + "_claw_r", new Vector2(15, 0), inWhole: true),
    ]);

    private static DecorationItem Fish(int n) => new(n, DecorationKind.Fish, 0,
        [new(TAIL, DecorationArt.SpriteName(n) + "_tail", new Vector2(17, 0), inWhole: true)]);

    /// <summary>
    /// The foot is 26 below the centre, so a sway leans the pole from its base.
    /// </summary>
    private static DecorationItem Flag(int n) => new(n, DecorationKind.Flag, -26,
        [new(CLOTH, DecorationArt.SpriteName(n) + "_cloth", new Vector2(-8.5f, 22), inWhole: true)]);
}
