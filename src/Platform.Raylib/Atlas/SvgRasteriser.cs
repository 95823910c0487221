using SkiaSharp;
using Svg.Skia;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Draws one SVG file at a pixel density with Svg.Skia into premultiplied RGBA and trims the
/// transparent margins. Safe to call from many threads at once (each call has its own objects).
/// </summary>
public static class SvgRasteriser
{
    /// <summary>
    /// Rasterises the sprite so its declared width × height fills the raster. A sprite larger than
    /// <paramref name="maxSide"/> pixels on a side is drawn at the density that makes it fit.
    /// Throws <see cref="InvalidDataException"/> when the file cannot be read or drawn.
    /// </summary>
    public static RasterisedSprite Rasterise(SpriteInfo info, float pixelsPerUnit, int maxSide)
    {
        SvgGuard.LockDownSvgLibrary();
        var density = pixelsPerUnit;
        var longest = MathF.Max(info.width, info.height) * density;
        if (longest > maxSide)
        {
            density *= maxSide / longest;
        }

        var fullW = Math.Clamp((int)MathF.Ceiling((info.width * density) - 0.01f), 1, maxSide);
        var fullH = Math.Clamp((int)MathF.Ceiling((info.height * density) - 0.01f), 1, maxSide);

        SKPicture? picture;
        using var svg = new SKSvg();
        try
        {
            picture = svg.Load(info.sourcePath, new Svg.Model.SvgParameters(null, null, null, SvgGuard.LoadOptions));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(e.Message, e);
        }

        if (picture is null)
        {
            throw new InvalidDataException("Svg.Skia could not read the document");
        }

        var cull = picture.CullRect;
        var srcW = cull.Width > 0 ? cull.Width : info.width;
        var srcH = cull.Height > 0 ? cull.Height : info.height;

        var imageInfo = new SKImageInfo(fullW, fullH, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[fullW * fullH * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(imageInfo, (IntPtr)p, fullW * 4)
                    ?? throw new InvalidDataException($"could not make a {fullW} × {fullH} drawing surface");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(fullW / srcW, fullH / srcH);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }

        return Trim(info, fullW, fullH, pixels);
    }

    /// <summary>Cuts the raster down to the box around its visible pixels (nothing visible: an empty picture).</summary>
    public static RasterisedSprite Trim(SpriteInfo info, int fullW, int fullH, byte[] pixels)
    {
        int minX = fullW, minY = fullH, maxX = -1, maxY = -1;
        for (var y = 0; y < fullH; y++)
        {
            var row = y * fullW * 4;
            for (var x = 0; x < fullW; x++)
            {
                if (pixels[row + (x * 4) + 3] != 0)
                {
                    if (x < minX)
                    {
                        minX = x;
                    }

                    if (x > maxX)
                    {
                        maxX = x;
                    }

                    if (y < minY)
                    {
                        minY = y;
                    }

                    maxY = y;
                }
            }
        }

        if (maxX < 0)
        {
            return new RasterisedSprite(info.name, info.collection, fullW, fullH, 0, 0, 0, 0, []);
        }

        var w = maxX - minX + 1;
        var h = maxY - minY + 1;
        if (w == fullW && h == fullH)
        {
            return new RasterisedSprite(info.name, info.collection, fullW, fullH, 0, 0, w, h, pixels);
        }

        var trimmed = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            Buffer.BlockCopy(pixels, (((minY + y) * fullW) + minX) * 4, trimmed, y * w * 4, w * 4);
        }

        return new RasterisedSprite(info.name, info.collection, fullW, fullH, minX, minY, w, h, trimmed);
    }
}
