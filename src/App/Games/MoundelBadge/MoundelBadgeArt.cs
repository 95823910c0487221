namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The castle game's art list: the sprite collection "MoundelBadge" (assets/Sprites/MoundelBadge,
/// drawn by tools/art/make_castle.py) and the names of its sprites, so the stage builders name
/// them in one place. Each sprite's canvas is centred on its pivot; the notes say where that is.
/// </summary>
public static class MoundelBadgeArt
{
    public const string COLLECTION = "MoundelBadge";

    /// <summary>
    /// "MoundelBadge.Character1" … "5": one character's bucket and castle, moved out of the
    /// collection so that a game loads only the chosen child's.
    /// </summary>
    public static string CharacterCollection(int character) => COLLECTION + ".Character" + (character + 1);

    /// <summary>The collection and every character's: for a scene that shows all five castles.</summary>
    public static readonly string[] WithAllCharacters = [COLLECTION, FillingCollection, .. Enumerable.Range(0, 5).Select(CharacterCollection)];

    /// <summary>The collection of what only the filling and the patting show (the pile, the spade, the sand), freed once the castle is lifted.</summary>
    public const string FillingCollection = COLLECTION + ".Filling";

    /// <summary>The sprites of <see cref="FillingCollection"/>.</summary>
    public static string[] FillingSprites() =>
        [BUCKET_SAND, PAT_PRESSED, .. PAT_LUMPS, SPADE_HANDLE, SPADE_BLADE, SPADE_SAND, .. SAND_GRAINS, PILE_BASE, PileStage(1), PileStage(2), PileStage(3)];

    /// <summary>"bucket1" … "bucket5", rim up, one per character (0 … 4) in the child's colour.</summary>
    public static string Bucket(int character) => "bucket" + (character + 1);

    /// <summary>"castle1" … "castle5"; the foot is at <see cref="CastleOutlines.FOOT_Y"/> below the pivot.</summary>
    public static string Castle(int character) => "castle" + (character + 1);

    /// <summary>The sand in the bucket; pivot at the bucket's inside floor (<see cref="BUCKET_FLOOR_Y"/>), so a y scale fills it.</summary>
    public const string BUCKET_SAND = "bucket_sand";

    /// <summary>Where the bucket's inside floor is below a bucket sprite's pivot; the bucket's foot is at −72.</summary>
    public const float BUCKET_FLOOR_Y = -60f;

    /// <summary>Loose heaps over the full bucket's rim, pressed down into it by the pats (pivot on their bottom middle).</summary>
    public static readonly string[] PAT_LUMPS = ["pat_lump1", "pat_lump2", "pat_lump3"];

    /// <summary>The patted, smoothed sand level with the rim, with the spade's prints.</summary>
    public const string PAT_PRESSED = "pat_pressed";

    /// <summary>The spade's handle and blade, both pivoting on the blade joint; the blade points left and tips counter-clockwise.</summary>
    public const string SPADE_HANDLE = "spade_handle";

    public const string SPADE_BLADE = "spade_blade";

    /// <summary>The sand on the blade, drawn large for a 0.45 scale; pivot on its bottom middle.</summary>
    public const string SPADE_SAND = "spade_sand";

    /// <summary>Particles: falling grains and the dust when the castle appears.</summary>
    public static readonly string[] SAND_GRAINS = ["sand_grain", "sand_grain_light"];

    public const string DUST_PUFF = "dust_puff";

    /// <summary>The ground pile's parts in one shared canvas: the base stays, Stage1 (top) goes at the first scoop.</summary>
    public const string PILE_BASE = "pile_base";

    /// <summary>"pile_stage1" … "pile_stage3" for the objects "Stage1" … "Stage3".</summary>
    public static string PileStage(int stage) => "pile_stage" + stage;

    /// <summary>The beach: a sky gradient to stretch, a wide sea band, the ground with its flat top on the canvas's top edge, the sand lip over it.</summary>
    public const string SKY = "beach_sky";

    public const string SEA = "beach_sea";

    public const string FOAM = "beach_foam";

    public const string GROUND = "beach_ground";

    /// <summary>Half the ground sprite's height: its flat top edge is this far above its pivot.</summary>
    public const float GROUND_HALF_HEIGHT = 100f;

    public const string SAND_TOP = "beach_sand_top";

    public static readonly string[] CLOUDS = ["beach_cloud1", "beach_cloud2", "beach_cloud3"];

    /// <summary>Soft pieces to dress the beach with.</summary>
    public static readonly string[] DECORATION = ["beach_sun", "beach_dune", "beach_grass", "beach_shell", "beach_pebble"];

    /// <summary>Every sprite of the collection.</summary>
    public static IEnumerable<string> All()
    {
        for (var c = 0; c < 5; c++)
        {
            yield return Bucket(c);
            yield return Castle(c);
        }

        foreach (var s in (string[])[BUCKET_SAND, PAT_PRESSED, SPADE_HANDLE, SPADE_BLADE, SPADE_SAND, DUST_PUFF, PILE_BASE, SKY, SEA, FOAM, GROUND, SAND_TOP])
        {
            yield return s;
        }

        for (var stage = 1; stage <= 3; stage++)
        {
            yield return PileStage(stage);
        }

        foreach (var s in PAT_LUMPS.Concat(SAND_GRAINS).Concat(CLOUDS).Concat(DECORATION))
        {
            yield return s;
        }
    }
}
