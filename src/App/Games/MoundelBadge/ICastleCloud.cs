namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// What the castle game asks of a cloud under "Background/Clouds": a band of sky to drift in, a
/// random start, a step a frame. The cloud component itself belongs to the game's ambient scenery.
/// </summary>
public interface ICastleCloud
{
    void SetBounds(float minx, float maxx, float miny, float maxy);

    void PlaceCloud();

    void UpdateCloud();
}
