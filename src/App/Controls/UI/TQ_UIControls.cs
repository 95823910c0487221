using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.History;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.UI;

/// <summary>
/// The one row of small buttons over every screen: parents' area, pause, back, menu and sound. It
/// outlives scene changes; each scene says which buttons it wants. The bar handles the back and
/// sound buttons and the device back key itself, and forwards every button event to the current
/// scene. Games ask it whether a touch is on one of its buttons.
/// </summary>
public class TQ_UIControls : TQ_BaseView
{
    public const string BTN_SOUND = "TQ_SoundToggleControls";
    public const string BTN_PARENTS = "ui_parents_area_btn";
    public const string BTN_PAUSE = "ui_pause_btn";
    public const string BTN_BACK = "ui_back_btn";
    public const string BTN_MENU = "ui_menu_btn";
    public const string BTN_SOUND_TOGGLE = "ui_btn_sound_toggle";
    public const string resourceName = "Prefabs/TQ_UIControls_Prefab";

    public const string SOUND_ON_SPRITE = "small_button_sound";
    public const string SOUND_OFF_SPRITE = "small_button_soundoff";

    /// <summary>A touch nearer than this (world units) to a shown button's centre is on it.</summary>
    public const float TOUCH_RADIUS = 25f;

    private static readonly ServiceSlot<TQ_UIControls?> InstanceSlot = new("control bar", static () => null);

    // One engine's own control bar: the static name is a view onto the current engine's registry.
    private static TQ_UIControls? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool overrideBackBtn;

    protected GameObject? _parentsBtn;
    protected GameObject? _pauseBtn;
    protected GameObject? _backBtn;
    protected GameObject? _menuBtn;
    protected GameObject? _soundBtn;
    protected TQ_BaseScene? _currentScene;
    protected bool _initDone;
    protected bool _btnsEnabled;
    protected bool _mouseDown;

    // The back key went down while the bar was watching: only such a press counts on its release.
    private bool _backKeyDown;

    private bool _viewStarted;
    private bool? _enabledBeforeStart;

    public delegate void UIControlDelegate(TQ_Button btn, string eventType);

    public event UIControlDelegate? OnUIControl;

    /// <summary>The bar; created from its asset (or as an empty bar when the asset is missing) on first use.</summary>
    public static TQ_UIControls instance
    {
        get
        {
            if (_instance is { isDestroyed: false })
            {
                return _instance;
            }

            var engine = Engine.RequireCurrent();
            var go = engine.Instantiate(resourceName) ?? engine.Build(() =>
            {
                var bar = engine.CreateObject("TQ_UIControls");
                bar.AddComponent<TQ_UIControls>();
                return bar;
            });
            _instance = go.GetComponent<TQ_UIControls>() ?? go.AddComponent<TQ_UIControls>();
            return _instance;
        }
    }

    public static bool HasInstance => _instance is { isDestroyed: false };

    public TQ_BaseScene? currentScene
    {
        get => _currentScene;
        set => _currentScene = value;
    }

    /// <summary>The last value given to <see cref="ButtonsEnabled"/>.</summary>
    public bool buttonsEnabled => _btnsEnabled;

    public static void ResetInstance() => _instance = null;

    /// <summary>Hides all five buttons, then shows the named ones (other names are ignored).</summary>
    public virtual void ShowButtons(IEnumerable<string?>? names)
    {
        FindChildren();
        HideButtons();
        foreach (var name in names ?? [])
        {
            GetButton(name)?.SetActive(true);
        }

        CollidersEnabled(true);
    }

    public void ShowButtons(params string[] names) => ShowButtons((IEnumerable<string?>)names);

    public virtual void HideButtons()
    {
        FindChildren();
        foreach (var b in new[] { _soundBtn, _parentsBtn, _pauseBtn, _backBtn, _menuBtn })
        {
            b?.SetActive(false);
        }
    }

    /// <summary>The button object for one of the names scenes ask for; none for anything else.</summary>
    public GameObject? GetButton(string? name)
    {
        FindChildren();
        return name switch
        {
            BTN_SOUND => _soundBtn,
            BTN_PARENTS => _parentsBtn,
            BTN_PAUSE => _pauseBtn,
            BTN_BACK => _backBtn,
            BTN_MENU => _menuBtn,
            _ => null,
        };
    }

