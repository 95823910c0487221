/*
 * Holds a mesh as arrays in which each three entries of the triangle list index the vertices;
 * normals stay empty until RecalculateNormals runs, and need another call after vertices or
 * triangles change.
 */
using System.Numerics;

namespace Tanquil.Platform;

/// <summary>A triangle mesh: vertices, texture coordinates, triangle indices and normals.</summary>
public sealed class Mesh
{
    public Vector3[] vertices { get; set; } = [];

    public Vector2[] uv { get; set; } = [];

    public int[] triangles { get; set; } = [];

    public Vector3[] normals { get; private set; } = [];

    /// <summary>Face normals summed per vertex and normalised.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            // Left unnormalised: its length is twice the triangle's area, so larger faces weigh
            // more in the sum.
            var face = Vector3.Cross(b - a, c - a);
            n[triangles[i]] += face;
            n[triangles[i + 1]] += face;
            n[triangles[i + 2]] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            // Normalising a zero sum would give NaN, so unused vertices face +Z.
            n[i] = n[i] == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(n[i]);
        }

        normals = n;
    }
}
