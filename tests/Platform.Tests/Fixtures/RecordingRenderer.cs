namespace Tanquil.Platform.Tests;

/// <summary>
/// A renderer that writes "draw" into the call list and stamps each frame it draws, so a capture can
/// tell whether it reads the frame just drawn or the one before.
/// </summary>
public sealed class RecordingRenderer(Engine engine, List<string> calls) : IRenderer, IFrameCapture
{
    /// <summary>The frame number of the last frame drawn (0 before the first).</summary>
    public long lastDrawnFrame { get; private set; }

    public List<IDrawable> lastDrawables { get; } = [];

    public void Render(Camera? camera, IReadOnlyList<IDrawable> sortedDrawables)
    {
        calls.Add("draw");
        lastDrawnFrame = engine.time.frameCount;
        lastDrawables.Clear();
        lastDrawables.AddRange(sortedDrawables);
    }

    /// <summary>A one-pixel picture whose red channel carries the drawn frame's number.</summary>
    public Image? ReadPixels(int x, int y, int width, int height)
    {
        var image = new Image(1, 1);
        image.pixels[0] = (byte)lastDrawnFrame;
        return image;
    }
}
