/*
 * Shows the result of a game in two strands: a score that climbs in timed steps and a sticker that
 * is picked, collected and then revealed. ViewStart reads the score from the configuration,
 * prepares the step size, lets the base parse the game element and only then chooses the sticker.
 * IntroComplete switches to the counting state, in which Update drives UpdateScoreCount each
 * frame. ShowAward can be reached from both ViewStart and IntroComplete, because either may come
 * last, and it reveals the sticker once. An idle countdown runs beside all this and is restarted
 * by button releases.
 */
using System.Globalization;
using System.Numerics;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Sound;
using Tanquil.Utils;

namespace Tanquil.Scenes;

/// <summary>
/// An end-of-game screen: counts the score up in steps and awards the game's next sticker not yet
/// collected. It stays out of the history and leaves the play record alone.
/// </summary>
public class TQ_GameFinishedScene : TQ_GameScene
{
    public const string STATE_SCORE_COUNT = "stateScoreCount";
    public const string STICKER_HOLDER = "Panel/StickerHolder";
    public const string VO_WON_BUILDER = "Localised/VO/Narrator/vo_gen_wonbuilder";
    public const string VO_STICKER = "Localised/VO/Narrator/vo_gen_sticker";
    public const string VO_DO_NOW = "Localised/VO/Narrator/vo_gen_donow";

    public float updateInterval = 0.2f;

    protected bool _showScoreCount = true;
    protected int _score;
    protected int _stickerId = -1;
    protected int _scoreDisplaySecs = 2;
    protected float _scoreIncrementAmount = 1f;
    protected float _scoreCount;
    protected int _scoreInt;
    protected SpriteRenderer? _stickerSprite;
    protected GameObject? _stickerHolder;
    protected StickerDataVO? _stickerDataVO;
    /// <summary>
    /// The first voice prompt comes after 7 seconds; later ones, and the one after a button
    /// release, wait for _idleMax.
    /// </summary>
    protected float _idleCounter = 7f;
    protected float _idleMax = 14f;

    private float _stepTimer;
    private bool _awardShown;

    public int score => _score;

    public int scoreInt => _scoreInt;

    public int stickerId => _stickerId;

    public bool showScoreCount => _showScoreCount;

