using System.Globalization;
using System.Numerics;
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Games.Common;
using Tanquil.Games.Common.Sprites;
using Tanquil.History;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Scenes;
using Tanquil.Services;
using Tanquil.Sound;
using Tanquil.UI;
using Tanquil.Utils;

namespace Tanquil.Games.LevelSelect;

/// <summary>
/// The home screen of a badge game: the title and badge, five children on their tiles ("Game/Buttons"),
/// each showing this game's badge once earned and pulsing until then, the castle each last built
/// (tap to see it large), narrated prompts every 6 s, and the more-games and parents' buttons behind
/// the gate. Picking a child starts the game with that character.
/// </summary>
public class LevelSelectScene : TQ_GameScene
{
    public const int POPUP_SELECTION_MOREGAMES = 1;
    public const int POPUP_SELECTION_PARENTS_AREA = 2;

    /// <summary>The back key's gate: past it, "Leave Moundel?" (in kiosk mode the grown-ups' area instead).</summary>
    public const int PopupSelectionLeave = 3;
    public const string VO_WHO = "Localised/VO/Narrator/Menu/vo_menu_who_1";
    public const string VO_TAP = "Localised/VO/Narrator/Menu/vo_menu_tapsquirrel_1";
    public const string PHOTO_SOUND = "Audio/SFX/Games/MoundelBadge/SndTwinkle";

    /// <summary>
    /// Remembers which button opened the gate, with -1 for none. LoadParentsArea takes any value
    /// other than POPUP_SELECTION_MOREGAMES as the parents' area and resets it to -1.
    /// </summary>
    public int popupSelection = -1;

    protected readonly List<GameObject> _btns = [];
    private HintFinger? _finger;
    private PointerFeed? _touches;
    /// <summary>
    /// Stays -1 until a character is picked; a configuration saved before that carries -1 as its
    /// "skillLevel".
    /// </summary>
    protected int _levelSelected = -1;
    protected TQ_TextField? _titleText;
    protected TQ_Button? _moreGamesBtn;
    protected TQ_CallToAction? _ctaBtn;
    protected float _idleGap = 6f;
    /// <summary>
    /// Position in the prompt sequence: 0 asks who, 1 says to tap, and from 2 on a character is
    /// named.
    /// </summary>
    protected int _idleNum;
    /// <summary>
    /// Filled once in ViewStart with the tile indexes that lack the badge.
    /// </summary>
    protected readonly List<int> _uncollected = [];

    /// <summary>
    /// Indexed by _gameId, so the order must follow the game ids: id 6 picks the last line.
    /// </summary>
    private static readonly string[] TitleLines =
    [
        "Localised/VO/Narrator/PindleBadge/vo_pindle_title_2",
        "Localised/VO/Narrator/MirrowBadge/vo_mirrow_title_1",
        "Localised/VO/Narrator/FellickBadge/vo_fellick_title_1",
        "Localised/VO/Narrator/DrizzotBadge/vo_drizzot_title_1",
        "Localised/VO/Narrator/WevvelBadge/vo_wevvell_title_1",
        "Localised/VO/Narrator/CrimpleBadge/vo_crimple_title_1",
        "Localised/VO/Narrator/MoundelBadge/vo_moundel_title_1",
    ];

    /// <summary>
    /// Indexed by character number, so the order must follow the tiles under "Game/Buttons".
    /// </summary>
    private static readonly string[] NameLines = ["vessa", "quibb", "jorrel", "tumbo", "zinn"];

    private LevelSelectCastles? _castles;
    private bool _leaving;

    public LevelSelectScene()
    {
        // Starts below the 6 s of _idleGap, so the first prompt comes sooner than the later ones.
        _idleCount = 3f;
        // This app holds one game: without a hand-over (a development start) the screen is the castle game's.
        _gameId = 6;
        _uiButtons = ["ui_parents_area_btn"];
    }

    public IReadOnlyList<GameObject> btns => _btns;

    /// <summary>The kept castles beside the characters and the frame that opens one large.</summary>
    public LevelSelectCastles Castles => _castles ??= new LevelSelectCastles(this);

    public int levelSelected => _levelSelected;

    public IReadOnlyList<int> uncollected => _uncollected;

    public float idleCount => _idleCount;

