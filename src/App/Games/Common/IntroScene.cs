using System.Globalization;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Sound;

namespace Tanquil.Games.Common;

/// <summary>
/// Plays a game's intro animation, then goes to the game's level select; the skip button
/// ("SkipBtn") goes there at once.
/// </summary>
public class IntroScene : TQ_BaseScene
{
    public const string SKIP_BUTTON = "SkipBtn";

    protected int _gameId = 1;
    protected TQ_Button? _skipBtn;

    private bool _leaving;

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

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType == TQ_Button.MOUSE_UP && btn == _skipBtn)
        {
            TQ_SoundManager.instance.ClearVOQueue();
            TQ_SoundManager.instance.StopAllVO();
            StartMenu();
        }
    }

    public override void UpdateIntro() => base.UpdateIntro();

    public override void UpdateIntroComplete() => StartMenu();

    protected override void ViewStart()
    {
        _gameId = ReadGameId(SCENE_CONFIG_OBJECT, _gameId, warn);
        base.ViewStart();
        _skipBtn = FindSkipButton(this);
        if (_skipBtn is not null)
        {
            _skipBtn.gameObject.SetActive(true);
            _skipBtn.isActive = true;
            if (!_buttons.Contains(_skipBtn))
            {
                _skipBtn.OnRelease += OnBtnHandler;
            }
        }
        else
        {
            warn("No skip button in this scene");
        }

        log("IntroScene - gameid: " + _gameId.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (_skipBtn is not null && !_buttons.Contains(_skipBtn))
        {
            _skipBtn.OnRelease -= OnBtnHandler;
        }

        _skipBtn = null;
        base.OnDestroy();
    }

    private void StartMenu()
    {
        // The intro's end and a skip can come in the same frame; the level select is loaded once.
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        var config = new KeyValueObject();
        config.SetKeyValue("gameId", _gameId);
        LoadScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT, config, true);
    }
}
