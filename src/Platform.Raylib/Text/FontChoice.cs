namespace Tanquil.Platform.Raylib;

/// <summary>A font file found on the system, and whether it is the fallback rather than Andika.</summary>
public sealed record FontChoice(string path, string family, bool isFallback);
