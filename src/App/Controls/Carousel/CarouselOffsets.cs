namespace Tanquil.Controls.Carousel;

/// <summary>
/// Margins from the screen edges (world units) that set a carousel's visible area instead of the
/// size of its "CarouselBounds" marker. Scene data.
/// </summary>
public sealed class CarouselOffsets
{
    public bool useOffsetX = true;
    public float left;
    public float right;
    public bool useOffsetY;
    public float top;
    public float bottom;
}
