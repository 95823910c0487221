/*
 * Tests a point against a circle by squared distance; the rim counts inside.
 */
using System.Numerics;

namespace Tanquil.Platform;

/// <summary>A circle in local space.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;
}
