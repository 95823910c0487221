using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Turns the catalogue's SVG sprites into atlas pages: rasterised in parallel on every core, packed
/// on a skyline (grouped by collection, so a scene's art tends to share a page), 2 px apart, each
/// with the <see cref="SpriteOutline"/> the renderer draws instead of its quad. A sprite
/// whose SVG is broken is logged and left out: it draws as nothing.
/// </summary>
public static class SpriteAtlasBuilder
{
    public const int MaxPageSize = 4096;
    public const int Padding = 2;

    public static SpriteAtlasData Build(IReadOnlyList<SpriteInfo> sprites, string platform, int maxPageSize = MaxPageSize) =>
        Build(sprites, platform, AssetScale.PixelsPerUnit(platform), maxPageSize);

    /// <summary>Builds the atlas at a density of its own, labelled (a collection's name and the density).</summary>
    public static SpriteAtlasData Build(IReadOnlyList<SpriteInfo> sprites, string platform, float ppu, int maxPageSize = MaxPageSize)
    {
        var watch = Stopwatch.StartNew();
        var data = new SpriteAtlasData(platform, ppu);
        var rasters = new ConcurrentBag<RasterisedSprite>();
        var failures = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        var maxSide = maxPageSize - (2 * Padding);

        Parallel.ForEach(
            sprites,
            new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            info =>
            {
                try
                {
                    rasters.Add(SvgGuard.Rasterise(info, ppu * info.density, maxSide));
                }
                catch (Exception e)
                {
                    // Whatever a broken file makes the SVG library throw, that sprite alone is lost.
                    failures[info.name] = e.Message;
                }
            });

        foreach (var (name, reason) in failures.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            Log.Error($"[SpriteAtlas] Could not draw sprite '{name}' ({sprites.First(s => s.name == name).sourcePath}): {reason}; it is left out");
            data.failed[name] = reason;
        }

        Pack(rasters, data, maxPageSize);
        Log.Info($"[SpriteAtlas] Rasterised {rasters.Count} sprites ({platform}) onto {data.pages.Count} page(s) in {watch.ElapsedMilliseconds} ms");
        return data;
    }

    /// <summary>Packs rasterised sprites into pages and copies their pixels in.</summary>
    public static void Pack(IEnumerable<RasterisedSprite> rasters, SpriteAtlasData data, int maxPageSize = MaxPageSize)
    {
        var order = rasters
            .OrderBy(r => r.collection, StringComparer.Ordinal)
            .ThenByDescending(r => r.height)
            .ThenBy(r => r.name, StringComparer.Ordinal)
            .ToList();

        // A page as wide as it may be can leave much of it empty (three slides side by side fill two
        // rows of a square); narrower pages are tried too and the smallest total area is kept.
        var drawn = order.Where(r => r.width > 0 && r.height > 0).ToList();
        var widest = drawn.Count == 0 ? maxPageSize : drawn.Max(r => r.width) + (2 * Padding);
        (List<SkylinePacker> packers, List<(RasterisedSprite sprite, int page, int x, int y)> placements)? best = null;
        long bestArea = long.MaxValue;
        foreach (var width in new[] { maxPageSize, maxPageSize * 3 / 4, maxPageSize / 2, maxPageSize * 3 / 8, maxPageSize / 4, widest }.Distinct())
        {
            // With nothing to draw (every sprite empty or broken) only the full width is tried.
            if (width < widest || width > maxPageSize || width <= 2 * Padding)
            {
                continue;
            }

            var attempt = Place(order, data, width, maxPageSize);
            var area = attempt.packers.Sum(p => (long)p.usedWidth * p.usedHeight);
            if (area < bestArea)
            {
                bestArea = area;
                best = attempt;
            }
        }

        var (packers, placements) = best ?? Place(order, data, maxPageSize, maxPageSize);
        var outlines = new (float[] corners, float fromScale)?[placements.Count];
        Parallel.For(0, placements.Count, i => outlines[i] = SpriteOutline.Compute(placements[i].sprite.pixels, placements[i].sprite.width, placements[i].sprite.height));
        for (var i = 0; i < placements.Count; i++)
        {
            var (r, page, x, y) = placements[i];
            data.regions[r.name] = new AtlasRegion(page, x, y, r.width, r.height, r.offsetX, r.offsetY, r.fullWidth, r.fullHeight)
            {
                Outline = outlines[i]?.corners,
                OutlineFrom = outlines[i]?.fromScale ?? 0,
            };
        }

        foreach (var p in packers)
        {
            if (p.count == 0)
            {
                continue;
            }

            var w = Math.Max(1, p.usedWidth);
            var h = Math.Max(1, p.usedHeight);
            data.pages.Add(new AtlasPage(w, h));
        }

        Parallel.ForEach(placements, placement =>
        {
            var (r, pageIndex, x, y) = placement;
            var page = data.pages[pageIndex];
            var target = page.span;
            for (var row = 0; row < r.height; row++)
            {
                r.pixels.AsSpan(row * r.width * 4, r.width * 4).CopyTo(target[((((y + row) * page.width) + x) * 4)..]);
            }
        });
    }

    /// <summary>Places the sprites on pages this wide; empty sprites get their region here.</summary>
    private static (List<SkylinePacker> packers, List<(RasterisedSprite sprite, int page, int x, int y)> placements) Place(
        List<RasterisedSprite> order, SpriteAtlasData data, int pageWidth, int maxPageSize)
    {
        var placements = new List<(RasterisedSprite sprite, int page, int x, int y)>();
        var packers = new List<SkylinePacker>();
        var packer = new SkylinePacker(pageWidth, maxPageSize, Padding);
        packers.Add(packer);
        foreach (var r in order)
        {
            if (r.width == 0 || r.height == 0)
            {
                data.regions[r.name] = new AtlasRegion(0, 0, 0, 0, 0, 0, 0, r.fullWidth, r.fullHeight);
                continue;
            }

            if (!packer.TryPlace(r.width, r.height, out var x, out var y))
            {
                packer = new SkylinePacker(pageWidth, maxPageSize, Padding);
                packers.Add(packer);
                if (!packer.TryPlace(r.width, r.height, out x, out y))
                {
                    // The rasteriser keeps every sprite inside a page, so this is a fault, not bad art.
                    throw new InvalidOperationException($"sprite '{r.name}' ({r.width} × {r.height}) does not fit an atlas page");
                }
            }

            placements.Add((r, packers.Count - 1, x, y));
        }

        return (packers, placements);
    }
}
