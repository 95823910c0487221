using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Utils;

namespace Tanquil.Base;

/// <summary>
/// The base of every popup: a view instantiated over a scene that reports when it has started,
/// opened, closed, and which option was chosen. A button named "close_btn" closes it.
/// </summary>
public class TQ_BasePopup : TQ_BaseView
{
    public const string POPUP_STARTED = "popupStarted";
    public const string POPUP_OPEN = "popupOpen";
    public const string POPUP_CLOSED = "popupClosed";
    public const string OPTION_CLOSE = "optionClose";

    public TQ_PopupVO? vo;

    protected TQ_TextField? _titleText;
    protected TQ_TextField? _bodyText;

    // Popups built with a plain text mesh at those paths still show their copy.
    private TextMesh? _titleMesh;
    private TextMesh? _bodyMesh;

    public delegate void PopupDelegate(TQ_BasePopup popup, string eventType);

    public event PopupDelegate? OnPopupStarted;

    public event PopupDelegate? OnPopupOpen;

    public event PopupDelegate? OnPopupClosed;

    public event PopupDelegate? OnOptionChosen;

    public virtual string GetSceneTrackingName() => engine.activeSceneName;

    public virtual void LogPopupEvent(string eventName)
    {
    }

    public virtual void LogButtonEvent(string btnName)
    {
    }

    /// <summary>Sets the title and body fields that have been found; before Init nothing changes.</summary>
    public void SetText(string title, string body)
    {
        if (_titleText is not null)
        {
            _titleText.text = title;
        }
        else if (_titleMesh is not null)
        {
            _titleMesh.text = TQ_TextField.Unescape(title);
        }

        if (_bodyText is not null)
        {
            _bodyText.text = body;
        }
        else if (_bodyMesh is not null)
        {
            _bodyMesh.text = TQ_TextField.Unescape(body);
        }
    }

    /// <summary>The outro has begun: the popup takes no more choices.</summary>
    public bool isLeaving => _state is STATE_OUTRO or STATE_OUTRO_COMPLETE;

    public void Close()
    {
        // A second close (back key and close button in one go) would report the choice twice.
        if (isLeaving)
        {
            return;
        }

        OnOptionChosen?.Invoke(this, OPTION_CLOSE);
        PlayOutro("Outro");
    }

    /// <summary>Plays the outro once; the buttons go off first so nothing is chosen while it plays.</summary>
    public override void PlayOutro(string stateName = "Outro")
    {
        if (isLeaving)
        {
            log("PlayOutro ignored: already leaving");
            return;
        }

        ButtonsEnabled(false);
        base.PlayOutro(stateName);
    }

    public void PopupOpen() => OnPopupOpen?.Invoke(this, POPUP_OPEN);

    public void PopupClosed()
    {
        log("PopupClosed");
        OnPopupClosed?.Invoke(this, POPUP_CLOSED);
    }

    public override void Init()
    {
        var title = transform.Find("panel/text/title")?.gameObject;
        var body = transform.Find("panel/text/body")?.gameObject;
        _titleText = title?.GetComponent<TQ_TextField>();
        _bodyText = body?.GetComponent<TQ_TextField>();
        _titleMesh = _titleText is null ? title?.GetComponent<TextMesh>() : null;
        _bodyMesh = _bodyText is null ? body?.GetComponent<TextMesh>() : null;
        if (vo is not null)
        {
            SetText(vo.title, vo.body);
        }
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType == TQ_Button.MOUSE_UP && btn.gameObject.name == "close_btn")
        {
            Close();
        }
    }

    public override void IntroComplete()
    {
        PopupOpen();
        base.IntroComplete();
    }

    public override void OutroComplete()
    {
        log("OutroComplete");
        PopupClosed();
        base.OutroComplete();
    }

    protected void OptionChosen(string optionName) => OnOptionChosen?.Invoke(this, optionName);

    /// <summary>
    /// The answer of a yes/no popup: "ok_btn" reports "optionOk", "cancel_btn" "optionCancel", and
    /// either plays the outro. Other buttons are left to the caller.
    /// </summary>
    protected void AnswerOkOrCancel(TQ_Button btn)
    {
        var option = btn.gameObject.name switch
        {
            "ok_btn" => "optionOk",
            "cancel_btn" => "optionCancel",
            _ => null,
        };
        if (option is not null)
        {
            OptionChosen(option);
            PlayOutro("Outro");
        }
    }

    /// <summary>From the moment it exists until a little after it has gone, only the popup takes the pointer.</summary>
    protected override void Awake()
    {
        engine.pointer.BeginModal(gameObject);
        base.Awake();
    }

    protected override void ViewStart()
    {
        _animationStates.Clear();
        _animationStates.AddRange(["Intro", "Outro"]);
        base.ViewStart();
        OnPopupStarted?.Invoke(this, POPUP_STARTED);
    }

    protected override void OnDestroy()
    {
        engine.pointer.EndModal(gameObject);
        base.OnDestroy();
        _titleText = null;
        _bodyText = null;
        _titleMesh = null;
        _bodyMesh = null;
        OnPopupStarted = null;
        OnPopupOpen = null;
        OnPopupClosed = null;
        OnOptionChosen = null;
    }
}
