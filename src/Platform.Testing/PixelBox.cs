using System.Numerics;

namespace Tanquil.Platform.Testing;

/// <summary>A rectangle of screenshot pixels: x and y of its top-left corner from the top-left of the picture.</summary>
public readonly record struct PixelBox(int x, int y, int width, int height)
{
    /// <summary>The box of the given half size around a pixel point.</summary>
    public static PixelBox Around(Vector2 pixel, int half)
    {
        var cx = (int)MathF.Round(pixel.X);
        var cy = (int)MathF.Round(pixel.Y);
        return new PixelBox(cx - half, cy - half, 2 * half, 2 * half);
    }

    public int area => width * height;
}
