using System.Numerics;
using Tanquil.Base;

namespace Tanquil.Cam;

/// <summary>
/// Scales its object in steps between <see cref="minimumScale"/> and <see cref="maximumScale"/>,
/// moving it so that the point of its content at the world origin stays in place. It also measures
/// two-finger pinches (how much the distance between two touches changed since the last frame); the
/// measure is there for a caller to map to zoom steps, and does not zoom by itself.
/// </summary>
public class TQ_PinchZoom : TQ_Base
{
    public float minimumScale = 1f;
    public float maximumScale = 2f;

    private Vector3 _startScale = Vector3.One;
    private float? _lastTouchDistance;

    /// <summary>The object's scale when it first ran.</summary>
    public Vector3 startScale => _startScale;

    /// <summary>The change of the distance between two touches in the last frame that had two (pixels; positive = apart).</summary>
    public float pinchDelta { get; private set; }

    public void ZoomIn(float amount = 0.1f) => Zoom(amount);

    /// <summary>Zooms by the amount, which is negative for a step out (so ZoomIn(-0.1) zooms out too).</summary>
    public void ZoomOut(float amount = -0.1f) => Zoom(amount);

    protected override void Start()
    {
        if (_startupDone)
        {
            return;
        }

        base.Start();
        _startScale = transform.localScale;
    }

    protected override void Update()
    {
        var input = engine.input;
        if (input.touchCount != 2)
        {
            _lastTouchDistance = null;
            return;
        }

        var distance = Vector2.Distance(input.GetTouch(0), input.GetTouch(1));
        if (_lastTouchDistance is { } last)
        {
            pinchDelta = distance - last;
        }

        _lastTouchDistance = distance;
    }

    private void Zoom(float amount)
    {
        var t = transform;
        var s = t.localScale;
        var p = t.localPosition;

        // The content's own coordinates of the object's position, so it can be put back under the same point.
        var rx = s.X != 0 ? p.X / s.X : p.X;
        var ry = s.Y != 0 ? p.Y / s.Y : p.Y;
        var next = new Vector3(s.X + amount, s.Y + amount, s.Z);
        if (next.X < minimumScale)
        {
            next = new Vector3(minimumScale, minimumScale, s.Z);
        }
        else if (next.X > maximumScale)
        {
            next = new Vector3(maximumScale, maximumScale, s.Z);
        }

        t.localScale = next;
        t.localPosition = new Vector3(rx * next.X, ry * next.Y, p.Z);
    }
}
