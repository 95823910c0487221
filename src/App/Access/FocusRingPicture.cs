using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// Draws the focus ring: a rounded band around a box, bright yellow between two dark edges, so it
/// stands out on sky, sand and popups alike (the yellow against the dark edge is over 10:1). Its
/// width follows the window's height, so at every size it frames its choice and stays clear of a
/// label set under it.
/// </summary>
public static class FocusRingPicture
{
    /// <summary>The window height the band's base width is given for.</summary>
    public const int ReferenceHeight = 720;

    /// <summary>The band's width at <see cref="ReferenceHeight"/>.</summary>
    public const int ReferenceBand = 11;

    public static readonly Colour Edge = Colour.FromBytes(20, 24, 60, 255);
    public static readonly Colour Fill = Colour.FromBytes(255, 214, 0, 255);

    /// <summary>The ring around what a child has picked up and is about to put somewhere.</summary>
    public static readonly Colour HeldFill = Colour.FromBytes(255, 255, 255, 255);

    /// <summary>Pixels between the box and the ring's inner edge, and the band's width (dark edge, yellow, dark edge), for a window this high.</summary>
    public static (int gap, int band) Metrics(int screenHeight)
    {
        var band = (int)Math.Clamp(MathF.Round(ReferenceBand * Math.Max(1, screenHeight) / (float)ReferenceHeight), 6, 16);
        return (Math.Max(2, (int)MathF.Round(band * 0.3f)), band);
    }

    /// <summary>How far the ring reaches past its box, in pixels, for a window this high.</summary>
    public static int Reach(int screenHeight)
    {
        var (gap, band) = Metrics(screenHeight);
        return gap + band + 1;
    }

    /// <summary>The picture for a box of <paramref name="width"/> × <paramref name="height"/> pixels (the box sits in its middle), at the reference height.</summary>
    public static Image Draw(int width, int height) => Draw(width, height, Fill);

    /// <summary>As <see cref="Draw(int, int)"/>, with another colour between the dark edges.</summary>
    public static Image Draw(int width, int height, Colour fill) => Draw(width, height, fill, ReferenceHeight, round: false);

    /// <summary>
    /// The picture for a box in a window <paramref name="screenHeight"/> pixels high; a round box
    /// (a round button) gets a round ring hugging it, any other a rounded rectangle.
    /// </summary>
    public static Image Draw(int width, int height, Colour fill, int screenHeight, bool round)
    {
        var (gap, band) = Metrics(screenHeight);
        var edge = Math.Max(2f, band * 0.27f);
        var pad = gap + band + 1;
        var w = Math.Max(1, width) + (2 * pad);
        var h = Math.Max(1, height) + (2 * pad);
        var image = new Image(w, h);
        var halfW = (Math.Max(1, width) / 2f) + gap;
        var halfH = (Math.Max(1, height) / 2f) + gap;
        var radius = round ? Math.Min(halfW, halfH) : Math.Min(band + 3f, Math.Min(halfW, halfH));
        var px = image.pixels;
        for (var y = 0; y < h; y++)
        {
            var dy = MathF.Abs(y + 0.5f - (h / 2f));
            for (var x = 0; x < w; x++)
            {
                var dx = MathF.Abs(x + 0.5f - (w / 2f));

                // Distance outside the rounded box the ring's inner edge follows.
                var qx = dx - (halfW - radius);
                var qy = dy - (halfH - radius);
                var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                if (d < -1 || d > band + 1)
                {
                    continue;
                }

                var alpha = Math.Clamp(d + 1, 0, 1) * Math.Clamp(band + 1 - d, 0, 1);
                var c = d < edge || d > band - edge ? Edge : fill;
                var i = ((y * w) + x) * 4;
                px[i] = c.R8;
                px[i + 1] = c.G8;
                px[i + 2] = c.B8;
                px[i + 3] = (byte)(alpha * 255);
            }
        }

        return image;
    }
}
