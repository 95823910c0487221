using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Cam;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Scenes;
using Tanquil.Sound;
using Tanquil.UI;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The castle game: fill a bucket, pat it, lift it off, decorate the castle, plant a flag, watch
/// the outro, then on to the badge award. One scene with a stage machine; each stage's steps live
/// in their own partial file.
/// </summary>
public partial class MoundelBadgeGame : TQ_GameScene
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
    private const int GSCENE_FILLEND = 6;
    private const int GSTATE_IDLE = 0;
    private const int GSTATE_DECORATE = 1;
    private const int GSTATE_DRAGGING = 3;
    private const int NUMBER_OF_PATS = 5;
    private const float FILL_TIME = 0.8f;
    private const int MAX_ITEMS = 30;
    private const float STICKER_ANIM_GAP = 0.5f;

    /// <summary>The character whose art stands in for an unknown one or a missing sprite.</summary>
    private const int DEFAULT_CHARACTER = 4;

    private int _selection = DEFAULT_CHARACTER;
    private int _gameState = GSTATE_IDLE;
    private int _gameScene = GSCENE_DECORATE;
    private TQ_Button? _tickBtn;
    private new TQ_Button? _skipBtn;
    private bool _mouseDown;
    private bool _prevMouseDown;
    private Vector2 _minBounds;
    private Vector2 _maxBounds;
    private float _screenWidth;
    private float _screenHeight;
    private float _floorY;
    private GameObject? _playerCastle;
    private GameObject? _playerFlag;
    private List<ICastleCloud> _clouds = [];
    private float _encourageCount = 5f;
    private float _maxEncourage = 5f;
    private int _encourageNum;
    private bool _gameCompleted;

    public MoundelBadgeGame()
    {
        _idleCount = 10f;
        _maxIdle = 12f;
    }

    /// <summary>The chosen character, 0 … 4.</summary>
    public int selection => _selection;

    /// <summary>The stage now running (1 fill, 2 pat, 3 decorate, 4 flag, 5 outro, 6 fill end; 0 none).</summary>
    public int gameScene => _gameScene;

    public int gameState => _gameState;

    public float idleCount => _idleCount;

    public bool mouseDown => _mouseDown;

    public float floorY => _floorY;

    public float screenHeightWorld => _screenHeight;

    public float screenWidthWorld => _screenWidth;

    public GameObject? playerCastle => _playerCastle;

    public static string VO(string name) => VO_PATH + name;

    public static string SFX(string name) => SFX_PATH + name;

    /// <summary>A length in screen-extent units as world units at the default zoom.</summary>
    public float ZoomPoint(float pt)
    {
        var zoom = engine.mainCamera?.zoomFactor ?? 1f;
        return TQ_GameCamera.defaultZoom / (zoom <= 0 ? 1f : zoom) * pt;
    }

    /// <summary>The stage machine: each stage's set-up, in the order the stage expects it.</summary>
    public void SetScene(int sceneID)
    {
        _idleCount = _maxIdle;
        var sound = TQ_SoundManager.instance;
        switch (sceneID)
        {
            case GSCENE_FILL:
                LogSceneEvent("GameState_FillTheBucket");
                _gameScene = GSCENE_FILL;
                SetActive(_fillingStage, true);
                SetActive(_decoratingStage, false);
                sound.PlayVoiceQueued(VO("vo_moundel_fill_1"));
                sound.PlayVoiceQueued(VO("vo_moundel_usefinger_1"));
                break;
            case GSCENE_PAT:
                LogSceneEvent("GameState_PatTheSand");
                _gameScene = GSCENE_PAT;
                SetActive(_fillingStage, false);
                SetActive(_pattingStage, true);
                engine.sprites.Preload(Tanquil.Content.MoundelBadgeContent.DecoratingArt);
                sound.ClearVOQueue();
                sound.PlayVoice(VO("vo_moundel_pat_1"));
                sound.PlayVoiceQueued(VO("vo_moundel_taptopat_1"));
                break;
            case GSCENE_DECORATE:
                EnterDecorate();
                break;
            case GSCENE_FLAG:
                EnterFlag();
                break;
            case GSCENE_OUTRO:
                EnterOutro();
                break;
            default:
                warn("SetScene: no stage " + sceneID.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>Moves an object onto a placeholder: its world position, its scale and its parent.</summary>
    public void ShiftObjectToNewScene(GameObject fObj, GameObject tObj)
    {
        var target = tObj.transform;
        fObj.transform.position = target.position;
        fObj.transform.localScale = target.localScale;
        fObj.transform.SetParent(target.parent, worldPositionStays: true);
        fObj.transform.localScale = target.localScale;
    }

    /// <summary>Every stage's bucket and castle in the chosen character's art (character 4's when it is missing).</summary>
    public void SetPlayerSpritesForScene()
    {
        var bucket = PlayerSprite("bucket");
        var castle = PlayerSprite("castle");
        if (_game is null)
        {
            return;
        }

        foreach (var stage in _game.children)
        {
            if (stage.Find("Bucket") is not null)
            {
                SetSprite(stage.Find("Bucket/Sprite"), bucket);
                SetSprite(stage.Find("Bucket/Castle/Sprite"), castle);
            }

            if (stage.Find("Castle") is not null)
            {
                SetSprite(stage.Find("Castle/Sprite"), castle);
            }
        }
    }

    public void SetupClouds()
    {
        _clouds.Clear();
        if (_cloudsParent is null)
        {
            return;
        }

        var w = _screenWidth;
        var c = _screenHeight / 2f / 3f;
        for (var i = 0; i < _cloudsParent.childCount; i++)
        {
            if (_cloudsParent.GetChild(i).gameObject.GetComponent<ICastleCloud>() is { } cloud)
            {
                cloud.SetBounds(-((w / 2f) + 100f), (w / 2f) + 100f, c * i, (c * i) + (0.8f * c));
                _clouds.Add(cloud);
            }
        }

        PlaceClouds();
    }

    public void PlaceClouds()
    {
        foreach (var cloud in _clouds)
        {
            cloud.PlaceCloud();
        }
    }

    public void MoveClouds()
    {
        foreach (var cloud in _clouds)
        {
            cloud.UpdateCloud();
        }
    }

    /// <summary>A decoration has landed: every third of the budget spent earns a word of praise.</summary>
    public void PlayEncourageVO()
    {
        // Kept in 32-bit floats on purpose: 5 - 3 * (5 / 3) stays just above zero, so the praise
        // comes on the 4th, 8th, 12th … decoration.
        _encourageCount -= _maxEncourage / 3f;
        if (_encourageCount > 0f)
        {
            return;
        }

        _encourageCount = _maxEncourage;
        var line = _encourageNum switch
        {
            0 => "vo_gen_excellent_2",
            1 => "vo_gen_amazing_2",
            2 => "vo_gen_good_2",
            _ => "vo_gen_nice_1",
        };
        TQ_SoundManager.instance.PlayVoiceIfNotPlaying(VO(line));
        _encourageNum = (_encourageNum + 1) % 4;
    }

    public void PlayCongrats()
    {
        var sound = TQ_SoundManager.instance;
        sound.ClearVOQueue();
        sound.PlayVoice(VO(engine.random.Range(0, 2) == 0 ? "vo_gen_excellent_2" : "vo_gen_nice_1"));
    }

    public bool CheckFinish() => _outro is { } outro ? outro.isFinished() : _outroStubTime >= OUTRO_STUB_SECONDS;

    /// <summary>Saves the castle's picture and hands over to the badge award; once only.</summary>
    public void GameComplete()
    {
        if (_gameCompleted)
        {
            return;
        }

        _gameCompleted = true;
        // Only the castle and the beach behind it: no birds, children, crabs or buttons.
        SaveCastlePicture(new WorldRect(-254f, -111f, 232f, 232f),
            "Pic_" + _gameId.ToString(CultureInfo.InvariantCulture) + "_" + _selection.ToString(CultureInfo.InvariantCulture), _gameId, _selection,
            "Background/Birds", "Game/Outro/Chars", "Game/Outro/Crabs", "TickBtn", "SkipBtn");
        var kv = GetKeyValueObject();
        log("<color=orange>----> GameComplete kvObject: " + kv + "</color>");
        LoadScene(BADGE_AWARD_SCENE, kv, true);
    }

    public KeyValueObject GetKeyValueObject()
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("skillLevel", _selection);
        kv.SetKeyValue("gameId", _gameId);
        return kv;
    }

    public override void PlayIdleVO(int startFrom = 0)
    {
        var sound = TQ_SoundManager.instance;
        switch (_gameScene)
        {
            case GSCENE_FILL:
                sound.PlayVoiceIfNotPlaying(VO("vo_moundel_dragsand_1"));
                break;
            case GSCENE_PAT:
                sound.PlayVoiceIfNotPlaying(VO(_pattingAnims is { } p && p.CurrentlyPatting() ? "vo_moundel_taptopat_1" : "vo_moundel_liftbucket_1"));
                break;
            case GSCENE_DECORATE:
                sound.PlayVoiceIfNotPlaying(VO(engine.random.Range(0, 10) < 5 ? "vo_moundel_decorate_1" : "vo_moundel_tick_1"));
                break;
            case GSCENE_FLAG:
                sound.PlayVoiceIfNotPlaying(_flagPlaced ? VO("vo_drawing_in_tap_1") : VO("vo_moundel_dragflag_1"));
                break;
        }

        _idleCount = _maxIdle;
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP || !btn.gameObject.activeInHierarchy)
        {
            return;
        }

        if (btn == _tickBtn)
        {
            if (_gameScene == GSCENE_DECORATE)
            {
                SetScene(GSCENE_FLAG);
            }
            else if (_gameScene == GSCENE_FLAG && _flagPlaced)
            {
                SetScene(GSCENE_OUTRO);
            }
        }
        else if (btn == _skipBtn && _gameScene == GSCENE_OUTRO)
        {
            GameComplete();
        }
    }

    public override void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        if (eventType == TQ_GatingPopup.GATING_SUCCESS)
        {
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

        ReadSceneConfig(SCENE_CONFIG_OBJECT);
        _gameXML = FindGameXML(GameConfig.GAME_ID);
        _gameHelpPopupVO = new TQ_PopupVO(TQ_PopupTypes.GAME_HELP_POPUP, GameConfig.HELP_POPUP_RESOURCE_NAME, string.Empty, string.Empty);
        FindSceneObjects();
        var extents = engine.mainCamera?.ScreenExtents ?? new WorldRect(-300, -168.75f, 600, 337.5f);
        _screenWidth = ZoomPoint(extents.width);
        _screenHeight = ZoomPoint(extents.height);
        _minBounds = new Vector2(-_screenWidth / 2f, -_screenHeight / 2f);
        _maxBounds = new Vector2(_screenWidth / 2f, _screenHeight / 2f);
        _floorY = _groundRenderer is { } ground ? ground.transform.position.Y + (ground.bounds.height / 2f) : 0f;
        SetupPatting();
        base.ViewStart();
        SetupCarousel();
        SetPlayerSpritesForScene();
        SetScene(GSCENE_FILL);
        SetupClouds();
    }

    protected override void Update()
    {
        base.Update();
        if (_gameCompleted)
        {
            _prevMouseDown = _mouseDown;
            return;
        }

        TrackPointer();
        var paused = _userPausedGame || _popupManager is { PopupIsShowing: true };
        if (paused)
        {
            SetCarouselPaused(true);
        }
        else
        {
            MoveClouds();
            StageStep();
            _idleCount -= engine.time.deltaTime;
            if (_idleCount <= 0)
            {
                _idleCount = _maxIdle;
                PlayIdleVO();
            }
        }

        _prevMouseDown = _mouseDown;
    }

    protected override void OnDestroy()
    {
        _patSandOrigins.Clear();
        _placedItems.Clear();
        _stickerAnims.Clear();
        _flags.Clear();
        _clouds.Clear();
        if (_pattingAnims is not null)
        {
            _pattingAnims.OnFlipped -= OnBucketFlipped;
        }

        _pattingAnims = null;
        _playerCastle = null;
        _playerFlag = null;
        _outro = null;
        base.OnDestroy();
    }

    private void StageStep()
    {
        switch (_gameScene)
        {
            case GSCENE_FILL:
                DoFill();
                break;
            case GSCENE_PAT:
                if (_pattingAnims is { } patting && patting.CurrentlyPatting())
                {
                    UpdatePattingSand();
                    if (_mouseDown && !_prevMouseDown && !TouchingControlBar())
                    {
                        PatBucket();
                    }
                }
                else
                {
                    RemoveBucket();
                }

                break;
            case GSCENE_DECORATE:
                if (_gameState == GSTATE_DECORATE)
                {
                    SetCarouselPaused(false);
                    CheckForCarouselInput();
                }
                else if (_gameState == GSTATE_DRAGGING)
                {
                    DraggingState();
                }

                if (_mouseDown)
                {
                    _idleCount = _maxIdle;
                }

                break;
            case GSCENE_FLAG:
                if (_flagPlaced)
                {
                    FlagColourChange();
                }
                else
                {
                    PlaceFlag();
                }

                break;
            case GSCENE_OUTRO:
                DoStickerAnims();
                _outroStubTime += engine.time.deltaTime;
                if (CheckFinish())
                {
                    GameComplete();
                }

                break;
            case GSCENE_FILLEND:
                if (!TQ_SoundManager.instance.VoicePlayingOrQueued())
                {
                    SetScene(GSCENE_PAT);
                }

                break;
        }
    }

    /// <summary>
    /// The pointer's held state for the stages. A release the window never saw (the pointer left it
    /// mid-drag) must not leave the spade or the bucket stuck to a finger that has gone.
    /// </summary>
    private void TrackPointer()
    {
        var input = engine.input;
        if (input.GetMouseButtonDown)
        {
            _mouseDown = true;
        }
        else if (input.GetMouseButtonUp || !input.GetMouseButton)
        {
            _mouseDown = false;
        }
    }

    private bool TouchingControlBar() => (_uiControls ?? TQ_UIControls.instance).IsTouchingUIButton(false);

    private Vector3 PointerWorld()
    {
        if (engine.mainCamera is not { } cam)
        {
            return Vector3.Zero;
        }

        var p = cam.ScreenToWorldPoint(engine.input.mousePosition);
        return new Vector3(p.X, p.Y, 0);
    }

    private void ReadSceneConfig(KeyValueObject? config)
    {
        if (config is null)
        {
            return;
        }

        if (config.ContainsKey("skillLevel"))
        {
            if (TryInt(config.GetValue("skillLevel"), out var level) && level is >= 0 and <= 4)
            {
                _selection = level;
            }
            else
            {
                warn("Unknown character '" + config.GetValue("skillLevel") + "'; playing with character " + DEFAULT_CHARACTER.ToString(CultureInfo.InvariantCulture) + "'s art");
                _selection = DEFAULT_CHARACTER;
            }
        }

        if (config.ContainsKey("gameId") && TryInt(config.GetValue("gameId"), out var id))
        {
            _gameId = id;
        }
    }

    private static bool TryInt(object? value, out int result)
    {
        switch (value)
        {
            case int i:
                result = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case string s:
                return int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            default:
                result = 0;
                return false;
        }
    }

    /// <summary>"bucket3" for the chosen character, or character 4's sprite (logged) when it is missing.</summary>
    private string PlayerSprite(string stem)
    {
        var name = stem + (_selection + 1).ToString(CultureInfo.InvariantCulture);
        if (engine.sprites.Contains(name))
        {
            return name;
        }

        var fallback = stem + (DEFAULT_CHARACTER + 1).ToString(CultureInfo.InvariantCulture);
        warn("Sprite '" + name + "' is missing; using '" + fallback + "'");
        return fallback;
    }

    private static void SetSprite(Transform? t, string sprite)
    {
        if (t?.gameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            r.spriteName = sprite;
        }
    }

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);
}
