using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Cam;
using Tanquil.Controls;
using Tanquil.Controls.Carousel;
using Tanquil.Data;
using Tanquil.Games.Common;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Scenes;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The castle game: fill a bucket, pat it, lift it off, decorate the castle, plant a flag, watch
/// the outro, then on to the badge award. The conductor: it holds what the stages share (the scene's
/// Objects, the Strip, the castle and its Decor), runs the stage machine, hands the current
/// stage the player's intents and steps it, and keeps the game's own operations. Each stage is its
/// own class (<see cref="ICastleStage"/>).
/// </summary>
public class MoundelBadgeGame : TQ_GameScene, IIntentChoices
{
    public const string VO_PATH = "Localised/VO/Narrator/MoundelBadge/";
    public const string SFX_PATH = "Audio/SFX/Games/MoundelBadge/";
    public const string BADGE_AWARD_SCENE = "BadgeAwardScene";

    private const int GSCENE_IDLE = 0;
    private const int GSCENE_FILL = 1;
    private const int GSCENE_PAT = 2;
    private const int GSCENE_DECORATE = 3;
    private const int GSCENE_FLAG = 4;
    private const int GSCENE_OUTRO = 5;

    /// <summary>On a stage's first play, the finger shows its gesture after this many quiet seconds.</summary>
    public const float FirstHintSeconds = CastleHints.FirstHintSeconds;

    private readonly List<GameIntent> _intents = [];
    private CastleHints? _hints;
    private readonly CastleClouds _clouds = new();
    private int _selection = CastleCharacter.DEFAULT_CHARACTER;
    private ICastleStage? _stage;
    private PointerIntentSource? _pointerIntents;
    private readonly CastlePraise _praise;
    private bool _gameCompleted;

    public MoundelBadgeGame()
    {
        _idleCount = 10f;
        _maxIdle = 12f;
        _praise = new CastlePraise(this);
        Strip = new DecorationStrip(this);
        Decor = new CastleDecorations(this);
        Filling = new FillingStage(this);
        Patting = new PattingStage(this);
        Lifting = new LiftingStage(this);
        Decorating = new DecoratingStage(this);
        Flagging = new FlaggingStage(this);
        Outro = new OutroStage(this);
    }

    public FillingStage Filling { get; }
    public PattingStage Patting { get; }
    public LiftingStage Lifting { get; }
    public DecoratingStage Decorating { get; }
    public FlaggingStage Flagging { get; }
    public OutroStage Outro { get; }

    /// <summary>The stage now running, or none before set-up.</summary>
    public ICastleStage? Stage => _stage;

    /// <summary>The stage now running (1 fill, 2 pat, 3 decorate, 4 flag, 5 outro, 6 fill end; 0 none).</summary>
    public int gameScene => _stage?.Code ?? GSCENE_IDLE;

    /// <summary>The chosen character, 0 … 4.</summary>
    public int selection => _selection;

    public CastleSceneObjects Objects { get; private set; } = null!;

    public DecorationStrip Strip { get; }

    public CastleDecorations Decor { get; }

    /// <summary>The castle built for the chosen character; it moves from stage to stage.</summary>
    public GameObject? playerCastle { get; internal set; }

    /// <summary>The flag planted on the castle.</summary>
    public GameObject? playerFlag { get; internal set; }

    /// <summary>The sound manager of this game's engine.</summary>
    public TQ_SoundManager Sound => TQ_SoundManager.Of(engine);

    /// <summary>The pointer's road into the game's intents (switched off by a source that reads the pointer its own way).</summary>
    public PointerIntentSource? PointerIntents => _pointerIntents;

    public float idleCount => _idleCount;

    /// <summary>The help popup's finger, shown on the stage's objects with a prompt.</summary>
    public HintFinger? Finger => _hints?.Finger;

    /// <summary>Whether the running stage holds something (the finger is down on it).</summary>
    public bool mouseDown => _stage is CastleStage s && s.Hold.Held;

    public float floorY { get; private set; }
    public float screenHeightWorld { get; private set; }
    public float screenWidthWorld { get; private set; }
    public Vector2 MinBounds { get; private set; }
    public Vector2 MaxBounds { get; private set; }

