/*
 * Ties the TQ_Button on the same object to the castle game's help popup, subscribing in OnFirstRun
 * and unsubscribing in OnDestroyed.
 */
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>Opens the castle game's help popup over the current scene when its button is released.</summary>
public sealed class MoundelHelpButton : Component
{
    private TQ_Button? _button;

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

    /// <summary>
    /// The popup data is made anew at each release, and not at all when no TQ_BaseScene is found.
    /// </summary>
    private void Open(TQ_Button btn, string eventType) =>
        engine.FindObjectOfType<TQ_BaseScene>()?.ShowPopup(TQ_PopupTypes.GAME_HELP_POPUP, MoundelBadgeHelpPopup.PopupVO());
}
