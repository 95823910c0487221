namespace Tanquil.Platform;

/// <summary>A renderer that can also draw the scene through a camera into a picture, off screen.</summary>
public interface IOffscreenRenderer
{
    /// <summary>
    /// Draws the drawables through the camera into a screen-sized target cleared to the colour, then
    /// reads a rectangle of it; x and y count from the bottom-left pixel. The rectangle is clipped to
    /// the target; null when nothing of it lies on the target.
    /// </summary>
    Image? RenderOffscreen(Camera camera, IReadOnlyList<IDrawable> sortedDrawables, Colour clear, int x, int y, int width, int height);
}