    public void CollidersEnabled(bool val)
    {
        foreach (var b in GetAllButtons())
        {
            if (b.GetComponent<BoxCollider2D>() is { } box)
            {
                box.enabled = val;
            }
        }
    }

    /// <summary>The five button objects in the order parents, pause, back, menu, sound.</summary>
    public List<GameObject> GetAllButtons()
    {
        FindChildren();
        var list = new List<GameObject>(5);
        foreach (var b in new[] { _parentsBtn, _pauseBtn, _backBtn, _menuBtn, _soundBtn })
        {
            if (b is { isDestroyed: false })
            {
                list.Add(b);
            }
        }

        return list;
    }

    /// <summary>
    /// Whether the pointer is within <see cref="TOUCH_RADIUS"/> of a shown button. When forced, a
    /// press or release in this frame is passed to that button as if it had been touched.
    /// </summary>
    public bool IsTouchingUIButton(bool forceScriptedInteraction = false)
    {
        if (!_btnsEnabled || engine.mainCamera is not { } cam)
        {
            return false;
        }

        var input = engine.input;
        var world = cam.ScreenToWorldPoint(input.mousePosition);
        var pointer = new Vector2(world.X, world.Y);
        foreach (var b in GetAllButtons())
        {
            var p = b.transform.position;
            if (!b.activeInHierarchy || Vector2.Distance(new Vector2(p.X, p.Y), pointer) >= TOUCH_RADIUS)
            {
                continue;
            }

            // Under a popup (or just after one) the bar takes no press, as the pointer does not either.
            if (forceScriptedInteraction && !engine.pointer.shielded && b.GetComponent<TQ_Button>() is { } btn)
            {
                // A press and release in one frame is a whole tap: both halves go through. The button
                // itself ignores what the pointer already delivered this frame.
                if (input.GetMouseButtonDown)
                {
                    btn.SetMouseDown();
                }

                if (input.GetMouseButtonUp)
                {
                    btn.SetMouseUp();
                }
            }

            warn("Is touching btn " + b.name);
            return true;
        }

        return false;
    }

    /// <summary>Mutes when sounding, unmutes when muted, and shows the matching sound picture.</summary>
    public void ToggleSound()
    {
        var sound = TQ_SoundManager.instance;
        if (sound.muted)
        {
            sound.UnmuteAllSounds();
        }
        else
        {
            sound.MuteAllSounds();
        }

        UpdateSoundButtons();
    }

    public void UpdateSoundButtons()
    {
        FindChildren();
        var muted = TQ_SoundManager.instance.muted;
        if (_soundBtn?.transform.Find("Sprite")?.gameObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.spriteName = muted ? SOUND_OFF_SPRITE : SOUND_ON_SPRITE;
        }

        Log.Info("[TQ_SoundToggleControls] UpdateButtons() muted: " + (muted ? "True" : "False"));
    }

    public override void ButtonsEnabled(bool val)
    {
        _btnsEnabled = val;
        if (!_viewStarted)
        {
            // The first scene can switch the bar before the bar has first run; keep its wish.
            _enabledBeforeStart = val;
        }

        base.ButtonsEnabled(val);
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        if (eventType == TQ_Button.MOUSE_UP)
        {
            switch (btn.gameObject.name)
            {
                case BTN_BACK:
                    GoBack();
                    break;
                case BTN_SOUND_TOGGLE:
                    ToggleSound();
                    break;
            }
        }

        // The bar plays no click sound of its own: the scene's handler does.
        OnUIControl?.Invoke(btn, eventType);
    }

    public override void IntroComplete()
    {
        UpdateSoundButtons();
        base.IntroComplete();
    }

    /// <summary>
    /// The device back key: closes an open popup, opens the grown-ups' gate at the level select, pauses a scene that
    /// shows the pause button, or goes back when the scene shows the back button.
    /// </summary>
    public virtual void HandleBackButton()
    {
        if (!BackKeyActsHere(engine.system.platform))
        {
            return;
        }

        var scene = _currentScene is { isDestroyed: false } s ? s : null;
        if (scene?.CurrentPopup is { } popup)
        {
            warn("*** Close popup ***");
            popup.Close();
            return;
        }

        if (engine.activeSceneName == TQ_Globals.SCENE_GAME_LEVEL_SELECT)
        {
            // The top level: the gate, never a quit a child could set off.
            warn("*** Ask a grown-up before leaving ***");
            (scene as Games.LevelSelect.LevelSelectScene)?.AskToLeave();
            return;
        }

        if (!_btnsEnabled || scene is null)
        {
            return;
        }

        if (_pauseBtn is { activeSelf: true })
        {
            warn("*** Show pause popup ***");
            if (scene.State() != STATE_PAUSED)
            {
                scene.ShowPausePopup();
            }

            return;
        }

        if (_backBtn is { activeSelf: true })
        {
            warn("*** Load previous scene ***");
            var previous = scene.BackScene(pop: true);
            if (previous.Length == 0)
            {
                warn("No previous scene to go back to");
                return;
            }

            // A second press before the scene has gone would walk the history back once more.
            ButtonsEnabled(false);
            scene.LoadScene(previous, null, true);
        }
    }

