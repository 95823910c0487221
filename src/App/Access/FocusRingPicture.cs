using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// Draws the focus ring: a rounded band around a box, bright yellow between two dark edges, so it
/// stands out on sky, sand and popups alike (the yellow against the dark edge is over 10:1).
/// </summary>
public static class FocusRingPicture
{
    /// <summary>Pixels between the box and the ring's inner edge.</summary>
    public const int Gap = 6;

    /// <summary>The band's width: dark edge, yellow, dark edge.</summary>
    public const int Band = 15;

    public static readonly Colour Edge = Colour.FromBytes(20, 24, 60, 255);
    public static readonly Colour Fill = Colour.FromBytes(255, 214, 0, 255);

    /// <summary>The ring around what a child has picked up and is about to put somewhere.</summary>
    public static readonly Colour HeldFill = Colour.FromBytes(255, 255, 255, 255);

    /// <summary>The picture for a box of <paramref name="width"/> × <paramref name="height"/> pixels (the box sits in its middle).</summary>
    public static Image Draw(int width, int height) => Draw(width, height, Fill);

    /// <summary>As <see cref="Draw(int, int)"/>, with another colour between the dark edges.</summary>
    public static Image Draw(int width, int height, Colour fill)
    {
        var pad = Gap + Band + 1;
        var w = Math.Max(1, width) + (2 * pad);
        var h = Math.Max(1, height) + (2 * pad);
        var image = new Image(w, h);
        var halfW = (width / 2f) + Gap;
        var halfH = (height / 2f) + Gap;
        var radius = Math.Min(14f, Math.Min(halfW, halfH));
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
                var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                if (d < -1 || d > Band + 1)
                {
                    continue;
                }

                var alpha = Math.Clamp(d + 1, 0, 1) * Math.Clamp(Band + 1 - d, 0, 1);
                var c = d < 4 || d > Band - 4 ? Edge : fill;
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
