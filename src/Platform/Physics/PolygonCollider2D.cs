/*
 * Tests a point, already relative to the offset, against each edge first, then by counting
 * crossings towards +X.
 */
using System.Numerics;

namespace Tanquil.Platform;

/// <summary>A simple polygon in local space (even-odd rule, edges count as inside).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points { get; set; } = [];

    protected override bool ContainsLocal(Vector2 p)
    {
        var pts = points;
        if (pts.Length < 3)
        {
            return false;
        }

        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if (OnSegment(a, b, p))
            {
                return true;
            }

            // Only edges straddling the point's height pass, so horizontal ones are skipped and
            // the divisor is never zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        // The cross product scales with edge length, so the tolerated distance shrinks on longer
        // edges: 1e-5 units at length 10.
        if (MathF.Abs(cross) > 1e-4f)
        {
            return false;
        }

        return p.X >= MathF.Min(a.X, b.X) - 1e-4f && p.X <= MathF.Max(a.X, b.X) + 1e-4f
            && p.Y >= MathF.Min(a.Y, b.Y) - 1e-4f && p.Y <= MathF.Max(a.Y, b.Y) + 1e-4f;
    }
}
