using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>A run of text on one laid-out line, in world units from the page's top-left corner (y down).</summary>
public sealed record PagePiece(float x, float y, float width, float height, string text, float fontSize, Colour colour, bool bold, string? href);
