namespace Tanquil.Controls.Carousel;

/// <summary>The direction a carousel lays its items out in; only the horizontal one is implemented.</summary>
public enum AlignmentMode
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
