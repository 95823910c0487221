using Tanquil.Games.Common.Cast;
using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Development;

/// <summary>
/// A character of the Framework scene: it blinks (the character base), now and then looks aside after
/// a blink, and on every tap plays its next reaction in turn, with a sound.
/// </summary>
public sealed class FrameworkCastMember : AnimatedCharacter, IPointerHandler
{
    public const string YAY = "Localised/VO/Squirrels/VO_yay";
    public const string WOOF = "Localised/VO/Squirrels/VO_woof_5";
    public const string POP = "Audio/SFX/Games/MoundelBadge/SndPop2";

    /// <summary>How long the dog holds his hug before letting go.</summary>
    public const float HUG_HOLD = 1.2f;

    private int _nextReaction;

    public CastMember member { get; set; } = CastRoster.Child(0);

    /// <summary>Taps so far.</summary>
    public int reactions { get; private set; }

    public IReadOnlyList<string> reactionClips => member.isDog
        ? [member.Clip(CastClips.BARK), member.Clip(CastClips.LEAP), CastClips.DOG_HUG]
        : [member.Clip(CastClips.SELECT), member.Clip(CastClips.LEAP), member.Clip(CastClips.SMILE)];

    public void React()
    {
        var clip = reactionClips[_nextReaction];
        _nextReaction = (_nextReaction + 1) % reactionClips.Count;
        reactions++;
        log(member.name + " reacts: " + clip);
        PlayAnimation(clip);
        if (member.isDog)
        {
            TQ_SoundManager.instance.PlayVoice(WOOF);
        }
        else
        {
            TQ_SoundManager.instance.PlaySound(POP);
            if (clip == member.Clip(CastClips.LEAP))
            {
                TQ_SoundManager.instance.PlayVoice(YAY);
            }
        }
    }

    public override void OnAnimationCompletedDelegate(IClipPlayer animator, string clip)
    {
        base.OnAnimationCompletedDelegate(animator, clip);
        if (clip == CastClips.DOG_HUG)
        {
            StartRoutine(LetGo());
        }
        else if (clip == BlinkAnimName && engine.random.Range(0, 3) == 0)
        {
            PlayAnimation(member.Clip(CastClips.LOOK));
        }
    }

    void IPointerHandler.OnPointerPress() => React();

    protected override void ViewStart()
    {
        Blinking = true;
        BlinkAnimName = member.Clip(CastClips.BLINK);
        base.ViewStart();
    }

    private System.Collections.IEnumerator LetGo()
    {
        yield return Wait.Seconds(HUG_HOLD);
        PlayAnimation(member.Clip(CastClips.REST));
    }
}
