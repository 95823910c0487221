/*
 * Checks the camera's mapping between screen pixels and world units, and which camera the engine
 * picks as the main one. Screen points start at the top left with y downwards, while world y
 * points up, so the vertical sign flips. The expected numbers follow from a view 337.5 units high
 * at zoom 1, whatever the resolution.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>The screen-to-world mapping every pointer test and hit box leans on.</summary>
public sealed class CameraTests
{
    /// <summary>
    /// The width follows the aspect ratio: 1024 × 768 shows 337.5 × 4 / 3 = 450 units, so its left
    /// edge is at -225. Zoom 2 halves both extents.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f, -300f, 168.75f)]
    [InlineData(1280, 720, 1f, 1280f, 0f, 300f, 168.75f)]
    [InlineData(1280, 720, 1f, 0f, 720f, -300f, -168.75f)]
    [InlineData(1280, 720, 1f, 1280f, 720f, 300f, -168.75f)]
    [InlineData(1280, 720, 1f, 640f, 360f, 0f, 0f)]
    [InlineData(1920, 1080, 1f, 0f, 1080f, -300f, -168.75f)]
    [InlineData(1024, 768, 1f, 0f, 0f, -225f, 168.75f)]
    [InlineData(1280, 720, 2f, 0f, 0f, -150f, 84.375f)]
    public void TheCameraMapsScreenPixelsFromTheTopLeftToWorldUnits(int width, int height, float zoom, float sx, float sy, float wx, float wy)
    {
        var host = new HeadlessHost(width, height);
        var camera = host.engine.CreateObject("Main Camera").AddComponent<Camera>(c => c.zoomFactor = zoom);

        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy));

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void At1280By720TheCameraShows600By3375WorldUnitsAroundItsPosition()
    {
        var host = new HeadlessHost();
        var go = host.engine.CreateObject("Main Camera");
        go.transform.localPosition = new Vector3(100, 50, -10);
        var camera = go.AddComponent<Camera>();

        // The rectangle starts at its lowest corner: 100 - 300 = -200 and 50 - 168.75 = -118.75.
        Assert.Equal(new WorldRect(-200, -118.75f, 600, 337.5f), camera.ScreenExtents);
        Assert.Equal(new Vector3(100, 50, 0), camera.ScreenToWorldPoint(new Vector2(640, 360)));
        Assert.Equal(1280f / 600f, camera.pixelsPerUnit, 4);
    }

    [Fact]
    public void TheMainCameraIsTheFirstActiveOneMarkedMain()
    {
        var host = new HeadlessHost();
        var e = host.engine;
        Assert.Null(e.mainCamera);
        var side = e.CreateObject("Side").AddComponent<Camera>(c => c.isMain = false);
        // With no camera marked main, an unmarked one serves as the fallback.
        Assert.Same(side, e.mainCamera);
        var main = e.CreateObject("Main").AddComponent<Camera>();
        Assert.Same(main, e.mainCamera);

        main.gameObject.SetActive(false);
        Assert.Same(side, e.mainCamera);

        // Main is made active again first, so that its removal, not its inactive state, is what
        // brings Side back.
        main.gameObject.SetActive(true);
        e.Destroy(main.gameObject);
        host.RunFrames(1);
        Assert.Same(side, e.mainCamera);
    }
}
