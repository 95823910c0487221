using System.Globalization;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Data;

namespace Tanquil.Games.Common;

/// <summary>
/// Plays a game's intro animation, then goes to the game's level select; the skip button
/// ("SkipBtn") goes there at once.
/// </summary>
public class IntroScene : SkippableScene
{
    public const string SKIP_BUTTON = "SkipBtn";

    protected int _gameId = 1;

    public int gameId => _gameId;

    /// <summary>A game id from the hand-over data, or the fallback (logged) when it is missing or no game has it.</summary>
    public static int ReadGameId(KeyValueObject? config, int fallback, Action<string> warn)
    {
        if (config is null || !config.ContainsKey("gameId"))
        {
            return fallback;
        }

        if (config.TryGetInt("gameId", out var id) && id >= 0 && id < TQ_Globals.SCENE_GAMES.Length)
        {
            return id;
        }

        warn("Scene configuration has an unusable gameId '" + KeyValueObject.ValueText(config.GetValue("gameId")) + "'; keeping "
             + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>The skip button below the scene, or anywhere in the scene; none when there is none.</summary>
    public static TQ_Button? FindSkipButton(TQ_BaseView view) =>
        (view.transform.Find(SKIP_BUTTON)?.gameObject ?? view.engine.Find(SKIP_BUTTON))?.GetComponent<TQ_Button>();

    public override void UpdateIntro() => base.UpdateIntro();

    protected override void ViewStart()
    {
        _gameId = ReadGameId(SCENE_CONFIG_OBJECT, _gameId, warn);
        base.ViewStart();
        log("IntroScene - gameid: " + _gameId.ToString(CultureInfo.InvariantCulture));
    }

    protected override void LoadNext()
    {
        var config = new KeyValueObject();
        config.SetKeyValue("gameId", _gameId);
        LoadScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT, config, true);
    }
}