    // What the stages show, by the names the game's behaviour gives them.
    public int gameState => _stage == Decorating ? Decorating.State : _stage is FlaggingStage or OutroStage ? DecoratingStage.GSTATE_DECORATE : 0;
    public int fillStage => Filling.FillStage;
    public bool fillCollected => Filling.FillCollected;
    public bool filling => Filling.IsFilling;
    public float PourPointX => Filling.PourPointX;
    public int patNum => Patting.PatNum;
    public float pattingSandLerp => Patting.PattingSandLerp;
    public PattingAnims? pattingAnims => Patting.PattingAnims;
    public TQ_BaseCarousel? carousel => Strip.Carousel;
    public float carouselTop => Strip.CarouselTop;
    public Vector2 tickBounds => Strip.TickBounds;
    public IReadOnlyList<GameObject> placedItems => Decor.PlacedItems;
    public GameObject? dragItem => Decorating.DragItem;
    public int encourageNum => _praise.encourageNum;
    public bool flagPlaced => Flagging.FlagPlaced;
    public float flagX => Flagging.FlagX;
    public int flagColour => Flagging.FlagColour;
    public bool colourPicked => Flagging.ColourPicked;
    public IReadOnlyList<GameObject> flags => Flagging.Flags;

    // The game's named operations, each the running stage's own (for clip events, tools and tests).
    public void DoFill() => Filling.DoFill(engine.time.deltaTime);
    public void UpdatePattingSand() => Patting.UpdatePattingSand(engine.time.deltaTime);
    public void PatBucket() => Patting.PatBucket();
    public void RemoveBucket() => Lifting.RemoveBucket(engine.time.deltaTime);
    public void MoveObject(GameObject tobj, Vector3 pos) => Lifting.MoveObject(tobj, pos, engine.time.deltaTime);
    public void SetupCarousel() => Strip.Setup();
    public void SetCarouselItems() => Strip.SetItems();
    public GameObject? CreateCarouselItem(int id, int decorateType) => Strip.CreateItem(id, decorateType);
    public void CheckForCarouselInput() => Decorating.CheckForCarouselInput();
    public GameObject? GetItemAtPosition(Vector3 point) => Decorating.GetItemAtPosition(point);
    public void StartDrag() => Decorating.StartDrag();
    public void StopDrag() => Decorating.StopDrag();
    public void DraggingState() => Decorating.DraggingState();
    public GameObject AddDragItem(GameObject g, Vector3 point) => Decor.AddDragItem(g, point);
    public GameObject CreateNewDragItem(string spriteName, MoundelDragItem? odata, Colour spriteColour, int type = 1) => Decor.CreateNewDragItem(spriteName, odata, spriteColour, type);
    public void PlaceItem(GameObject obj, bool loading = false) => Decor.PlaceItem(obj, loading);
    public void RemovePlacedItemAt(int num) => Decor.RemovePlacedItemAt(num);
    public void ReOrderPlacedItemsZIndex() => Decor.ReOrderPlacedItemsZIndex();
    public void DoStickerAnims() => Outro.DoStickerAnims(engine.time.deltaTime);
    public void PlaceFlag() => Flagging.PlaceFlag();
    public void FlagColourChange() => Flagging.FlagColourChange();

    public static string VO(string name) => VO_PATH + name;

    public static string SFX(string name) => SFX_PATH + name;

    /// <summary>A length in screen-extent units as world units at the default zoom.</summary>
    public float ZoomPoint(float pt)
    {
        // A missing camera or a zoom of zero or less counts as zoom 1, which avoids a division by
        // zero. With zoom at twice the default, a length of 600 becomes 300.
        var zoom = engine.mainCamera?.zoomFactor ?? 1f;
        return TQ_GameCamera.defaultZoom / (zoom <= 0 ? 1f : zoom) * pt;
    }