    public int idleNum => _idleNum;

    /// <summary>The earned badge key of a character: "level" + its number.</summary>
    public static string LevelKey(int character) => "level" + character.ToString(CultureInfo.InvariantCulture);

    /// <summary>The character has this game's badge in the current profile.</summary>
    public bool HasBadge(int character) =>
        GetGameDataVO()?.userContent.GetValue(LevelKey(character)) is string value && value == "yes";

    public override void Init()
    {
        base.Init();
        SetTitle();
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP || _leaving)
        {
            return;
        }

        if (btn.gameObject.name == Family.LevelSelectAvatar.Name)
        {
            // Whose turn it is: back to "Who's playing?", which comes back here.
            _leaving = true;
            ButtonsEnabled(false);
            PlayOutroAndLoad(ChildProfiles.WhosPlayingScene, "Outro", Family.LevelSelectAvatar.HandOver());
            return;
        }

        if (btn == _moreGamesBtn)
        {
            TQ_Analytics.SceneEvent("MoreGamesBtn");
            popupSelection = POPUP_SELECTION_MOREGAMES;
            ShowPopup(TQ_PopupTypes.GATING_POPUP);
            return;
        }

        for (var i = 0; i < _btns.Count; i++)
        {
            var tile = _btns[i].transform;
            if (btn.gameObject == tile.Find("CharBtn")?.gameObject)
            {
                LogSceneEvent("Selected_" + (i < TQ_Globals.CHARACTERS.Length ? TQ_Globals.CHARACTERS[i] : string.Empty));
                tile.Find("CharBtn/Char")?.gameObject.GetComponent<IdleCharacter>()?.PlaySelect();
                StartLevel(i);
                return;
            }

            if (btn.gameObject == tile.Find("CastleBtn")?.gameObject)
            {
                Castles.Open(tile.Find("CastleBtn/Picture")?.gameObject.GetComponent<PictureRenderer>()?.picture);
                return;
            }
        }
    }

    public override void UpdateReady()
    {
        base.UpdateReady();
        if (_touches?.Pressed == true)
        {
            _finger?.Hide();
        }

        // A castle open large is the child looking at their work: the prompts wait for it to close.
        if (Castles.IsOpen)
        {
            return;
        }

        _idleCount -= engine.time.deltaTime;
        if (_idleCount < 0)
        {
            _idleCount = _idleGap;
            PlayPickVO();
        }
    }

    public override void AnimationEvent(string eventType)
    {
        base.AnimationEvent(eventType);
        if (eventType == "IntroComplete")
        {
            // Held back until the intro has finished.
            _ctaBtn?.Show();
        }
    }

    /// <summary>
    /// For game 6 this gives "MoundelBadge_" plus the active scene's name; for other ids just "_"
    /// plus that name.
    /// </summary>
    public override string GetSceneTrackingName() =>
        (_gameId == 6 ? "MoundelBadge" : string.Empty) + "_" + engine.activeSceneName;

    /// <summary>
    /// The back key here: never an exit for a child. It opens the grown-ups' gate; past it a
    /// grown-up is asked "Leave Moundel?" (in kiosk mode the app is not left this way: the gate
    /// leads to the grown-ups' area, whose "Leave Moundel" entry is the way out).
    /// </summary>
    public void AskToLeave()
    {
        if (_leaving || _popupManager is { PopupIsShowing: true })
        {
            return;
        }

        popupSelection = engine.system.Kiosk ? POPUP_SELECTION_PARENTS_AREA : PopupSelectionLeave;
        ShowPopup(TQ_PopupTypes.GATING_POPUP);
    }

    public override void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        base.HandleOnPopupEvent(popup, eventType);
        if (eventType == TQ_GameQuitPopup.OPTION_OK && _popupManager?.CurrentPopupType == TQ_PopupTypes.LeaveAppPopup)
        {
            warn("*** Quit application ***");
            engine.system.Quit();
        }
    }

    public override void LoadParentsArea()
    {
        if (popupSelection == PopupSelectionLeave)
        {
            // The gate is closing: the question comes up after it.
            popupSelection = -1;
            ShowPopup(TQ_PopupTypes.LeaveAppPopup);
            return;
        }

        LevelSelectConfig.USER_SCENE_CONFIG_OBJECT = GetKeyValueObject();
        if (popupSelection == POPUP_SELECTION_MOREGAMES)
        {
            LogSceneEvent("MoreGamesBtn_GatingSuccess");
            LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC, _ctaBtn?.GetKeyValueObject(), true);
        }
        else
        {
            LoadScene(TQ_Globals.SCENE_PARENTS_AREA, null, true);
        }

        popupSelection = -1;
    }

    /// <summary>Animation event: the earned badge pops onto the character's holder.</summary>
    public void ShowBadge(int charnum)
    {
        // Characters without a tile or without the badge are skipped, so an event may name any
        // number.
        if (charnum < 0 || charnum >= _btns.Count || !HasBadge(charnum))
        {
            return;
        }

        _btns[charnum].transform.Find("BadgeHolder")?.gameObject.GetComponent<Animator>()?.Play("CharBadgeOn");
    }

    /// <summary>Animation event: the narrator names the game as its title comes on.</summary>
    public void PlayTitleVO()
    {
        if (_gameId >= 0 && _gameId < TitleLines.Length)
        {
            TQ_SoundManager.instance.PlayVoiceIfNotPlaying(TitleLines[_gameId]);
        }
    }

    /// <summary>The ready-state prompt: who, tap-a-character, then named characters still without the badge.</summary>
    public void PlayPickVO()
    {
        switch (_idleNum)
        {
            case 0:
                TQ_SoundManager.instance.PlayVoiceIfNotPlaying(VO_WHO);
                break;
            case 1:
                TQ_SoundManager.instance.PlayVoiceIfNotPlaying(VO_TAP);
                break;
            default:
                PointAt(PlayNextSquirrelVO());
                _idleNum++;
                return;
        }

        PointAt(_uncollected.Count > 0 ? _uncollected[0] : 0);
        _idleNum++;
    }

    protected override void ViewStart()
    {
        if (LevelSelectConfig.USER_SCENE_CONFIG_OBJECT is { } slot)
        {
            SCENE_CONFIG_OBJECT = slot;
            LevelSelectConfig.USER_SCENE_CONFIG_OBJECT = null;
        }

        if (SCENE_CONFIG_OBJECT is { } config && config.ContainsKey("gameId"))
        {
            if (config.TryGetInt("gameId", out var id) && id >= 0 && id < TQ_Globals.SCENE_GAMES.Length)
            {
                _gameId = id;
            }
            else
            {
                warn("Scene configuration has an unusable gameId '" + KeyValueObject.ValueText(config.GetValue("gameId")) + "'; keeping "
                     + _gameId.ToString(CultureInfo.InvariantCulture));
            }
        }

        TQ_SceneHistory.Reset();
        _gameXML = FindGameXML(_gameId);
        var g = TQ_Globals.SCENE_GAMES[_gameId];
        _gameHelpPopupVO = new TQ_PopupVO(TQ_PopupTypes.GAME_HELP_POPUP, "Games/" + g + "/" + g + "_GameHelp_Prefab", string.Empty, string.Empty);
        _titleText = transform.Find("Game/text/title")?.gameObject.GetComponent<TQ_TextField>();
        SetTitle();
        var moreGames = transform.Find("MoreGamesBtn")?.gameObject;
        _moreGamesBtn = moreGames?.GetComponent<TQ_Button>();
        _ctaBtn = moreGames?.GetComponent<TQ_CallToAction>();
        if (transform.Find("Game/Badge")?.gameObject.GetComponent<SpriteRenderer>() is { } badge)
        {
            badge.spriteName = TQ_Globals.BADGES[_gameId];
        }

        if (_gameId == 6)
        {
            if (_titleText?.GetComponent<TextMesh>() is { } titleMesh)
            {
                titleMesh.color = new Colour(0.2f, 0.64705884f, 1f);
            }

            if (transform.Find("Game/background")?.gameObject.GetComponent<SpriteRenderer>() is { } background)
            {
                background.color = new Colour(0.99607843f, 0.9019608f, 0.38039216f);
            }
        }

        var profiles = TQ_UserProfileManager.instance;
        // The child chosen on "Who's playing?" (or the only one); saved at once so a first run creates the file.
        var profile = ChildProfiles.Playing(profiles);
        profiles.SaveProfileData(profile);
        Family.LevelSelectAvatar.Show(transform, profiles);

        if (transform.Find("Game/Buttons") is { } buttons)
        {
            for (var i = 0; i < buttons.childCount; i++)
            {
                var tile = buttons.GetChild(i).gameObject;
                _btns.Add(tile);
                if (tile.transform.Find("BadgeHolder/Badge")?.gameObject.GetComponent<SpriteRenderer>() is { } holderBadge)
                {
                    holderBadge.spriteName = TQ_Globals.BADGES[_gameId];
                }

                var earned = HasBadge(i);
                if (tile.transform.Find("CharBtn/Char")?.gameObject.GetComponent<IdleCharacter>() is { } character)
                {
                    character.InvitesTap = !earned;
                }

                if (!earned)
                {
                    tile.transform.Find("CharBtn")?.gameObject.GetComponent<Animator>()?.Play("Pulsate");
                    _uncollected.Add(i);
                }
            }
        }
        else
        {
            error("No \"Game/Buttons\": there are no characters to pick");
        }

        Castles.Attach();

        base.ViewStart();
        TQ_SoundManager.instance.ClearVOQueue();
        TQ_SoundManager.instance.StopAllFX();
        TQ_UIControls.instance.ShowButtons("ui_parents_area_btn");
        Castles.Load(_btns, _gameId);
        _finger = engine.CreateObject("HintFinger", transform).AddComponent<HintFinger>();
        _touches = new PointerFeed(gameObject, evenIfHandled: true);
    }

    protected override void OnDestroy()
    {
        _castles?.Detach();
        foreach (var tile in _btns)
        {
            if (!tile.isDestroyed)
            {
                engine.Destroy(tile);
            }
        }

        _btns.Clear();
        _touches?.Dispose();
        _touches = null;
        _finger = null;
        base.OnDestroy();
    }

    private void SetTitle()
    {
        // Both Init and ViewStart call this; until ViewStart has found the text field it does
        // nothing. The text is looked up by game, for example "title_6".
        if (_titleText is not null)
        {
            _titleText.text = TQ_Utils.SanitizeString(TQ_Utils.GetNodeValueFromConfigXML("config/copy/game_titles/text", "title_" + _gameId.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>With the prompt, the help popup's finger taps the character it names.</summary>
    private void PointAt(int character)
    {
        if (_finger is not null && character >= 0 && character < _btns.Count && _btns[character].transform.Find("CharBtn")?.gameObject is { } button)
        {
            _finger.Show(HintGesture.TapAt(PointerAim.WorldPoint(button)));
        }
    }

    /// <summary>Names a character still without the badge; which one.</summary>
    private int PlayNextSquirrelVO()
    {
        if (_uncollected.Count == 0)
        {
            TQ_SoundManager.instance.PlayVoiceIfNotPlaying(VO_TAP);
            return 0;
        }

        var c = _uncollected[engine.random.Range(0, _uncollected.Count)];
        if (c >= 0 && c < NameLines.Length)
        {
            TQ_SoundManager.instance.PlayVoiceIfNotPlaying("Localised/VO/Narrator/Menu/vo_menu_" + NameLines[c] + "_1");
        }

        _idleNum = 0;
        return c;
    }

    private KeyValueObject GetKeyValueObject()
    {
        var kv = new KeyValueObject();
        kv.SetKeyValue("skillLevel", _levelSelected);
        kv.SetKeyValue("gameId", _gameId);
        return kv;
    }

    private void StartLevel(int lvl)
    {
        // A second tap during the outro must not start the game twice.
        _leaving = true;
        TQ_Analytics.GameEvent("Moundel", "GameStart");
        if (lvl >= 0 && lvl < NameLines.Length)
        {
            TQ_SoundManager.instance.PlayVoice("Localised/VO/Narrator/General/vo_gen_" + NameLines[lvl] + "_1");
        }

        // Must be set before GetKeyValueObject runs below, since that copies it into the
        // configuration the game receives.
        _levelSelected = lvl;
        ButtonsEnabled(false);
        // The scene to load is the game's name followed by "Game".
        PlayOutroAndLoad(TQ_Globals.SCENE_GAMES[_gameId] + "Game", "Outro", GetKeyValueObject());
    }
}
