namespace Tanquil.Platform;

/// <summary>A named sprite's untrimmed size in world units (the pivot is its centre).</summary>
public sealed record SpriteInfo(string name, string collection, float width, float height, string sourcePath)
{
    /// <summary>
    /// The share of its group's pixel density the sprite is drawn at (1: the same). A smooth backdrop
    /// piece at a lower density costs a fraction of the memory and looks the same once stretched.
    /// </summary>
    public float density { get; init; } = 1f;
}
