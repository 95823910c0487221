/*
 * Runs the award scene from set-up to exit. ViewStart reads the game and the character from the
 * scene configuration, dresses the scene to match, records the badge and only then looks up the
 * buttons. While the animations run, the public cue methods play voices, move the characters and
 * the dog, and change the background; CheckAllBadges picks its branch from the _levelsComplete
 * value that SetLevelComplete left behind. The end of the intro and the skip button both lead to
 * StartMenu, which acts once. From the menu, replay hands the same game and character to the level
 * select, while the buy button opens a gate whose success is handled in HandleOnPopupEvent.
 */
using System.Globalization;
using System.Numerics;
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Games.Common.Sprites;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Sound;

namespace Tanquil.Games.BadgeAward;

/// <summary>
/// After the castle game: the five children with the chosen one in the middle, the badge pinned on
/// its arm holder, the dog's hug and the narrator's praise; the badge is recorded in the current
/// profile before anything plays. The menu offers replay and, behind the gate, the full app's store
/// page. A child who completes the set of seven badges gets the all-badges celebration.
/// </summary>
public class BadgeAwardScene : TQ_BaseScene
{
    public const string VO_HUG_POST = "Localised/VO/Narrator/Outro/vo_outro_hug_post";
    public const string VO_PROMO = "Localised/VO/Narrator/Promo/vo_promo_title1_outnow_alt";
    public const string VO_JUST_TIME = "Localised/VO/Narrator/Outro/vo_outro_justtime";
    public const string VO_WELL_DONE = "Localised/VO/Narrator/Outro/vo_outro_welldone";
    public const string SND_YAY = "Localised/VO/Squirrels/VO_yay1";

    public static readonly Colour AllBadgesColour = new(0.95686275f, 0.5803922f, 0.7411765f);

    protected readonly List<IdleCharacter> _chars = [];
    /// <summary>
    /// Serves as the id of the profile record and as the index into TQ_Globals.BADGES, GameColours
    /// and BadgeLines, so these must keep the same order. The value here holds when the
    /// configuration gives none.
    /// </summary>
    protected int _gameId = 6;
    /// <summary>
    /// The chosen character, counted from 0: its child position under Game/Chars, its index in
    /// EarnedLines and the number in its profile key. It travels between scenes under the name
    /// "skillLevel".
    /// </summary>
    protected int _levelSelected = 4;
    protected Colour _hugColour = new(0.96862745f, 0.9372549f, 0.21568628f);
    protected TQ_Button? _replayBtn;
    protected TQ_Button? _homeBtn;
    protected TQ_Button? _skipBtn;
    /// <summary>
    /// Written by SetLevelComplete and read by CheckAllBadges; true only when the badge was new and
    /// the same character already had it in the other games.
    /// </summary>
    protected bool _levelsComplete;
    /// <summary>
    /// Number of the next badge for BringBadgeOn, counted from 1 to match the child names "Badge1",
    /// "Badge2" and so on.
    /// </summary>
    protected int _badgeNum = 1;

    /// <summary>
    /// Background for each game id. ViewStart checks the id against the length of
    /// TQ_Globals.BADGES, not of this array, so a badge added there needs a colour here too or the
    /// lookup goes out of range.
    /// </summary>
    private static readonly Colour[] GameColours =
    [
        new(0.32941177f, 0.84705883f, 1f),
        new(0.4509804f, 0.9764706f, 0.3764706f),
        new(0.5019608f, 0.8666667f, 0.81960785f),
        new(1f, 0.6901961f, 0.7647059f),
        new(0.7058824f, 1f, 1f),
        new(0.7372549f, 0.88235295f, 0.95686275f),
        new(0.99607843f, 0.9019608f, 0.38039216f),
    ];

    private static readonly string[] BadgeLines = ["pindle", "mirrow", "fellick", "drizzot", "wevvel", "crimple", "moundel"];

    private static readonly string[] EarnedLines =
    [
        "Localised/VO/Narrator/Awards/vo_earned_vessa_2",
        "Localised/VO/Narrator/Awards/vo_earned_quibb",
        "Localised/VO/Narrator/Awards/vo_earned_jorrel",
        "Localised/VO/Narrator/Awards/vo_earned_tumbo",
        "Localised/VO/Narrator/Awards/vo_earned_zinn",
    ];

    private SpriteRenderer? _background;
    private bool _menuStarted;
    /// <summary>
    /// Tells "not started yet" from "finished": in both cases the line is not playing, and without
    /// this flag UpdateIntro would show the skip button before the praise began.
    /// </summary>
    private bool _wellDoneStarted;
    /// <summary>
    /// Set once replay is chosen, so that a further release cannot start a second outro and load.
    /// </summary>
    private bool _leaving;

    public int gameId => _gameId;

    public int levelSelected => _levelSelected;

