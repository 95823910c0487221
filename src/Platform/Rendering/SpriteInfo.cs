namespace Tanquil.Platform;

/// <summary>A named sprite's untrimmed size in world units (the pivot is its centre).</summary>
public sealed record SpriteInfo(string name, string collection, float width, float height, string sourcePath);
