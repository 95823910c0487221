/*
 * Checks how TQ_GameCamera picks a camera's zoom from the shape of the screen. The component does
 * its work as soon as it is added, so each test sets the screen size first and then reads the
 * zoom, the visible extents or the log. The default zoom is static and outlives an engine, so it
 * is put back to 1 before and after each test.
 */
using Tanquil.Cam;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Cam;

public sealed class GameCameraTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);

    public GameCameraTests() => TQ_GameCamera.defaultZoom = 1f;

    public void Dispose()
    {
        TQ_GameCamera.defaultZoom = 1f;
        _app.Dispose();
    }

    /// <summary>
    /// The camera's own zoom is given while the component is being added, so that it is in place
    /// before TQ_GameCamera reads it.
    /// </summary>
    private Camera CameraOn(int width, int height, float ownZoom)
    {
        _app.engine.screenWidth = width;
        _app.engine.screenHeight = height;
        var camera = _app.engine.CreateObject("Main Camera").AddComponent<Camera>(c => c.zoomFactor = ownZoom);
        camera.gameObject.AddComponent<TQ_GameCamera>();
        return camera;
    }

    [Fact]
    public void TheShapeRatiosAreTakenToTwoDecimals()
    {
        // The ratios are height over width: 2 / 3 gives 0.67 and 9 / 19.5 = 0.4615 gives 0.46.
        Assert.Equal(0.67f, TQ_GameCamera.RATIO_3x2);
        Assert.Equal(0.75f, TQ_GameCamera.RATIO_4x3);
        Assert.Equal(0.56f, TQ_GameCamera.RATIO_16x9);
        Assert.Equal(0.46f, TQ_GameCamera.RATIO_19_5x9);
    }

    [Theory]
    [InlineData(1280, 720, 0.56f, 1.3f, 0.8f)] // 16:9
    [InlineData(1920, 1080, 0.56f, 1.3f, 0.8f)] // 16:9
    [InlineData(1366, 768, 0.56f, 1.3f, 0.8f)] // a laptop's "16:9" of 0.5622
    [InlineData(1024, 768, 0.75f, 1.3f, 1.3f)] // 4:3 keeps the camera's own zoom
    [InlineData(1280, 800, 0.62f, 1.3f, 1.3f)] // 16:10 (0.625, the half going to the even 2)
    [InlineData(1200, 800, 0.67f, 1.3f, 1.3f)] // 3:2
    [InlineData(1440, 720, 0.5f, 1.3f, 1f)] // 2:1
    [InlineData(1950, 900, 0.46f, 1.3f, 1f)] // 19.5:9
    [InlineData(2560, 1080, 0.42f, 1.3f, 1f)] // 21:9
    [InlineData(720, 1280, 1.78f, 1.3f, 1.3f)] // portrait keeps its zoom
    public void EachScreenShapeGetsItsZoomAndTheDefaultZoomKeepsTheCamerasOwn(int width, int height, float ratio, float ownZoom, float zoom)
    {
        var camera = CameraOn(width, height, ownZoom);

        Assert.Equal(ratio, TQ_GameCamera.Ratio);
        Assert.Equal(zoom, camera.zoomFactor);
        Assert.Equal(ownZoom, TQ_GameCamera.defaultZoom);
        Assert.Contains("[TQ_GameCamera] Ratio:" + ratio.ToString(System.Globalization.CultureInfo.InvariantCulture), _app.LinesContaining("Ratio:"));
    }

    [Fact]
    public void AVeryWideScreenLogsTheNewZoomToo()
    {
        CameraOn(2560, 1080, 0.8f);

        // The second line carries the new zoom of 1, although its label says Ratio.
        Assert.Equal(["[TQ_GameCamera] Ratio:0.42", "[TQ_GameCamera] Ratio:1"], _app.LinesContaining("Ratio:"));
    }

    /// <summary>
    /// Up to 16:9 the width stays at 600 and the height follows the shape: 600 × 800 / 1280 = 375.
    /// From 2:1 on the height stays at 270 and the width follows: 270 × 2 = 540.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 600f, 337.5f)]
    [InlineData(1920, 1080, 600f, 337.5f)]
    [InlineData(1024, 768, 600f, 450f)]
    [InlineData(1280, 800, 600f, 375f)]
    [InlineData(1200, 800, 600f, 400f)]
    [InlineData(1440, 720, 540f, 270f)]
    [InlineData(2560, 1080, 640f, 270f)]
    public void TheScenesFramingShowsTheWholeLayoutWidthUpTo16By9(int width, int height, float visibleWidth, float visibleHeight)
    {
        _app.engine.screenWidth = width;
        _app.engine.screenHeight = height;
        var camera = _app.engine.CreateObject("Main Camera").AddComponent<Camera>();

        // AddTo sets the layout zoom as the default itself, so the camera needs no zoom of its own
        // here.
        TQ_GameCamera.AddTo(camera);

        Assert.Equal(TQ_GameCamera.LAYOUT_ZOOM, TQ_GameCamera.defaultZoom);
        Assert.Equal(visibleWidth, camera.ScreenExtents.width, 2);
        Assert.Equal(visibleHeight, camera.ScreenExtents.height, 2);
    }

    [Fact]
    public void AtTheLayoutZoomZoomPointLeavesLengthsAsTheyAre()
    {
        _app.engine.screenWidth = 1280;
        _app.engine.screenHeight = 720;
        var camera = _app.engine.CreateObject("Main Camera").AddComponent<Camera>();
        TQ_GameCamera.AddTo(camera);

        // The point passed in is the whole visible size, 600 × 337.5 on this screen, and it must
        // come back unchanged.
        var w = TQ_Utils.ZoomPoint(new System.Numerics.Vector3(camera.ScreenExtents.width, camera.ScreenExtents.height, 0));

        Assert.Equal(600f, w.X, 2);
        Assert.Equal(337.5f, w.Y, 2);
    }

    [Fact]
    public void WithoutACameraOrAScreenSizeTheZoomStays()
    {
        _app.ExpectErrors("[TQ_GameCamera] There is no camera");
        // The error is logged while the component is being added, and the default zoom must stay
        // at the 1 set by the constructor.
        _app.engine.CreateObject("empty").AddComponent<TQ_GameCamera>();
        Assert.Single(_app.LinesContaining("[TQ_GameCamera] There is no camera on empty"));
        Assert.Equal(1f, TQ_GameCamera.defaultZoom);

        // A size of 0 × 0 has no ratio, so the camera keeps its 0.9 and a line is logged.
        var camera = CameraOn(0, 0, 0.9f);
        Assert.Equal(0.9f, camera.zoomFactor);
        Assert.Single(_app.LinesContaining("The screen has no size yet"));
    }

    [Fact]
    public void AfterItsFirstRunTheCameraIsOnAndStillTheMainOne()
    {
        var camera = CameraOn(1280, 720, 1f);

        _app.host.RunFrames(2);

        // Two frames have run, and neither the camera's object nor its place as the main camera
        // may be lost through them.
        Assert.True(camera.gameObject.activeSelf);
        Assert.Same(camera, _app.engine.mainCamera);
        Assert.Equal(0.8f, camera.zoomFactor);
    }
}
