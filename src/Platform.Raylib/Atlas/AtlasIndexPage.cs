namespace Tanquil.Platform.Raylib;

/// <summary>One page entry of the cached index.</summary>
public sealed class AtlasIndexPage
{
    public string file { get; set; } = string.Empty;

    public int width { get; set; }

    public int height { get; set; }
}
