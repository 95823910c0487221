namespace Tanquil.Games.Common.Sprites;

/// <summary>
/// A child built by the cast rig, standing about between turns: breathes, and between pauses of 1.4
/// to 2.9 s blinks, or (with <see cref="LooksAside"/>) looks aside four times in ten. One that
/// <see cref="InvitesTap"/> does its select hop instead of a blink one time in ten. On cue it does
/// its select hop, smiles or leaps; after any of them it goes back to idling.
/// </summary>
public class IdleCharacter : AnimatedSprite
{
    public new const string STATE_IDLE = "stateIdle";
    public const string STATE_BLINK = "stateBlink";
    public const string STATE_LOOK = "stateLook";
    public const string STATE_SELECT = "stateSelect";
    public const string STATE_SMILE = "stateSmile";
    public const string STATE_LEAP = "stateLeap";

    public float MinIdleTimeout = 1440f;
    public float MaxIdleTimeout = 2880f;
    public string CharacterName = string.Empty;

    /// <summary>Looks aside now and then, not only blinks.</summary>
    public bool LooksAside;

    /// <summary>Now and then hops as if picked, to invite a tap (a child still without the badge on the select).</summary>
    public bool InvitesTap;

    protected float _timeoutMax = 2880f;
    protected float _timeoutCounter;

    public float timeoutMax => _timeoutMax;

    public override void UpdateIdle()
    {
        _timeoutCounter += engine.time.deltaTime * 1000f;
        if (_timeoutCounter > _timeoutMax)
        {
            _timeoutCounter = 0;
            SelectRandomState();
        }
    }

    public override void SetState(string state)
    {
        var clip = state switch
        {
            STATE_IDLE => "idle",
            STATE_BLINK => !InvitesTap || engine.random.Range(0, 10) <= 8 ? "blink" : "select",
            STATE_LOOK => "lookside",
            STATE_SELECT => "select",
            STATE_SMILE => "smile",
            STATE_LEAP => "leap",
            _ => null,
        };
        if (clip is not null)
        {
            PlayAnimation(CharacterName + "/" + clip);
        }

        base.SetState(state);
    }

    public virtual void SelectRandomState()
    {
        NewTimeout();
        var r = engine.random.Range(0, 10);
        SetState(LooksAside && r is >= 1 and <= 4 ? STATE_LOOK : STATE_BLINK);
    }

    public void PlaySelect() => SetState(STATE_SELECT);

    public void PlaySmile() => SetState(STATE_SMILE);

    public void PlayLeap() => SetState(STATE_LEAP);

    protected override void ViewStart()
    {
        NewTimeout();
        base.ViewStart();
    }

    private void NewTimeout() => _timeoutMax = MinIdleTimeout + (int)engine.random.Range(0f, MaxIdleTimeout - MinIdleTimeout);
}
