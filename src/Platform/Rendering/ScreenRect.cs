/*
 * Clips pixel rectangles against each other, treating right and bottom edges as exclusive.
 */
namespace Tanquil.Platform;

/// <summary>A rectangle of screen pixels, from the top-left, y down.</summary>
public readonly record struct ScreenRect(int x, int y, int width, int height)
{
    public bool isEmpty => width <= 0 || height <= 0;

    public ScreenRect Intersect(ScreenRect other)
    {
        var x0 = Math.Max(x, other.x);
        var y0 = Math.Max(y, other.y);
        var x1 = Math.Min(x + width, other.x + other.width);
        var y1 = Math.Min(y + height, other.y + other.height);
        // Without overlap the size is 0, not negative: spans 0–10 and 20–30 give 10 - 20, raised
        // to 0.
        return new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
