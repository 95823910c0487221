namespace Tanquil.Platform;

/// <summary>A named state playing one clip, optionally moving on to another state when it ends.</summary>
public sealed record AnimatorState(string name, AnimationClip clip, string? next = null, float speed = 1f);
