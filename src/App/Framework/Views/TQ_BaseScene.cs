using System.Collections;
using Tanquil.Analytics;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.History;
using Tanquil.Loaders;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Sound;
using Tanquil.UI;

namespace Tanquil.Base;

/// <summary>
/// The root view of a screen. It takes the shared control bar, reports its view, owns its loader
/// and popup manager, records itself in the history, pauses under popups, and leaves by playing its
/// outro and then loading the next scene through "EmptyLoader".
/// </summary>
public class TQ_BaseScene : TQ_BaseView
{
    public const string STATE_LOADING_NEXT_SCENE = "stateLoadingNextScene";
    public const string MAIN_APP_SCENE = "MainApp";

    protected TQ_SceneLoader? _loader;
    protected string _nextSceneToLoad = string.Empty;
    protected KeyValueObject? _nextSceneConfig;
    protected TQ_PopupManager? _popupManager;
    protected TQ_UIControls? _uiControls;
    protected bool _userPausedGame;
    /// <summary>
    /// Read once, in ViewStart, so a subclass that wants to stay out of the history has to set it
    /// false before that runs.
    /// </summary>
    protected bool _addSceneToHistory = true;

    private static readonly ServiceSlot<KeyValueObject?> SceneConfigObjectSlot = new("SCENE_CONFIG_OBJECT", static () => null);

    /// <summary>The data handed to the scene being loaded.</summary>
    public static KeyValueObject? SCENE_CONFIG_OBJECT { get => SceneConfigObjectSlot.Value; set => SceneConfigObjectSlot.Value = value; }

    public TQ_BasePopup? CurrentPopup => _popupManager?.CurrentPopupScript;

    public TQ_PopupManager? popupManager => _popupManager;

    public TQ_SceneLoader? loader => _loader;

    public bool userPausedGame => _userPausedGame;

    public string nextSceneToLoad => _nextSceneToLoad;

    public void AddSceneToHistory() => TQ_SceneHistory.AddScene(engine.activeSceneName);

    /// <summary>
    /// Where back leads when nothing came before this scene (it was the first one, started
    /// directly): none by default. A grown-ups' page names its hub, so back never leaves a
    /// grown-up on a page with no way on.
    /// </summary>
    public virtual string SceneWithoutHistory => string.Empty;

    /// <summary>
    /// The scene back leads to: the previous one in the history, else <see cref="SceneWithoutHistory"/>;
    /// empty when there is none. With <paramref name="pop"/> the history forgets this scene (and the
    /// previous one, which records itself again when it loads).
    /// </summary>
    public string BackScene(bool pop)
    {
        var previous = TQ_SceneHistory.GetPreviousItem(pop);
        if (previous.Length > 0)
        {
            return previous;
        }

        var fallback = SceneWithoutHistory;
        if (fallback.Length == 0 || fallback == engine.activeSceneName)
        {
            return string.Empty;
        }

        if (pop && TQ_SceneHistory.Length == 1 && TQ_SceneHistory.GetCurrentItem() == engine.activeSceneName)
        {
            TQ_SceneHistory.GetCurrentItem(pop: true);
        }

        return fallback;
    }

    /// <summary>Waits while the user has paused the game, then to the end of the frame.</summary>
    public Routine _sync() => StartRoutine(PauseRoutine());

    public Dictionary<string, string> GetSceneTrackingParams() => new() { ["SceneName"] = GetSceneTrackingName() };

    public void ShowPausePopup()
    {
        _userPausedGame = true;
        ShowPopup(TQ_PopupTypes.GAME_PAUSED_POPUP);
    }

    public void PlayOutroAndLoad(string nextSceneToLoad, string stateName = "Outro", KeyValueObject? nextSceneConfig = null)
    {
        log("PlayOutroAndLoad " + nextSceneToLoad + ", stateName: " + stateName);
        // The target is stored before the outro starts, so OutroComplete finds it however soon it
        // comes. Passing false leaves the actual load to that step.
        LoadScene(nextSceneToLoad, nextSceneConfig, false);
        PlayOutro(stateName);
    }

