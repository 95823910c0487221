using System.Numerics;

namespace Tanquil.Platform;

/// <summary>A 2D shape for pointer hit tests and point checks, in its object's local space.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset { get; set; }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var local = transform.InverseTransformPoint(new Vector3(world, 0));
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    protected abstract bool ContainsLocal(Vector2 p);

    protected internal override void OnCreate() => engine.pointer.Register(this);

    protected internal override void OnDestroyed() => engine.pointer.Unregister(this);
}
