using System.Diagnostics;
using System.Globalization;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Desktop;

/// <summary>
/// The atlas benchmark (--bench-atlas): builds the atlases of every sprite at both scales in a
/// temporary cache folder, cold (empty cache: rasterise, pack, save) and warm (read back from the
/// cache, as a second start does), and prints the times. The user's own cache is never touched.
/// </summary>
public static class AtlasBench
{
    /// <summary>Rounds per scale; the medians are printed, so one slow round (a cold disk, the JIT) does not skew them.</summary>
    public const int Rounds = 3;

    public static int Run(string spritesFolder, TextWriter output)
    {
        var catalog = new SpriteCatalog();
        catalog.ScanSvgFolder(spritesFolder);
        var sprites = catalog.sprites.ToList();
        if (sprites.Count == 0)
        {
            Console.Error.WriteLine($"moundel: no sprites found in {spritesFolder}");
            return 1;
        }

        var root = Directory.CreateTempSubdirectory("moundel-bench-atlas-").FullName;
        try
        {
            output.WriteLine($"atlas_sprites {sprites.Count}");
            output.WriteLine($"atlas_rounds {Rounds}");
            output.WriteLine($"cores {Environment.ProcessorCount}");
            var first = true;

            // The default set first, so the very first build (which pays for loading the SVG and
            // Skia code) is the one a person's first start pays for.
            foreach (var scale in new[] { AssetScale.High, AssetScale.Low })
            {
                var cold = new List<double>();
                var warm = new List<double>();
                SpriteAtlasData? built = null;
                var cached = true;
                long cacheBytes = 0;
                for (var round = 0; round < Rounds; round++)
                {
                    var cache = new SpriteAtlasCache(Path.Combine(root, $"{scale}-{round}"));
                    var watch = Stopwatch.StartNew();
                    built = SpriteAtlasLoader.LoadOrBuild(sprites, scale, cache);
                    cold.Add(watch.Elapsed.TotalMilliseconds);
                    if (first)
                    {
                        output.WriteLine($"atlas_cold_first_ms_{scale} {Ms(cold[0])}");
                        first = false;
                    }

                    var folder = cache.FolderFor(SpriteAtlasCache.ComputeKey(sprites, scale), scale);
                    if (!Directory.Exists(folder))
                    {
                        cached = false;
                        continue;
                    }

                    cacheBytes = new DirectoryInfo(folder).EnumerateFiles().Sum(f => f.Length);
                    watch.Restart();
                    _ = SpriteAtlasLoader.LoadOrBuild(sprites, scale, cache);
                    warm.Add(watch.Elapsed.TotalMilliseconds);
                }

                output.WriteLine($"atlas_cold_ms_{scale} {Ms(Median(cold))}");
                output.WriteLine(cached ? $"atlas_warm_ms_{scale} {Ms(Median(warm))}" : $"atlas_warm_ms_{scale} n/a (the cache could not be written)");
                output.WriteLine($"atlas_pages_{scale} {built!.pages.Count}");
                output.WriteLine($"atlas_pixels_{scale} {built.pages.Sum(p => (long)p.width * p.height)}");
                output.WriteLine($"atlas_cache_kb_{scale} {cacheBytes / 1024}");
                if (built.failed.Count > 0)
                {
                    output.WriteLine($"atlas_failed_{scale} {built.failed.Count} ({string.Join(", ", built.failed.Keys.Order(StringComparer.Ordinal))})");
                }
            }

            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"moundel: could not remove {root}: {e.Message}");
            }
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string Ms(double ms) => Math.Round(ms).ToString(CultureInfo.InvariantCulture);
}
