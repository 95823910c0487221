/*
 * Resolves the castle game's fixed hierarchy paths into typed references, which the stages read
 * through get-only properties. The constructor sends each path through Path, which searches below
 * the root and reports a miss through the error callback; some results are then narrowed to a
 * component or a transform. A failed lookup leaves null behind, so readers must test before use.
 * Nothing is looked up a second time, so an object renamed or moved in the scene needs its path
 * string changed here too.
 */
using Tanquil.Controls;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>The scene objects the castle game's stages work on, found once at set-up by their paths.</summary>
public sealed class CastleSceneObjects
{
    private readonly Transform _root;
    private readonly Action<string> _error;

    /// <summary>Finds every object under the game's own; a missing one is reported, and its stage goes on without it.</summary>
    public CastleSceneObjects(Transform root, Action<string> error)
    {
        // Both fields must be set before the first lookup, because Path reads them.
        _root = root;
        _error = error;
        // Only a missing object is reported; one that is present without the wanted component
        // passes through here with no message.
        TickBtn = Path("TickBtn")?.GetComponent<TQ_Button>();
        SkipBtn = Path("SkipBtn")?.GetComponent<TQ_Button>();
        Game = Path("Game")?.transform;
        Ground = Path("Background/ground");
        GroundRenderer = Ground?.GetComponent<SpriteRenderer>();
        SandTop = Path("Background/sandTop");
        Bounds = Path("Background/Bounds");
        CloudsParent = Path("Background/Clouds")?.transform;
        Filling = Path("Game/Filling");
        Patting = Path("Game/Patting");
        Decorating = Path("Game/Decorating");
        Flagging = Path("Game/Flagging");
        Outro = Path("Game/Outro");
        Spade = Path("Game/Filling/Spade");
        // Two nested objects are both called Spade: the outer one is kept as Spade and the inner
        // one as Blade, and the sand stream and the load hang under the inner.
        Blade = Path("Game/Filling/Spade/Spade");
        SandStream = Path("Game/Filling/Spade/Spade/Sand")?.GetComponent<GrainEmitter>();
        SpadeLoad = Path("Game/Filling/Spade/Spade/GroundPile");
        GroundPile = Path("Game/Filling/Sand/GroundPile");
        HitArea = Path("Game/Filling/Sand/GroundPile/HitArea");
        for (var i = 0; i < 3; i++)
        {
            // Index 0 holds Stage1 and index 2 holds Stage3; a missing stage leaves null in its
            // own slot, so the others keep their indices.
            PileStages[i] = Path("Game/Filling/Sand/GroundPile/Stage" + (i + 1));
        }

        FillBucket = Path("Game/Filling/Bucket");
        BucketPile = Path("Game/Filling/Bucket/BucketPile");
        PatSpade = Path("Game/Patting/Spade");
        LiftBucket = Path("Game/Patting/Bucket/Sprite");
        LiftBucketRenderer = LiftBucket?.GetComponent<SpriteRenderer>();
        PatCastleRenderer = Path("Game/Patting/Bucket/Castle/Sprite")?.GetComponent<SpriteRenderer>();
        PatPile = Path("Game/Patting/Bucket/Sand/BucketPile")?.transform;
        PatTargets = Path("Game/Patting/Bucket/Sand/BucketTarget")?.transform;
        PatPressed = Path("Game/Patting/Bucket/Sand/Pressed")?.GetComponent<SpriteRenderer>();
        Dust = Path("Game/Patting/Dust")?.GetComponent<GrainEmitter>();
        Puff = Path("Game/Puff")?.GetComponent<GrainEmitter>();
    }

    public TQ_Button? TickBtn { get; }
    public TQ_Button? SkipBtn { get; }
    public Transform? Game { get; }
    public GameObject? Ground { get; }
    public SpriteRenderer? GroundRenderer { get; }
    public GameObject? SandTop { get; }
    public GameObject? Bounds { get; }
    public Transform? CloudsParent { get; }
    public GameObject? Filling { get; }
    public GameObject? Patting { get; }
    public GameObject? Decorating { get; }
    public GameObject? Flagging { get; }
    public GameObject? Outro { get; }
    public GameObject? Spade { get; }
    public GameObject? Blade { get; }
    public GrainEmitter? SandStream { get; }
    public GameObject? SpadeLoad { get; }
    public GameObject? GroundPile { get; }
    public GameObject? HitArea { get; }
    public GameObject?[] PileStages { get; } = new GameObject?[3];
    public GameObject? FillBucket { get; }
    public GameObject? BucketPile { get; }
    public GameObject? PatSpade { get; }
    public GameObject? LiftBucket { get; }
    public SpriteRenderer? LiftBucketRenderer { get; }
    public SpriteRenderer? PatCastleRenderer { get; }
    public Transform? PatPile { get; }
    public Transform? PatTargets { get; }
    public SpriteRenderer? PatPressed { get; }
    public GrainEmitter? Dust { get; }
    public GrainEmitter? Puff { get; }

    /// <summary>A child of the game's object by path, or none (reported).</summary>
    public GameObject? Path(string path)
    {
        // A missing parent is reported again for each path below it: without Game/Filling/Spade,
        // the constructor's four lookups at or under it give four messages.
        var found = _root.Find(path)?.gameObject;
        if (found is null)
        {
            _error("Scene object '" + path + "' is missing");
        }

        return found;
    }

    /// <summary>
    /// A null object is skipped, so callers can pass a property whose lookup failed.
    /// </summary>
    public static void SetActive(GameObject? go, bool active) => go?.SetActive(active);
}
