using StbImageSharp;
using StbImageWriteSharp;

namespace Tanquil.Platform;

/// <summary>
/// PNG encoding and decoding of 8-bit RGBA images, through StbImageSharp and StbImageWriteSharp.
/// Decoding takes any PNG those read (grey, RGB, palette, 16-bit, interlaced) and gives RGBA.
/// </summary>
public static class PngCodec
{
    /// <summary>The largest picture decoded, in pixels: far above any the app makes, far below what would exhaust memory.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    static PngCodec()
    {
        // The writer's defaults try five filters a row at its slowest compression: a 1280 × 720
        // frame took 360 ms. One filter (Paeth, the best on drawn art) at its fastest level takes
        // about 150 ms for files of nearly the same size. Only this class uses the writer.
        StbImageWrite.stbi_write_png_compression_level = 5;
        StbImageWrite.stbi_write_force_png_filter = 4;
    }

    public static byte[] Encode(Image image)
    {
        using var output = new MemoryStream();
        Encode(image, output);
        return output.ToArray();
    }

    /// <summary>Writes the PNG straight into the stream (a file): no copy of the encoded picture is kept in memory.</summary>
    public static void Encode(Image image, Stream output) =>
        new ImageWriter().WritePng(image.pixels, image.width, image.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);

    /// <summary>Decodes a PNG; throws <see cref="InvalidDataException"/> for anything it cannot read.</summary>
    public static Image Decode(byte[] data) => Decode(data, int.MaxValue);

    /// <summary>
    /// Decodes a PNG no wider and no higher than <paramref name="maxSide"/> pixels; a larger one is
    /// refused from its header, before anything is allocated for its pixels.
    /// </summary>
    public static Image Decode(byte[] data, int maxSide)
    {
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        ImageResult result;
        try
        {
            // The header first, so that a hostile size is refused before anything is allocated for it.
            using (var header = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(header) ?? throw new InvalidDataException("PNG header unreadable");
                if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > MaxPixels)
                {
                    throw new InvalidDataException($"PNG size {info.Width} × {info.Height} out of range");
                }

                if (info.Width > maxSide || info.Height > maxSide)
                {
                    throw new InvalidDataException($"PNG size {info.Width} × {info.Height} is larger than the {maxSide} × {maxSide} allowed here");
                }
            }

            result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or OverflowException or NullReferenceException)
        {
            // The decoder reports damage as InvalidOperationException; the rest would be its own faults on odd input.
            throw new InvalidDataException("damaged PNG: " + e.Message, e);
        }

        if (result.Width <= 0 || result.Height <= 0 || result.Data is null || result.Data.Length != result.Width * result.Height * 4)
        {
            throw new InvalidDataException("PNG decoded to no picture");
        }

        return new Image(result.Width, result.Height, result.Data);
    }
}
