using Tanquil.Games.Common;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The castle game's opening on the beach: Taddle the dog arrives and barks hello, the five children
/// hop in one by one, the narrator speaks at the moments the scene's clip names, the main theme
/// plays, and then the level select follows (or at once, on the skip button).
/// </summary>
public class MoundelBadgeIntro : IntroScene
{
    /// <summary>The castle game's id.</summary>
    public const int GAME_ID = GameConfig.GAME_ID;

    public const string TADDLE = "Scene1/Taddle";
    public const string CHARS = "Scene1/Chars";
    public const string TADDLE_CLIP = "Taddle/Anim";
    public const string WOOF = "Localised/VO/Squirrels/VO_woof_5";
    public const string VO_PATH = "Localised/VO/Narrator/MoundelBadge/";
    public const string THEME = "Audio/Music/MainTheme";
    public const float THEME_VOLUME = 0.4f;

    protected IClipPlayer? _taddleAnim;
    protected Transform? _squirrelContainer;

    public IClipPlayer? taddleAnim => _taddleAnim;

    public Transform? squirrelContainer => _squirrelContainer;

    public void PlayTaddleAnim()
    {
        if (_taddleAnim is null)
        {
            warn("No Taddle to play " + TADDLE_CLIP);
            return;
        }

        _taddleAnim.PlayClip(TADDLE_CLIP);
    }

    /// <summary>Taddle's bark, after whatever line is still being said (never over it).</summary>
    public void PlayTaddleWoof() => TQ_SoundManager.instance.PlayVoiceQueued(WOOF, 1f);

    public void PlaySquirrelAnim(int charID)
    {
        var child = _squirrelContainer?.Find("Char" + charID);
        if (child is null || FindClipPlayer(child.gameObject) is not { } player)
        {
            warn("No child Char" + charID + " to play its intro clip");
            return;
        }

        player.PlayClip("Char" + charID + "/Anim");
    }

    public void TriggerVO(string voName)
    {
        if (string.IsNullOrEmpty(voName))
        {
            warn("TriggerVO without a line name");
            return;
        }

        log("TriggerVO " + voName);
        // Queued, so a line that runs longer than the clip allows delays the next one instead of
        // being cut off by it.
        TQ_SoundManager.instance.PlayVoiceQueued(VO_PATH + voName, 1f);
    }

    /// <summary>The player of a character's clips: its animator, or a sprite animator.</summary>
    public static IClipPlayer? FindClipPlayer(GameObject go) =>
        (IClipPlayer?)go.GetComponent<Animator>() ?? go.GetComponent<SpriteAnimator>();

    protected override void ViewStart()
    {
        _gameId = GAME_ID;
        base.ViewStart();
        var taddle = transform.Find(TADDLE);
        _taddleAnim = taddle is null ? null : FindClipPlayer(taddle.gameObject);
        _squirrelContainer = transform.Find(CHARS);
        if (_taddleAnim is null)
        {
            warn("No " + TADDLE + " in this scene");
        }

        if (_squirrelContainer is null)
        {
            warn("No " + CHARS + " in this scene");
        }

        TQ_SoundManager.instance.PlayMusic(THEME, THEME_VOLUME, true);
    }

    protected override void OnDestroy()
    {
        _taddleAnim = null;
        _squirrelContainer = null;
        base.OnDestroy();
    }
}
