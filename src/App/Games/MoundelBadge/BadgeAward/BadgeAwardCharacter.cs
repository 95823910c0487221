/*
 * Runs a small state machine over four named animations. ViewStart builds the animation names from
 * CharacterName, and the idle update adds up elapsed milliseconds until a drawn limit is passed,
 * then switches to the blink state. The scene interrupts this with PlaySmile or PlayLeap. These
 * changes all go through SetState, which starts the matching animation before handing the state to
 * the base class.
 */
using Tanquil.Games.Common.Sprites;

namespace Tanquil.Games.BadgeAward;

/// <summary>A child on the award scene: breathes, blinks every 1.4 to 2.9 s, smiles and leaps for joy when asked.</summary>
public class BadgeAwardCharacter : AnimatedSprite
{
    public new const string STATE_IDLE = "stateIdle";
    public const string STATE_BLINK = "stateBlink";
    public const string STATE_SMILE = "stateSmile";
    public const string STATE_LEAP = "stateLeap";

    public float MinIdleTimeout = 1440f;
    public float MaxIdleTimeout = 2880f;
    public string CharacterName = string.Empty;

    protected float _timeoutMax = 2880f;
    protected float _timeoutCounter;
    protected string _animIdle = string.Empty;
    protected string _animBlink = string.Empty;
    protected string _animSmile = string.Empty;
    protected string _animLeap = string.Empty;

    public override void UpdateIdle()
    {
        // Scaled by 1000 because the limits are kept in milliseconds.
        _timeoutCounter += engine.time.deltaTime * 1000f;
        if (_timeoutCounter > _timeoutMax)
        {
            _timeoutCounter = 0;
            SelectRandomState();
        }
    }

    public override void SetState(string state)
    {
        switch (state)
        {
            case STATE_IDLE:
                PlayAnimation(_animIdle);
                break;
            case STATE_BLINK:
                PlayAnimation(_animBlink);
                break;
            case STATE_SMILE:
                PlayAnimation(_animSmile);
                break;
            case STATE_LEAP:
                PlayAnimation(_animLeap);
                break;
        }

        base.SetState(state);
    }

    public virtual void SelectRandomState()
    {
        NewTimeout();
        SetState(STATE_BLINK);
    }

    public void PlaySmile() => SetState(STATE_SMILE);

    public void PlayLeap() => SetState(STATE_LEAP);

    protected override void ViewStart()
    {
        // CharacterName must be set before this runs: the four names are built once here, so a
        // later change to it has no effect on them.
        NewTimeout();
        _animIdle = CharacterName + "/idle";
        _animBlink = CharacterName + "/blink";
        _animSmile = CharacterName + "/smile";
        _animLeap = CharacterName + "/leap";
        base.ViewStart();
    }

    /// <summary>
    /// The cast drops the fraction of the random part: with the default limits, a draw of 700.9
    /// gives 1440 + 700 = 2140 ms.
    /// </summary>
    private void NewTimeout() => _timeoutMax = MinIdleTimeout + (int)engine.random.Range(0f, MaxIdleTimeout - MinIdleTimeout);
}