    /// <summary>
    /// Where the back key acts: Android and the Windows editor as on the devices, and the desktop
    /// builds, whose Escape key is the back key. An iPhone has no back key.
    /// </summary>
    public static bool BackKeyActsHere(RuntimePlatform platform) => platform is not RuntimePlatform.IPhonePlayer;

    protected override void Awake()
    {
        base.Awake();
        engine.DontDestroyOnLoad(gameObject);
        FindChildren();
        UpdateSoundButtons();
    }

    protected override void ViewStart()
    {
        _instance ??= this;
        var wish = _enabledBeforeStart;
        base.ViewStart();
        _viewStarted = true;
        if (wish is false)
        {
            ButtonsEnabled(false);
        }
    }

    /// <summary>
    /// The back key, watched every frame: it acts when released (a held key acts once, and a press
    /// that began before the bar was watching does not count); it is ignored while a finger is on the screen.
    /// </summary>
    protected override void Update()
    {
        // In kiosk mode the window's close button is only another back key.
        if (engine.system.TakeCloseRequest())
        {
            warn("The window's close button in kiosk mode: taken as the back key");
            HandleBackButton();
        }

        var input = engine.input;
        if (input.backKeyDown)
        {
            _backKeyDown = true;
        }

        var backReleased = input.backKeyUp && _backKeyDown;
        if (input.backKeyUp)
        {
            _backKeyDown = false;
        }

        if (input.GetMouseButtonDown)
        {
            // A tap that went down and up in one frame leaves no finger on the screen.
            _mouseDown = !input.GetMouseButtonUp;
            return;
        }

        // A button that is no longer held is up, whether or not its release was reported: a release
        // lost between two samples must not leave the back key dead until the next tap.
        if (input.GetMouseButtonUp || !input.GetMouseButton)
        {
            _mouseDown = false;
        }
        else if (_mouseDown)
        {
            return;
        }

        if (!backReleased)
        {
            return;
        }

        warn("Back key: TQ_Globals.PLATFORM_ID: " + TQ_Globals.PLATFORM_ID + ", Application.platform: " + engine.system.platform);
        if (TQ_Globals.PLATFORM_ID != TQ_BuildPlatforms.Amazon)
        {
            HandleBackButton();
        }
    }

    protected override void OnDestroy()
    {
        _parentsBtn = null;
        _pauseBtn = null;
        _backBtn = null;
        _menuBtn = null;
        OnUIControl = null;
        _currentScene = null;
        if (_instance == this)
        {
            _instance = null;
        }

        base.OnDestroy();
    }

    private void GoBack()
    {
        if (overrideBackBtn || _currentScene is not { isDestroyed: false } scene)
        {
            return;
        }

        // Going back from the first screen would play its outro and then load nothing, leaving
        // a dead screen: without a previous scene the button only reports its event.
        var previous = scene.BackScene(pop: false);
        if (previous.Length == 0)
        {
            warn("No previous scene to go back to");
            return;
        }

        ButtonsEnabled(false);
        scene.PlayOutroAndLoad(scene.BackScene(pop: true), "Outro", null);
    }

    private void FindChildren()
    {
        if (_initDone)
        {
            return;
        }

        _initDone = true;
        _parentsBtn = transform.Find(BTN_PARENTS)?.gameObject;
        _pauseBtn = transform.Find(BTN_PAUSE)?.gameObject;
        _backBtn = transform.Find(BTN_BACK)?.gameObject;
        _menuBtn = transform.Find(BTN_MENU)?.gameObject;
        _soundBtn = transform.Find(BTN_SOUND_TOGGLE)?.gameObject;
    }
}
