using System.Text.Json.Serialization;

namespace Tanquil.Platform.Raylib;

/// <summary>One page entry of the cached index.</summary>
public sealed class AtlasIndexPage
{
    public string file { get; set; } = string.Empty;

    public int width { get; set; }

    public int height { get; set; }

    /// <summary>The page file's XxHash3, so a damaged file is rebuilt rather than drawn.</summary>
    [JsonPropertyName("hash")]
    public ulong Hash { get; set; }
}
