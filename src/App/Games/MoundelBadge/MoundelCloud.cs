using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// A cloud drifting right across its band of sky; past the band's right edge it comes back in at the
/// left edge at a new height and speed.
/// </summary>
public class MoundelCloud : Component, ICastleCloud
{
    protected float _speed;
    protected float _minx;
    protected float _maxx;
    protected float _miny;
    protected float _maxy;
    protected float _minspeed = 20f;
    protected float _maxspeed = 40f;

    /// <summary>Units per second to the right.</summary>
    public float speed => _speed;

    public float minspeed => _minspeed;

    public float maxspeed => _maxspeed;

    public void SetBounds(float minx, float maxx, float miny, float maxy)
    {
        // A band given the wrong way round still means the same strip of sky.
        _minx = Math.Min(minx, maxx);
        _maxx = Math.Max(minx, maxx);
        _miny = Math.Min(miny, maxy);
        _maxy = Math.Max(miny, maxy);
    }

    /// <summary>Anywhere in the band, at a new speed: where a cloud starts.</summary>
    public void PlaceCloud()
    {
        transform.localPosition = new Vector3(engine.random.Range(_minx, _maxx), engine.random.Range(_miny, _maxy), 0);
        _speed = engine.random.Range(_minspeed, _maxspeed);
    }

    /// <summary>Back to the band's left edge at a new height and speed.</summary>
    public void ResetCloud()
    {
        transform.localPosition = new Vector3(_minx, engine.random.Range(_miny, _maxy), 0);
        _speed = engine.random.Range(_minspeed, _maxspeed);
    }

    public void UpdateCloud()
    {
        var p = transform.localPosition;
        p.X += engine.time.deltaTime * _speed;
        transform.localPosition = p;
        if (p.X > _maxx)
        {
            ResetCloud();
        }
    }
}
