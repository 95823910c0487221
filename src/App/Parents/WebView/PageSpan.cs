using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>A run of text in one look; a link's run carries its address.</summary>
public sealed record PageSpan(string text, float fontSize, Colour colour, bool bold, string? href);
