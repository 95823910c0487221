using System.Numerics;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>The engine on the headless host, drawn by the raylib renderer; made and disposed on the GL thread.</summary>
/// <remarks>The camera shows as many units as the screen has pixels, so a world unit is a pixel.</remarks>
internal sealed class RendererRig : IDisposable
{
    private readonly int _size;

    public RendererRig(int size)
    {
        _size = size;
        host = new HeadlessHost(size, size);
        renderer = new RaylibRenderer(engine, font: null, cache: null);
        engine.renderer = renderer;
        engine.frameCapture = renderer;
        camera = engine.CreateObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.orthographicSize = size / 2f;
            c.backgroundColor = Colour.Black;
        });
    }

    public HeadlessHost host { get; }

    public Engine engine => host.engine;

    public RaylibRenderer renderer { get; }

    public Camera camera { get; }

    /// <summary>A picture covering the whole screen.</summary>
    public PictureRenderer Picture(Image image, Transform? parent = null) =>
        engine.CreateObject("picture", parent).AddComponent<PictureRenderer>(p =>
        {
            p.picture = image;
            p.size = new Vector2(_size, _size);
        });

    public Colour Centre() => renderer.ReadPixels((_size / 2) - 2, (_size / 2) - 2, 4, 4)!.GetPixel(2, 2);

    public void Dispose() => renderer.Dispose();
}

