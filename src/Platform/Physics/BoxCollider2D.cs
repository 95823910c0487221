using System.Numerics;

namespace Tanquil.Platform;

/// <summary>An axis-aligned box in local space, centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = new(1, 1);

    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X / 2f && MathF.Abs(p.Y) <= size.Y / 2f;
}
