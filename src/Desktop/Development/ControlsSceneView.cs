using System.Collections;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Cam;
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
/// The snapshot button grabs the panel through the camera off screen and shows the picture small
/// in the top-left corner for a few seconds, to see the grab utilities work in the real window.
/// </summary>
public class ControlsSceneView : TQ_BaseScene
{
    public const string PAUSE_POPUP_BTN = "pause_popup_btn";
    public const string QUIT_POPUP_BTN = "quit_popup_btn";
    public const string GATE_BTN = "gate_btn";
    public const string BAR_BTN = "bar_btn";
    public const string RESULT_TEXT = "gate_result";
    public const string SNAPSHOT_BTN = "snapshot_btn";
    public const string SNAPSHOT_PREVIEW = "SnapshotPreview";

    /// <summary>How much of the grabbed panel's size the preview shows.</summary>
    public const float PreviewScale = 0.19f;

    public const float PreviewSeconds = 4f;

    private static readonly string[] AllBarButtons =
        [TQ_UIControls.BTN_PARENTS, TQ_UIControls.BTN_PAUSE, TQ_UIControls.BTN_BACK, TQ_UIControls.BTN_MENU, TQ_UIControls.BTN_SOUND];

    private TQ_TextField? _result;
    private bool _barShown;
    private GameObject? _preview;
    private int _previewTicket;

    /// <summary>What the panel says about the last gate or popup outcome.</summary>
    public string resultText => _result?.text ?? string.Empty;

    public bool barShown => _barShown;

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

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
            case SNAPSHOT_BTN:
                TakeSnapshot();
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

        base.HandleOnPopupEvent(popup, eventType);
    }

    protected override void ViewStart()
    {
        _result = transform.Find("ControlsPanel/" + RESULT_TEXT)?.gameObject.GetComponent<TQ_TextField>();
        _preview = transform.Find(SNAPSHOT_PREVIEW)?.gameObject;
        base.ViewStart();
    }

    protected override void OnDestroy()
    {
        _result = null;
        _preview = null;
        base.OnDestroy();
    }

    private void TakeSnapshot()
    {
        var panel = transform.Find("ControlsPanel")?.gameObject;
        var camera = engine.mainCamera;
        var grab = camera?.GetComponent<TQ_GrabCamera>();
        if (panel is null || camera is null || grab is null || _preview is null)
        {
            error("Snapshot: the panel, the camera or its grab camera is missing");
            return;
        }

        if (ScreenGrab.GetObjectScreenRect(panel, camera) is not { } rect)
        {
            return;
        }

        // The grab and the renderer log their own reasons for failing.
        if (grab.TakeScreenGrab(rect) is not { } picture)
        {
            Show("Snapshot: nothing grabbed");
            return;
        }

        log("Snapshot: " + picture.width + " x " + picture.height + " pixels of the panel");
        ShowPreview(camera, picture);
    }

    private void ShowPreview(Camera camera, Image picture)
    {
        var card = _preview!;
        var image = card.transform.Find("picture")?.gameObject.GetComponent<PictureRenderer>();
        var back = card.GetComponent<PictureRenderer>();
        if (image is null || back is null)
        {
            error("Snapshot: the preview has no picture renderers");
            return;
        }

        var size = new Vector2(picture.width, picture.height) / camera.pixelsPerUnit * PreviewScale;
        var cardSize = size + new Vector2(2 * ControlsScene.PreviewBorder);

        // Screen points run from the top-left, so this is the corner whatever the window's shape.
        var corner = camera.ScreenToWorldPoint(Vector2.Zero);
        card.transform.position = new Vector3(
            corner.X + ControlsScene.PreviewMargin + (cardSize.X / 2f),
            corner.Y - ControlsScene.PreviewMargin - (cardSize.Y / 2f),
            0);
        back.size = cardSize;
        image.size = size;
        image.picture = picture;
        card.SetActive(true);
        StartRoutine(HidePreviewLater(++_previewTicket));
    }

    private IEnumerator HidePreviewLater(int ticket)
    {
        yield return Wait.Seconds(PreviewSeconds);

        // A newer snapshot keeps the preview up for its own full time.
        if (ticket != _previewTicket || _preview is null)
        {
            yield break;
        }

        _preview.SetActive(false);

        // No picture: its texture can go.
        if (_preview.transform.Find("picture")?.gameObject.GetComponent<PictureRenderer>() is { } image)
        {
            image.picture = null;
        }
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
