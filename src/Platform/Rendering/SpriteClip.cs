namespace Tanquil.Platform;

/// <summary>A sprite animation: numbered frames of one clip, a frame rate and a loop flag.</summary>
public sealed record SpriteClip(string name, IReadOnlyList<string> frames, float fps, bool loop);
