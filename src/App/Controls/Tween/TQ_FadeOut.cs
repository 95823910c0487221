using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Utils;

/// <summary>
/// Fades its object's sprite. A fade out runs the opacity from 1 towards 0 and a fade in from the
/// target - 1 up to the target, whatever the opacity was; both end exactly on the target. The
/// sprite keeps its red, green and blue.
/// </summary>
public class TQ_FadeOut : TQ_Base
{
    public float _duration;
    public float _currentTime;
    public bool _doFade;
    public float _startAlpha = 1f;
    public float _targetAlpha = 1f;
    public bool _fadingIn;

    private SpriteRenderer? _sprite;

    public SpriteRenderer? sprite => _sprite ??= GetComponent<SpriteRenderer>();

    public bool isFading => _doFade;

    public void FadeFrom(float fromAlpha, float toAlpha, float duration)
    {
        _doFade = true;
        _startAlpha = fromAlpha;
        _targetAlpha = toAlpha;
        _duration = duration;
        _currentTime = duration;
        _fadingIn = fromAlpha < toAlpha;
    }

    public void FadeTo(float toAlpha, float duration)
    {
        if (sprite is null)
        {
            warn("FadeTo: there is no sprite on " + gameObject.name + " to fade");
        }

        FadeFrom(sprite?.color.a ?? 1f, toAlpha, duration);
    }

    protected override void Start()
    {
        if (_startupDone)
        {
            return;
        }

        base.Start();
        _sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        if (!_doFade)
        {
            return;
        }

        var s = sprite;
        _currentTime -= engine.time.deltaTime;
        if (_currentTime <= 0 || _duration <= 0)
        {
            _doFade = false;
            if (s is not null)
            {
                s.color = s.color.WithAlpha(_targetAlpha);
            }

            return;
        }

        if (s is null)
        {
            return;
        }

        var r = _currentTime / _duration;
        s.color = s.color.WithAlpha(_fadingIn ? _targetAlpha - r : r);
    }

    protected override void OnDestroy() => _sprite = null;
}
