namespace Tanquil.Platform.Raylib;

/// <summary>One atlas page in memory: premultiplied RGBA bytes, rows from the top.</summary>
public sealed class AtlasPage
{
    public AtlasPage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"an atlas page of {width} × {height} needs {width * height * 4} bytes, not {pixels.Length}");
        }

        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Premultiplied RGBA, 8 bits a channel.</summary>
    public byte[] pixels { get; }
}
