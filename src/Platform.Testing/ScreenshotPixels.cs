using System.Globalization;
using System.Numerics;

namespace Tanquil.Platform.Testing;

/// <summary>
/// What end-to-end tests read from screenshots: where a world point lands on the default camera,
/// how much of a box changed between two pictures, how many pixels match a colour test, and
/// whether a picture is blank. Screenshots are read with the top row first.
/// </summary>
public static class ScreenshotPixels
{
    /// <summary>Pixels per world unit of the default camera on a 1280 × 720 window (600 × 337.5 units).</summary>
    public const float DefaultPixelsPerUnit = 720f / 337.5f;

    /// <summary>The window pixel (from the top-left) of a world point, the camera at the origin.</summary>
    public static Vector2 WindowPixel(Vector2 world, float pixelsPerUnit = DefaultPixelsPerUnit, int width = 1280, int height = 720) =>
        new((width / 2f) + (world.X * pixelsPerUnit), (height / 2f) - (world.Y * pixelsPerUnit));

    /// <summary>A world point as an input script's "x y" (whole window pixels).</summary>
    public static string ScriptPoint(Vector2 world, float pixelsPerUnit = DefaultPixelsPerUnit, int width = 1280, int height = 720)
    {
        var p = WindowPixel(world, pixelsPerUnit, width, height);

        // Whole pixels, halves away from zero; a hair below zero is still "0", not "-0".
        var x = (int)MathF.Round(p.X, MidpointRounding.AwayFromZero);
        var y = (int)MathF.Round(p.Y, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{x} {y}");
    }

    /// <summary>The box of the given half size (pixels) around a world point.</summary>
    public static PixelBox BoxAround(Vector2 world, int half, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        PixelBox.Around(WindowPixel(world, pixelsPerUnit), half);

    /// <summary>The share of pixels in the box whose colour differs clearly (summed channel difference over the threshold) between two pictures.</summary>
    public static double ChangedShare(Image a, Image b, PixelBox box, int threshold = 40)
    {
        var changed = 0;
        ForEach(a, box, i =>
        {
            var d = Math.Abs(a.pixels[i] - b.pixels[i]) + Math.Abs(a.pixels[i + 1] - b.pixels[i + 1]) + Math.Abs(a.pixels[i + 2] - b.pixels[i + 2]);
            if (d > threshold)
            {
                changed++;
            }
        });
        return changed / (double)box.area;
    }

    /// <summary>How many pixels in the box pass the colour test (red, green, blue as 0-255).</summary>
    public static int Count(Image image, PixelBox box, Func<int, int, int, bool> colour)
    {
        var count = 0;
        ForEach(image, box, i =>
        {
            if (colour(image.pixels[i], image.pixels[i + 1], image.pixels[i + 2]))
            {
                count++;
            }
        });
        return count;
    }

    /// <summary>The smallest box (inclusive corners) holding every pixel of the region that passes the test, or none.</summary>
    public static (int x0, int y0, int x1, int y1)? BoundsOf(Image image, PixelBox region, Func<Colour, bool> colour)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = region.y; y < region.y + region.height; y++)
        {
            for (var x = region.x; x < region.x + region.width; x++)
            {
                if (colour(image.GetPixel(x, y)))
                {
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
        }

        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    /// <summary>How many distinct colours (quantised, sampled) a picture has: a blank frame has one.</summary>
    public static int DistinctColours(Image image)
    {
        var set = new HashSet<int>();
        for (var i = 0; i < image.pixels.Length; i += 4 * 97)
        {
            set.Add((image.pixels[i] >> 4) << 8 | (image.pixels[i + 1] >> 4) << 4 | (image.pixels[i + 2] >> 4));
        }

        return set.Count;
    }

    public static float Brightness(Colour c) => (c.r + c.g + c.b) / 3f;

    /// <summary>Whether two colours are within the tolerance on each of red, green and blue.</summary>
    public static bool Close(Colour a, Colour b, float tolerance) =>
        MathF.Abs(a.r - b.r) <= tolerance && MathF.Abs(a.g - b.g) <= tolerance && MathF.Abs(a.b - b.b) <= tolerance;

    private static void ForEach(Image image, PixelBox box, Action<int> pixel)
    {
        for (var y = box.y; y < box.y + box.height; y++)
        {
            for (var x = box.x; x < box.x + box.width; x++)
            {
                pixel(((y * image.width) + x) * 4);
            }
        }
    }
}
