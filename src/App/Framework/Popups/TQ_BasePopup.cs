using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Popups;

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

    protected TextMesh? _titleText;
    protected TextMesh? _bodyText;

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

        if (_bodyText is not null)
        {
            _bodyText.text = body;
        }
    }

    public void Close()
    {
        OnOptionChosen?.Invoke(this, OPTION_CLOSE);
        PlayOutro("Outro");
    }

    public void PopupOpen() => OnPopupOpen?.Invoke(this, POPUP_OPEN);

    public void PopupClosed()
    {
        log("PopupClosed");
        OnPopupClosed?.Invoke(this, POPUP_CLOSED);
    }

    public override void Init()
    {
        _titleText = transform.Find("panel/text/title")?.gameObject.GetComponent<TextMesh>();
        _bodyText = transform.Find("panel/text/body")?.gameObject.GetComponent<TextMesh>();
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

    protected override void ViewStart()
    {
        _animationStates.Clear();
        _animationStates.AddRange(["Intro", "Outro"]);
        base.ViewStart();
        OnPopupStarted?.Invoke(this, POPUP_STARTED);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _titleText = null;
        _bodyText = null;
        OnPopupStarted = null;
        OnPopupOpen = null;
        OnPopupClosed = null;
        OnOptionChosen = null;
    }
}
