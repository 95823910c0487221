using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// A font rasterised into its glyph atlas in memory, before the window exists: the slow part of
/// loading (every glyph at 96 px) runs on another core while the window opens.
/// </summary>
public sealed unsafe class PreparedFont
{
    internal PreparedFont(string path, int baseSize, int padding, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, int atlasWidth, int atlasHeight, byte[] atlas, int mipmaps)
    {
        this.path = path;
        this.baseSize = baseSize;
        this.padding = padding;
        this.glyphCount = glyphCount;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlasWidth = atlasWidth;
        this.atlasHeight = atlasHeight;
        this.atlas = atlas;
        this.mipmaps = mipmaps;
    }

    public string path { get; }

    public int baseSize { get; }

    internal int padding { get; }

    internal int glyphCount { get; }

    internal GlyphInfo* glyphs { get; }

    internal Rectangle* recs { get; }

    internal int atlasWidth { get; }

    internal int atlasHeight { get; }

    /// <summary>The glyph atlas as premultiplied RGBA (white glyphs, so every channel is the coverage), all mip levels in a row.</summary>
    internal byte[] atlas { get; }

    internal int mipmaps { get; }
}
