using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// Where a pointer aims to hit an object: the centre of its collider, else of its sprite, else its
/// position. Scripted input and tests tap objects by name this way instead of by copied coordinates.
/// </summary>
public static class PointerAim
{
    /// <summary>The world point to aim at on the object.</summary>
    public static Vector2 WorldPoint(GameObject target)
    {
        var t = target.transform;
        if (target.GetComponent<Collider2D>() is { } collider)
        {
            var local = collider.offset;
            if (collider is PolygonCollider2D { points.Length: > 0 } polygon)
            {
                local += Centroid(polygon.points);
            }

            var world = t.TransformPoint(new Vector3(local, 0));
            return new Vector2(world.X, world.Y);
        }

        if (target.GetComponent<SpriteRenderer>() is { } sprite)
        {
            return sprite.bounds.center;
        }

        return new Vector2(t.position.X, t.position.Y);
    }

    /// <summary>The window pixel (from the top-left) of a world point, through the main camera.</summary>
    public static Vector2 ScreenPoint(Engine engine, Vector2 world) =>
        engine.mainCamera?.WorldToScreenPoint(new Vector3(world, 0))
        ?? new Vector2((engine.screenWidth / 2f) + world.X, (engine.screenHeight / 2f) - world.Y);

    /// <summary>The window pixel to aim at on the object.</summary>
    public static Vector2 ScreenPoint(GameObject target) => ScreenPoint(target.engine, WorldPoint(target));

    private static Vector2 Centroid(Vector2[] points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points)
        {
            sum += p;
        }

        return sum / points.Length;
    }
}
