using Tanquil.Popups;
using Tanquil.Scenes;

namespace Tanquil.Tests.Games;

/// <summary>A game scene of the base class that tests can reach into; the game id is chosen by the rig.</summary>
public class ProbeGameScene : TQ_GameScene
{
    public const string HelpAsset = "Prefabs/Test_GameHelp";

    public int configuredGameId = 6;
    public bool withHelp = true;
    public bool endScreen;
    public bool levelsLocked;

    public bool userPaused => _userPausedGame;

    public void SetSkillLevel(int level) => _skillLevel = level;

    protected override void ViewStart()
    {
        _gameXML = FindGameXML(configuredGameId);
        if (_gameXML is not null && levelsLocked)
        {
            _gameXML.SetAttribute("levelslocked", "true");
        }

        _isGameEndScreen = endScreen;
        _gameHelpPopupVO = withHelp ? new TQ_PopupVO(4, HelpAsset, "Help", string.Empty) : null;
        base.ViewStart();
    }
}
