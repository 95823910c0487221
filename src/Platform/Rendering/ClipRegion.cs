using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// Clips everything drawn below its object (the object's own drawables and its descendants') to a
/// rectangle in the object's space: a carousel's window, a web view's page. Nested regions clip to
/// their overlap. A turned region clips to the screen box around it.
/// </summary>
public sealed class ClipRegion : Component
{
    /// <summary>The rectangle's size in the object's own units (before its scale).</summary>
    public Vector2 size { get; set; }

    /// <summary>The rectangle's centre relative to the object.</summary>
    public Vector2 offset { get; set; }

    /// <summary>
    /// The screen rectangle (pixels, y down) the drawable is clipped to, or null when no region
    /// above it is enabled. The rectangle may be empty: then nothing of the drawable shows.
    /// </summary>
    public static ScreenRect? For(Component drawable, Camera camera)
    {
        ScreenRect? clip = null;
        for (var t = drawable.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ClipRegion { enabled: true, isDestroyed: false } region)
                {
                    var r = region.ScreenBox(camera);
                    clip = clip is { } c ? c.Intersect(r) : r;
                }
            }
        }

        return clip;
    }

    /// <summary>The region's rectangle on the screen, in whole pixels.</summary>
    public ScreenRect ScreenBox(Camera camera)
    {
        var half = size / 2f;
        var t = transform;
        var a = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(offset.X - half.X, offset.Y - half.Y, 0)));
        var b = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(offset.X + half.X, offset.Y - half.Y, 0)));
        var c = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(offset.X - half.X, offset.Y + half.Y, 0)));
        var d = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(offset.X + half.X, offset.Y + half.Y, 0)));
        var left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var x0 = (int)MathF.Round(left);
        var y0 = (int)MathF.Round(top);
        return new ScreenRect(x0, y0, Math.Max(0, (int)MathF.Round(right) - x0), Math.Max(0, (int)MathF.Round(bottom) - y0));
    }
}
