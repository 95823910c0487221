/*
 * Shows a scene's popups one at a time. ShowPopup finds a description, instantiates its asset and
 * subscribes OnPopupHandler, which does the manager's own work for an event and then forwards it
 * through OnPopupEvent. POPUP_CLOSED destroys the popup, clears the current fields and starts the
 * waiting request. A request that cannot be shown ends in AbandonCurrent, so the scene still hears
 * a close or gets the waiting popup.
 */
using Tanquil.Base;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Popups;

/// <summary>
/// One scene's popups: picks the asset and copy for a type, instantiates the popup, forwards its
/// events to the scene, destroys it after its outro and shows at most one queued popup next.
/// </summary>
public class TQ_PopupManager
{
    private GameObject? _popupObject;
    private TQ_BasePopup? _popupScript;
    private TQ_PopupVO? _popupVO;

    /// <summary>The leave-the-app question as shown.</summary>
    public const string LeaveAppTitle = "Leave Moundel?";
    /// <summary>
    /// -1 marks the slot as empty. The type is tested rather than the description, because a
    /// waiting request may have a null one.
    /// </summary>
    private int _nextPopupType = -1;
    private TQ_PopupVO? _nextPopupVO;

    public delegate void PopupEventDelegate(TQ_BasePopup? popup, string eventType);

    /// <summary>
    /// The popup argument is null when a request was abandoned before a popup could run, so
    /// handlers must allow for that.
    /// </summary>
    public event PopupEventDelegate? OnPopupEvent;

    public GameObject? CurrentPopupObject => _popupObject;

    public TQ_BasePopup? CurrentPopupScript => _popupScript;

    public int CurrentPopupType => _popupVO?.popupType ?? -1;

    /// <summary>A popup is on screen or waiting in the queue slot.</summary>
    public bool PopupIsShowing => _popupObject is not null || _nextPopupType != -1;

    /// <summary>
    /// A description passed in is used as it is, asset path included; with null, DescriptionFor
    /// supplies one from the type.
    /// </summary>
    public void ShowPopup(int popupType, TQ_PopupVO? popupVO = null)
    {
        log("ShowPopup " + popupType);
        if (popupVO is not null)
        {
            log("ShowPopup popupVO: " + popupVO);
        }
        else
        {
            warn("popupVO is null!");
        }

        if (_popupObject is not null)
        {
            // There is one slot and the latest request wins: if 6 and then 8 are asked for while 3
            // is showing, only 8 follows.
            _nextPopupType = popupType;
            _nextPopupVO = popupVO;
            return;
        }

        _popupVO = popupVO ?? DescriptionFor(popupType);
        if (_popupVO is null)
        {
            // The scene paused itself for this request; with nothing to show it must hear the close.
            error("_popupVO is null!!");
            AbandonCurrent();
            return;
        }

        var stars = new string('*', 47);
        log(stars);
        log("   >>>>>>  " + _popupVO);
        log(stars);
        log("_popupVO.prefabType: " + _popupVO.assetPath);

        var instance = Engine.RequireCurrent().Instantiate(_popupVO.assetPath);
        if (instance is null)
        {
            // A missing asset would otherwise leave the scene paused for good: report it as closed.
            error("Popup asset '" + _popupVO.assetPath + "' could not be loaded; closing the request");
            AbandonCurrent();
            return;
        }

        _popupObject = instance;
        _popupScript = instance.GetComponent<TQ_BasePopup>();
        // This only logs; a type outside the list is still shown.
        if (popupType is not (0 or 1 or 2 or 3 or 4 or 6 or 8))
        {
            warn("ShowPopup() Unexpected popupType: " + popupType);
        }

        if (_popupScript is null)
        {
            error("Popup asset '" + _popupVO.assetPath + "' has no popup component; closing the request");
            // AbandonCurrent merely clears the reference, so the instance has to be destroyed here
            // or it would stay in the scene.
            Engine.RequireCurrent().Destroy(instance);
            AbandonCurrent();
            return;
        }

        // Init takes the texts from vo, and TQ_GameQuitPopup chooses its spoken question by
        // vo.popupType, so this must be set before the popup reads it.
        _popupScript.vo = _popupVO;
        AddDelegates();
    }

    public virtual void AddDelegates()
    {
        if (_popupScript is null)
        {
            error("AddPopupDelegates() - _popupScript is null, cannot add delegates");
            return;
        }

        _popupScript.OnPopupStarted += OnPopupHandler;
        _popupScript.OnPopupOpen += OnPopupHandler;
        _popupScript.OnPopupClosed += OnPopupHandler;
        _popupScript.OnOptionChosen += OnPopupHandler;
        // The gate has two events of its own; whatever is subscribed here needs its counterpart in
        // RemoveDelegates.
        if (_popupScript is TQ_GatingPopup gate)
        {
            gate.OnGatingSuccess += OnPopupHandler;
            gate.OnGatingFailed += OnPopupHandler;
        }
    }

