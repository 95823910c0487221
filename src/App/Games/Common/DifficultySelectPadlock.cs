using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Games.Common;

/// <summary>
/// The lock on a level just opened: it arrives, springs open in its "Unlock" animation, and its
/// outro tells the chooser it can be hidden.
/// </summary>
public class DifficultySelectPadlock : TQ_BaseView
{
    public const string UNLOCK_CLIP = "unlock";

    private SpriteAnimator? _padlockAnim;
    private bool _introDone;

    /// <summary>The padlock has finished its own intro and is ready to unlock.</summary>
    public bool introDone => _introDone;

    public override void IntroComplete()
    {
        _introDone = true;
        base.IntroComplete();
    }

    public void Unlock()
    {
        if (_state is STATE_OUTRO or STATE_OUTRO_COMPLETE)
        {
            return;
        }

        if (_animationController is not null && _animationController.CanPlayAnimation("Unlock"))
        {
            _state = STATE_OUTRO;
            _animationController.PlayAnimation("Unlock");
            return;
        }

        // Without its animation the padlock still opens, so the level never stays shut.
        warn("No Unlock animation; the padlock opens at once");
        PlayUnlockAnim();
        UnlockAnimComplete();
    }

    /// <summary>Clip event of "Unlock": the shackle springs open.</summary>
    public void PlayUnlockAnim() => _padlockAnim?.Play(UNLOCK_CLIP);

    /// <summary>Clip event at the end of "Unlock".</summary>
    public void UnlockAnimComplete() => OutroComplete();

    protected override void ViewStart()
    {
        _animationStates.Clear();
        _animationStates.AddRange(["Idle", "Unlock"]);
        _padlockAnim = transform.Find("padlock")?.gameObject.GetComponent<SpriteAnimator>();
        base.ViewStart();
    }

    protected override void OnDestroy()
    {
        _padlockAnim = null;
        base.OnDestroy();
    }
}
