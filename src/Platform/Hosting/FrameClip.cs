/*
 * Intersects the rectangle with the frame edge by edge and returns null when nothing is left, a
 * case callers must handle; HeadlessRenderer passes it on as a null image.
 */
namespace Tanquil.Platform;

/// <summary>Clips a pixel rectangle to the frame, logging when it had to.</summary>
public static class FrameClip
{
    public static (int x, int y, int width, int height)? Clip(int x, int y, int width, int height, int frameWidth, int frameHeight)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        // The far edges are exclusive: x = -10 with width 50 gives edges 0 and 40, so width 40.
        var x1 = Math.Min(frameWidth, x + width);
        var y1 = Math.Min(frameHeight, y + height);
        // Also catches a zero or negative width or height.
        if (x1 <= x0 || y1 <= y0)
        {
            Log.Warn($"[FrameCapture] Capture rectangle ({x}, {y}, {width} × {height}) lies outside the {frameWidth} × {frameHeight} frame");
            return null;
        }

        if (x0 != x || y0 != y || x1 != x + width || y1 != y + height)
        {
            Log.Warn($"[FrameCapture] Capture rectangle ({x}, {y}, {width} × {height}) clipped to the {frameWidth} × {frameHeight} frame");
        }

        return (x0, y0, x1 - x0, y1 - y0);
    }
}
