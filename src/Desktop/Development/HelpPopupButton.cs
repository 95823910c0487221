using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Popups;

namespace Tanquil.Development;

/// <summary>Opens a help popup over the current scene when its button is released.</summary>
public sealed class HelpPopupButton : Component
{
    private TQ_Button? _button;

    /// <summary>Builds the popup's data when the button is released, so it reflects the moment it opens.</summary>
    public Func<TQ_PopupVO>? popup;

    protected override void OnFirstRun()
    {
        _button = GetComponent<TQ_Button>();
        if (_button is not null)
        {
            _button.OnRelease += Open;
        }
    }

    protected override void OnDestroyed()
    {
        if (_button is not null)
        {
            _button.OnRelease -= Open;
            _button = null;
        }
    }

    private void Open(TQ_Button btn, string eventType)
    {
        if (popup is null)
        {
            return;
        }

        engine.FindObjectOfType<TQ_BaseScene>()?.ShowPopup(TQ_PopupTypes.GAME_HELP_POPUP, popup());
    }
}