    public virtual void RemoveDelegates()
    {
        if (_popupScript is null)
        {
            return;
        }

        _popupScript.OnPopupStarted -= OnPopupHandler;
        _popupScript.OnPopupOpen -= OnPopupHandler;
        _popupScript.OnPopupClosed -= OnPopupHandler;
        _popupScript.OnOptionChosen -= OnPopupHandler;
        if (_popupScript is TQ_GatingPopup gate)
        {
            gate.OnGatingSuccess -= OnPopupHandler;
            gate.OnGatingFailed -= OnPopupHandler;
        }
    }

    public virtual void OnPopupHandler(TQ_BasePopup popup, string eventType)
    {
        switch (eventType)
        {
            case TQ_BasePopup.POPUP_STARTED:
                if (_popupVO is not null)
                {
                    popup.SetText(_popupVO.title, _popupVO.body);
                }
                else
                {
                    warn("Not setting popup text, _popupVO is null!");
                }

                break;
            case TQ_BasePopup.POPUP_CLOSED:
                // The order matters. RemoveDelegates works through _popupScript, so it runs before
                // that is cleared, and _popupObject must be null before ShowQueued, or ShowPopup
                // would put the request straight back in the slot.
                Engine.RequireCurrent().Destroy(_popupObject);
                RemoveDelegates();
                _popupScript = null;
                _popupVO = null;
                _popupObject = null;
                ShowQueued();
                Engine.RequireCurrent().resources.UnloadUnused();
                break;
            case TQ_GatingPopup.GATING_SUCCESS:
                // A passed gate closes itself: the outro's end raises POPUP_CLOSED, which brings
                // control back to the case above.
                popup.PlayOutro("Outro");
                break;
        }

        // Forwarded after the manager's own work. On a close, popup is the one that has gone,
        // while CurrentPopupObject and PopupIsShowing may already speak of the queued one.
        OnPopupEvent?.Invoke(popup, eventType);
    }

    public void OnDestroy()
    {
        warn("Removing popup handler");
        // Unsubscribing comes first and OnPopupEvent is emptied below, so a popup torn down here
        // sends the scene no POPUP_CLOSED.
        RemoveDelegates();
        if (_popupObject is not null)
        {
            Engine.RequireCurrent().Destroy(_popupObject);
        }

        _popupObject = null;
        _popupScript = null;
        _popupVO = null;
        _nextPopupVO = null;
        _nextPopupType = -1;
        OnPopupEvent = null;
        warn("POPUP MANAGER DESTROYED");
    }

    /// <summary>
    /// Types 0 and 1 share one asset with different copy, and 6 and 8 share another. A type with no
    /// entry, such as 5, gives null, and ShowPopup then abandons the request.
    /// </summary>
    private static TQ_PopupVO? DescriptionFor(int type)
    {
        static TQ_PopupVO FromCopy(int type, string asset, string copyPath) =>
            new(type, asset, TQ_Utils.GetNodeValueFromConfigXML(copyPath, "title"), TQ_Utils.GetNodeValueFromConfigXML(copyPath, "body"));

        return type switch
        {
            0 => FromCopy(type, "Prefabs/TQ_GatingPopup_Prefab", "config/copy/gating_popup/parents/text"),
            1 => FromCopy(type, "Prefabs/TQ_GatingPopup_Prefab", "config/copy/gating_popup/profile_delete/text"),
            2 => FromCopy(type, "Prefabs/TQ_ConfirmDeleteProfilePopup_Prefab", "config/copy/confirm_profile_delete_popup/text"),
            3 => FromCopy(type, "Prefabs/TQ_GamePausedPopup_Prefab", "config/copy/game_paused_popup/text"),
            6 => FromCopy(type, "Prefabs/TQ_GameQuitPopup_Prefab", "config/copy/game_quit_popup/text"),
            7 => new TQ_PopupVO(type, "Prefabs/TQ_CameraPopup_Prefab", string.Empty, string.Empty),
            8 => new TQ_PopupVO(type, "Prefabs/TQ_GameQuitPopup_Prefab", LeaveAppTitle, string.Empty),
            _ => null,
        };
    }

    /// <summary>The requested popup could not be shown: the scene hears it closed, and the queue moves on.</summary>
    private void AbandonCurrent()
    {
        _popupVO = null;
        _popupObject = null;
        _popupScript = null;
        if (ShowQueued())
        {
            return;
        }

        // Reached only when nothing was waiting; otherwise the request taken from the slot reports
        // its own events.
        OnPopupEvent?.Invoke(null, TQ_BasePopup.POPUP_CLOSED);
    }

    private bool ShowQueued()
    {
        if (_nextPopupType == -1)
        {
            return false;
        }

        // The slot is emptied before ShowPopup. If that request fails too, AbandonCurrent comes
        // back here, and a slot still filled would repeat the same failure without end.
        var type = _nextPopupType;
        var vo = _nextPopupVO;
        _nextPopupType = -1;
        _nextPopupVO = null;
        ShowPopup(type, vo);
        // True means a waiting request was taken up, not that its popup opened.
        return true;
    }

    private void log(string msg) => Log.Info("[TQ_PopupManager] " + msg);

    private void warn(string msg) => Log.Warn("[TQ_PopupManager] " + msg);

    private void error(string msg) => Log.Error("[TQ_PopupManager] " + msg);
}
