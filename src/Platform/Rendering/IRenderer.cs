namespace Tanquil.Platform;

/// <summary>Draws one frame: the drawables come sorted back to front.</summary>
public interface IRenderer
{
    void Render(Camera? camera, IReadOnlyList<IDrawable> sortedDrawables);
}
