using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// The textures of the pictures made while the app runs, one per <see cref="PictureRenderer"/>.
/// A picture is uploaded when it is first drawn and again only when its version moves on (in place
/// when the size stayed), and its texture goes once the renderer is destroyed or has no picture
/// any more, so nothing is uploaded or leaked frame after frame. Made and used on the window's thread.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<PictureRenderer, Entry> _entries = [];
    private readonly List<PictureRenderer> _gone = [];
    private byte[] _staging = [];

    public int count => _entries.Count;

    /// <summary>The picture's texture, uploaded now if it is new or changed; false when it could not be made.</summary>
    public bool TryGet(PictureRenderer renderer, Image picture, out Texture2D texture)
    {
        if (_entries.TryGetValue(renderer, out var entry) && ReferenceEquals(entry.image, picture) && entry.version == renderer.version)
        {
            texture = entry.texture;
            return texture.Id != 0;
        }

        var premultiplied = Premultiplied(picture);
        if (entry.texture.Id != 0 && entry.texture.Width == picture.width && entry.texture.Height == picture.height)
        {
            UpdateInPlace(entry.texture, premultiplied);
        }
        else
        {
            if (entry.texture.Id != 0)
            {
                Rl.UnloadTexture(entry.texture);
            }

            entry.texture = Upload(premultiplied, picture.width, picture.height);
            if (entry.texture.Id == 0)
            {
                // Remembered with its version, so a picture the card refuses is not tried every frame.
                Log.Error($"[RaylibRenderer] The {picture.width} × {picture.height} picture of {renderer.gameObject.name} could not be uploaded");
            }
        }

        entry.image = picture;
        entry.version = renderer.version;
        _entries[renderer] = entry;
        texture = entry.texture;
        return texture.Id != 0;
    }

    /// <summary>Releases the textures of pictures that can no longer be drawn.</summary>
    public void Sweep()
    {
        foreach (var (renderer, _) in _entries)
        {
            if (renderer.isDestroyed || renderer.picture is null)
            {
                _gone.Add(renderer);
            }
        }

        foreach (var renderer in _gone)
        {
            Release(renderer);
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _entries)
        {
            if (entry.texture.Id != 0)
            {
                Rl.UnloadTexture(entry.texture);
            }
        }

        _entries.Clear();
        _staging = [];
    }

    private static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new RlImage
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }

        if (texture.Id != 0)
        {
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        return texture;
    }

    private static unsafe void UpdateInPlace(Texture2D texture, byte[] pixels)
    {
        fixed (byte* p = pixels)
        {
            Rl.UpdateTexture(texture, p);
        }
    }

    private void Release(PictureRenderer renderer)
    {
        if (_entries.Remove(renderer, out var entry) && entry.texture.Id != 0)
        {
            Rl.UnloadTexture(entry.texture);
        }
    }

    /// <summary>The picture in premultiplied alpha, as every texture here is drawn, in a reused buffer.</summary>
    private byte[] Premultiplied(Image picture)
    {
        var source = picture.pixels;
        if (_staging.Length < source.Length)
        {
            _staging = new byte[source.Length];
        }

        for (var i = 0; i < source.Length; i += 4)
        {
            var a = source[i + 3];
            _staging[i] = (byte)(((source[i] * a) + 127) / 255);
            _staging[i + 1] = (byte)(((source[i + 1] * a) + 127) / 255);
            _staging[i + 2] = (byte)(((source[i + 2] * a) + 127) / 255);
            _staging[i + 3] = a;
        }

        return _staging;
    }

    private struct Entry
    {
        public Texture2D texture;
        public Image? image;
        public int version;
    }
}
