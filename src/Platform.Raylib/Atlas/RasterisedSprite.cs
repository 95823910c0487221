namespace Tanquil.Platform.Raylib;

/// <summary>One sprite drawn to pixels and trimmed: premultiplied RGBA of the trimmed part only.</summary>
public sealed record RasterisedSprite(
    string name,
    string collection,
    int fullWidth,
    int fullHeight,
    int offsetX,
    int offsetY,
    int width,
    int height,
    byte[] pixels);
