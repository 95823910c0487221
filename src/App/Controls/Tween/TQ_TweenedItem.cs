using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Tweening;

/// <summary>
/// One running tween on its object: a move, a scale or an opacity change at constant speed. It
/// removes itself when done, calling its callback once.
/// </summary>
public class TQ_TweenedItem : TQ_Base
{
    public Vector3 _targetVec;
    public float _targetAlpha = 1f;
    public float _xVal;
    public float _yVal;
    public float _speed;
    public float _angle;
    public float _elapsed;
    public float _duration;
    public TweenType _tweenType = TweenType.Position;
    public bool _tweenFinished;
    public Action<TQ_TweenedItem>? _tweenFinishedCallback;

    /// <summary>A paused tween neither advances nor counts time.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether it is still moving its object (not finished, not killed).</summary>
    public bool isRunning => !_tweenFinished && !isDestroyed;

    /// <summary>Moves the object's world position to the target (all three coordinates at the end).</summary>
    public void MoveTo(Vector3 target, float duration, Action<TQ_TweenedItem>? callback = null)
    {
        _tweenType = TweenType.Position;
        _targetVec = target;
        _duration = duration;
        _tweenFinishedCallback = callback;
        var from = transform.position;
        var dx = target.X - from.X;
        var dy = target.Y - from.Y;

        // A zero or negative duration lands on the target in the first frame; no speed is needed.
        _speed = duration > 0 ? MathF.Sqrt((dx * dx) + (dy * dy)) / duration : 0f;
        _angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        var rad = _angle * MathF.PI / 180f;
        _xVal = _speed * MathF.Cos(rad);
        _yVal = _speed * MathF.Sin(rad);
        log("MoveTo " + target + ", vx: " + F(_xVal) + ", vy: " + F(_yVal) + ", speed: " + F(_speed) + ", angle: " + F(_angle));
    }

    /// <summary>Scales the object's local scale to the target (x and y on the way, z at the end).</summary>
    public void ScaleTo(Vector3 target, float duration, Action<TQ_TweenedItem>? callback = null)
    {
        _tweenType = TweenType.Scale;
        _targetVec = target;
        _duration = duration;
        _tweenFinishedCallback = callback;
        var from = transform.localScale;
        _xVal = duration > 0 ? (target.X - from.X) / duration : 0f;
        _yVal = duration > 0 ? (target.Y - from.Y) / duration : 0f;
    }

    /// <summary>Changes the opacity of the object's sprite to the target.</summary>
    public void AlphaTo(float target, float duration, Action<TQ_TweenedItem>? callback = null)
    {
        _tweenType = TweenType.Alpha;
        _targetAlpha = target;
        _duration = duration;
        _tweenFinishedCallback = callback;
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            _xVal = duration > 0 ? (target - sprite.color.a) / duration : 0f;
        }
    }

    /// <summary>Ends the tween at once, where it is, without its callback.</summary>
    public void Kill()
    {
        _tweenFinishedCallback = null;
        TQ_Tweener.Forget(this);
        engine.Destroy(this);
    }

    protected override void Update()
    {
        if (Paused || _tweenFinished)
        {
            return;
        }

        _elapsed += engine.time.deltaTime;
        switch (_tweenType)
        {
            case TweenType.Position:
                UpdatePosition();
                break;
            case TweenType.Scale:
                UpdateScale();
                break;
            case TweenType.Alpha:
                UpdateAlpha();
                break;
        }
    }

    protected override void OnDestroy()
    {
        // However it ends (finished, killed, or its object destroyed), it leaves the registry.
        TQ_Tweener.Forget(this);
        _tweenFinishedCallback = null;
    }

    private void UpdatePosition()
    {
        var dt = engine.time.deltaTime;
        var p = transform.position;
        transform.position = new Vector3(p.X + (_xVal * dt), p.Y + (_yVal * dt), p.Z);
        if (_elapsed >= _duration)
        {
            _xVal = 0;
            _yVal = 0;
            transform.position = _targetVec;
            Finish();
        }
    }

    private void UpdateScale()
    {
        var dt = engine.time.deltaTime;
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X + (_xVal * dt), s.Y + (_yVal * dt), s.Z);
        if (_elapsed >= _duration)
        {
            _xVal = 0;
            _yVal = 0;
            transform.localScale = _targetVec;
            Finish();
        }
    }

    private void UpdateAlpha()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is null)
        {
            Finish();
            return;
        }

        var colour = sprite.color;
        sprite.color = colour.WithAlpha(colour.a + (_xVal * engine.time.deltaTime));
        if (_elapsed >= _duration)
        {
            sprite.color = colour.WithAlpha(_targetAlpha);
            Finish();
        }
    }

    private void Finish()
    {
        // Out of the registry first: a callback that stops or pauses every tween must not touch this one.
        TQ_Tweener.Forget(this);
        var callback = _tweenFinishedCallback;
        _tweenFinishedCallback = null;
        try
        {
            callback?.Invoke(this);
        }
        catch (Exception e)
        {
            // A failing callback must not leave the tween half-finished on its object.
            error("tween callback failed: " + e);
        }

        _tweenFinished = true;
        log("FINISHED!");
        engine.Destroy(this);
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