    /// <summary>
    /// The name is relative to the effects folder: "Click" is requested as "Audio/SFX/Click".
    /// </summary>
    public void PlaySoundOnChannel(string sndname, float volume = 1f, int chan = -1) =>
        TQ_SoundManager.instance.PlaySound("Audio/SFX/" + sndname, volume, chan);

    public void PlaySound(string sndname) => PlaySoundOnChannel(sndname, 1f, -1);

    /// <summary>Saves a world rectangle of the finished frame as a PNG in the current profile's folder.</summary>
    public void SaveScreenArea(WorldRect area, string filename, System.Numerics.Vector2 finalsize = default) =>
        StartRoutine(SceneScreenCapture.SaveAreaRoutine(engine, area, filename, finalsize));

    /// <summary>
    /// Saves the castle's picture (the 200 × 200 one, its sharp copy and the kept copy) with only the
    /// scene's own beach and castle: the objects at <paramref name="leaveOut"/> stay out of it.
    /// </summary>
    public void SaveCastlePicture(WorldRect area, string filename, int game, int character, params string[] leaveOut) =>
        StartRoutine(SceneScreenCapture.SaveCastleRoutine(engine, transform, area, filename, game, character, leaveOut));

    public virtual string GetSceneTrackingName() => engine.activeSceneName;

    public virtual void LogSceneEvent(string eventName, Dictionary<string, string>? parameters = null, bool isTimed = false)
    {
    }

    public virtual void LogSceneEndTimedEvent(string eventName, Dictionary<string, string>? parameters = null)
    {
    }

    /// <summary>
    /// Does nothing at this level; OnBtnHandler calls it for each button release, so a subclass
    /// gets those events by overriding it.
    /// </summary>
    public virtual void LogButtonEvent(string btnName, Dictionary<string, string>? parameters = null, bool isTimed = false)
    {
    }

    public virtual void ShowPopup(int popupType, TQ_PopupVO? popupVO = null)
    {
        // Scene buttons, control bar and view are all stopped before the popup is requested;
        // PopupClosed reverses these same three calls, so a change to one method needs its match
        // in the other.
        ButtonsEnabled(false);
        _uiControls?.ButtonsEnabled(false);
        Pause(true);
        _popupManager?.ShowPopup(popupType, popupVO);
    }

    public virtual void PopupClosed()
    {
        // One popup may close while another is showing. The scene then stays disabled and paused
        // until a close event arrives with none left.
        if (_popupManager is { PopupIsShowing: true })
        {
            return;
        }

        ButtonsEnabled(true);
        _uiControls?.ButtonsEnabled(true);
        Pause(false);
    }

    public virtual void HandleOnLoading(TQ_SceneLoader loader, string eventType)
    {
    }

