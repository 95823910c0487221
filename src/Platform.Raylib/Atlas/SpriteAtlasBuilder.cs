using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Turns the catalogue's SVG sprites into atlas pages: rasterised in parallel on every core, packed
/// on shelves (grouped by collection, so a scene's art tends to share a page), 2 px apart. A sprite
/// whose SVG is broken is logged and left out: it draws as nothing.
/// </summary>
public static class SpriteAtlasBuilder
{
    public const int MaxPageSize = 4096;
    public const int Padding = 2;

    public static SpriteAtlasData Build(IReadOnlyList<SpriteInfo> sprites, string platform, int maxPageSize = MaxPageSize)
    {
        var watch = Stopwatch.StartNew();
        var ppu = AssetScale.PixelsPerUnit(platform);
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
                    rasters.Add(SvgGuard.Rasterise(info, ppu, maxSide));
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

        var placements = new List<(RasterisedSprite sprite, int page, int x, int y)>();
        var packers = new List<ShelfPacker>();
        var packer = new ShelfPacker(maxPageSize, maxPageSize, Padding);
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
                packer = new ShelfPacker(maxPageSize, maxPageSize, Padding);
                packers.Add(packer);
                if (!packer.TryPlace(r.width, r.height, out x, out y))
                {
                    // The rasteriser keeps every sprite inside a page, so this is a fault, not bad art.
                    throw new InvalidOperationException($"sprite '{r.name}' ({r.width} × {r.height}) does not fit an atlas page");
                }
            }

            placements.Add((r, packers.Count - 1, x, y));
            data.regions[r.name] = new AtlasRegion(packers.Count - 1, x, y, r.width, r.height, r.offsetX, r.offsetY, r.fullWidth, r.fullHeight);
        }

        foreach (var p in packers)
        {
            if (p.count == 0)
            {
                continue;
            }

            var w = Math.Max(1, p.usedWidth);
            var h = Math.Max(1, p.usedHeight);
            data.pages.Add(new AtlasPage(w, h, new byte[w * h * 4]));
        }

        Parallel.ForEach(placements, placement =>
        {
            var (r, pageIndex, x, y) = placement;
            var page = data.pages[pageIndex];
            for (var row = 0; row < r.height; row++)
            {
                Buffer.BlockCopy(r.pixels, row * r.width * 4, page.pixels, (((y + row) * page.width) + x) * 4, r.width * 4);
            }
        });
    }
}
