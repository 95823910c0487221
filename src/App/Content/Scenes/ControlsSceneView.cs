/*
 * Drives a panel of test buttons and reports what the popups answer. A button event reaches
 * OnBtnHandler, which opens a popup or toggles the control bar; the popup's outcome comes back
 * through HandleOnPopupEvent, which writes it to the log and the result line. ViewStart looks up
 * that line, so until then outcomes are only logged. Both handlers also pass their events to the
 * base scene.
 */
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.UI;
using Tanquil.Utils;

namespace Tanquil.Content;

/// <summary>
/// The development scene's own logic: its buttons open the pause and quit popups and the grown-ups'
/// gate, and show or hide the whole control bar; popup outcomes are logged and shown in the panel.
/// </summary>
public class ControlsSceneView : TQ_BaseScene
{
    public const string PAUSE_POPUP_BTN = "pause_popup_btn";
    public const string QUIT_POPUP_BTN = "quit_popup_btn";
    public const string GATE_BTN = "gate_btn";
    public const string BAR_BTN = "bar_btn";
    public const string RESULT_TEXT = "gate_result";

    private static readonly string[] AllBarButtons =
        [TQ_UIControls.BTN_PARENTS, TQ_UIControls.BTN_PAUSE, TQ_UIControls.BTN_BACK, TQ_UIControls.BTN_MENU, TQ_UIControls.BTN_SOUND];

    private TQ_TextField? _result;
    private bool _barShown;

    /// <summary>What the panel says about the last gate or popup outcome.</summary>
    public string resultText => _result?.text ?? string.Empty;

    /// <summary>
    /// Follows presses of this scene's own bar button only; nothing else here changes it, so it is
    /// not read back from the bar itself.
    /// </summary>
    public bool barShown => _barShown;

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        // Acting on the release alone makes one click count once; other events of the same button
        // stop here, after the base class has seen them.
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        // Buttons are told apart by object name, so the names given when the scene is built must
        // match these constants. Panel and bar buttons with the same job share a case.
        switch (btn.gameObject.name)
        {
            case PAUSE_POPUP_BTN:
            case TQ_UIControls.BTN_PAUSE:
                ShowPausePopup();
                break;
            case QUIT_POPUP_BTN:
            case TQ_UIControls.BTN_MENU:
                ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
                break;
            case GATE_BTN:
            case TQ_UIControls.BTN_PARENTS:
                ShowPopup(TQ_PopupTypes.GATING_POPUP);
                break;
            case BAR_BTN:
                _barShown = !_barShown;
                if (_barShown)
                {
                    _uiControls?.ShowButtons(AllBarButtons);
                }
                else
                {
                    _uiControls?.HideButtons();
                }

                break;
        }
    }

    public override void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        switch (eventType)
        {
            case TQ_GatingPopup.GATING_SUCCESS:
                Show("Gate: passed");
                break;
            case TQ_GatingPopup.GATING_FAILED:
                Show("Gate: wrong, a new sum");
                break;
            // The type test limits this text to the gate: another popup closing with the same
            // event matches no case and leaves the result line unchanged.
            case TQ_BasePopup.OPTION_CLOSE when popup is TQ_GatingPopup:
                Show("Gate: closed");
                break;
            case TQ_GamePausedPopup.OPTION_PARENTS_AREA:
                // As in a game: the gate comes up once the pause popup has gone.
                ShowPopup(TQ_PopupTypes.GATING_POPUP);
                break;
            case TQ_GameQuitPopup.OPTION_OK:
                Show("Quit: OK");
                break;
            case TQ_GameQuitPopup.OPTION_CANCEL:
                Show("Quit: cancelled");
                break;
            case TQ_BasePopup.POPUP_CLOSED:
                _userPausedGame = false;
                break;
        }

        // Runs for every event, including those with no case above, and after the pause flag has
        // been cleared for a closed popup.
        base.HandleOnPopupEvent(popup, eventType);
    }

    protected override void ViewStart()
    {
        // The path is relative to this object, so the panel must stay its direct child under this
        // name. If the lookup finds nothing, the field stays null and Show only logs.
        _result = transform.Find("ControlsPanel/" + RESULT_TEXT)?.gameObject.GetComponent<TQ_TextField>();
        base.ViewStart();
    }

    protected override void OnDestroy()
    {
        _result = null;
        base.OnDestroy();
    }

    private void Show(string text)
    {
        log(text);
        if (_result is not null)
        {
            _result.text = text;
        }
    }
}
