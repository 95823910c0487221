namespace Tanquil.Platform;

/// <summary>An axis-aligned rectangle: x and y are the lower-left corner (world units or pixels).</summary>
public readonly record struct WorldRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public System.Numerics.Vector2 center => new(x + (width / 2f), y + (height / 2f));

    public bool Contains(System.Numerics.Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
