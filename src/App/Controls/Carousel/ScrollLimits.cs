namespace Tanquil.Controls.Carousel;

/// <summary>
/// A scroll range that replaces the visible area's edges when enabled: the row's left end may go
/// no further right than <see cref="limitX"/>. <see cref="limitY"/> is kept for the scene data only.
/// </summary>
public sealed class ScrollLimits
{
    public bool enabled;
    public int limitX;
    public int limitY;
}
