/*
 * Checks that TQ_PinchZoom changes the scale of its object in steps, within limits of 1 and 2, and
 * moves the object so that the world origin stays over the same point of the content. The zoom
 * calls take effect at once and need no frame. Touches are read frame by frame, so that test
 * replaces the engine's input source with a script and runs the host.
 */
using System.Numerics;
using Tanquil.Cam;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Cam;

public sealed class PinchZoomTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);

    public void Dispose() => _app.Dispose();

    private TQ_PinchZoom Zoomable(float scale, Vector3 position)
    {
        var go = _app.engine.CreateObject("content");
        // Z gets a scale of its own, so the tests can tell that zooming changes only x and y.
        go.transform.localScale = new Vector3(scale, scale, 0.5f);
        go.transform.localPosition = position;
        return go.AddComponent<TQ_PinchZoom>();
    }

    /// <summary>
    /// Both methods add the amount they are given, so its sign decides the direction: ZoomOut with
    /// 0.2 goes from 1.5 up to 1.7. The sum is then clamped: 1.95 + 0.1 = 2.05 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(1.95f, true, 0.1f, 2f)] // clamped at the top
    [InlineData(1.05f, false, -0.1f, 1f)] // clamped at the bottom
    [InlineData(1.5f, true, -0.1f, 1.4f)] // ZoomIn with a negative amount zooms out
    [InlineData(1.5f, false, 0.2f, 1.7f)]
    [InlineData(1f, true, 0.5f, 1.5f)]
    [InlineData(1f, false, -0.1f, 1f)]
    public void ZoomStepsAreClampedBetweenTheMinimumAndMaximumScale(float start, bool zoomIn, float amount, float expected)
    {
        var zoom = Zoomable(start, Vector3.Zero);

        if (zoomIn)
        {
            zoom.ZoomIn(amount);
        }
        else
        {
            zoom.ZoomOut(amount);
        }

        var s = zoom.transform.localScale;
        Assert.Equal(expected, s.X, 4);
        Assert.Equal(expected, s.Y, 4);
        Assert.Equal(0.5f, s.Z);
    }

    [Fact]
    public void TheDefaultStepsAreATenthInAndOut()
    {
        var zoom = Zoomable(1.5f, Vector3.Zero);

        zoom.ZoomIn();
        Assert.Equal(1.6f, zoom.transform.localScale.X, 4);
        // Two steps out after one step in, 1.6 to 1.5 to 1.4, show that the default for ZoomOut is
        // negative.
        zoom.ZoomOut();
        zoom.ZoomOut();
        Assert.Equal(1.4f, zoom.transform.localScale.X, 4);
    }

    [Fact]
    public void ThePointOfTheContentAtTheWorldOriginStaysInPlace()
    {
        var zoom = Zoomable(1f, new Vector3(10, -4, 3));
        // Taken before the zoom, as the transform gives another local point afterwards.
        var originInContent = zoom.transform.InverseTransformPoint(Vector3.Zero);

        zoom.ZoomIn(0.5f);

        // The scale grows from 1 to 1.5, so x and y of the position grow by the same factor: 10 to
        // 15 and -4 to -6. Z stays at 3.
        Assert.Equal(new Vector3(15, -6, 3), zoom.transform.localPosition);
        var back = zoom.transform.TransformPoint(originInContent);
        Assert.Equal(0f, back.X, 4);
        Assert.Equal(0f, back.Y, 4);
    }

    [Fact]
    public void TwoTouchesMovingApartAreMeasuredWithoutZooming()
    {
        // The touches are 100 apart in the first frame and 120 in the second, which gives a delta
        // of 20. The third frame has a single touch and leaves that value standing.
        var touches = new TouchScript(
            [new(100, 100), new(200, 100)],
            [new(90, 100), new(210, 100)],
            [new(90, 100)]);
        _app.engine.inputSource = touches;
        var zoom = Zoomable(1.2f, Vector3.Zero);

        _app.host.RunFrames(2);
        Assert.Equal(20f, zoom.pinchDelta, 3);
        _app.host.RunFrames(1);

        Assert.Equal(20f, zoom.pinchDelta, 3);
        Assert.Equal(1.2f, zoom.transform.localScale.X);
    }

    /// <summary>One list of touch points per frame, then none.</summary>
    private sealed class TouchScript(params Vector2[][] frames) : IInputSource
    {
        private int _next;

        /// <summary>
        /// Each call uses up one list, so the script keeps pace with the frames only while the
        /// engine samples once per frame. After the last list the touches are null.
        /// </summary>
        public InputSnapshot Sample() =>
            new(Vector2.Zero, false, false, false, false, touches: _next < frames.Length ? frames[_next++] : null);
    }
}
