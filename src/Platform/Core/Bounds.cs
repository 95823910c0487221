using System.Numerics;

namespace Tanquil.Platform;

/// <summary>An axis-aligned box in 3D given by its centre and its size (world units unless said otherwise).</summary>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    /// <summary>Half the size.</summary>
    public Vector3 extents => size * 0.5f;

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 min => center - extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 max => center + extents;
}
