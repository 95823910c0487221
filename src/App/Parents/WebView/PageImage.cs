namespace Tanquil.Parents;

/// <summary>An image's place on the laid-out page and its source; world units from the top-left, y down.</summary>
public sealed record PageImage(float x, float y, float width, float height, string source, string alt);
