using System.Diagnostics;

namespace Tanquil.Platform.Raylib;

/// <summary>Gets the atlas of an asset set: from the cache when the art is unchanged, otherwise built and cached.</summary>
public static class SpriteAtlasLoader
{
    /// <summary>Never throws for bad art or a bad cache: the worst case is an atlas with sprites left out.</summary>
    public static SpriteAtlasData LoadOrBuild(IReadOnlyList<SpriteInfo> sprites, string platform, SpriteAtlasCache? cache)
    {
        platform = AssetScale.Normalise(platform);
        var data = LoadOrBuild(sprites, platform, AssetScale.PixelsPerUnit(platform), cache, out var save);
        save?.Invoke();
        return data;
    }

    /// <summary>
    /// Reads the labelled atlas at this density from the cache, or builds it. A built atlas is not
    /// written yet: <paramref name="save"/> writes it, when the caller has time (after the first frame).
    /// </summary>
    public static SpriteAtlasData LoadOrBuild(IReadOnlyList<SpriteInfo> sprites, string platform, float ppu, SpriteAtlasCache? cache, out Action? save) =>
        LoadOrBuild(sprites, platform, ppu, cache, static (s, p, d) => SpriteAtlasBuilder.Build(s, p, d), out save);

    /// <summary>As above, with the builder (the rasteriser) given: only called when the cache has no usable atlas.</summary>
    public static SpriteAtlasData LoadOrBuild(IReadOnlyList<SpriteInfo> sprites, string platform, float ppu, SpriteAtlasCache? cache, Func<IReadOnlyList<SpriteInfo>, string, float, SpriteAtlasData> build, out Action? save)
    {
        save = null;
        var watch = Stopwatch.StartNew();
        var key = SpriteAtlasCache.ComputeKey(sprites, platform, ppu);
        if (cache?.TryLoad(key, platform) is { } cached)
        {
            Log.Info($"[SpriteAtlas] Loaded {cached.regions.Count} sprites ({platform}) from the cache in {watch.ElapsedMilliseconds} ms");
            foreach (var (name, reason) in cached.failed)
            {
                Log.Warn($"[SpriteAtlas] Sprite '{name}' has no picture: its SVG could not be drawn ({reason})");
            }

            return cached;
        }

        var built = build(sprites, platform, ppu);
        if (cache is not null)
        {
            save = () =>
            {
                var saveWatch = Stopwatch.StartNew();
                if (cache.Save(key, built))
                {
                    Log.Info($"[SpriteAtlas] Cached the {platform} atlas in {cache.folder} ({saveWatch.ElapsedMilliseconds} ms)");
                }
            };
        }

        return built;
    }
}
