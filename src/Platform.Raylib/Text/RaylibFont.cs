using System.Numerics;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// A TrueType font loaded into a raylib glyph atlas at a large pixel size, converted to
/// premultiplied alpha (so it blends like the sprite atlases) with mipmaps for small text. Glyph
/// metrics are kept in managed arrays, so measuring and drawing need no native string copies.
/// One line of text at size s is s world units high, the font's ascent to descent.
/// </summary>
public sealed class RaylibFont : IDisposable
{
    public const int DefaultLoadSize = 96;

    /// <summary>Empty pixels round every glyph in the atlas, so filtering and mipmaps never mix glyphs.</summary>
    public const int GlyphPadding = 4;

    private readonly Dictionary<int, int> _indexByCodepoint = [];
    private readonly Rectangle[] _recs;
    private readonly GlyphInfo[] _glyphs;
    private readonly int _fallbackIndex;
    private Font _font;

    private RaylibFont(Font font, string path)
    {
        _font = font;
        this.path = path;
        _recs = new Rectangle[font.GlyphCount];
        _glyphs = new GlyphInfo[font.GlyphCount];
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                _recs[i] = font.Recs[i];
                _glyphs[i] = font.Glyphs[i];
                _glyphs[i].Image = default;
                _indexByCodepoint.TryAdd(font.Glyphs[i].Value, i);
            }
        }

        _fallbackIndex = _indexByCodepoint.GetValueOrDefault('?', 0);
    }

    public string path { get; }

    public int baseSize => _font.BaseSize;

    public Texture2D texture => _font.Texture;

    /// <summary>Loads the file with the listed code points; null (logged) when it cannot be read. Window thread only.</summary>
    public static RaylibFont? Load(string path, int pixelSize = DefaultLoadSize) =>
        Prepare(path, pixelSize) is { } prepared ? Upload(prepared) : null;

    /// <summary>
    /// Reads the file and rasterises the glyphs into an atlas in memory; safe on any thread, as it
    /// touches no GL. Null (logged) when the file is missing or not a font raylib can read.
    /// </summary>
    public static unsafe PreparedFont? Prepare(string path, int pixelSize = DefaultLoadSize)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Fonts] Could not read the font {path}: {e.Message}");
            return null;
        }

        var codepoints = FontCodepoints.All();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Rl.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            Log.Error($"[Fonts] {path} is not a font that can be read");
            return null;
        }

        Rectangle* recs = null;
        var image = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        if (image.Data is null || recs is null || image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Log.Error($"[Fonts] Could not lay out the glyphs of {path}");
            Rl.UnloadFontData(glyphs, codepoints.Length);
            if (image.Data is not null)
            {
                Rl.UnloadImage(image);
            }

            return null;
        }

        // Grey-alpha with white grey: premultiplied, every channel is the glyph's coverage.
        var n = image.Width * image.Height;
        var rgba = new byte[n * 4];
        var src = (byte*)image.Data;
        for (var i = 0; i < n; i++)
        {
            var a = src[(i * 2) + 1];
            var g = (byte)(((src[i * 2] * a) + 127) / 255);
            rgba[i * 4] = g;
            rgba[(i * 4) + 1] = g;
            rgba[(i * 4) + 2] = g;
            rgba[(i * 4) + 3] = a;
        }

        var (withMips, levels) = MipChain(rgba, image.Width, image.Height);
        var prepared = new PreparedFont(path, pixelSize, GlyphPadding, codepoints.Length, glyphs, recs, image.Width, image.Height, withMips, levels);
        Rl.UnloadImage(image);
        return prepared;
    }

    /// <summary>
    /// Appends every smaller level down to 1 × 1, each a 2 × 2 box average, which is exact for
    /// premultiplied pixels. Done here because a software GL takes a tenth of a second for it.
    /// </summary>
    public static (byte[] pixels, int levels) MipChain(byte[] level0, int width, int height)
    {
        var chain = new List<(byte[] data, int w, int h)> { (level0, width, height) };
        while (chain[^1].w > 1 || chain[^1].h > 1)
        {
            var (src, w, h) = chain[^1];
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var dst = new byte[nw * nh * 4];
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(y * 2, h - 1);
                var y1 = Math.Min((y * 2) + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(x * 2, w - 1);
                    var x1 = Math.Min((x * 2) + 1, w - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = src[(((y0 * w) + x0) * 4) + c] + src[(((y0 * w) + x1) * 4) + c] + src[(((y1 * w) + x0) * 4) + c] + src[(((y1 * w) + x1) * 4) + c];
                        dst[(((y * nw) + x) * 4) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            chain.Add((dst, nw, nh));
        }

        var all = new byte[chain.Sum(l => l.data.Length)];
        var offset = 0;
        foreach (var (data, _, _) in chain)
        {
            Buffer.BlockCopy(data, 0, all, offset, data.Length);
            offset += data.Length;
        }

        return (all, chain.Count);
    }

    /// <summary>Puts a prepared atlas on the graphics card (with its mipmaps, for small text). Window thread only.</summary>
    public static unsafe RaylibFont Upload(PreparedFont prepared)
    {
        Texture2D texture;
        fixed (byte* p = prepared.atlas)
        {
            var image = new RlImage
            {
                Data = p,
                Width = prepared.atlasWidth,
                Height = prepared.atlasHeight,
                Mipmaps = prepared.mipmaps,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }

        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new Font
        {
            BaseSize = prepared.baseSize,
            GlyphCount = prepared.glyphCount,
            GlyphPadding = prepared.padding,
            Texture = texture,
            Recs = prepared.recs,
            Glyphs = prepared.glyphs,
        };
        return new RaylibFont(font, prepared.path);
    }

    /// <summary>Width of one line (no line breaks) in the units of <paramref name="size"/>.</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        var scale = size / _font.BaseSize;
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            width += Advance(IndexOf(rune.Value));
        }

        return width * scale;
    }

    /// <summary>
    /// Queues one line with its top-left at (x, y) in the current rlgl transform's units, y down.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> line, float x, float y, float size, Color tint)
    {
        var scale = size / _font.BaseSize;
        var pad = _font.GlyphPadding;
        var texW = (float)_font.Texture.Width;
        var texH = (float)_font.Texture.Height;
        var pen = x;
        foreach (var rune in line.EnumerateRunes())
        {
            var i = IndexOf(rune.Value);
            if (rune.Value is not (' ' or '\t' or 0xA0))
            {
                var rec = _recs[i];
                var g = _glyphs[i];
                var left = pen + ((g.OffsetX - pad) * scale);
                var top = y + ((g.OffsetY - pad) * scale);
                var right = left + ((rec.Width + (2 * pad)) * scale);
                var bottom = top + ((rec.Height + (2 * pad)) * scale);
                var uv0 = new Vector2((rec.X - pad) / texW, (rec.Y - pad) / texH);
                var uv1 = new Vector2((rec.X + rec.Width + pad) / texW, (rec.Y + rec.Height + pad) / texH);
                QuadBatch.Quad(_font.Texture, new Vector2(left, top), new Vector2(left, bottom), new Vector2(right, bottom), new Vector2(right, top), uv0, uv1, tint);
            }

            pen += Advance(i) * scale;
        }
    }

    public void Dispose()
    {
        if (_font.Texture.Id != 0)
        {
            Rl.UnloadFont(_font);
            _font = default;
        }
    }

    private int IndexOf(int codepoint) => _indexByCodepoint.TryGetValue(codepoint, out var i) ? i : _fallbackIndex;

    private float Advance(int index) => _glyphs[index].AdvanceX != 0 ? _glyphs[index].AdvanceX : _recs[index].Width;
}
