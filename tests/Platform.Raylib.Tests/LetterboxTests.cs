using System.Numerics;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>The least window size held without a window manager: the frame never under it, shown scaled to fit, the pointer mapped back.</summary>
public class LetterboxTests
{
    private static readonly Letterbox Box = new(706, 398);

    [Theory]
    // window         frame      scaled  where the frame shows in the window
    [InlineData(1280, 720, 1280, 720, false, 0, 0, 1280, 720)]
    [InlineData(706, 398, 706, 398, false, 0, 0, 706, 398)]
    [InlineData(500, 300, 706, 398, true, 0, 9.1f, 500, 281.9f)]
    [InlineData(1280, 300, 1280, 398, true, 157.6f, 0, 964.8f, 300)]
    [InlineData(353, 800, 706, 800, true, 0, 200, 353, 400)]
    [InlineData(0, 0, 706, 398, true, 0, 0.2f, 1, 0.6f)]
    public void TheFrameIsNeverUnderTheLeastSizeAndAScaledOneFitsCentred(int ww, int wh, int fw, int fh, bool scales, float x, float y, float w, float h)
    {
        Assert.Equal((fw, fh), Box.FrameSize(ww, wh));
        Assert.Equal(scales, Box.Scales(ww, wh));
        var fit = Box.Fit(ww, wh, fw, fh);
        Assert.Equal(x, fit.x, 0.1f);
        Assert.Equal(y, fit.y, 0.1f);
        Assert.Equal(w, fit.width, 0.1f);
        Assert.Equal(h, fit.height, 0.1f);
    }

    [Fact]
    public void APointerInTheWindowLandsOnTheSameSpotOfTheFrame()
    {
        var (fw, fh) = Box.FrameSize(500, 300);
        var (x, y, w, h) = Box.Fit(500, 300, fw, fh);
        Assert.Equal(Vector2.Zero, Box.ToFrame(new Vector2(x, y), 500, 300, fw, fh));
        var corner = Box.ToFrame(new Vector2(x + w, y + h), 500, 300, fw, fh);
        Assert.Equal(fw, corner.X, 0.01f);
        Assert.Equal(fh, corner.Y, 0.01f);
        // In the bar above the frame: outside it, so nothing there takes the press.
        Assert.True(Box.ToFrame(new Vector2(250, 2), 500, 300, fw, fh).Y < 0);
    }
}
