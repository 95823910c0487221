using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>A filled box under a button, a coloured block or a rule; a button's box carries its address. World units from the top-left, y down.</summary>
public sealed record PageBox(float x, float y, float width, float height, Colour colour, string? href);
