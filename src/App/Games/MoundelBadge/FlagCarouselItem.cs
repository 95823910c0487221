using Tanquil.Controls.Carousel;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>A carousel item that carries a colour (the flag stage's own buttons are plain objects).</summary>
public class FlagCarouselItem : TQ_CarouselDataItem
{
    public Colour colour = Colour.White;

    public Colour GetColour() => colour;

    public void SetColour(Colour c) => colour = c;

    /// <summary>Takes another item's sprite name and number, with this colour.</summary>
    public void SetData(TQ_CarouselDataItem other, Colour c)
    {
        objectRef = other.objectRef;
        objectId = other.objectId;
        colour = c;
    }
}
