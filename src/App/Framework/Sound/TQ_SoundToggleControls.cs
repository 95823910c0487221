/*
 * Keeps two scene buttons in step with the sound manager's mute flag. Awake finds both objects by
 * name, records where the "on" button stands, subscribes ToggleSound to both and makes the first
 * UpdateButtons call. Each release then flips the flag in the manager and refreshes again,
 * swapping the pair through Show and Hide. The flag is read from the manager on each refresh and
 * not copied here, so a mute changed elsewhere appears at the next UpdateButtons call.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;

namespace Tanquil.Sound;

/// <summary>
/// A pair of buttons, "btn_sound_on" and "btn_sound_off", bound to the sound manager's mute flag:
/// the one matching the flag stands where the "on" button was placed; the other waits far above
/// the screen on a layer the pointer ignores.
/// </summary>
public class TQ_SoundToggleControls : TQ_Base
{
    public const string BTN_SOUND_ON = "btn_sound_on";
    public const string BTN_SOUND_OFF = "btn_sound_off";

    private GameObject? _soundOn;
    private GameObject? _soundOff;
    private TQ_Button? _soundOnBtn;
    private TQ_Button? _soundOffBtn;
    private bool _isActive = true;
    /// <summary>
    /// Read once in Awake from the "on" button and used for whichever button is shown, so the "off"
    /// button's own placement in the scene is not kept.
    /// </summary>
    private Vector3 _onScreenPosition;
    private Vector3 _offScreenPosition;
    private bool _initDone;

    public bool isActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (value)
            {
                UpdateButtons();
                return;
            }

            // With move false both buttons stay where they are and only stop responding. Switching
            // back on goes through UpdateButtons, which sets both positions again.
            Hide(_soundOn, _soundOnBtn, move: false);
            Hide(_soundOff, _soundOffBtn, move: false);
        }
    }

    public TQ_Button? soundOnBtn => _soundOnBtn;

    public TQ_Button? soundOffBtn => _soundOffBtn;

    /// <summary>Shows the button that matches the mute flag (nothing while switched off).</summary>
    public void UpdateButtons()
    {
        if (!_isActive)
        {
            return;
        }

        var muted = TQ_SoundManager.instance.muted;
        if (muted)
        {
            Show(_soundOff, _soundOffBtn);
            Hide(_soundOn, _soundOnBtn, move: true);
        }
        else
        {
            Show(_soundOn, _soundOnBtn);
            Hide(_soundOff, _soundOffBtn, move: true);
        }

        log("UpdateButtons() muted: " + muted);
    }

    /// <summary>The release handler of both buttons.</summary>
    public void ToggleSound(TQ_Button btn, string eventType)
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

        // Has to follow the flip, because UpdateButtons reads the flag afresh from the manager.
        UpdateButtons();
    }

    protected override void Awake()
    {
        base.Awake();
        // A second pass would subscribe ToggleSound twice, and one release would then flip the
        // flag twice and leave it as it was.
        if (_initDone)
        {
            return;
        }

        _initDone = true;
        _soundOn = engine.Find(BTN_SOUND_ON);
        _soundOff = engine.Find(BTN_SOUND_OFF);
        _soundOnBtn = _soundOn?.GetComponent<TQ_Button>();
        _soundOffBtn = _soundOff?.GetComponent<TQ_Button>();
        if (_soundOnBtn is null || _soundOffBtn is null)
        {
            warn("Awake() missing button: " + (_soundOnBtn is null ? BTN_SOUND_ON + " " : string.Empty) + (_soundOffBtn is null ? BTN_SOUND_OFF : string.Empty));
        }

        if (_soundOn is not null)
        {
            _onScreenPosition = _soundOn.transform.position;
            // An "on" button at (2, 3, 0) gives a waiting place of (2, 1003, 0).
            _offScreenPosition = _onScreenPosition + new Vector3(0, 1000, 0);
        }

        if (_soundOnBtn is not null)
        {
            _soundOnBtn.OnRelease += ToggleSound;
        }

        if (_soundOffBtn is not null)
        {
            _soundOffBtn.OnRelease += ToggleSound;
        }

        UpdateButtons();
    }

    protected override void OnDestroy()
    {
        // The handlers come off before the fields are cleared, since the fields are the references
        // needed to unsubscribe.
        if (_soundOnBtn is not null)
        {
            _soundOnBtn.OnRelease -= ToggleSound;
        }

        if (_soundOffBtn is not null)
        {
            _soundOffBtn.OnRelease -= ToggleSound;
        }

        _soundOnBtn = null;
        _soundOffBtn = null;
        _soundOn = null;
        _soundOff = null;
    }

    private void Show(GameObject? go, TQ_Button? btn)
    {
        if (btn is not null)
        {
            btn.isActive = true;
        }

        if (go is not null)
        {
            go.layer = TQ_Globals.DEFAULT_LAYER;
            go.transform.position = _onScreenPosition;
        }
    }

    private void Hide(GameObject? go, TQ_Button? btn, bool move)
    {
        if (btn is not null)
        {
            btn.isActive = false;
        }

        if (go is not null)
        {
            go.layer = TQ_Globals.IGNORE_RAYCAST_LAYER;
            if (move)
            {
                go.transform.position = _offScreenPosition;
            }
        }
    }
}
