using System.Numerics;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// The render textures frames and off-screen pictures are read through, on a real GL context: they
/// are freed once reads stop (a while later, or at a new scene) and made again by the next read,
/// which gives the same picture as before; and a capture, from the texture or from the window,
/// gives exactly what the window shows, rectangle by rectangle. 64 × 64 pixels, a unit a pixel.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class ReadTargetTests
{
    private const int Size = 64;

    private readonly GlWindow _gl;

    public ReadTargetTests(GlWindow gl)
    {
        _gl = gl;
    }

    [GlFact]
    public void AReadAfterTheTargetsWereFreedGivesTheSamePicture()
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            var now = 100.0;
            rig.renderer.Clock = () => now;
            rig.Picture(Quadrants());

            var (frame, offscreen) = ReadBoth(rig);
            Assert.True(rig.renderer.HoldsReadTarget);
            Assert.True(rig.renderer.HoldsOffscreenTarget);

            // Frames go on without reads: the targets stay a while, then go.
            now += RaylibRenderer.ReadTargetsIdleSeconds / 2;
            rig.host.RunFrames(1);
            Assert.True(rig.renderer.HoldsReadTarget);
            now += RaylibRenderer.ReadTargetsIdleSeconds;
            rig.host.RunFrames(1);
            Assert.False(rig.renderer.HoldsReadTarget);
            Assert.False(rig.renderer.HoldsOffscreenTarget);

            // Unannounced, a read with no target finds the frame in the window.
            AssertSame(frame, rig.renderer.ReadPixels(0, 0, Size, Size)!, "read from the window");

            var (again, offscreenAgain) = ReadBoth(rig);
            AssertSame(frame, again, "frame read after the target was made again");
            AssertSame(offscreen, offscreenAgain, "off-screen picture after its target was made again");
        });
    }

    [GlFact]
    public void ANewSceneFreesTheTargets()
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            rig.renderer.Clock = () => 0;
            rig.engine.AddScene("Beach", e =>
            {
                e.CreateObject("Main Camera").AddComponent<Camera>(c =>
                {
                    c.orthographicSize = Size / 2f;
                    c.backgroundColor = Colour.Black;
                });
                e.CreateObject("picture").AddComponent<PictureRenderer>(p =>
                {
                    p.picture = Quadrants();
                    p.size = new Vector2(Size, Size);
                });
            });
            rig.engine.LoadScene("Beach");
            rig.host.RunFrames(1);
            rig.renderer.CaptureThisFrame();
            rig.host.RunFrames(1);
            var before = rig.renderer.ReadPixels(0, 0, Size, Size)!;
            Assert.True(rig.renderer.HoldsReadTarget);

            rig.engine.LoadScene("Beach");
            rig.host.RunFrames(2);
            Assert.False(rig.renderer.HoldsReadTarget);

            rig.renderer.CaptureThisFrame();
            rig.host.RunFrames(1);
            AssertSame(before, rig.renderer.ReadPixels(0, 0, Size, Size)!, "the scene again, read through a new target");
        });
    }

    /// <summary>
    /// Rectangles (x and y from the bottom-left) read on their own match the same rectangle of the
    /// whole frame, read from the render texture and from the window: the rows of both come the
    /// right way up and from the right place. The edge cases clip to the frame.
    /// </summary>
    [GlTheory]
    [InlineData(0, 0, 64, 64)]
    [InlineData(5, 9, 17, 11)]
    [InlineData(40, 0, 24, 3)]
    [InlineData(0, 61, 7, 3)]
    [InlineData(-6, 50, 20, 30)]
    public void ARectangleReadMatchesTheWholeFrame(int x, int y, int w, int h)
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            rig.Picture(Quadrants());
            rig.host.RunFrames(1);

            // What shows: the window's own picture of a frame drawn straight to it.
            var shown = rig.renderer.ReadPixels(0, 0, Size, Size)!;
            var fromWindow = rig.renderer.ReadPixels(x, y, w, h)!;
            rig.renderer.CaptureThisFrame();
            rig.host.RunFrames(1);
            Assert.True(rig.renderer.lastFrameOffscreen);
            AssertSame(shown, rig.renderer.ReadPixels(0, 0, Size, Size)!, "whole frame from the render texture");
            var fromTarget = rig.renderer.ReadPixels(x, y, w, h)!;

            var left = Math.Max(0, x);
            var bottom = Math.Max(0, y);
            var right = Math.Min(Size, x + w);
            var top = Math.Min(Size, y + h);
            var expected = new Image(right - left, top - bottom);
            for (var row = 0; row < expected.height; row++)
            {
                Array.Copy(shown.pixels, (((Size - top + row) * Size) + left) * 4, expected.pixels, row * expected.width * 4, expected.width * 4);
            }

            AssertSame(expected, fromWindow, "rectangle from the window");
            AssertSame(expected, fromTarget, "rectangle from the render texture");
        });
    }

    /// <summary>Reads a captured frame whole and the middle of the camera's picture off screen.</summary>
    private static (Image frame, Image offscreen) ReadBoth(RendererRig rig)
    {
        rig.renderer.CaptureThisFrame();
        rig.host.RunFrames(1);
        var frame = rig.renderer.ReadPixels(0, 0, Size, Size)!;
        var offscreen = rig.engine.RenderCameraToImage(rig.camera, Colour.Clear, 8, 4, 40, 52)!;
        return (frame, offscreen);
    }

    /// <summary>Four colours in the quarters and a lighter dot near the top-left: a picture turned or flipped shows.</summary>
    private static Image Quadrants()
    {
        var image = new Image(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var c = (x < 4, y < 4) switch
                {
                    (true, true) => Colour.FromBytes(230, 40, 40),
                    (false, true) => Colour.FromBytes(40, 200, 60),
                    (true, false) => Colour.FromBytes(40, 60, 220),
                    _ => Colour.FromBytes(240, 220, 40),
                };
                image.SetPixel(x, y, c);
            }
        }

        image.SetPixel(1, 1, Colour.FromBytes(255, 255, 255));
        return image;
    }

    private static void AssertSame(Image expected, Image actual, string what)
    {
        Assert.True(expected.width == actual.width && expected.height == actual.height, $"{what}: {actual.width}x{actual.height}, expected {expected.width}x{expected.height}");
        Assert.True(expected.pixels.AsSpan().SequenceEqual(actual.pixels), $"{what}: the pixels differ");
    }
}
