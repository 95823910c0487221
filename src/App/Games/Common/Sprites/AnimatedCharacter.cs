namespace Tanquil.Games.Common.Sprites;

/// <summary>
/// An animated sprite that blinks now and then. The wait before a blink starts over whenever a clip is
/// playing, so a blink never cuts into another clip.
/// </summary>
public class AnimatedCharacter : AnimatedSprite
{
    public bool Blinking;
    public float BlinkMinTime = 1.44f;
    public float BlinkMaxTime = 2.88f;
    public string BlinkAnimName = string.Empty;

    protected float _blinkCounter;

    /// <summary>Seconds to the next blink.</summary>
    public float blinkCounter => _blinkCounter;

    public void SetBlinkTime() => _blinkCounter = engine.random.Range(BlinkMinTime, BlinkMaxTime);

    protected override void ViewStart()
    {
        SetBlinkTime();
        base.ViewStart();
    }

    protected override void Update()
    {
        // A paused character holds still: its clip player is off, so a blink would only freeze half-way.
        if (Blinking && _state != STATE_PAUSED)
        {
            if (_spriteAnimator is { isPlaying: true })
            {
                SetBlinkTime();
            }
            else
            {
                _blinkCounter -= engine.time.deltaTime;
                if (_blinkCounter <= 0)
                {
                    SetBlinkTime();
                    PlayAnimation(BlinkAnimName);
                }
            }
        }

        base.Update();
    }
}