    public virtual void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        log("HandleOnPopupEvent " + eventType);
        if (eventType == TQ_BasePopup.POPUP_CLOSED)
        {
            PopupClosed();
        }
    }

    public virtual void UpdateLoadingNextScene()
    {
    }

    /// <summary>
    /// Without immediate this only records the target, and a later call overwrites an earlier one.
    /// With immediate the load begins without waiting for an outro.
    /// </summary>
    public virtual void LoadScene(string nextSceneToLoad, KeyValueObject? nextSceneConfig = null, bool immediate = false)
    {
        _nextSceneToLoad = nextSceneToLoad;
        _nextSceneConfig = nextSceneConfig;
        if (immediate)
        {
            StartLoadingNextScene();
        }
    }

    public virtual void StartLoadingNextScene()
    {
        // With no target stored, a finished outro loads nothing and the state stays unchanged.
        if (string.IsNullOrEmpty(_nextSceneToLoad))
        {
            return;
        }

        // Set before the delay begins, so Update already calls UpdateLoadingNextScene while the
        // routine is still waiting.
        _state = STATE_LOADING_NEXT_SCENE;
        StartRoutine(LoadAfterDelay());
    }

    /// <summary>
    /// Connects only the objects that exist at the time of the call. RemoveDelegates reads the same
    /// fields, so they must still hold the same objects when it runs.
    /// </summary>
    public override void AddDelegates()
    {
        base.AddDelegates();
        if (_uiControls is not null)
        {
            _uiControls.OnUIControl += OnBtnHandler;
        }

        if (_loader is not null)
        {
            _loader.OnLoadingProgress += HandleOnLoading;
            _loader.OnLoadingComplete += HandleOnLoading;
        }

        if (_popupManager is not null)
        {
            _popupManager.OnPopupEvent += HandleOnPopupEvent;
        }
    }

    public override void RemoveDelegates()
    {
        base.RemoveDelegates();
        if (_uiControls is not null)
        {
            _uiControls.OnUIControl -= OnBtnHandler;
        }

        if (_loader is not null)
        {
            _loader.OnLoadingProgress -= HandleOnLoading;
            _loader.OnLoadingComplete -= HandleOnLoading;
        }

        if (_popupManager is not null)
        {
            _popupManager.OnPopupEvent -= HandleOnPopupEvent;
        }
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType == TQ_Button.MOUSE_UP)
        {
            LogButtonEvent(btn.gameObject.name);
        }
    }

    public override void IntroComplete()
    {
        base.IntroComplete();
        if (_uiControls is not null)
        {
            _uiControls.ButtonsEnabled(true);
        }
    }

    public override void OutroComplete()
    {
        base.OutroComplete();
        StartLoadingNextScene();
    }

    protected override void ViewStart()
    {
        engine.resources.UnloadUnused();
        // In the main app scene the control bar field stays null, which is why its other uses here
        // check for null.
        if (engine.activeSceneName != MAIN_APP_SCENE)
        {
            _uiControls = TQ_UIControls.instance;
            _uiControls.HideButtons();
            // The bar is shared between scenes, so it is pointed at this one and its back button
            // override is reset, or the previous scene's values would carry over.
            _uiControls.currentScene = this;
            _uiControls.overrideBackBtn = false;
        }

        TQ_Analytics.SceneView(GetSceneTrackingName());
        // Refilled in place, so an object already holding this list sees the two states. A
        // subclass adds its own states after calling this method, as earlier ones are cleared.
        _animationStates.Clear();
        _animationStates.AddRange(["Intro", "Outro"]);
        _loader = new TQ_SceneLoader();
        _popupManager = new TQ_PopupManager();
        if (_addSceneToHistory)
        {
            TQ_SceneHistory.AddScene(engine.activeSceneName);
        }
        else
        {
            TQ_SceneHistory.ToStringAndLog();
        }

        // Comes last so that the loader and popup manager already exist for any AddDelegates call
        // made from this point on.
        base.ViewStart();
    }

    protected override void Update()
    {
        base.Update();
        if (_state == STATE_LOADING_NEXT_SCENE)
        {
            UpdateLoadingNextScene();
        }
    }

    protected override void OnDestroy()
    {
        // Runs while the fields below are still set; a RemoveDelegates call after they are cleared
        // would find nothing to disconnect.
        base.OnDestroy();
        _nextSceneToLoad = string.Empty;
        _uiControls = null;
        // The loader and popup manager were created by this scene and are torn down with it, while
        // the shared control bar above is only let go.
        _loader?.OnDestroy();
        _loader = null;
        _popupManager?.OnDestroy();
        _popupManager = null;
    }

    private IEnumerator PauseRoutine()
    {
        // The flag is tested before any wait, so an unpaused game goes straight to the end of the
        // frame.
        while (_userPausedGame)
        {
            yield return Wait.FixedStep;
        }

        yield return Wait.EndOfFrame;
    }

    private IEnumerator LoadAfterDelay()
    {
        yield return Wait.Seconds(0.2f);
        // The target is read after the wait, so a LoadScene call within those 0.2 seconds changes
        // what is loaded. If the scene has been destroyed by then, the loader is null and nothing
        // happens.
        _loader?.loadLevel(_nextSceneToLoad, _nextSceneConfig);
    }
}
