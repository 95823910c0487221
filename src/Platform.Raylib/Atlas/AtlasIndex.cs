namespace Tanquil.Platform.Raylib;

/// <summary>The cached atlas's index file: what each page holds and where every sprite lies.</summary>
public sealed class AtlasIndex
{
    public int version { get; set; }

    public string platform { get; set; } = string.Empty;

    public float pixelsPerUnit { get; set; }

    /// <summary>Premultiplied RGBA is stored as is; a viewer shows it slightly dark at soft edges.</summary>
    public bool premultiplied { get; set; } = true;

    public List<AtlasIndexPage> pages { get; set; } = [];

    public Dictionary<string, AtlasRegion> sprites { get; set; } = [];

    public Dictionary<string, string> failed { get; set; } = [];
}
