using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// An atlas on the graphics card: one texture per page (premultiplied alpha, bilinear, clamped) and
/// each sprite's region. Made and disposed on the window's thread.
/// </summary>
public sealed class GpuAtlas : IDisposable
{
    private readonly Texture2D[] _textures;
    private readonly Dictionary<string, AtlasRegion> _regions;

    private GpuAtlas(string platform, float pixelsPerUnit, Texture2D[] textures, Dictionary<string, AtlasRegion> regions, long byteCount)
    {
        this.platform = platform;
        this.pixelsPerUnit = pixelsPerUnit;
        _textures = textures;
        _regions = regions;
        this.byteCount = byteCount;
    }

    public string platform { get; }

    public float pixelsPerUnit { get; }

    public int pageCount => _textures.Length;

    /// <summary>Bytes of texture the pages take on the card.</summary>
    public long byteCount { get; }

    public int spriteCount => _regions.Count;

    /// <summary>
    /// Uploads the pages; the data can be disposed afterwards. A page the card refuses (out of
    /// texture memory) is logged and its sprites draw as nothing; the others still draw.
    /// </summary>
    /// <param name="data">The atlas in memory.</param>
    /// <param name="freePages">Frees each page's memory as soon as it is on the card, so the pages never all sit in memory beside their textures.</param>
    public static unsafe GpuAtlas Upload(SpriteAtlasData data, bool freePages = false)
    {
        var textures = new Texture2D[data.pages.Count];
        long bytes = 0;
        for (var i = 0; i < textures.Length; i++)
        {
            var page = data.pages[i];
            var image = new RlImage
            {
                Data = (void*)page.address,
                Width = page.width,
                Height = page.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            textures[i] = Rl.LoadTextureFromImage(image);
            var pageBytes = page.byteCount;
            if (freePages)
            {
                page.Dispose();
            }

            if (textures[i].Id == 0)
            {
                Log.Error($"[GpuAtlas] Page {i} of the {data.platform} atlas ({page.width} × {page.height}) could not be uploaded; its sprites are not drawn");
                continue;
            }

            bytes += pageBytes;
            Rl.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            Rl.SetTextureWrap(textures[i], TextureWrap.Clamp);
        }

        return new GpuAtlas(data.platform, data.pixelsPerUnit, textures, new Dictionary<string, AtlasRegion>(data.regions, StringComparer.Ordinal), bytes);
    }

    public bool TryFind(string name, out Texture2D texture, out AtlasRegion region)
    {
        if (_regions.TryGetValue(name, out region) && !region.isEmpty && _textures[region.page].Id != 0)
        {
            texture = _textures[region.page];
            return true;
        }

        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in _textures)
        {
            if (t.Id != 0)
            {
                Rl.UnloadTexture(t);
            }
        }

        Array.Clear(_textures);
    }
}