    /// <summary>The first of the game's stickers that is enabled and not yet collected; -1 when there is none.</summary>
    public int GetNextSticker()
    {
        var collected = new HashSet<int>();
        var text = TQ_UserProfileManager.instance.CurrentProfile?.collectedStickers ?? string.Empty;
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // An empty or damaged list counts as nothing collected rather than stopping the award.
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                collected.Add(id);
            }
        }

        // The order of the ids in the game element decides which sticker comes next: with "4,5,6"
        // in the element, all enabled, and "4" collected, the result is 5.
        foreach (var id in stickerIDs)
        {
            if (StickerManager.instance.GetSticker(id) is { enabled: true } && !collected.Contains(id))
            {
                return id;
            }
        }

        return -1;
    }

    public virtual void PlayIdle()
    {
        TQ_SoundManager.instance.PlayVoiceQueued(VO_DO_NOW);
        _idleCounter = _idleMax;
        warn("RESET DONE");
    }

    public virtual void UpdateScoreCount()
    {
        _stepTimer -= engine.time.deltaTime;
        if (_stepTimer > 0)
        {
            return;
        }

        // The last step is capped at the score, so the count lands exactly on it. The shown
        // integer is cut, not rounded: a count of 2.5 shows 2. A score of zero or less leaves the
        // count at 0.
        if (_scoreCount < _score)
        {
            _scoreCount = MathF.Min(_score, _scoreCount + _scoreIncrementAmount);
            _scoreInt = (int)_scoreCount;
        }

        // The timer restarts at the full interval instead of carrying over the overshoot, so a
        // long frame makes one step and not several.
        _stepTimer = updateInterval;
    }

    public override void Init()
    {
        base.Init();
        PrepareCount();
    }

    public override void IntroComplete()
    {
        base.IntroComplete();
        SetState(STATE_SCORE_COUNT);
        ShowAward();
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        _idleCounter = _idleMax;
        warn("RESET DONE");
        switch (btn.gameObject.name)
        {
            case "menu_btn":
                PlayOutroAndLoad(TQ_Globals.SCENE_MAIN_MENU);
                break;
            case "nextgame_btn":
                PlayOutroAndLoad(GetNextGame());
                break;
        }
    }

    protected override void ViewStart()
    {
        // Both flags go before the base start. The second one makes the inherited InitGame, Update
        // and UpdateGameDataVO leave the play count, the played seconds and the saved totals
        // untouched.
        _addSceneToHistory = false;
        _isGameEndScreen = true;

        // Read before the base start: a scene without an intro animation starts counting at once.
        if (SCENE_CONFIG_OBJECT is { } config)
        {
            if (config.ContainsKey("showScoreCount") && KeyValueObject.ValueText(config.GetValue("showScoreCount")).Trim().Equals("false", StringComparison.OrdinalIgnoreCase))
            {
                _showScoreCount = false;
            }

            if (config.TryGetInt("score", out var s))
            {
                _score = s;
            }
        }

        PrepareCount();
        base.ViewStart();
        // Must follow the base start, which parses the game element: before that stickerIDs is
        // empty and the answer would be -1.
        _stickerId = GetNextSticker();
        _stickerHolder = transform.Find(STICKER_HOLDER)?.gameObject ?? engine.Find(STICKER_HOLDER);
        if (_stickerHolder is not null)
        {
            // The holder stays hidden until ShowAward, and for good when no sticker is left to
            // win.
            _stickerHolder.SetActive(false);
            if (_stickerId >= 0)
            {
                AwardSticker(_stickerHolder);
            }
        }

        Controls().ShowButtons("ui_menu_btn", "ui_pause_btn");

        // Without an intro animation the intro finished before the award was known.
        if (_state == STATE_SCORE_COUNT)
        {
            ShowAward();
        }
    }

    protected override void Update()
    {
        base.Update();
        _idleCounter -= engine.time.deltaTime;
        if (_idleCounter <= 0)
        {
            PlayIdle();
        }

        if (_state == STATE_SCORE_COUNT)
        {
            UpdateScoreCount();
        }
    }

    protected override void OnDestroy()
    {
        _stickerSprite = null;
        base.OnDestroy();
    }

    private void PrepareCount()
    {
        if (_showScoreCount)
        {
            // Spreads the score over _scoreDisplaySecs: a score of 25 with 2 seconds at 0.2 per
            // step gives 10 steps of 2.5. The result depends only on the score and the timings, so
            // running this from both ViewStart and Init gives the same step.
            _scoreIncrementAmount = _score / (_scoreDisplaySecs / updateInterval);
            _stepTimer = updateInterval;
        }
    }

    private void ShowAward()
    {
        // A call that comes before AwardSticker has filled the sprite and the data returns without
        // setting _awardShown, which leaves the later call from ViewStart free to show the award.
        if (_awardShown || _stickerSprite is null || _stickerDataVO is not { enabled: true } || _stickerHolder is null)
        {
            return;
        }

        _awardShown = true;
        _stickerHolder.SetActive(true);
        _stickerHolder.GetComponent<Animator>()?.Play("Intro");
        TQ_SoundManager.instance.PlayVoiceQueued(engine.random.Range(0, 2) == 0 ? VO_WON_BUILDER : VO_STICKER);
    }

    private void AwardSticker(GameObject holder)
    {
        var star = holder.transform.Find("star")?.gameObject.GetComponent<SpriteRenderer>();
        _stickerSprite = holder.transform.Find("sticker")?.gameObject.GetComponent<SpriteRenderer>();
        _stickerDataVO = StickerManager.instance.GetSticker(_stickerId);
        if (_stickerDataVO is not { enabled: true } || _stickerSprite is null)
        {
            return;
        }

        warn("User has won sticker: " + _stickerDataVO.name);
        // Collected while the scene starts, not when the sticker is revealed, so leaving during
        // the intro does not skip this call.
        StickerManager.instance.CollectSticker(_stickerId);
        _stickerSprite.spriteName = _stickerDataVO.name;
        var size = _stickerSprite.size;
        var starSize = star?.size ?? Vector2.Zero;
        // Without a star, or with a sprite that has no size yet, there is nothing to fit against,
        // and the sticker keeps the scale it has.
        if (size.X <= 0 || size.Y <= 0 || starSize.X <= 0 || starSize.Y <= 0)
        {
            return;
        }

        var s = TQ_Utils.Resize(size, starSize * 0.7f);
        // The sticker is fitted to 70% of the star's size but only ever shrunk; a factor above 1
        // is ignored so that a small sprite is not blown up.
        if (s.X <= 1f)
        {
            _stickerSprite.transform.localScale = new Vector3(s.X, s.Y, 1);
        }
    }

    private UI.TQ_UIControls Controls() => _uiControls ?? UI.TQ_UIControls.instance;
}
