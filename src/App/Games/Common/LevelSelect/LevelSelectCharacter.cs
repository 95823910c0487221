/*
 * Drives one character's idle animation by a random timer. UpdateIdle adds up frame time until it
 * passes _timeoutMax; SelectRandomState then draws a new pause and a state, and SetState plays the
 * matching clip before passing the state to the base class. CharacterName must be set before
 * ViewStart, which builds the clip names from it once.
 */
using Tanquil.Games.Common.Sprites;

namespace Tanquil.Games.LevelSelect;

/// <summary>
/// A child on the character select: breathes, and between pauses of 1.4 to 2.9 s blinks or looks
/// aside; one without the badge now and then does its select hop instead of a blink, to invite a tap.
/// </summary>
public class LevelSelectCharacter : AnimatedSprite
{
    public new const string STATE_IDLE = "stateIdle";
    public const string STATE_BLINK = "stateBlink";
    public const string STATE_LOOK = "stateLook";
    public const string STATE_SELECT = "stateSelect";

    /// <summary>
    /// Both limits are in milliseconds, and NewTimeout draws each pause between them.
    /// </summary>
    public float MinIdleTimeout = 1440f;
    public float MaxIdleTimeout = 2880f;
    public string CharacterName = string.Empty;
    public bool badgeCollected;

    protected float _timeoutMax = 2880f;
    protected float _timeoutCounter;
    protected string _animIdle = string.Empty;
    protected string _animBlink = string.Empty;
    protected string _animLook = string.Empty;
    protected string _animSelect = string.Empty;

    public float timeoutMax => _timeoutMax;

    public override void UpdateIdle()
    {
        // deltaTime is in seconds and the limits in milliseconds, so a 0.05 s frame adds 50.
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
                // With the badge it is a plain blink and no number is drawn. Without it, 0 to 8
                // blink and 9 plays the select hop, about one time in ten.
                PlayAnimation(badgeCollected || engine.random.Range(0, 10) <= 8 ? _animBlink : _animSelect);
                break;
            case STATE_LOOK:
                PlayAnimation(_animLook);
                break;
            case STATE_SELECT:
                PlayAnimation(_animSelect);
                break;
        }

        base.SetState(state);
    }

    public virtual void SelectRandomState()
    {
        NewTimeout();
        var r = engine.random.Range(0, 10);
        // Of the draws 0 to 9, the four from 1 to 4 look aside and the other six go to the blink
        // state.
        SetState(r is >= 1 and <= 4 ? STATE_LOOK : STATE_BLINK);
    }

    public void PlaySelect() => SetState(STATE_SELECT);

    protected override void ViewStart()
    {
        NewTimeout();
        _animIdle = CharacterName + "/idle";
        _animBlink = CharacterName + "/blink";
        _animLook = CharacterName + "/lookside";
        _animSelect = CharacterName + "/select";
        base.ViewStart();
    }

    /// <summary>
    /// The cast drops the fraction of the random part: a draw of 700.9 gives 1440 + 700 = 2140 ms.
    /// </summary>
    private void NewTimeout() => _timeoutMax = MinIdleTimeout + (int)engine.random.Range(0f, MaxIdleTimeout - MinIdleTimeout);
}
