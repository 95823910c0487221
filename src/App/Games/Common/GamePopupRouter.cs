using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Parents;
using Tanquil.Popups;
using Tanquil.Scenes;

namespace Tanquil.Games.Common;

/// <summary>
/// Which popup a game scene opens and what each answer does: the control bar's menu, pause and
/// parents buttons; the pause popup's parents, how-to-play and menu; the gate; the quit question.
/// </summary>
public sealed class GamePopupRouter
{
    private readonly TQ_GameScene _scene;

    public GamePopupRouter(TQ_GameScene scene)
    {
        _scene = scene;
    }

    /// <summary>A control-bar button's release; whether it was one of the bar's popup buttons.</summary>
    public bool OnBarButton(string name)
    {
        switch (name)
        {
            case "ui_menu_btn":
                _scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
                return true;
            case "ui_pause_btn":
                _scene.SetUserPaused(true);
                _scene.ShowPopup(TQ_PopupTypes.GAME_PAUSED_POPUP);
                return true;
            case "ui_parents_area_btn":
                _scene.ShowPopup(TQ_PopupTypes.GATING_POPUP);
                return true;
            default:
                return false;
        }
    }

    public void OnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        var manager = _scene.popupManager;
        var type = manager?.CurrentPopupType ?? -1;
        switch (eventType)
        {
            case TQ_BasePopup.POPUP_CLOSED:
                // A popup that could not be shown reports itself closed with no popup; with nothing
                // left on screen nothing holds the game paused any more.
                if (popup is null && _scene.userPausedGame && manager is not { PopupIsShowing: true })
                {
                    _scene.warn("A requested popup could not be shown; the game is no longer paused");
                    _scene.SetUserPaused(false);
                }

                break;
            case "optionOk":
                if (type == TQ_PopupTypes.GAME_QUIT_POPUP)
                {
                    TQ_Analytics.SceneEvent("ExitBtn");
                    _scene.QuitGame();
                }

                break;
            case TQ_BasePopup.OPTION_CLOSE:
                if (type is TQ_PopupTypes.GATING_POPUP or TQ_PopupTypes.GAME_HELP_POPUP)
                {
                    // The gate and the help were opened from the pause popup: it comes back.
                    if (_scene.userPausedGame)
                    {
                        _scene.ShowPopup(TQ_PopupTypes.GAME_PAUSED_POPUP);
                    }
                }
                else if (type == TQ_PopupTypes.GAME_PAUSED_POPUP)
                {
                    _scene.SetUserPaused(false);
                }

                _scene.log("A popup was closed.. _userPausedGame: " + (_scene.userPausedGame ? "True" : "False"));
                break;
            case TQ_GamePausedPopup.OPTION_PARENTS_AREA:
                TQ_Analytics.SceneEvent("PauseScreen", "ParentBtn");
                _scene.ShowPopup(TQ_PopupTypes.GATING_POPUP);
                break;
            case TQ_GamePausedPopup.OPTION_HOW_TO_PLAY:
                TQ_Analytics.SceneEvent("HelpBtn");
                ShowHelp();
                break;
            case TQ_GamePausedPopup.OPTION_MENU:
                TQ_Analytics.SceneEvent("ExitBtn");
                _scene.ReturnToMenu();
                break;
            case TQ_GatingPopup.GATING_SUCCESS:
                _scene.CurrentPopup?.PlayOutro("Outro");
                _scene.LoadParentsArea();
                break;
        }
    }

    /// <summary>The game's help, or the pause popup again when the game has none to show.</summary>
    public void ShowHelp()
    {
        var help = _scene.GameHelpPopupVO;
        if (help is null || !_scene.engine.resources.Contains(help.assetPath))
        {
            _scene.error("This game's help popup is missing (" + (help?.assetPath ?? "no description") + "); back to the pause popup");
            if (_scene.userPausedGame)
            {
                _scene.ShowPopup(TQ_PopupTypes.GAME_PAUSED_POPUP);
            }

            return;
        }

        _scene.ShowPopup(TQ_PopupTypes.GAME_HELP_POPUP, help);
    }
}
