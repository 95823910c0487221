using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The patting stage's animator companion: starts the pat and flip clips and counts the pats that
/// land (the "Pat" clip calls <see cref="BucketPatted"/> when the spade hits the sand; "FlipBucket"
/// calls <see cref="BucketFlipped"/> at its end).
/// </summary>
public class PattingAnims : TQ_Base
{
    public const string STATE_IDLE = "Idle";
    public const string STATE_PAT = "Pat";
    public const string STATE_FLIP = "FlipBucket";
    public const string STATE_REMOVE_IDLE = "RemoveBucketIdle";
    public const string SND_SAND_HIT = "Audio/SFX/Games/MoundelBadge/SndSandHit";

    public int _patNum;
    public Animator? ani;
    private bool _pattingBucket = true;

    /// <summary>Raised when the flip has landed, so the game can puff dust round the castle.</summary>
    public event Action? OnFlipped;

    public void PatBucket() => Ani()?.Play(STATE_PAT);

    public void FlipBucket() => Ani()?.Play(STATE_FLIP);

    public void BucketPatted()
    {
        TQ_SoundManager.instance.PlaySound(SND_SAND_HIT, 1f);
        _patNum++;
    }

    public void BucketFlipped()
    {
        _pattingBucket = false;
        Ani()?.Play(STATE_REMOVE_IDLE);
        OnFlipped?.Invoke();
    }

    public bool FinishedPatting() => Ani() is not { } a || a.normalizedTime >= 0.9f;

    public bool ReadyToPat()
    {
        if (Ani() is not { } a)
        {
            return false;
        }

        var state = a.currentStateName;
        if (state == STATE_IDLE)
        {
            return true;
        }

        return state == STATE_PAT && a.normalizedTime == 1.0f;
    }

    public int GetNumOfPats() => _patNum;

    public bool CurrentlyPatting() => _pattingBucket;

    protected override void Start()
    {
        ani ??= GetComponent<Animator>();
        if (ani is null)
        {
            error("No animator on " + gameObject.name + ": the bucket cannot be patted");
        }
    }

    // The stage starts hidden, so the game may ask before this component's own first run.
    private Animator? Ani() => ani ??= GetComponent<Animator>();

    protected override void OnDestroy()
    {
        ani = null;
        OnFlipped = null;
        base.OnDestroy();
    }
}
