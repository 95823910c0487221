using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;

namespace Tanquil.UI;

/// <summary>
/// The one row of small buttons over every screen (parents' area, pause, back, menu, sound). It
/// outlives scene changes and forwards its buttons' events to the current scene. This version
/// carries the operations scenes call; the full bar arrives with the controls.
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

    private static TQ_UIControls? _instance;

    public bool overrideBackBtn;

    protected TQ_BaseScene? _currentScene;
    protected bool _btnsEnabled;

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

            var engine = Engine.Current;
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

    public static void ResetInstance() => _instance = null;

    public virtual void HideButtons()
    {
        foreach (var name in new[] { BTN_SOUND_TOGGLE, BTN_PARENTS, BTN_PAUSE, BTN_BACK, BTN_MENU })
        {
            transform.Find(name)?.gameObject.SetActive(false);
        }
    }

    public override void ButtonsEnabled(bool val)
    {
        _btnsEnabled = val;
        base.ButtonsEnabled(val);
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType) => OnUIControl?.Invoke(btn, eventType);

    protected override void Awake()
    {
        base.Awake();
        engine.DontDestroyOnLoad(gameObject);
    }

    protected override void ViewStart()
    {
        _instance ??= this;
        base.ViewStart();
    }

    protected override void OnDestroy()
    {
        OnUIControl = null;
        _currentScene = null;
        if (_instance == this)
        {
            _instance = null;
        }

        base.OnDestroy();
    }
}
