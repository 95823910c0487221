using Tanquil.Base;
using Tanquil.Games.Common.Cast;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The castle game's outro stage ("Game/Outro"): its "Intro" clip brings on the crabs and the
/// children, the narrator names the chosen child, everybody cheers, and the clip's last event tells
/// the game scene that the outro is over.
/// </summary>
public class MoundelOutroAnims : TQ_Base, ICastleOutro
{
    public const string INTRO = "Intro";
    public const string VO_PATH = "Localised/VO/Narrator/MoundelBadge/";
    public const string YAY = "Localised/VO/Squirrels/VO_yay";

    /// <summary>The narrator's line for each character number.</summary>
    public static readonly string[] OutroLines =
        ["vo_moundel_vessa_1", "vo_moundel_quibb_1", "vo_moundel_jorrel_1", "vo_moundel_tumbo_1", "vo_moundel_zinn_1"];

    protected Animator? _ani;
    protected bool _isFinished;
    protected int _charNum;

    public int charNum => _charNum;

    /// <summary>The line for a character, or none for a number outside 0 … 4.</summary>
    public static string? OutroLine(int charNum) => charNum >= 0 && charNum < OutroLines.Length ? VO_PATH + OutroLines[charNum] : null;

    public bool isFinished() => _isFinished;

    /// <summary>From the game scene on entering the outro stage.</summary>
    public void PlayOutro(int selection)
    {
        _charNum = selection;
        _isFinished = false;
        _ani = GetComponent<Animator>();
        if (_ani is null || !_ani.HasState(INTRO))
        {
            // Without its animation the outro has nothing to wait for: the game must still end.
            warn("The outro has no '" + INTRO + "' animation; finishing at once");
            OutroFinished();
            return;
        }

        log("PlayOutro selection: " + selection);
        _ani.Play(INTRO);
    }

    public void PlayOutroVO()
    {
        TQ_SoundManager.instance.ClearVOQueue();
        if (OutroLine(_charNum) is not { } line)
        {
            warn("No outro line for character " + _charNum);
            return;
        }

        TQ_SoundManager.instance.PlayVoice(line, 1f);

        // The chosen child jumps for joy as the narrator names it.
        if (transform.Find("Chars/Char" + _charNum)?.gameObject.GetComponent<Animator>() is { } child)
        {
            child.Play(CastRoster.Children[_charNum].Clip(CastClips.LEAP));
        }
    }

    public void PlaySquirrelsYay() => TQ_SoundManager.instance.PlayVoice(YAY, 1f);

    public void PlayCrabsAnim(int crabNum) => MoundelOutroAnimsCast.PlayCrab(transform, crabNum);

    public void PlayCharAnim(int charNum) => MoundelOutroAnimsCast.PlayChar(transform, charNum);

    public void OutroFinished()
    {
        log("OutroFinished");
        _isFinished = true;
    }

    protected override void OnDestroy() => _ani = null;
}
