namespace Tanquil.Platform.Testing;

/// <summary>
/// Draws nothing; remembers what it was asked to draw so tests can check the order, and which art a
/// window would hold: the scene's own, the on-demand groups it has drawn, less those it released.
/// </summary>
public sealed class HeadlessRenderer : IRenderer, IFrameCapture, IOffscreenRenderer
{
    private readonly Engine _engine;
    private readonly List<string> _releases = [];

    public HeadlessRenderer(Engine engine)
    {
        _engine = engine;
        art = new ArtResidency(engine.sprites, static _ => true, static _ => { });
    }

    /// <summary>The art groups a window would hold now, matched to the active scene when a frame draws.</summary>
    public ArtResidency art { get; }

    public List<IDrawable> lastFrame { get; } = [];

    public int framesDrawn { get; private set; }

    /// <summary>What the last off-screen render was asked to draw.</summary>
    public List<IDrawable> LastOffscreen { get; } = [];

    /// <summary>Off-screen renders asked for so far.</summary>
    public int offscreenRenders { get; private set; }

    public void Render(Camera? camera, IReadOnlyList<IDrawable> sortedDrawables)
    {
        art.Sync(_engine.activeSceneName);
        _releases.Clear();
        _engine.sprites.TakeReleases(_releases);
        foreach (var group in _releases)
        {
            if (_engine.sprites.IsOnDemand(_engine.activeSceneName, group))
            {
                art.Forget(group);
            }
        }

        foreach (var d in sortedDrawables)
        {
            if (d is SpriteRenderer { sprite: { } s } && !art.IsResident(s.collection) && _engine.sprites.IsOnDemand(_engine.activeSceneName, s.collection))
            {
                art.Adopt(s.collection);
            }
        }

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

    /// <summary>Nothing is drawn, so the picture is the clear colour, clipped like the real capture.</summary>
    public Image? RenderOffscreen(Camera camera, IReadOnlyList<IDrawable> sortedDrawables, Colour clear, int x, int y, int width, int height)
    {
        offscreenRenders++;
        LastOffscreen.Clear();
        LastOffscreen.AddRange(sortedDrawables);
        var clipped = FrameClip.Clip(x, y, width, height, _engine.screenWidth, _engine.screenHeight);
        if (clipped is not { } r)
        {
            return null;
        }

        var image = new Image(r.width, r.height);
        for (var i = 0; i < image.pixels.Length; i += 4)
        {
            image.pixels[i] = clear.R8;
            image.pixels[i + 1] = clear.G8;
            image.pixels[i + 2] = clear.B8;
            image.pixels[i + 3] = clear.A8;
        }

        return image;
    }
}
