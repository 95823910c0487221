namespace Tanquil.Platform;

/// <summary>Draws nothing; remembers what it was asked to draw so tests can check the order.</summary>
public sealed class HeadlessRenderer : IRenderer, IFrameCapture
{
    private readonly Engine _engine;

    public HeadlessRenderer(Engine engine)
    {
        _engine = engine;
    }

    public List<IDrawable> lastFrame { get; } = [];

    public int framesDrawn { get; private set; }

    public void Render(Camera? camera, IReadOnlyList<IDrawable> sortedDrawables)
    {
        lastFrame.Clear();
        lastFrame.AddRange(sortedDrawables);
        framesDrawn++;
    }

    /// <summary>A blank frame of the screen's size, clipped like the real capture.</summary>
    public Image? ReadPixels(int x, int y, int width, int height)
    {
        var clipped = FrameClip.Clip(x, y, width, height, _engine.screenWidth, _engine.screenHeight);
        return clipped is { } r ? new Image(r.width, r.height) : null;
    }
}
