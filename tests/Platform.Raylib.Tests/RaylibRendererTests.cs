/*
 * Runs every test body through GlWindow.Run, so the rig, its textures and the reads all stay on
 * the GL thread, and a failed assertion comes back to the test. A body builds a RendererRig, adds
 * pictures, then either runs host frames and reads them with ReadPixels, or asks for an off-screen
 * image directly. Rectangles count y from the bottom of the screen, while rows of the returned
 * images count from the top. Two private components start off-screen renders from inside a running
 * frame.
 */
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// The raylib renderer on a real GL context: pictures made at run time drawn in the frame and off
/// screen, read back the right way up, clipped, in straight alpha, and their textures uploaded only
/// when the picture changes and released when it goes. The screen is 64 × 64 pixels and the camera
/// shows 64 units, so a world unit is a pixel; the picture covers the screen in four colours.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class RaylibRendererTests
{
    /// <summary>
    /// The rectangles in the test tables are written for this value: 52 is 64 - 12, the start of a
    /// 12-pixel block at the far edge. Changing it means changing them too.
    /// </summary>
    private const int Size = 64;

    /// <summary>
    /// Attribute arguments must be constants, so the test rows name a colour by its key here and
    /// the test looks it up.
    /// </summary>
    private static readonly Dictionary<string, Colour> Colours = new()
    {
        ["red"] = Colour.FromBytes(230, 40, 40),
        ["green"] = Colour.FromBytes(40, 200, 60),
        ["blue"] = Colour.FromBytes(40, 80, 230),
        ["yellow"] = Colour.FromBytes(240, 220, 40),
        ["black"] = Colour.Black,
    };

    private readonly GlWindow _gl;

    public RaylibRendererTests(GlWindow gl)
    {
        _gl = gl;
    }

    /// <summary>Rectangles from the bottom-left: the colour of their top and bottom rows, and the size after clipping.</summary>
    [GlTheory]
    [InlineData(0, 0, 12, 12, 12, 12, "blue", "blue")]
    [InlineData(52, 52, 12, 12, 12, 12, "green", "green")]
    [InlineData(52, 0, 12, 12, 12, 12, "yellow", "yellow")]
    [InlineData(0, 52, 12, 12, 12, 12, "red", "red")]
    [InlineData(0, 0, 8, 64, 8, 64, "red", "blue")]
    [InlineData(-6, -4, 16, 14, 10, 10, "blue", "blue")]
    [InlineData(60, 56, 10, 20, 4, 8, "green", "green")]
    public void AnOffScreenRectangleIsReadTheRightWayUpAndClipped(int x, int y, int w, int h, int width, int height, string top, string bottom)
    {
        // Run blocks until the body has finished. The rig is created and disposed inside it
        // because its renderer needs the thread that owns the GL context.
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            rig.Picture(Quadrants());

            var image = rig.engine.RenderCameraToImage(rig.camera, Colour.Clear, x, y, w, h);

            Assert.NotNull(image);
            // Only the part on the screen comes back: x -6 with width 16 ends at 10, and y -4 with
            // height 14 ends at 10, giving 10 × 10. From (60, 56) only 4 columns and 8 rows are
            // left before 64.
            Assert.Equal((width, height), (image.width, image.height));
            // Image row 0 is the top of the rectangle although y was given from the bottom. The 8
            // × 64 strip shows it: red at row 0, blue at row 63. A flipped read would swap them.
            AssertColour(Colours[top], image.GetPixel(0, 0), "top-left");
            AssertColour(Colours[top], image.GetPixel(width - 1, 0), "top-right");
            AssertColour(Colours[bottom], image.GetPixel(0, height - 1), "bottom-left");
            AssertColour(Colours[bottom], image.GetPixel(width - 1, height - 1), "bottom-right");
        });
    }

    [GlTheory]
    [InlineData(64, 0, 8, 8)]
    [InlineData(0, -20, 8, 8)]
    [InlineData(10, 10, 0, 5)]
    public void ARectangleOffTheScreenGivesNoPicture(int x, int y, int w, int h)
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            rig.Picture(Quadrants());

            // The three rows cover x 64, the first column past the right edge; y from -20 to -12,
            // wholly below the screen; and a width of zero inside it.
            Assert.Null(rig.engine.RenderCameraToImage(rig.camera, Colour.Clear, x, y, w, h));
        });
    }

    /// <summary>What is drawn is blended in premultiplied alpha; what comes back is straight colour again.</summary>
    [GlTheory]
    [InlineData(51, 153, 255, 128, null, 1f, 51, 153, 255, 128)]
    [InlineData(0, 0, 0, 0, 128, 1f, 230, 40, 40, 128)]
    [InlineData(0, 0, 0, 0, 255, 0.5f, 230, 40, 40, 128)]
    [InlineData(0, 0, 255, 255, 128, 1f, 115, 20, 147, 255)]
    public void TheClearColourAndSeeThroughPicturesComeBackInStraightAlpha(
        int cr, int cg, int cb, int ca, int? pictureAlpha, float tintAlpha, int r, int g, int b, int a)
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            // With null no picture is added, so that row checks that the clear colour alone
            // survives the round trip.
            if (pictureAlpha is { } alpha)
            {
                var red = Colours["red"];
                var p = rig.Picture(Filled(4, 4, Colour.FromBytes(red.R8, red.G8, red.B8, (byte)alpha)));
                // The tint's alpha multiplies the picture's own: an opaque picture at 0.5 must
                // read back as about 128, the same as a half-clear picture with no tint.
                p.color = new Colour(1, 1, 1, tintAlpha);
            }

            var image = rig.engine.RenderCameraToImage(rig.camera, Colour.FromBytes((byte)cr, (byte)cg, (byte)cb, (byte)ca), 20, 20, 8, 8);

            Assert.NotNull(image);
            var c = image.GetPixel(4, 4);
            // Over opaque blue, red at 128 / 255 (about 0.5) gives 230 × 0.5 = 115 for red and 40
            // × 0.5 + 255 × 0.5 = 147 for blue, with alpha 255. Over a clear background the colour
            // must stay 230, 40, 40; a result left premultiplied would read about 115, 20, 20.
            var expected = (r, g, b, a);
            var actual = ((int)c.R8, (int)c.G8, (int)c.B8, (int)c.A8);
            Assert.True(Near(expected, actual, 3), $"expected {expected}, read {actual}");
        });
    }

    /// <summary>Turns and mirrors as sprites do: world angles turn counter-clockwise, a negative scale mirrors.</summary>
    [GlTheory]
    [InlineData(0f, 1f, 1f, "red", "blue")]
    [InlineData(90f, 1f, 1f, "green", "red")]
    [InlineData(180f, 1f, 1f, "yellow", "green")]
    [InlineData(0f, -1f, 1f, "green", "yellow")]
    [InlineData(0f, 1f, -1f, "blue", "red")]
    public void AFramePictureFollowsItsTransform(float rotation, float scaleX, float scaleY, string topLeft, string bottomLeft)
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            var p = rig.Picture(Quadrants());
            p.transform.rotation = rotation;
            // Two corners are enough to tell the cases apart. At 90 degrees the green top-right
            // quarter moves to the top-left and the red top-left one to the bottom-left; a
            // clockwise turn would put blue at the top-left instead.
            p.transform.localScale = new Vector3(scaleX, scaleY, 1);

            rig.host.RunFrames(1);

            // Reads a 12 × 12 block in the screen's top-left corner (y 52 to 63) and looks near
            // its middle, well away from the seams between the quarters at 32.
            AssertColour(Colours[topLeft], rig.renderer.ReadPixels(0, 52, 12, 12)!.GetPixel(6, 6), "top-left");
            AssertColour(Colours[bottomLeft], rig.renderer.ReadPixels(0, 0, 12, 12)!.GetPixel(6, 6), "bottom-left");
            Assert.Equal(1, rig.renderer.lastPictureCount);
        });
    }

    [GlFact]
    public void APictureIsUploadedWhenItChangesAndReleasedWhenItGoes()
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            var picture = Filled(4, 4, Colours["red"]);
            var first = rig.Picture(picture);
            rig.host.RunFrames(2);
            // The second frame draws the same unchanged picture, and must not leave a second
            // texture behind.
            Assert.Equal(1, rig.renderer.pictureTextureCount);
            AssertColour(Colours["red"], rig.Centre(), "first picture");

            // Written in place but not marked: the frame keeps drawing the texture it has.
            Fill(picture, Colours["green"]);
            rig.host.RunFrames(1);
            AssertColour(Colours["red"], rig.Centre(), "unmarked change");

            // The pixels are already green; the mark is what makes the next frame upload them.
            first.MarkChanged();
            rig.host.RunFrames(1);
            AssertColour(Colours["green"], rig.Centre(), "marked change");

            // The new picture differs in size from the 4 × 4 one, so the old texture's dimensions
            // no longer suit it. The count below stays at 1, so the replaced texture is not kept.
            first.picture = Filled(7, 3, Colours["blue"]);
            rig.host.RunFrames(1);
            AssertColour(Colours["blue"], rig.Centre(), "a new picture of another size");
            Assert.Equal(1, rig.renderer.pictureTextureCount);

            var second = rig.Picture(Filled(2, 2, Colours["yellow"]));
            // Both pictures cover the screen, so the higher order decides which one the centre
            // shows.
            second.sortingOrder = 1;
            rig.host.RunFrames(1);
            Assert.Equal(2, rig.renderer.pictureTextureCount);
            AssertColour(Colours["yellow"], rig.Centre(), "the picture drawn last");

            // Textures are counted after the following frame here and below, once for a destroyed
            // object and once for a component that lives on with a null picture.
            rig.engine.Destroy(first.gameObject);
            rig.host.RunFrames(1);
            Assert.Equal(1, rig.renderer.pictureTextureCount);

            second.picture = null;
            rig.host.RunFrames(1);
            Assert.Equal(0, rig.renderer.pictureTextureCount);
            // Black is the background the rig gives its camera, so a stale picture would show up
            // as yellow.
            AssertColour(Colours["black"], rig.Centre(), "nothing left to draw");
        });
    }

    /// <summary>
    /// From a per-frame step (before the frame draws) and from the middle of the frame's own drawing,
    /// an off-screen render gives its picture and the frame still comes out whole.
    /// </summary>
    [GlFact]
    public void AnOffScreenRenderDuringTheFrameLeavesTheFrameWhole()
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            var picture = rig.Picture(Quadrants());
            // Puts the picture after MidFrameGrab, whose order is 0. The off-screen render
            // therefore happens before the picture is drawn into the frame, and a render target or
            // view not put back would spoil the frame checked below.
            picture.sortingOrder = 1;
            var step = rig.engine.CreateObject("step").AddComponent<GrabEveryFrame>(g =>
            {
                g.renderer = rig.renderer;
                g.camera = rig.camera;
                g.drawables = [picture];
            });
            var midFrame = rig.engine.CreateObject("mid-frame").AddComponent<MidFrameGrab>();
            rig.renderer.AddDrawer<MidFrameGrab>((d, camera) =>
            {
                // The list holds the picture alone, so this render does not call the drawer again.
                // The rectangle is the bottom-right corner, yellow, while the per-frame step takes
                // the red top-left, which keeps the two grabs distinct.
                d.grabbed = rig.renderer.RenderOffscreen(camera, [picture], Colour.Clear, 52, 0, 12, 12);
                return true;
            });

            // The second frame starts after one that already contained both off-screen renders, so
            // state leaking from one frame into the next would show as well.
            rig.host.RunFrames(2);

            AssertColour(Colours["red"], step.grabbed!.GetPixel(6, 6), "grab from a per-frame step");
            AssertColour(Colours["yellow"], midFrame.grabbed!.GetPixel(6, 6), "grab from inside the frame");
            AssertColour(Colours["red"], rig.renderer.ReadPixels(0, 52, 12, 12)!.GetPixel(6, 6), "frame top-left");
            AssertColour(Colours["yellow"], rig.renderer.ReadPixels(52, 0, 12, 12)!.GetPixel(6, 6), "frame bottom-right");
            // The off-screen images are 12 × 12; the renderer must report the screen's size again
            // afterwards.
            Assert.Equal((Size, Size), (rig.renderer.frameWidth, rig.renderer.frameHeight));
        });
    }

    /// <summary>An off-screen render asked for by a drawer while another off-screen render draws is refused, not nested.</summary>
    [GlFact]
    public void AnOffScreenRenderInsideAnotherIsRefused()
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            using var log = new LogCapture();
            var picture = rig.Picture(Quadrants());
            picture.sortingOrder = 1;
            var inner = rig.engine.CreateObject("inner").AddComponent<MidFrameGrab>();
            rig.renderer.AddDrawer<MidFrameGrab>((d, camera) =>
            {
                d.grabbed = rig.renderer.RenderOffscreen(camera, [picture], Colour.Clear, 0, 0, 4, 4);
                return true;
            });

            // No host frame is run, so the drawer is reached only through this outer render, and
            // its own request arrives while that one is drawing. Exactly one error is then
            // expected in the log.
            var outer = rig.engine.RenderCameraToImage(rig.camera, Colour.Clear, 0, 52, 12, 12);

            Assert.Null(inner.grabbed);
            Assert.Single(log.Containing("[RaylibRenderer] An off-screen render was asked for while one was drawing", LogLevel.Error));
            // The picture sorts after the drawer, so red here shows that the outer render carried
            // on past the refusal.
            AssertColour(Colours["red"], outer!.GetPixel(6, 6), "the outer render");
        });
    }

    /// <summary>
    /// Row 0 is the top: red and green above, blue and yellow below. Stretched over the screen,
    /// each pixel covers a 32 × 32 quarter, and four different colours make any turn or flip
    /// visible.
    /// </summary>
    private static Image Quadrants()
    {
        var image = new Image(2, 2);
        image.SetPixel(0, 0, Colours["red"]);
        image.SetPixel(1, 0, Colours["green"]);
        image.SetPixel(0, 1, Colours["blue"]);
        image.SetPixel(1, 1, Colours["yellow"]);
        return image;
    }

    private static Image Filled(int w, int h, Colour c)
    {
        var image = new Image(w, h);
        Fill(image, c);
        return image;
    }

    /// <summary>
    /// Overwrites the same Image object without telling the renderer, which the upload test relies
    /// on to make an unmarked change.
    /// </summary>
    private static void Fill(Image image, Colour c)
    {
        for (var y = 0; y < image.height; y++)
        {
            for (var x = 0; x < image.width; x++)
            {
                image.SetPixel(x, y, c);
            }
        }
    }

    private static bool Near((int, int, int, int) a, (int, int, int, int) b, int tolerance) =>
        Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance
        && Math.Abs(a.Item3 - b.Item3) <= tolerance && Math.Abs(a.Item4 - b.Item4) <= tolerance;

    /// <summary>
    /// Compares alpha as well as colour, and allows each channel to be off by 3 for rounding in
    /// blending and conversion.
    /// </summary>
    private static void AssertColour(Colour expected, Colour actual, string where)
    {
        var e = ((int)expected.R8, (int)expected.G8, (int)expected.B8, (int)expected.A8);
        var a = ((int)actual.R8, (int)actual.G8, (int)actual.B8, (int)actual.A8);
        Assert.True(Near(e, a, 3), $"{where}: expected {e}, read {a}");
    }

    /// <summary>Renders the drawables off screen from its per-frame step, as a game's grab would.</summary>
    private sealed class GrabEveryFrame : Component
    {
        public RaylibRenderer? renderer;
        public Camera? camera;
        public List<IDrawable> drawables = [];
        public Image? grabbed;

        /// <summary>
        /// Overwrites the result each frame, so the test sees the grab from the last frame run. The
        /// rectangle is the screen's top-left corner.
        /// </summary>
        protected override void OnFrame() => grabbed = renderer!.RenderOffscreen(camera!, drawables, Colour.Clear, 0, 52, 12, 12);
    }

    /// <summary>A drawable whose drawing (a drawer the test adds) renders off screen in the middle of a frame.</summary>
    private sealed class MidFrameGrab : Component, IDrawable
    {
        public Image? grabbed;

        public int sortingLayer => 0;

        /// <summary>
        /// Must stay below the order of 1 that the tests give their picture, so that the drawer
        /// runs first.
        /// </summary>
        public int sortingOrder => 0;

        public bool isVisible => enabled && !isDestroyed;
    }
}