    /// <summary>The stage machine: the stage asked for starts (the one before it exits); an unknown one only resets the idle count.</summary>
    public void SetScene(int sceneID)
    {
        _idleCount = _maxIdle;
        ICastleStage? next = sceneID switch
        {
            GSCENE_FILL => Filling,
            GSCENE_PAT => Patting,
            GSCENE_DECORATE => Decorating,
            GSCENE_FLAG => Flagging,
            GSCENE_OUTRO => Outro,
            _ => null,
        };
        if (next is null)
        {
            warn("SetScene: no stage " + sceneID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        ContinueWith(next);
    }

    /// <summary>Hands over to the next stage without the stage machine's idle reset (patting to lifting).</summary>
    public void ContinueWith(ICastleStage next)
    {
        if (_stage is CastleStage from && next is CastleStage to)
        {
            to.Hold.CarryFrom(from.Hold);
        }

        _stage?.Exit();
        _stage = next;
        _hints?.StageChanged();
        next.Enter();
    }

    /// <summary>The child did something: the idle prompt waits its whole period again (or the given seconds).</summary>
    public void ResetIdle(float? seconds = null) => _idleCount = seconds ?? _maxIdle;

    /// <summary>The choices of the running stage (see <see cref="GameIntents"/>).</summary>
    public void ListChoices(List<IntentChoice> into) => _stage?.ListChoices(into);

    /// <summary>Moves an object onto a placeholder: its world position, its scale and its parent.</summary>
    public static void ShiftObjectToNewScene(GameObject fObj, GameObject tObj)
    {
        var target = tObj.transform;
        fObj.transform.position = target.position;
        fObj.transform.localScale = target.localScale;
        fObj.transform.SetParent(target.parent, worldPositionStays: true);
        fObj.transform.localScale = target.localScale;
    }

    /// <summary>Every stage's bucket and castle in the chosen character's art (character 4's when it is missing).</summary>
    public void SetPlayerSpritesForScene() => CastleCharacter.DressStages(engine, Objects.Game, _selection, warn);

    public void SetupClouds() => _clouds.Setup(Objects.CloudsParent, screenWidthWorld, screenHeightWorld);

    public void PlaceClouds() => _clouds.Place();

    public void MoveClouds() => _clouds.Move();

    /// <summary>A decoration has landed: every third of the budget spent earns a word of praise.</summary>
    public void PlayEncourageVO() => _praise.PlayEncourageVO();

    public void PlayCongrats() => _praise.PlayCongrats();

    public bool CheckFinish() => Outro.Finished;

    /// <summary>Saves the castle's picture and hands over to the badge award; once only.</summary>
    public void GameComplete()
    {
        if (_gameCompleted)
        {
            return;
        }

        _gameCompleted = true;
        // Only the castle and the beach behind it: no birds, children, crabs or buttons.
        SaveCastlePicture(Tanquil.Content.MoundelBadgeGameLayout.CaptureArea,
            "Pic_" + _gameId.ToString(CultureInfo.InvariantCulture) + "_" + _selection.ToString(CultureInfo.InvariantCulture), _gameId, _selection,
            "Background/Birds", "Game/Outro/Chars", "Game/Outro/Crabs", "TickBtn", "SkipBtn");
        var kv = GetKeyValueObject();
        log("<color=orange>----> GameComplete kvObject: " + kv + "</color>");
        LoadScene(BADGE_AWARD_SCENE, kv, true);
    }

    /// <summary>
    /// Writes the same two keys that ReadSceneConfig reads, so a changed key name must change in
    /// both. The character travels under "skillLevel".
    /// </summary>
    public KeyValueObject GetKeyValueObject()
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("skillLevel", _selection);
        kv.SetKeyValue("gameId", _gameId);
        return kv;
    }

    public override void PlayIdleVO(int startFrom = 0)
    {
        _stage?.PlayIdlePrompt();
        ShowHint();
        _idleCount = _maxIdle;
    }

    /// <summary>The finger traces the running stage's gesture; whether it had one to show.</summary>
    public bool ShowHint() => _hints?.Show() ?? false;

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP || !btn.gameObject.activeInHierarchy)
        {
            return;
        }

