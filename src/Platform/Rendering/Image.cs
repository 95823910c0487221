/*
 * Keeps a picture in one flat byte array of exactly width × height × 4 bytes; the constructor
 * enforces that length, and the pixel methods rely on it to turn x and y into an index. An array
 * passed in is kept, not copied, so later writes to it show in the image. Resizing leaves this
 * image unchanged and fills a new one.
 */
namespace Tanquil.Platform;

/// <summary>An RGBA picture, 8 bits a channel, rows from the top.</summary>
public sealed class Image
{
    public Image(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        }

        this.width = width;
        this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }
    }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, row after row from the top.</summary>
    public byte[] pixels { get; }

    public Colour GetPixel(int x, int y)
    {
        // With a width of 10, x 3 and y 2 give (20 + 3) * 4 = 92, the red byte; y counts down from
        // the top row.
        var i = ((y * width) + x) * 4;
        return Colour.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Colour c)
    {
        var i = ((y * width) + x) * 4;
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = c.A8;
    }

    /// <summary>A bilinear resize to the given size.</summary>
    public Image ResizeBilinear(int newWidth, int newHeight)
    {
        var result = new Image(newWidth, newHeight);
        // Maps first column to first and last to last: 3 columns resized to 5 give a step of 0.5,
        // so x 1 blends columns 0 and 1 equally. A new width of 1 would divide by zero, so it
        // samples column 0.
        var sx = newWidth > 1 ? (width - 1f) / (newWidth - 1f) : 0f;
        var sy = newHeight > 1 ? (height - 1f) / (newHeight - 1f) : 0f;
        for (var y = 0; y < newHeight; y++)
        {
            var fy = y * sy;
            var y0 = (int)fy;
            // On the last row y0 + 1 would lie past the picture, so the row is blended with
            // itself.
            var y1 = Math.Min(y0 + 1, height - 1);
            var ty = fy - y0;
            for (var x = 0; x < newWidth; x++)
            {
                var fx = x * sx;
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, width - 1);
                var tx = fx - x0;
                var o = ((y * newWidth) + x) * 4;
                for (var ch = 0; ch < 4; ch++)
                {
                    var a = pixels[(((y0 * width) + x0) * 4) + ch];
                    var b = pixels[(((y0 * width) + x1) * 4) + ch];
                    var c = pixels[(((y1 * width) + x0) * 4) + ch];
                    var d = pixels[(((y1 * width) + x1) * 4) + ch];
                    var top = a + ((b - a) * tx);
                    var bottom = c + ((d - c) * tx);
                    result.pixels[o + ch] = (byte)Math.Clamp((int)MathF.Round(top + ((bottom - top) * ty)), 0, 255);
                }
            }
        }

        return result;
    }
}
