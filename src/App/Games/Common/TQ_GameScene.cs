using System.Globalization;
using System.Xml;
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Games.Common;
using Tanquil.Games.Common.VO;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Services;
using Tanquil.Sound;
using Tanquil.UI;

namespace Tanquil.Scenes;

/// <summary>
/// The scene base of every game: reads the game's element from the configuration and keeps an
/// optional difficulty chooser; its progress record (binding, time played, unlocks, the save) is a
/// <see cref="GameProgress"/>, its popups a <see cref="GamePopupRouter"/>, its default idle prompt a
/// <see cref="GameIdlePrompts"/>.
/// </summary>
public class TQ_GameScene : TQ_BaseScene
{
    public const string STATE_GAME_OVER = "stateGameOver";
    public const string GAMES_PATH = "config/games/game";
    public const string SKIP_BUTTON = "btn_skip";
    public const string BACK_BUTTON = "btn_back";
    public const string NEXT_BUTTON = "btn_next";
    public const string VO_MENU = "Localised/VO/Ostrel/vo_gen_menu";
    public const string VO_NEXT_ACTIVITY = "Localised/VO/Ostrel/vo_gen_nextactivity";

    protected int _skillLevel;
    protected int _gameScore;
    protected TQ_PopupVO? _gameHelpPopupVO;
    protected GameObject? _difficultySelect;
    protected DifficultySelect? _difficultySelectScript;
    protected GameObject? _skipBtn;
    protected List<string> _uiButtons = ["ui_menu_btn", "ui_pause_btn"];
    protected XmlElement? _gameXML;
    protected int _gameId;
    protected string _gameName = string.Empty;
    protected bool _levelslocked;
    protected int[]? _stickerIDs;
    protected bool _isGameEndScreen;
    protected float _idleCount = 10f;
    protected float _maxIdle = 10f;

    private GameProgress? _progress;
    private GamePopupRouter? _popups;
    private GameIdlePrompts? _idlePrompts;

    public virtual TQ_PopupVO? GameHelpPopupVO => _gameHelpPopupVO;

    public int gameId => _gameId;

    public string gameName => _gameName;

    public bool levelslocked => _levelslocked;

    public int skillLevel => _skillLevel;

    public IReadOnlyList<int> stickerIDs => _stickerIDs ?? [];

    public GameDataVO? gameDataVO => Progress.Record;

    public float gameTimePlayed => Progress.TimePlayed;

    public DifficultySelect? difficultySelect => _difficultySelectScript;

    public int voiceIdleCount => IdlePrompts.VoiceIdleCount;

    /// <summary>The game's record in the current profile: its binding, the time played, unlocks.</summary>
    public GameProgress Progress => _progress ??= new GameProgress(engine);

    public GamePopupRouter Popups => _popups ??= new GamePopupRouter(this);

    public GameIdlePrompts IdlePrompts => _idlePrompts ??= new GameIdlePrompts(this);

    /// <summary>
    /// The game's element in the configuration document, or none (logged) when the document has no
    /// game with that id.
    /// </summary>
    public static XmlElement? FindGameXML(int gameId)
    {
        var node = TQ_Globals.CONFIG_XML.GetNode(GAMES_PATH, "id", gameId.ToString(CultureInfo.InvariantCulture));
        if (node is XmlElement element)
        {
            return element;
        }

        Log.Error("[TQ_GameScene] No game with id " + gameId.ToString(CultureInfo.InvariantCulture) + " in the configuration document");
        return null;
    }

