namespace Tanquil.Platform.Raylib;

/// <summary>
/// Where a sprite's picture lies in an atlas. The picture is stored trimmed of its transparent
/// margins; the untrimmed raster size and the trimmed part's offset inside it keep the sprite's
/// full bounds and its centre pivot exact.
/// </summary>
/// <param name="page">Atlas page index.</param>
/// <param name="x">Left of the trimmed picture on the page, in pixels.</param>
/// <param name="y">Top of the trimmed picture on the page, in pixels.</param>
/// <param name="width">Trimmed width in pixels (0 for a fully transparent sprite).</param>
/// <param name="height">Trimmed height in pixels.</param>
/// <param name="offsetX">Left of the trimmed part inside the untrimmed raster.</param>
/// <param name="offsetY">Top of the trimmed part inside the untrimmed raster.</param>
/// <param name="fullWidth">Untrimmed raster width in pixels.</param>
/// <param name="fullHeight">Untrimmed raster height in pixels.</param>
public readonly record struct AtlasRegion(int page, int x, int y, int width, int height, int offsetX, int offsetY, int fullWidth, int fullHeight)
{
    [System.Text.Json.Serialization.JsonIgnore]
    public bool isEmpty => width <= 0 || height <= 0;

    /// <summary>
    /// The <see cref="SpriteOutline"/> round the visible pixels: corners as x, y pairs in the
    /// trimmed picture's pixels, the first the one the triangles fan out from; null: the quad.
    /// </summary>
    [System.Text.Json.Serialization.JsonPropertyName("outline")]
    public float[]? Outline { get; init; }

    /// <summary>Screen pixels per texel from which the outline is cheaper to draw than the quad.</summary>
    [System.Text.Json.Serialization.JsonPropertyName("outlineFrom")]
    public float OutlineFrom { get; init; }

    /// <summary>Regions are the same when they place the same picture with the same outline (its corners compared, not the array).</summary>
    public bool Equals(AtlasRegion other) =>
        (page, x, y, width, height, offsetX, offsetY, fullWidth, fullHeight, OutlineFrom) ==
            (other.page, other.x, other.y, other.width, other.height, other.offsetX, other.offsetY, other.fullWidth, other.fullHeight, other.OutlineFrom)
        && (Outline is null ? other.Outline is null : other.Outline is not null && Outline.AsSpan().SequenceEqual(other.Outline));

    public override int GetHashCode() => HashCode.Combine(HashCode.Combine(page, x, y, width, height), HashCode.Combine(offsetX, offsetY, fullWidth, fullHeight), Outline?.Length ?? -1);
}
