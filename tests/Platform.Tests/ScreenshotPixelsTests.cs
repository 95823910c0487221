/*
 * Checks the pixel-reading helpers against small pictures whose right answers can be counted by
 * hand, and the mapping from world points to window pixels against known points.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>The screenshot readings the end-to-end tests share.</summary>
public sealed class ScreenshotPixelsTests
{
    /// <summary>
    /// Fills a 40 by 30 image with one colour and, if asked, a patch. The patch's right and bottom
    /// edges are exclusive: x 10 with width 4 covers columns 10 to 13.
    /// </summary>
    private static Image Picture(Colour ground, (int x, int y, int w, int h)? patch = null, Colour patchColour = default)
    {
        var image = new Image(40, 30);
        for (var y = 0; y < 30; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                var inPatch = patch is { } p && x >= p.x && x < p.x + p.w && y >= p.y && y < p.y + p.h;
                image.SetPixel(x, y, inPatch ? patchColour : ground);
            }
        }

        return image;
    }

    [Fact]
    public void ABoxReadsTheChangeTheMatchingPixelsAndTheBoundsOfAPatch()
    {
        var sand = new Colour(0.9f, 0.8f, 0.5f, 1f);
        var coral = new Colour(1f, 0.5f, 0.45f, 1f);
        var before = Picture(sand);
        var after = Picture(sand, (10, 5, 4, 3), coral);
        var box = new PixelBox(8, 4, 10, 6);

        // The box holds 10 × 6 = 60 pixels and wholly contains the 4 × 3 patch, so 12 of 60
        // changed.
        Assert.Equal(12 / 60.0, ScreenshotPixels.ChangedShare(before, after, box), 6);
        Assert.Equal(0, ScreenshotPixels.ChangedShare(after, after, box));
        // This test function gets channels from 0 to 255, whereas BoundsOf below passes a Colour
        // with channels from 0 to 1.
        Assert.Equal(12, ScreenshotPixels.Count(after, box, (r, g, b) => r > 240 && g < 140));
        // The bounds are inclusive corners: 10 + 4 - 1 = 13 and 5 + 3 - 1 = 7.
        Assert.Equal((10, 5, 13, 7), ScreenshotPixels.BoundsOf(after, new PixelBox(0, 0, 40, 30), c => c.g < 0.6f));
        Assert.Null(ScreenshotPixels.BoundsOf(before, new PixelBox(0, 0, 40, 30), c => c.g < 0.6f));
        Assert.Equal(1, ScreenshotPixels.DistinctColours(before));
        Assert.True(ScreenshotPixels.Close(sand, new Colour(0.92f, 0.79f, 0.5f, 1f), 0.05f));
        Assert.False(ScreenshotPixels.Close(sand, coral, 0.05f));
    }

    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(-300f, 168.75f, 0f, 0f)]
    [InlineData(150f, -84.375f, 960f, 540f)]
    public void AWorldPointLandsOnTheDefaultCamerasWindowPixel(float x, float y, float px, float py)
    {
        // The world origin lands on (640, 360), one unit is 1280/600 pixels, and y is flipped:
        // (150, -84.375) gives 640 + 320 = 960 and 360 + 180 = 540.
        var pixel = ScreenshotPixels.WindowPixel(new Vector2(x, y));
        Assert.Equal((px, py), (MathF.Round(pixel.X, 3), MathF.Round(pixel.Y, 3)));
        Assert.Equal($"{px:0} {py:0}", ScreenshotPixels.ScriptPoint(new Vector2(x, y)));
        // The box is not clipped to the window: the corner point (0, 0) gives a box starting at
        // (-5, -5).
        Assert.Equal(new PixelBox((int)px - 5, (int)py - 5, 10, 10), ScreenshotPixels.BoxAround(new Vector2(x, y), 5));
    }
}
