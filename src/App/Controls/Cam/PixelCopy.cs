using Tanquil.Platform;

namespace Tanquil.Utils;

/// <summary>
/// Copies a rectangle of a frame (or an off-screen target) into a picture of the rectangle's size.
/// The part of the rectangle off the screen is clipped (and logged) and stays clear in the picture.
/// </summary>
internal static class PixelCopy
{
    /// <summary>Reads a clipped rectangle: x and y from the bottom-left pixel.</summary>
    public delegate Image? Reader(int x, int y, int width, int height);

    /// <summary>
    /// Makes a picture of the portion's size and copies what of the portion lies on the screen into
    /// it at (destinationX, destinationY) from its bottom-left corner. Null (logged) when the portion
    /// has no area.
    /// </summary>
    public static Image? Capture(Engine engine, WorldRect portion, int destinationX, int destinationY, TextureFormat format, Reader read, string logPrefix)
    {
        var x = (int)portion.x;
        var y = (int)portion.y;
        var w = (int)portion.width;
        var h = (int)portion.height;
        if (w <= 0 || h <= 0)
        {
            Log.Error(logPrefix + "Nothing to capture: the rectangle " + portion + " has no area");
            return null;
        }

        var picture = new Image(w, h);
        var clipped = FrameClip.Clip(x, y, w, h, engine.screenWidth, engine.screenHeight);
        if (clipped is { } c && read(c.x, c.y, c.width, c.height) is { } pixels)
        {
            Blit(pixels, picture, destinationX + (c.x - x), destinationY + (c.y - y), logPrefix);
        }

        if (format == TextureFormat.RGB24)
        {
            for (var i = 3; i < picture.pixels.Length; i += 4)
            {
                picture.pixels[i] = 255;
            }
        }

        return picture;
    }

    /// <summary>Copies the source into the destination with its bottom-left corner at (dx, dy) from the destination's bottom-left.</summary>
    public static void Blit(Image source, Image destination, int dx, int dy, string logPrefix)
    {
        var lost = false;
        for (var row = 0; row < source.height; row++)
        {
            // Rows of an image run from the top; the offsets count from the bottom.
            var fromBottom = dy + (source.height - 1 - row);
            if (fromBottom < 0 || fromBottom >= destination.height)
            {
                lost = true;
                continue;
            }

            var destRow = destination.height - 1 - fromBottom;
            var x0 = Math.Max(0, -dx);
            var x1 = Math.Min(source.width, destination.width - dx);
            if (x0 > 0 || x1 < source.width)
            {
                lost = true;
            }

            if (x1 <= x0)
            {
                continue;
            }

            Array.Copy(source.pixels, ((row * source.width) + x0) * 4, destination.pixels, ((destRow * destination.width) + dx + x0) * 4, (x1 - x0) * 4);
        }

        if (lost)
        {
            Log.Warn(logPrefix + "Part of the copied pixels fell outside the " + destination.width + " × " + destination.height + " picture");
        }
    }
}