    public bool levelsComplete => _levelsComplete;

    public int badgeNum => _badgeNum;

    public IReadOnlyList<IdleCharacter> chars => _chars;

    public Colour? backgroundColour => _background?.color;

    /// <summary>
    /// Builds the key under which a badge is stored in a game's record, for example "level4" for
    /// character 4. Saved profiles hold these keys, so another format would make earned badges look
    /// unearned.
    /// </summary>
    public static string LevelKey(int character) => "level" + character.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Does nothing here; the scene is set up in ViewStart.
    /// </summary>
    public override void Init()
    {
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP || _leaving)
        {
            return;
        }

        var sound = TQ_SoundManager.instance;
        if (btn == _replayBtn)
        {
            _leaving = true;
            TQ_Analytics.GameEvent("Moundel", "GameReplay");
            sound.StopAllVO();
            var kv = new KeyValueObject();
            kv.SetKeyValue("skillLevel", _levelSelected);
            kv.SetKeyValue("gameId", _gameId);
            ButtonsEnabled(false);
            PlayOutroAndLoad(TQ_Globals.SCENE_GAME_LEVEL_SELECT, "Outro", kv);
        }
        else if (btn == _homeBtn)
        {
            TQ_Analytics.SceneEvent("BuyPress");
            sound.StopAllVO();
            ShowPopup(TQ_PopupTypes.GATING_POPUP);
        }
        else if (btn == _skipBtn)
        {
            // PlayAudioHug queues the promo line behind the hug line, so while the hug line plays
            // both are left alone. At other times the voices are cut and the promo line is started
            // directly.
            if (!sound.SpecVoicePlaying(VO_HUG_POST))
            {
                sound.StopAllVO();
                sound.PlayVoiceIfNotPlaying(VO_PROMO);
            }

            StartMenu();
        }
    }

    public override void UpdateIntroComplete() => StartMenu();

    /// <summary>
    /// Game 6 gives "MoundelBadge_" followed by the scene name; other ids give just "_" and the
    /// scene name.
    /// </summary>
    public override string GetSceneTrackingName() => (_gameId == 6 ? "MoundelBadge" : string.Empty) + "_" + engine.activeSceneName;

    public override void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        base.HandleOnPopupEvent(popup, eventType);
        // The event alone is not enough: the gate must also still be the current popup after the
        // base has handled the event.
        if (eventType == TQ_GatingPopup.GATING_SUCCESS && _popupManager?.CurrentPopupType == TQ_PopupTypes.GATING_POPUP)
        {
            LogSceneEvent("OpeningStoreLink");
            TQ_Analytics.SceneEvent("BuyStarted");
            StoreLinks.Open(StoreLinks.FullAppLink(TQ_Globals.PLATFORM_ID));
        }
    }

    public override void StartLoadingNextScene()
    {
        transform.Find("Loader")?.gameObject.SetActive(true);
        base.StartLoadingNextScene();
    }

    /// <summary>Animation events: the narrator and the children.</summary>
    public void PlayAudioWellDone()
    {
        TQ_SoundManager.instance.PlayVoice(VO_WELL_DONE);
        _wellDoneStarted = true;
    }

    /// <summary>
    /// The skip shows only once "Well done" has been heard out: taps that were meant for the
    /// screen before must not skip the praise and the badge the child came for.
    /// </summary>
    public override void UpdateIntro()
    {
        base.UpdateIntro();
        // The _menuStarted test keeps the button from coming back after StartMenu has hidden it.
        if (_skipBtn is { } skip && !skip.gameObject.activeSelf && !_menuStarted && _wellDoneStarted
            && !(TQ_SoundManager.instance.VoicePlaying() && TQ_SoundManager.instance.SpecVoicePlaying(VO_WELL_DONE)))
        {
            skip.gameObject.SetActive(true);
        }
    }

    public void PlayAudioBadge()
    {
        // An id without a line is passed over in silence, as is a character without one in
        // PlayAllBadgeVO.
        if (_gameId >= 0 && _gameId < BadgeLines.Length)
        {
            TQ_SoundManager.instance.PlayVoiceQueued("Localised/VO/Narrator/Outro/vo_outro_" + BadgeLines[_gameId]);
        }
    }

    public void PlayAudioHug()
    {
        TQ_SoundManager.instance.PlayVoice(VO_HUG_POST);
        TQ_SoundManager.instance.PlayVoiceQueued(VO_PROMO);
    }

    public void PlayAudioJustTime() => TQ_SoundManager.instance.PlayVoiceQueued(VO_JUST_TIME);

    public void PlayAllBadgeVO()
    {
        if (_levelSelected >= 0 && _levelSelected < EarnedLines.Length)
        {
            TQ_SoundManager.instance.PlayVoiceQueued(EarnedLines[_levelSelected]);
        }
    }

    public void PlayKidsYay() => TQ_SoundManager.instance.PlaySound(SND_YAY);

    public void StartHug() => _animationController?.PlayAnimation("Hug");

    public void DoHug() => Dog()?.PlayAnimation("TaddleHug");

    public void ColourBackground()
    {
        if (_background is not null)
        {
            _background.color = _hugColour;
        }
    }

    public void Celebrate()
    {
        foreach (var c in _chars)
        {
            c.PlaySmile();
        }
    }

    public void AllCelebrate()
    {
        foreach (var c in _chars)
        {
            c.PlayLeap();
        }
    }

    /// <summary>
    /// Needs SetLevelComplete to have run, which ViewStart sees to. A badge that was earned before
    /// takes the second branch, even when the set is full.
    /// </summary>
    public void CheckAllBadges()
    {
        if (_levelsComplete)
        {
            ShowAllBadges();
            LogSceneEvent("AllBadgesCollected");
        }
        else
        {
            PlayAudioJustTime();
        }
    }

    public void BringBadgeOn()
    {
        // Each call brings on one badge. When no child has the next number the call does nothing
        // and the counter stays, so extra calls after the last badge are harmless.
        var badge = transform.Find("AllBadges/Badge" + _badgeNum.ToString(CultureInfo.InvariantCulture))?.gameObject;
        if (badge is null)
        {
            return;
        }

        badge.SetActive(true);
        badge.GetComponent<Animator>()?.Play("On");
        _badgeNum++;
    }

    /// <summary>Records the badge; true when this award completed the character's set over every game.</summary>
    public void SetLevelComplete()
    {
        // The outcome is left in _levelsComplete, as nothing is returned. Starting from false
        // means that both early returns below, no record and badge already earned, lead to no
        // celebration.
        _levelsComplete = false;
        var manager = TQ_UserProfileManager.instance;
        if (manager.CurrentProfile is null)
        {
            // Reached without the level select (a development start): the badge still goes to the child's profile.
            warn("No current profile; the badge goes to profile 1");
            // Becomes the current profile for the rest of the session, not only for this award.
            manager.CurrentProfile = manager.GetProfileVO(1);
        }

        var profile = manager.CurrentProfile;
        var content = Content(profile, _gameId);
        if (profile is null || content is null)
        {
            error("There is no profile record for game " + _gameId.ToString(CultureInfo.InvariantCulture) + "; the badge cannot be kept");
            return;
        }

        var key = LevelKey(_levelSelected);
        if (content.GetValue(key) is string earned && earned == "yes")
        {
            log("The badge " + key + " was earned before");
            return;
        }

        content.SetKeyValue(key, "yes");
        if (!manager.SaveProfileData(profile))
        {
            // The badge stays in the profile in memory, which is saved again at each scene change and at quit.
            error("The profile could not be saved with the badge " + key + " yet; the badge is kept and saved once the disk takes it");
        }

        // Assumes a full set and looks for a gap. For game 6 and character 4 it reads "level4" in
        // the records of the other games; a missing record, or a value other than "yes", counts as
        // not earned. It reads the profile in memory, so a failed save does not change the result.
        _levelsComplete = true;
        for (var i = 0; i < TQ_Globals.BADGES.Length; i++)
        {
            if (i != _gameId && !(Content(profile, i)?.GetValue(key) is string value && value == "yes"))
            {
                _levelsComplete = false;
            }
        }
    }

    protected override void ViewStart()
    {
        _addSceneToHistory = false;
        // The sound manager is shared between scenes, so lines still queued from an earlier one
        // would otherwise play ahead of this scene's queued lines.
        TQ_SoundManager.instance.ClearVOQueue();
        if (SCENE_CONFIG_OBJECT is { } config)
        {
            // A key that is missing or does not read as an integer leaves the field's default in
            // place.
            if (config.ContainsKey("gameId") && config.TryGetInt("gameId", out var id))
            {
                _gameId = id;
            }

            if (config.ContainsKey("skillLevel") && config.TryGetInt("skillLevel", out var level))
            {
                _levelSelected = level;
            }
        }

        // With an unknown id the arm badge and the background keep the look they have in the
        // scene.
        var known = _gameId >= 0 && _gameId < TQ_Globals.BADGES.Length;
        if (transform.Find("Game/ArmHolder/Badge")?.gameObject.GetComponent<SpriteRenderer>() is { } armBadge && known)
        {
            armBadge.spriteName = TQ_Globals.BADGES[_gameId];
        }

        _background = transform.Find("Game/background")?.gameObject.GetComponent<SpriteRenderer>();
        if (_background is not null && known)
        {
            _background.color = GameColours[_gameId];
        }

        if (transform.Find("Game/Chars") is { } chars)
        {
            for (var i = 0; i < chars.childCount; i++)
            {
                if (chars.GetChild(i).gameObject.GetComponent<IdleCharacter>() is { } c)
                {
                    _chars.Add(c);
                }
            }

            // Child 2 is the middle place, so a chosen child 2 needs no move. Otherwise the two
            // exchange only X, each keeping its own height and depth: with the middle at X 0 and
            // child 4 at X 5, child 4 goes to 0 and child 2 to 5. Child order is unchanged, so
            // _levelSelected still points at the chosen one.
            if (_levelSelected != 2 && _levelSelected >= 0 && _levelSelected < chars.childCount && chars.childCount > 2)
            {
                var middle = chars.GetChild(2);
                var chosen = chars.GetChild(_levelSelected);
                var m = middle.localPosition;
                var c = chosen.localPosition;
                middle.localPosition = new Vector3(c.X, m.Y, m.Z);
                chosen.localPosition = new Vector3(m.X, c.Y, c.Z);
            }
        }

        if (transform.Find("AllBadges") is { } all)
        {
            for (var i = 0; i < all.childCount && i < TQ_Globals.BADGES.Length; i++)
            {
                if (all.GetChild(i).Find("Badge")?.gameObject.GetComponent<SpriteRenderer>() is { } sprite)
                {
                    sprite.spriteName = TQ_Globals.BADGES[i];
                }
            }
        }

        // Must follow the reading of the configuration, or the badge would be recorded for the
        // default game and character. It comes before base.ViewStart so that the result is settled
        // before CheckAllBadges can ask for it.
        SetLevelComplete();
        base.ViewStart();
        // Cleared after base.ViewStart, so that only this scene's own names remain in the list.
        _animationStates.Clear();
        _animationStates.AddRange(["Intro", "Menu", "Outro", "AllBadges", "Hug"]);
        _replayBtn = Button("ReplayBtn");
        _homeBtn = Button("BuyItNowBtn");
        _skipBtn = Button("SkipBtn");
        if (_skipBtn is not null)
        {
            // Shown once the first line has been heard (see UpdateIntro).
            _skipBtn.gameObject.SetActive(false);
            // Set while the button is still hidden, because UpdateIntro only switches the object
            // on.
            _skipBtn.isActive = true;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var c in _chars)
        {
            // A character may have been destroyed already, so each is checked before it is
            // destroyed here.
            if (!c.isDestroyed)
            {
                engine.Destroy(c.gameObject);
            }
        }

        _chars.Clear();
        _background = null;
        base.OnDestroy();
    }

    /// <summary>
    /// Returns the content of the first record with that id, or null without a profile or a
    /// matching record. SetLevelComplete takes null as "cannot be kept" for this game and as "not
    /// earned" for the others.
    /// </summary>
    private static KeyValueObject? Content(TQ_ProfileVO? profile, int gameId)
    {
        if (profile is null)
        {
            return null;
        }

        foreach (var record in profile.gameData)
        {
            if (record is not null && record.id == gameId)
            {
                return record.userContent;
            }
        }

        return null;
    }

    private void ShowAllBadges()
    {
        if (_background is not null)
        {
            _background.color = AllBadgesColour;
        }

        for (var i = 0; i < _chars.Count; i++)
        {
            // Compares a position in _chars with a child position under Game/Chars. The two agree
            // only while each child up to the chosen one has an IdleCharacter, since ViewStart
            // leaves out those without.
            if (i != _levelSelected)
            {
                _chars[i].gameObject.SetActive(false);
            }
        }

        _animationController?.PlayAnimation("AllBadges");
    }

    /// <summary>From the intro's end or a skip, once: the menu loops, the dog holds the hug, the buttons come alive.</summary>
    private void StartMenu()
    {
        if (_menuStarted)
        {
            return;
        }

        _menuStarted = true;
        _animationController?.PlayAnimation("Menu");
        SetState(STATE_READY);
        // Repeated here because a skip can come before the hug has coloured the background; it
        // also replaces the all-badges colour.
        ColourBackground();
        Dog()?.PlayAnimation("TaddleHugged");
        _skipBtn?.gameObject.SetActive(false);
        ButtonsEnabled(true);
    }

    /// <summary>
    /// Looked up at each call; without the child or its AnimatedSprite the result is null and the
    /// callers skip the animation.
    /// </summary>
    private AnimatedSprite? Dog() => transform.Find("Game/Taddle")?.gameObject.GetComponent<AnimatedSprite>();

    /// <summary>
    /// Tries a direct child first, then one under "Menu", then the engine's search by name. The
    /// last step also runs when a child was found but carries no TQ_Button.
    /// </summary>
    private TQ_Button? Button(string name) =>
        (transform.Find(name) ?? transform.Find("Menu/" + name))?.gameObject.GetComponent<TQ_Button>() ?? engine.Find(name)?.GetComponent<TQ_Button>();
}
