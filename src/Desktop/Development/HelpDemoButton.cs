/*
 * Ties the TQ_Button on the same object to the demo help popup: OnFirstRun subscribes Open to the
 * release event and OnDestroyed takes it off again.
 */
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Popups;

namespace Tanquil.Development;

/// <summary>Opens the demo help popup over the current scene when its button is released.</summary>
public class HelpDemoButton : Component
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

    private void Open(TQ_Button btn, string eventType)
    {
        // Looked up at each release, so the popup goes to the scene present then; with none found,
        // nothing opens.
        var scene = engine.FindObjectOfType<TQ_BaseScene>();
        scene?.ShowPopup(TQ_PopupTypes.GAME_HELP_POPUP, new TQ_PopupVO(TQ_PopupTypes.GAME_HELP_POPUP, DemoHelpPrefab.Path, "How to play", string.Empty));
    }
}
