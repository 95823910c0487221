/*
 * Takes the chosen character and game id from the scene configuration at start, then hands both to
 * the badge award scene when the inherited clip-end or skip handling calls for the next scene.
 */
using System.Globalization;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Data;

namespace Tanquil.Games.Common;

/// <summary>
/// Plays a game's outro animation, then goes to the badge award with the chosen character; an
/// optional skip button ("SkipBtn") goes there at once.
/// </summary>
public class OutroScene : SkippableScene
{
    protected int _gameId = 1;
    protected int _selection = 1;

    public int gameId => _gameId;

    public int selection => _selection;

    public override void UpdateIntro() => base.UpdateIntro();

    protected override void ViewStart()
    {
        var config = SCENE_CONFIG_OBJECT;
        // A missing key silently keeps the default 1; a value that can't be read as an int or is
        // out of range, such as -1, keeps it with a warning.
        if (config is not null && config.ContainsKey("skillLevel"))
        {
            if (config.TryGetInt("skillLevel", out var s) && s >= 0 && s < TQ_Globals.CHARACTERS.Length)
            {
                _selection = s;
            }
            else
            {
                warn("Scene configuration has an unusable skillLevel '" + KeyValueObject.ValueText(config.GetValue("skillLevel")) + "'; keeping "
                     + _selection.ToString(CultureInfo.InvariantCulture));
            }
        }

        _gameId = IntroScene.ReadGameId(config, _gameId, warn);
        // Runs last so both fields are set before the skip button goes live, since a skip leads to
        // LoadNext, which reads them.
        base.ViewStart();
    }

    protected override void LoadNext()
    {
        // Only these two keys travel on; anything else in the incoming configuration is dropped
        // here.
        var config = new KeyValueObject();
        config.SetKeyValue("skillLevel", _selection);
        config.SetKeyValue("gameId", _gameId);
        LoadScene(TQ_Globals.SCENE_GAME_BADGE_AWARD, config, true);
    }
}
