/*
 * Checks that TQ_GrabCamera renders a rectangle of the screen into a picture, given in pixels of a
 * 1280 × 720 screen. The constructor puts the component beside a camera with a known background,
 * so with nothing else in the scene each pixel shows only how the picture was cleared. The
 * remaining tests cover clipping, the preview object and the cases that give null.
 */
using Tanquil.Cam;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Cam;

public sealed class GrabCameraTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);
    private readonly Camera _camera;
    private readonly TQ_GrabCamera _grab;

    public GrabCameraTests()
    {
        _camera = _app.engine.CreateObject("Grab Camera").AddComponent<Camera>(c => c.backgroundColor = new Colour(0.2f, 0.6f, 1f));
        _grab = _camera.gameObject.AddComponent<TQ_GrabCamera>();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The camera's colour of 0.2, 0.6 and 1 becomes 51, 153 and 255 in bytes.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 0, 0)]
    [InlineData(false, 51, 153, 255, 255)]
    public void AGrabIsClearedToTransparentBlackOrToTheCamerasColour(bool transparent, int r, int g, int b, int a)
    {
        var picture = _grab.TakeScreenGrab(new WorldRect(100, 50, 40, 30), transparent);

        Assert.NotNull(picture);
        Assert.Equal((40, 30), (picture.width, picture.height));
        var c = picture.GetPixel(20, 15);
        Assert.Equal((r, g, b, a), ((int)c.R8, (int)c.G8, (int)c.B8, (int)c.A8));
        // A transparent grab clears to another colour, but the camera must have its own back
        // afterwards.
        Assert.Equal(new Colour(0.2f, 0.6f, 1f), _camera.backgroundColor);
        Assert.Single(_app.LinesContaining("[TQ_GrabCamera] rect: "));
        Assert.Equal(1, _app.host.renderer.offscreenRenders);
    }

    [Fact]
    public void ARectanglePartlyOffTheScreenKeepsItsSizeAndIsLogged()
    {
        // Only 10 of the 20 columns and 20 of the 40 rows lie on the screen.
        var picture = _grab.TakeScreenGrab(new WorldRect(1270, 700, 20, 40), transparent: false);

        Assert.NotNull(picture);
        Assert.Equal((20, 40), (picture.width, picture.height));
        // Picture rows run against the rectangle's y: pixel (0, 39) belongs to screen point (1270,
        // 700) and is drawn, while (19, 0) is the far corner off the screen and stays transparent.
        Assert.Equal(255, picture.GetPixel(0, 39).A8);
        Assert.Equal(0, picture.GetPixel(19, 0).A8);
        Assert.Single(_app.LinesContaining("clipped to the 1280 × 720 frame"));
    }

    [Fact]
    public void TheBoundsPreviewCoversTheRectangleInTheWorldAfterTheGrab()
    {
        _grab.showBoundsPreview = true;

        _grab.TakeScreenGrab(new WorldRect(640, 360, 128, 64));

        var preview = _grab.preview!.GetComponent<PictureRenderer>()!;
        var b = preview.bounds;
        // The rectangle starts at the screen's centre, which is the world origin. 1280 pixels show
        // 600 units, so 128 × 64 pixels cover 60 × 30.
        Assert.Equal((0f, 0f, 60f, 30f), (MathF.Round(b.x, 3), MathF.Round(b.y, 3), MathF.Round(b.width, 3), MathF.Round(b.height, 3)));
        // The expected alpha goes through Colour as well, so that 0.5 is rounded to a byte in the
        // same way.
        Assert.Equal(new Colour(1, 0, 0, 0.5f).A8, preview.picture!.GetPixel(0, 0).A8);
        Assert.Equal(255, preview.picture.GetPixel(0, 0).R8);

        // The preview is a separate object, yet it must go when the grab camera's object is
        // destroyed.
        _app.engine.Destroy(_grab.gameObject);
        _app.host.RunFrames(1);
        Assert.True(preview.isDestroyed);
    }

    [Fact]
    public void WithoutACameraOrAnOffScreenRendererThereIsNoPicture()
    {
        _app.ExpectErrors("[TQ_GrabCamera] TakeScreenGrab:");
        // Tried while the renderer is still there, so that the missing camera is the only cause.
        // The renderer is removed afterwards for the grab camera that does have one.
        var lone = _app.engine.CreateObject("lone").AddComponent<TQ_GrabCamera>();
        Assert.Null(lone.TakeScreenGrab(new WorldRect(0, 0, 10, 10)));

        _app.engine.renderer = null;
        Assert.Null(_grab.TakeScreenGrab(new WorldRect(0, 0, 10, 10)));

        Assert.Single(_app.LinesContaining("TakeScreenGrab: there is no camera on lone"));
        Assert.Single(_app.LinesContaining("TakeScreenGrab: the renderer cannot draw off screen"));
    }
}
