/*
 * Draws a random velocity and spin once in Init, then scales both by the frame time in OnFrame, so
 * the pace does not depend on the frame rate.
 */
using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Desktop;

/// <summary>Moves its object in a slow bouncing drift and turns it: the bench scene's per-frame work.</summary>
public sealed class BenchDrifter : Component
{
    private Vector2 _velocity;
    private float _spin;

    public void Init(RandomSource random)
    {
        _velocity = new Vector2(random.Range(-40f, 40f), random.Range(-40f, 40f));
        _spin = random.Range(-45f, 45f);
    }

    protected override void OnFrame()
    {
        var dt = engine.time.deltaTime;
        var p = transform.localPosition + new Vector3(_velocity * dt, 0);
        // The new position is stored even when past the bound, so the reversed velocity first
        // shows in the next frame.
        if (MathF.Abs(p.X) > 300f)
        {
            _velocity.X = -_velocity.X;
        }

        if (MathF.Abs(p.Y) > 168f)
        {
            _velocity.Y = -_velocity.Y;
        }

        transform.localPosition = p;
        transform.localRotation += _spin * dt;
    }
}
