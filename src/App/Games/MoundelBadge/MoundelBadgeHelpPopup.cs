using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Games.Common;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Sound;
using Tanquil.Utils;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The castle game's how-to-play: four illustrated sections (scoop and pour, tap to pat, drag a
/// decoration onto the castle, tap a colour), each acted out by a pointing finger while the narrator
/// says its line. A section moves on only when both its animation and its line have ended, so a short
/// animation plays again until the line is over; after the fourth it starts again from the first.
/// </summary>
public class MoundelBadgeHelpPopup : Help
{
    public const string PREFAB = GameConfig.HELP_POPUP_RESOURCE_NAME;
    public const string FINGER_REST = "point_1";

    public static readonly string[] Sections = ["Tutorial1", "Tutorial2", "Tutorial3", "Tutorial4"];
    public static readonly string[] Pictures = ["moundel_helpscreen_01", "moundel_helpscreen_02", "moundel_helpscreen_03", "moundel_helpscreen_04_alt"];
    public static readonly string[] Lines = ["vo_moundel_usefinger_1", "vo_moundel_taptopat_1", "vo_moundel_decorate_1", "vo_drawing_in_tap_1"];

    protected SpriteRenderer? _background;
    protected SpriteAnimator? _fingerAnim;
    protected bool _tutorialComplete;
    protected bool _voComplete;
    protected List<string> _voList = [];
    protected string _soundPath = string.Empty;

    public bool tutorialComplete => _tutorialComplete;

    /// <summary>How the game (or anyone) opens this help: the popup type, the prefab and the configured title.</summary>
    public static TQ_PopupVO PopupVO() => new(TQ_PopupTypes.GAME_HELP_POPUP, PREFAB, ConfiguredTitle(), string.Empty);

    public static string ConfiguredTitle() => TQ_Utils.GetNodeValueFromConfigXML("config/copy/help/text", "title_" + GameConfig.GAME_ID);

    public bool voComplete => _voComplete;

    /// <summary>How many times the showing section's animation has started since the section came on.</summary>
    public int sectionPlays { get; private set; }

    public override void Init()
    {
        base.Init();

        // Opened without a title of its own: the game's configured help title.
        if (string.IsNullOrEmpty(vo?.title))
        {
            SetText(ConfiguredTitle(), vo?.body ?? string.Empty);
        }
    }

    public override void SwitchTutorialSection()
    {
        var i = _currentTutorial;
        if (i < 0 || i >= Sections.Length)
        {
            return;
        }

        if (_background is not null)
        {
            _background.spriteName = Pictures[i];
        }

        if (transform.Find("panel") is { } panel)
        {
            HelpPopupKit.ShowDot(panel, i);
        }

        PlayTutorialVO();
        _tutorialComplete = false;
        _voComplete = false;
        sectionPlays = 0;
        PlaySection();
    }

    public override void UpdateTutorial()
    {
        if (!TQ_SoundManager.instance.VoicePlaying())
        {
            _voComplete = true;
        }

        if (!_voComplete)
        {
            return;
        }

        if (_tutorialComplete)
        {
            RestFinger();
            PlayNextTutorial();
        }
    }

    /// <summary>The section's line, replacing whatever the narrator was saying.</summary>
    public void PlayTutorialVO()
    {
        if (_currentTutorial >= 0 && _currentTutorial < _voList.Count)
        {
            // The paused game's queued prompts must not talk over the help when its line ends.
            var sound = TQ_SoundManager.instance;
            sound.ClearVOQueue();
            sound.PlayVoice(_soundPath + _voList[_currentTutorial], 1f);
        }
    }

    /// <summary>Target of the section clips' events.</summary>
    public void ExtendedAnimationEvent(string eventType)
    {
        switch (eventType)
        {
            case "AnimationComplete":
                if (_voComplete)
                {
                    _tutorialComplete = true;
                }
                else if (_state == STATE_TUTORIAL)
                {
                    PlaySection();
                }

                break;
            case "FingerLift":
                _fingerAnim?.Play("FingerLift");
                break;
            case "FingerPress":
                _fingerAnim?.Play("FingerDown");
                break;
            case "FingerTap":
                _fingerAnim?.Play("FingerTap");
                break;
            case "OutroComplete":
                OutroComplete();
                break;
        }
    }

    public override void PlayOutro(string stateName = "Outro")
    {
        // Closing during a line silences it: the base clears the queue, which stops the voice too.
        RestFinger();
        base.PlayOutro(stateName);
    }

    protected override void ViewStart()
    {
        base.ViewStart();
        foreach (var section in Sections)
        {
            if (!_animationStates.Contains(section))
            {
                _animationStates.Add(section);
            }
        }

        _tutorialScreens = [.. Sections];
        _soundPath = "Localised/VO/Narrator/MoundelBadge/";
        _voList = [.. Lines];
        _background = transform.Find("panel/panel_bg")?.gameObject.GetComponent<SpriteRenderer>();
        _fingerAnim = transform.Find("panel/finger")?.gameObject.GetComponent<SpriteAnimator>();
        if (_background is null || _fingerAnim is null)
        {
            warn("The help has no picture or finger at panel/panel_bg, panel/finger");
        }
    }

    protected override void OnDestroy()
    {
        // Gone without its outro (the scene left under it): its line must not go on talking.
        if (_state != STATE_OUTRO_COMPLETE && OwnLineSounding())
        {
            TQ_SoundManager.instance.ClearVOQueue();
        }

        base.OnDestroy();
        _background = null;
        _fingerAnim = null;
        _voList.Clear();
    }

    private bool OwnLineSounding()
    {
        var sound = TQ_SoundManager.instance;
        return sound.VoicePlaying() && _voList.Exists(line => sound.SpecVoicePlaying(_soundPath + line));
    }

    private void PlaySection()
    {
        sectionPlays++;
        if (_animationController is not null && _animationController.CanPlayAnimation(Sections[_currentTutorial]))
        {
            _animationController.PlayAnimation(Sections[_currentTutorial]);
        }
        else
        {
            // Without its animation a section counts as acted out, and moves on when its line ends.
            _tutorialComplete = true;
        }
    }

    private void RestFinger()
    {
        if (_fingerAnim is null)
        {
            return;
        }

        _fingerAnim.Stop();
        if (_fingerAnim.GetComponent<SpriteRenderer>() is { } r)
        {
            r.spriteName = FINGER_REST;
        }
    }
}
