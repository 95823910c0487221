using System.Text.Json.Serialization;

namespace Tanquil.Platform;

/// <summary>One SVG's size as the size index keeps it, with what identifies the file's version.</summary>
public sealed class SvgSizeEntry
{
    [JsonPropertyName("file")]
    public string File { get; set; } = string.Empty;

    [JsonPropertyName("length")]
    public long Length { get; set; }

    [JsonPropertyName("written")]
    public long WrittenTicks { get; set; }

    /// <summary>0 (with the height) when the file has no readable size.</summary>
    [JsonPropertyName("width")]
    public float Width { get; set; }

    [JsonPropertyName("height")]
    public float Height { get; set; }
}
