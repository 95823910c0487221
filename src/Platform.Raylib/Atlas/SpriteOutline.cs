namespace Tanquil.Platform.Raylib;

/// <summary>
/// A tight convex outline round a trimmed sprite's visible pixels, so the renderer can draw a few
/// triangles instead of the whole quad and leave its transparent corners unshaded. It is the box
/// cut by the four diagonal lines that touch the pixels with any alpha, each pixel grown by
/// <see cref="Margin"/> first: bilinear filtering gives a pixel colour from texels up to one texel
/// away, so outside the outline the quad would have drawn only fully transparent fragments, which
/// change nothing under premultiplied blending. The picture stays the same; only fewer fragments
/// are asked for.
/// </summary>
public static class SpriteOutline
{
    /// <summary>Texels each visible pixel is grown by before the outline is cut round it.</summary>
    public const int Margin = 1;

    /// <summary>
    /// Screen pixels an edge inside the outline costs, as a share of a pixel of its length: the
    /// software GL shades the 4 × 4 blocks an edge crosses once for each triangle meeting there.
    /// </summary>
    public const float EdgeCost = 0.5f;

    /// <summary>
    /// Screen pixels an outline must save, after its edges, to pay for its extra triangles: the
    /// software GL sets up and bins each on the drawing thread, about what filling this many costs.
    /// </summary>
    public const float TriangleCost = 1500f;

    /// <summary>
    /// The outline of a trimmed picture (premultiplied or straight RGBA, rows of
    /// <paramref name="width"/> pixels): its corners as x, y pairs in the picture's pixels (0 to
    /// width and height, y down), in order round it and starting at the corner the triangles fan
    /// out from; and the least screen pixels per texel from which drawing it costs less than the
    /// quad (fill saved, less the edges and the triangles). Null when no corner is cut: the quad is the outline.
    /// </summary>
    public static (float[] corners, float fromScale)? Compute(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return null;
        }

        // The diagonal bounds of the grown pixels: x + y and x - y over the pixel's square grown
        // by the margin on each side.
        int sumMin = int.MaxValue, sumMax = int.MinValue, difMin = int.MaxValue, difMax = int.MinValue;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            var first = -1;
            var last = -1;
            for (var x = 0; x < width; x++)
            {
                if (row[(x * 4) + 3] != 0)
                {
                    first = first < 0 ? x : first;
                    last = x;
                }
            }

            if (first < 0)
            {
                continue;
            }

            // Along a row x + y and x - y are least at the first visible pixel and most at the last.
            sumMin = Math.Min(sumMin, first + y - (2 * Margin));
            difMin = Math.Min(difMin, first - y - 1 - (2 * Margin));
            sumMax = Math.Max(sumMax, last + y + 2 + (2 * Margin));
            difMax = Math.Max(difMax, last - y + 1 + (2 * Margin));
        }

        if (sumMin == int.MaxValue)
        {
            return null;
        }

        // The box (the trimmed picture: the quad draws nothing outside it) cut by the four lines.
        var polygon = new List<(float x, float y)> { (0, 0), (width, 0), (width, height), (0, height) };
        polygon = Cut(polygon, 1, 1, sumMin);
        polygon = Cut(polygon, -1, -1, -sumMax);
        polygon = Cut(polygon, 1, -1, difMin);
        polygon = Cut(polygon, -1, 1, -difMax);
        polygon = WithoutRepeats(polygon);
        if (polygon.Count <= 4 || polygon.Count > 8)
        {
            return null;
        }

        // Fan out from the corner whose diagonals are shortest; their length is what the
        // triangles add to the quad's one diagonal.
        var apex = 0;
        var shortest = float.MaxValue;
        for (var i = 0; i < polygon.Count; i++)
        {
            var length = FanLength(polygon, i);
            if (length < shortest)
            {
                shortest = length;
                apex = i;
            }
        }

        var saved = (width * (float)height) - Area(polygon);
        if (saved <= 0)
        {
            return null;
        }

        var added = shortest - MathF.Sqrt((width * (float)width) + (height * (float)height));
        var corners = new float[polygon.Count * 2];
        for (var i = 0; i < polygon.Count; i++)
        {
            var (x, y) = polygon[(apex + i) % polygon.Count];
            corners[i * 2] = x;
            corners[(i * 2) + 1] = y;
        }

        // At k screen pixels per texel the cut saves saved·k² pixels, and the edges cost about
        // EdgeCost·added·k·4 (a block's side along their length) and the triangles TriangleCost:
        // worth it from the k where saved·k² - 2b·k - TriangleCost = 0, with b = 2·EdgeCost·added.
        var b = 2 * EdgeCost * MathF.Max(0, added);
        return (corners, (b + MathF.Sqrt((b * b) + (saved * TriangleCost))) / saved);
    }

    /// <summary>Keeps the part of a convex polygon where a·x + b·y ≥ c.</summary>
    private static List<(float x, float y)> Cut(List<(float x, float y)> polygon, float a, float b, float c)
    {
        var kept = new List<(float x, float y)>(polygon.Count + 1);
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            var fp = (a * p.x) + (b * p.y) - c;
            var fq = (a * q.x) + (b * q.y) - c;
            if (fp >= 0)
            {
                kept.Add(p);
            }

            if ((fp > 0 && fq < 0) || (fp < 0 && fq > 0))
            {
                var t = fp / (fp - fq);
                kept.Add((p.x + (t * (q.x - p.x)), p.y + (t * (q.y - p.y))));
            }
        }

        return kept;
    }

    private static List<(float x, float y)> WithoutRepeats(List<(float x, float y)> polygon)
    {
        var kept = new List<(float x, float y)>(polygon.Count);
        foreach (var p in polygon)
        {
            if (kept.Count == 0 || kept[^1] != p)
            {
                kept.Add(p);
            }
        }

        while (kept.Count > 1 && kept[0] == kept[^1])
        {
            kept.RemoveAt(kept.Count - 1);
        }

        return kept;
    }

    private static float FanLength(List<(float x, float y)> polygon, int apex)
    {
        var (ax, ay) = polygon[apex];
        var length = 0f;
        for (var k = 2; k < polygon.Count - 1; k++)
        {
            var (x, y) = polygon[(apex + k) % polygon.Count];
            length += MathF.Sqrt(((x - ax) * (x - ax)) + ((y - ay) * (y - ay)));
        }

        return length;
    }

    private static float Area(List<(float x, float y)> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            twice += (p.x * q.y) - (q.x * p.y);
        }

        return MathF.Abs(twice) * 0.5f;
    }
}
