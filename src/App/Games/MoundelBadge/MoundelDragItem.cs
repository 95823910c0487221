using Tanquil.Controls.Carousel;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The record on each decoration, in the strip and on the castle: the base's sprite name
/// (<c>objectRef</c>) and item number (<c>objectId</c>), and whether it wiggles in the outro.
/// </summary>
public class MoundelDragItem : TQ_CarouselDataItem
{
    public const int DECORATETYPE_STILL = 0;
    public const int DECORATETYPE_ANIM = 1;

    /// <summary>A plain sprite decoration; it behaves as a still one.</summary>
    public const int DECORATETYPE_SPRITE = 2;

    public int decorateType = DECORATETYPE_STILL;
}