        if (btn == Objects.TickBtn)
        {
            if (gameScene == GSCENE_DECORATE)
            {
                SetScene(GSCENE_FLAG);
            }
            else if (gameScene == GSCENE_FLAG && Flagging.FlagPlaced)
            {
                SetScene(GSCENE_OUTRO);
            }
        }
        else if (btn == Objects.SkipBtn && gameScene == GSCENE_OUTRO)
        {
            GameComplete();
        }
    }

    public override void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        if (eventType == TQ_GatingPopup.GATING_SUCCESS)
        {
            // Stored before the base handles the event, so the character and game id are ready if
            // the scene starts again; ViewStart picks them up.
            GameConfig.USER_SCENE_CONFIG_OBJECT = GetKeyValueObject();
        }

        base.HandleOnPopupEvent(popup, eventType);
    }

    protected override void ViewStart()
    {
        if (GameConfig.USER_SCENE_CONFIG_OBJECT is { } handedBack)
        {
            SCENE_CONFIG_OBJECT = handedBack;
            GameConfig.USER_SCENE_CONFIG_OBJECT = null;
        }

        var (character, gameId) = CastleCharacter.Read(SCENE_CONFIG_OBJECT, warn);
        _selection = character ?? _selection;
        _gameId = gameId ?? _gameId;
        _gameXML = FindGameXML(GameConfig.GAME_ID);
        _gameHelpPopupVO = new TQ_PopupVO(TQ_PopupTypes.GAME_HELP_POPUP, GameConfig.HELP_POPUP_RESOURCE_NAME, string.Empty, string.Empty);
        Objects = new CastleSceneObjects(transform, error);
        playerFlag = Objects.Path("Game/Flagging/Flag");
        var extents = engine.mainCamera?.ScreenExtents ?? new WorldRect(-300, -168.75f, 600, 337.5f);
        screenWidthWorld = ZoomPoint(extents.width);
        screenHeightWorld = ZoomPoint(extents.height);
        MinBounds = new Vector2(-screenWidthWorld / 2f, -screenHeightWorld / 2f);
        MaxBounds = new Vector2(screenWidthWorld / 2f, screenHeightWorld / 2f);
        floorY = Objects.GroundRenderer is { } ground ? ground.transform.position.Y + (ground.bounds.height / 2f) : 0f;
        Patting.Setup();
        base.ViewStart();
        Strip.Setup();
        SetPlayerSpritesForScene();
        _pointerIntents = new PointerIntentSource(gameObject);
        _hints = new CastleHints(this);
        engine.Intents.Clear();
        engine.Intents.Choices = this;
        SetScene(GSCENE_FILL);
        SetupClouds();
    }

    protected override void Update()
    {
        base.Update();
        _intents.Clear();
        engine.Intents.Drain(_intents);
        if (_gameCompleted || _stage is null)
        {
            return;
        }

        var paused = _userPausedGame || _popupManager is { PopupIsShowing: true };
        _hints?.Frame(_intents);
        foreach (var intent in _intents)
        {
            // While paused only a let-go counts, so nothing stays held behind the popup.
            if (!paused || intent.Kind is IntentKind.Drop or IntentKind.Cancel)
            {
                _stage.Handle(intent);
            }
        }

        if (paused)
        {
            Strip.SetPaused(true);
        }
        else
        {
            MoveClouds();
            var running = _stage;
            running.Step(engine.time.deltaTime);
            if (_stage == running)
            {
                _hints?.Quiet(engine.time.deltaTime);
            }

            _idleCount -= engine.time.deltaTime;
            if (_idleCount <= 0)
            {
                _idleCount = _maxIdle;
                PlayIdleVO();
            }
        }

        (_stage as CastleStage)?.Hold.EndFrame();
    }

    protected override void OnDestroy()
    {
        _pointerIntents?.Dispose();
        _pointerIntents = null;
        _hints?.Dispose();
        _hints = null;
        if (engine.Intents.Choices == this)
        {
            engine.Intents.Choices = null;
        }

        Patting.TearDown();
        Decor.Clear();
        Outro.TearDown();
        Flagging.TearDown();
        _clouds.Clear();
        _stage = null;
        playerCastle = null;
        playerFlag = null;
        base.OnDestroy();
    }
}
