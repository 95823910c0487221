/*
 * Fills the fields that the stage methods work through, by looking up fixed paths below the scene
 * object. ViewStart makes this pass before it measures the floor, records the sand lumps or enters
 * a stage, since those steps read the fields. Lookups go through one helper that logs a missing
 * path and returns null, so the fields are nullable and the stage code tests them before use.
 * Renaming or moving an object in the scene therefore shows up as a logged error and an empty
 * field, not as an exception here.
 */
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>The scene objects the stages work on, found once at set-up by their paths.</summary>
public partial class MoundelBadgeGame
{
    private Transform? _game;
    private GameObject? _ground;
    private SpriteRenderer? _groundRenderer;
    private GameObject? _sandTop;
    private GameObject? _bounds;
    private Transform? _cloudsParent;
    private GameObject? _fillingStage;
    private GameObject? _pattingStage;
    private GameObject? _decoratingStage;
    private GameObject? _flaggingStage;
    private GameObject? _outroStage;
    private GameObject? _spade;
    private GameObject? _blade;
    private GrainEmitter? _sandStream;
    private GameObject? _spadeLoad;
    private GameObject? _groundPile;
    private GameObject? _hitArea;
    /// <summary>
    /// Index 0 holds Stage1, index 1 Stage2 and index 2 Stage3; a slot stays null when its object
    /// is missing.
    /// </summary>
    private readonly GameObject?[] _pileStages = new GameObject?[3];
    private GameObject? _fillBucket;
    private GameObject? _bucketPile;
    private GameObject? _patSpade;
    private GameObject? _liftBucket;
    private SpriteRenderer? _liftBucketRenderer;
    private SpriteRenderer? _patCastleRenderer;
    private Transform? _patPile;
    private Transform? _patTargets;
    private GrainEmitter? _dust;
    private SpriteRenderer? _patPressed;

    /// <summary>
    /// Must run before SetupPatting, which reads _pattingStage and _patPile, and before ViewStart
    /// works out _floorY from _groundRenderer. An object that is found but lacks the wanted
    /// component leaves its field null with no log entry, because only the path lookup reports.
    /// </summary>
    private void FindSceneObjects()
    {
        _tickBtn = Path("TickBtn")?.GetComponent<Controls.TQ_Button>();
        _skipBtn = Path("SkipBtn")?.GetComponent<Controls.TQ_Button>();
        _game = Path("Game")?.transform;
        _ground = Path("Background/ground");
        _groundRenderer = _ground?.GetComponent<SpriteRenderer>();
        _sandTop = Path("Background/sandTop");
        _bounds = Path("Background/Bounds");
        _cloudsParent = Path("Background/Clouds")?.transform;
        _fillingStage = Path("Game/Filling");
        _pattingStage = Path("Game/Patting");
        _decoratingStage = Path("Game/Decorating");
        _flaggingStage = Path("Game/Flagging");
        _outroStage = Path("Game/Outro");
        _spade = Path("Game/Filling/Spade");
        _blade = Path("Game/Filling/Spade/Spade");
        _sandStream = Path("Game/Filling/Spade/Spade/Sand")?.GetComponent<GrainEmitter>();
        _spadeLoad = Path("Game/Filling/Spade/Spade/GroundPile");
        _groundPile = Path("Game/Filling/Sand/GroundPile");
        _hitArea = Path("Game/Filling/Sand/GroundPile/HitArea");
        for (var i = 0; i < 3; i++)
        {
            _pileStages[i] = Path("Game/Filling/Sand/GroundPile/Stage" + (i + 1));
        }

        _fillBucket = Path("Game/Filling/Bucket");
        _bucketPile = Path("Game/Filling/Bucket/BucketPile");
        _patSpade = Path("Game/Patting/Spade");
        _liftBucket = Path("Game/Patting/Bucket/Sprite");
        _liftBucketRenderer = _liftBucket?.GetComponent<SpriteRenderer>();
        _patCastleRenderer = Path("Game/Patting/Bucket/Castle/Sprite")?.GetComponent<SpriteRenderer>();
        _patPile = Path("Game/Patting/Bucket/Sand/BucketPile")?.transform;
        _patTargets = Path("Game/Patting/Bucket/Sand/BucketTarget")?.transform;
        _patPressed = Path("Game/Patting/Bucket/Sand/Pressed")?.GetComponent<SpriteRenderer>();
        _dust = Path("Game/Patting/Dust")?.GetComponent<GrainEmitter>();
        // PlaceFlag looks the flag up again on the flag stage's first frame and overwrites this
        // value.
        _playerFlag = Path("Game/Flagging/Flag");
    }

    /// <summary>The object at the path under the scene object; a missing one is logged, and its stage goes on without it.</summary>
    private GameObject? Path(string path)
    {
        var found = transform.Find(path)?.gameObject;
        if (found is null)
        {
            error("Scene object '" + path + "' is missing");
        }

        return found;
    }
}
