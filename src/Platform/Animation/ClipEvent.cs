namespace Tanquil.Platform;

/// <summary>A named event at a time in a clip: calls the operation on the animated object's components.</summary>
public sealed record ClipEvent(float time, string function, object? argument = null);