    /// <summary>
    /// Reads id, name, levelslocked and stickers from the game element. Without one the error is
    /// logged and the defaults stay; false tells the caller there is no game to bind.
    /// </summary>
    public bool ParseGameXML()
    {
        if (_gameXML is null)
        {
            error("TQ_GameScene.ParseGameXML() :: Error - game xml is null!");
            return false;
        }

        var read = GameElement.Read(_gameXML);
        if (read.Id is { } id)
        {
            _gameId = id;
        }
        else
        {
            error("Game element has no usable id: '" + _gameXML.GetAttribute("id") + "'");
        }

        _gameName = read.Name;
        _levelslocked = read.LevelsLocked;
        foreach (var sticker in read.Stickers)
        {
            warn("STICKER " + sticker.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var odd in read.Warnings)
        {
            warn(odd);
        }

        _stickerIDs = read.Stickers;
        var stickersText = read.StickersText;
        warn("----------------------");
        warn("_gameId: " + _gameId.ToString(CultureInfo.InvariantCulture));
        warn("_gameName: " + _gameName);
        warn("_levelslocked: " + (_levelslocked ? "True" : "False"));
        warn("_stickerIDs: " + stickersText);
        warn("----------------------");
        return true;
    }

    /// <summary>The current profile's first record with the id (this game's by default), or none.</summary>
    public GameDataVO? GetGameDataVO(int gameId = -1) => Progress.Find(gameId < 0 ? _gameId : gameId);

    /// <summary>
    /// Each view added here needs one matching RemoveViewDelegates; adding a view twice would run
    /// both handlers twice per event.
    /// </summary>
    public void AddViewDelegates(TQ_BaseView view)
    {
        view.OnButton += OnViewButton;
        view.OnStateChanged += OnViewStateChanged;
    }

    public void RemoveViewDelegates(TQ_BaseView view)
    {
        view.OnButton -= OnViewButton;
        view.OnStateChanged -= OnViewStateChanged;
        // Letting go of the chooser also clears the fields that point at it, so that later popup
        // calls do not try to enable the buttons of a view that is going away.
        if (view == _difficultySelectScript)
        {
            OnDifficultyViewDestroyed();
        }
    }

    /// <summary>The child at that path exists and is active.</summary>
    public bool ChildObjectIsActive(string name) => transform.Find(name)?.gameObject is { activeInHierarchy: true };

    /// <summary>
    /// Takes one frame's time off the countdown at each call, so it is to be called once a frame.
    /// The countdown restarts from _maxIdle before the prompt plays.
    /// </summary>
    public void UpdateVoiceIdle()
    {
        _idleCount -= engine.time.deltaTime;
        if (_idleCount <= 0)
        {
            _idleCount = _maxIdle;
            PlayIdleVO(0);
        }
    }

    /// <summary>
    /// The scene after this one in the game list: the entry after the first one containing this
    /// scene's stem, or this scene again when nothing follows.
    /// </summary>
    public string GetNextGame() => GameElement.NextGame(engine.activeSceneName, TQ_Globals.SCENE_GAMES);

    public virtual void InitGame()
    {
        warn("InitGame");
        if (_isGameEndScreen)
        {
            return;
        }

        Progress.StartPlay();
    }

    public virtual void ShowDifficultySelect(string resourceName, string animationClipName)
    {
        var go = CreateAssetObject(resourceName);
        var chooser = go?.GetComponent<DifficultySelect>();
        if (go is null || chooser is null)
        {
            error("Difficulty chooser '" + resourceName + "' could not be made; the game goes on without it");
            if (go is not null)
            {
                engine.Destroy(go);
            }

            return;
        }

        _difficultySelect = go;
        _difficultySelectScript = chooser;
        AddViewDelegates(chooser);
        if (_levelslocked)
        {
            Progress.LockLevels(chooser);
        }

        _animationController?.PlayAnimation(animationClipName);
    }

    /// <summary>Adds the whole seconds of this play to the record's total and saves the profile.</summary>
    public virtual void UpdateGameDataVO()
    {
        if (!_isGameEndScreen && Progress.Save(_gameId))
        {
            warn("UPDATING GAME DATA VO " + Progress.Record);
        }
    }

    public virtual void ReturnToMenu()
    {
        LogSceneEvent("ReturnToMenu");
        LoadScene(TQ_Globals.SCENE_MAIN_MENU, null, true);
    }

    public virtual void MoveToNextGame() => LoadScene(GetNextGame(), null, true);

    public virtual void OnViewButton(TQ_BaseView view, TQ_Button btn, string eventType)
    {
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        // LevelOfButton gives null for a button that does not stand for a level, and the skill
        // level then stays as it is. The event below is logged for each release all the same, with
        // whatever level holds at that moment.
        if (view == _difficultySelectScript && DifficultySelect.LevelOfButton(btn.gameObject.name) is { } level)
        {
            _skillLevel = level;
        }

        LogButtonEvent("skilllevel_" + _skillLevel.ToString(CultureInfo.InvariantCulture));
    }

    public virtual void OnViewStateChanged(TQ_BaseView view, string state)
    {
        if (state != STATE_OUTRO_COMPLETE)
        {
            return;
        }

        // The handlers go before the object does, and for the chooser this also clears its fields,
        // so OnDestroy has nothing left to destroy.
        RemoveViewDelegates(view);
        engine.Destroy(view.gameObject);
    }

    public virtual void OnDifficultyViewDestroyed()
    {
        _difficultySelect = null;
        _difficultySelectScript = null;
    }

    public virtual void QuitGame()
    {
        LogSceneEvent("QuitGame");
        LoadScene(TQ_Globals.SCENE_MAIN_MENU, null, true);
    }

    public virtual void LoadParentsArea() => LoadScene(TQ_Globals.SCENE_PARENTS_AREA, null, true);

    public virtual GameObject? CreateAssetObject(string assetName)
    {
        var go = engine.Instantiate(assetName);
        if (go is null)
        {
            error("Asset '" + assetName + "' not found");
        }

        return go;
    }

    /// <summary>Pulses the back and next buttons and names them in turn: menu, next, then a quiet turn.</summary>
    public virtual void PlayIdleVO(int startFrom = 0) => IdlePrompts.Play(startFrom);

    /// <summary>Ends the play; a level beaten at the top of the progress opens the next one.</summary>
    public virtual void GameOver()
    {
        log("GAME OVER!!!!!!!");
        SetState(STATE_GAME_OVER);
        var stored = Progress.Record?.skillLevel ?? 0;
        log("_levelslocked: " + (_levelslocked ? "True" : "False") + ", _gameDataVO.skillLevel: " + stored.ToString(CultureInfo.InvariantCulture)
            + ", _skillLevel: " + _skillLevel.ToString(CultureInfo.InvariantCulture));
        if (_levelslocked && Progress.OpenNextLevel(_skillLevel))
        {
            warn("*** User has unlocked a new level!");
        }
    }

    public override void ShowPopup(int popupType, TQ_PopupVO? popupVO = null)
    {
        base.ShowPopup(popupType, popupVO);
        // Keeps the chooser from taking taps meant for the popup in front of it.
        _difficultySelectScript?.ButtonsEnabled(false);
    }

    public override void PopupClosed()
    {
        base.PopupClosed();
        // One popup can close because another takes its place, as when the help gives way to the
        // pause popup. The chooser wakes only when none is left showing; having no popup manager
        // counts as none showing.
        if (_popupManager is not { PopupIsShowing: true })
        {
            _difficultySelectScript?.ButtonsEnabled(true);
        }
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        if (Popups.OnBarButton(btn.gameObject.name))
        {
            return;
        }

        switch (btn.gameObject.name)
        {
            case SKIP_BUTTON:
                IntroComplete();
                break;
            case BACK_BUTTON:
                ReturnToMenu();
                break;
            case NEXT_BUTTON:
                MoveToNextGame();
                break;
        }
    }

    public override void IntroComplete()
    {
        base.IntroComplete();
        _skipBtn?.SetActive(false);
    }

    public override void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        base.HandleOnPopupEvent(popup, eventType);
        log("GAME - OnPopupHandler - eventType: " + eventType);
        Popups.OnPopupEvent(popup, eventType);
    }

