/*
 * Carries the index entries between SvgSizeIndex and its JSON file; Load accepts only a matching
 * version.
 */
using System.Text.Json.Serialization;

namespace Tanquil.Platform;

/// <summary>The size index's file.</summary>
public sealed class SvgSizeFile
{
    [JsonPropertyName("version")]
    public int Version { get; set; }

    [JsonPropertyName("entries")]
    public List<SvgSizeEntry> Entries { get; set; } = [];
}
