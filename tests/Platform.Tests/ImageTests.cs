/*
 * Checks how an image is resized by bilinear blending and which sizes and buffers its constructor
 * refuses. The resize tests paint a small source with SetPixel, call ResizeBilinear once and
 * compare pixels of the result with values worked out by hand. Nothing is shared between tests.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Bilinear resizing and image construction.</summary>
public sealed class ImageTests
{
    [Fact]
    public void ABilinearStretchKeepsTheCornerPixelsAndBlendsBetweenThem()
    {
        var image = new Image(2, 2);
        image.SetPixel(0, 0, Colour.FromBytes(0, 0, 0));
        image.SetPixel(1, 0, Colour.FromBytes(200, 0, 0));
        image.SetPixel(0, 1, Colour.FromBytes(0, 100, 0));
        image.SetPixel(1, 1, Colour.FromBytes(200, 100, 40, 0));

        var big = image.ResizeBilinear(3, 3);

        Assert.Equal(image.GetPixel(0, 0), big.GetPixel(0, 0));
        Assert.Equal(image.GetPixel(1, 0), big.GetPixel(2, 0));
        Assert.Equal(image.GetPixel(0, 1), big.GetPixel(0, 2));
        Assert.Equal(image.GetPixel(1, 1), big.GetPixel(2, 2));
        Assert.Equal(Colour.FromBytes(100, 0, 0), big.GetPixel(1, 0));
        // The centre is the plain mean of the four corners, channel by channel: blue is 40 / 4 =
        // 10 and alpha is (255 + 255 + 255 + 0) / 4 = 191.25, stored as 191. Colour is not
        // weighted by alpha, or the transparent corner's blue would vanish.
        Assert.Equal(Colour.FromBytes(100, 50, 10, 191), big.GetPixel(1, 1));
    }

    [Theory]
    [InlineData(10, 10, 3, 3)]
    [InlineData(1, 1, 4, 5)]
    [InlineData(7, 3, 2, 9)]
    public void ResizingASingleColourImageGivesThatColourEverywhere(int w, int h, int nw, int nh)
    {
        var image = new Image(w, h);
        var colour = Colour.FromBytes(12, 200, 99, 180);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                image.SetPixel(x, y, colour);
            }
        }

        var resized = image.ResizeBilinear(nw, nh);

        Assert.Equal((nw, nh), (resized.width, resized.height));
        for (var y = 0; y < nh; y++)
        {
            for (var x = 0; x < nw; x++)
            {
                Assert.Equal(colour, resized.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void AHorizontalRampStaysARampWhenShrunk()
    {
        var image = new Image(256, 1);
        for (var x = 0; x < 256; x++)
        {
            image.SetPixel(x, 0, Colour.FromBytes((byte)x, 0, 0));
        }

        var small = image.ResizeBilinear(5, 1);

        // Five pixels span 0 to 255 in steps of 63.75, so the values before rounding are 0, 63.75,
        // 127.5, 191.25 and 255.
        Assert.Equal([0, 64, 128, 191, 255], Enumerable.Range(0, 5).Select(x => (int)small.GetPixel(x, 0).R8));
    }

    [Theory]
    [InlineData(0, 4, null)]
    [InlineData(4, -1, null)]
    [InlineData(2, 2, 15)]
    public void AnImageRefusesASizeOrPixelBufferThatDoesNotFit(int w, int h, int? bufferLength)
    {
        // A null buffer leaves the size as the sole reason to refuse. The 2 by 2 case needs 16
        // bytes at four per pixel, so 15 is one short.
        var buffer = bufferLength is { } n ? new byte[n] : null;

        Assert.ThrowsAny<ArgumentException>(() => new Image(w, h, buffer));
    }
}
