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

    private GpuAtlas(string platform, Texture2D[] textures, Dictionary<string, AtlasRegion> regions)
    {
        this.platform = platform;
        _textures = textures;
        _regions = regions;
    }

    public string platform { get; }

    public int pageCount => _textures.Length;

    public int spriteCount => _regions.Count;

    /// <summary>Uploads the pages; the CPU copy can be dropped afterwards.</summary>
    public static unsafe GpuAtlas Upload(SpriteAtlasData data)
    {
        var textures = new Texture2D[data.pages.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            var page = data.pages[i];
            fixed (byte* p = page.pixels)
            {
                var image = new RlImage
                {
                    Data = p,
                    Width = page.width,
                    Height = page.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                textures[i] = Rl.LoadTextureFromImage(image);
            }

            Rl.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            Rl.SetTextureWrap(textures[i], TextureWrap.Clamp);
        }

        return new GpuAtlas(data.platform, textures, new Dictionary<string, AtlasRegion>(data.regions, StringComparer.Ordinal));
    }

    public bool TryFind(string name, out Texture2D texture, out AtlasRegion region)
    {
        if (_regions.TryGetValue(name, out region) && !region.isEmpty)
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
