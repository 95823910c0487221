namespace Tanquil.Platform.Raylib;

/// <summary>
/// A built atlas in memory, before it goes to the graphics card: the pages, each sprite's region,
/// and the sprites whose source could not be drawn (with the reason). Dispose it once uploaded.
/// </summary>
public sealed class SpriteAtlasData : IDisposable
{
    public SpriteAtlasData(string platform, float pixelsPerUnit)
    {
        this.platform = platform;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string platform { get; }

    public float pixelsPerUnit { get; }

    public List<AtlasPage> pages { get; } = [];

    public Dictionary<string, AtlasRegion> regions { get; } = new(StringComparer.Ordinal);

    /// <summary>Sprites left out because their SVG is broken: name → reason.</summary>
    public Dictionary<string, string> failed { get; } = new(StringComparer.Ordinal);

    /// <summary>The pages' bytes in all (what the atlas holds in memory until it is uploaded).</summary>
    public long byteCount => pages.Sum(p => (long)p.byteCount);

    /// <summary>Frees the pages' memory; the regions stay readable.</summary>
    public void Dispose()
    {
        foreach (var page in pages)
        {
            page.Dispose();
        }
    }
}