    protected override void ViewStart()
    {
        base.ViewStart();
        Controls().ShowButtons(_uiButtons);
        if (ParseGameXML())
        {
            Progress.Bind(_gameId);
        }

        _skipBtn = transform.Find(SKIP_BUTTON)?.gameObject ?? engine.Find(SKIP_BUTTON);
        if (_skipBtn?.GetComponent<TQ_Button>() is { } skip)
        {
            // A scene whose intro is already over (no intro animation) has nothing left to skip.
            _skipBtn.SetActive(_state == STATE_INTRO);
            skip.isActive = true;
            if (!_buttons.Contains(skip))
            {
                _buttons.Add(skip);
                skip.OnPress += OnBtnHandler;
                skip.OnRelease += OnBtnHandler;
                skip.OnOver += OnBtnHandler;
                skip.OnOut += OnBtnHandler;
                skip.OnChanged += OnBtnHandler;
            }
        }
        else
        {
            _skipBtn = null;
            warn("btn_skip not found in this scene!");
        }

        if (Progress.Record is null)
        {
            error("_gameDataVO is null!!!!");
        }

        warn("_isGameEndScreen: " + (_isGameEndScreen ? "True" : "False"));
    }

    protected override void Update()
    {
        base.Update();
        if (_isGameEndScreen)
        {
            return;
        }

        Progress.Tick(engine.time.deltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        error("OnApplicationPause " + (paused ? "True" : "False"));
        // Reacts to going into the background, not to coming back, and asks for no second pause
        // popup when the scene is already paused.
        if (paused && _state != STATE_PAUSED)
        {
            ShowPausePopup();
        }
    }

    protected override void OnDestroy()
    {
        UpdateGameDataVO();
        _gameHelpPopupVO = null;
        _difficultySelectScript = null;
        _skipBtn = null;
        if (_difficultySelect is { isDestroyed: false })
        {
            engine.Destroy(_difficultySelect);
        }

        _difficultySelect = null;
        Progress.Unbind();
        _gameXML = null;
        base.OnDestroy();
    }

    /// <summary>The game's own pause flag, for the popup router.</summary>
    internal void SetUserPaused(bool paused) => _userPausedGame = paused;

    /// <summary>The child button at that path when it is active, or none.</summary>
    internal TQ_Button? ActiveChildButton(string name) =>
        ChildObjectIsActive(name) ? transform.Find(name)!.gameObject.GetComponent<TQ_Button>() : null;

    private TQ_UIControls Controls() => _uiControls ?? TQ_UIControls.instance;
}
