/*
 * Checks how ScreenGrab copies a part of the screen into a picture and how it finds an object's
 * rectangle on the screen. The constructor swaps the engine's frame capture for PatternFrame,
 * whose colours encode screen coordinates, so a copied pixel tells where it came from. Most tests
 * start a ScreenGrab routine on the Holder component, run one frame, and then read the result
 * through a callback, the OnPixelsCopied event or a renderer. At reads pixels from the
 * bottom-left, the way the requested rectangles are given. The frame must run before the asserts,
 * because nothing is handed over earlier.
 */
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Cam;

public sealed class ScreenGrabTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);
    private readonly Holder _holder;

    public ScreenGrabTests()
    {
        _app.engine.CreateObject("Main Camera").AddComponent<Camera>();
        _app.engine.frameCapture = new PatternFrame(_app.engine);
        _holder = _app.engine.CreateObject("holder").AddComponent<Holder>();
    }

    public void Dispose()
    {
        _app.Dispose();
    }

    /// <summary>Colour of a picture pixel counted from the bottom-left, as the frame pattern encodes it.</summary>
    private static (int r, int g, int a) At(Image picture, int x, int yFromBottom)
    {
        // Image rows count from the top, so the row is mirrored: in a picture 3 high, yFromBottom
        // 0 reads row 2 and yFromBottom 2 reads row 0.
        var c = picture.GetPixel(x, picture.height - 1 - yFromBottom);
        return (c.R8, c.G8, c.A8);
    }

    [Fact]
    public void TheCopyWaitsForTheEndOfTheFrame()
    {
        var pictures = new List<Image>();
        _holder.StartRoutine(ScreenGrab.CopyPixelsFromScreen(pictures.Add, new WorldRect(10, 20, 4, 3)));
        // Starting the routine must not deliver a picture yet; only the frame run below completes
        // the copy.
        Assert.Empty(pictures);

        _app.host.RunFrames(1);

        var p = Assert.Single(pictures);
        Assert.Equal((4, 3), (p.width, p.height));
        Assert.Equal((10, 20, 255), At(p, 0, 0));
        // The far corner proves both direction and offset: 10 + 3 gives red 13 and 20 + 2 gives
        // green 22.
        Assert.Equal((13, 22, 255), At(p, 3, 2));
    }

    [Theory]
    [InlineData(-3f, 5f, 6, 4, 3, 0)] // off the left edge: the first 3 columns stay clear
    [InlineData(1277f, 5f, 6, 4, 0, 0)] // off the right edge
    [InlineData(100f, -2f, 5, 5, 0, 2)] // off the bottom: the 2 lowest rows stay clear
    public void APortionPartlyOffTheScreenKeepsItsSizeWithTheMissingPartClear(float x, float y, int w, int h, int firstColumn, int firstRow)
    {
        Image? picture = null;
        // The alpha checks below need RGBA32, since without this argument the uncovered pixels
        // come back opaque, as the destination offset test shows.
        _holder.StartRoutine(ScreenGrab.CopyPixelsFromScreen(p => picture = p, new WorldRect(x, y, w, h), textureFormat: TextureFormat.RGBA32));
        _app.host.RunFrames(1);

        Assert.NotNull(picture);
        Assert.Equal((w, h), (picture.width, picture.height));
        // The casts wrap like the frame pattern does: for x = 1277 the expected red is 1277 - 1024
        // = 253. For x = -3 the first covered column is 3, which is screen column 0.
        Assert.Equal(((byte)((int)x + firstColumn), (byte)((int)y + firstRow), 255), At(picture, firstColumn, firstRow));
        if (firstColumn > 0)
        {
            Assert.Equal(0, At(picture, firstColumn - 1, firstRow).a);
        }

        if (firstRow > 0)
        {
            Assert.Equal(0, At(picture, firstColumn, firstRow - 1).a);
        }

        // With x = 1277 and w = 6 only columns 1277 to 1279 exist, so picture columns 3 to 5 stay
        // clear and the last one is tested.
        if (x + w > 1280)
        {
            Assert.Equal(0, At(picture, w - 1, 0).a);
        }

        Assert.Single(_app.LinesContaining("clipped to the 1280 × 720 frame"));
    }

    [Fact]
    public void TheDestinationOffsetMovesThePixelsWithinThePictureAndRgbIsOpaque()
    {
        Image? picture = null;
        // Shifting a 4 × 4 copy by (1, 2) leaves room for 3 columns and 2 rows; the rest drops off
        // the picture and is reported in one log line.
        _holder.StartRoutine(ScreenGrab.CopyPixelsFromScreen(p => picture = p, new WorldRect(50, 60, 4, 4), 1, 2));
        _app.host.RunFrames(1);

        Assert.Equal((50, 60, 255), At(picture!, 1, 2));
        Assert.Equal((0, 0, 255), At(picture!, 0, 0));
        Assert.Single(_app.LinesContaining("fell outside the 4 × 4 picture"));
    }

    [Fact]
    public void CopyIntoMeshNeedsARendererOnTheDestination()
    {
        _app.ExpectErrors("No renderer found on destinationMesh");
        var raised = 0;
        // The event is static, so the handler is added on the class, before the routine starts. A
        // destination without a renderer must stop the event as well, unlike a call with no
        // destination at all.
        ScreenGrab.OnPixelsCopied += _ => raised++;
        var bare = _app.engine.CreateObject("bare");

        _holder.StartRoutine(ScreenGrab.CopyPixelsIntoMesh(new WorldRect(0, 0, 8, 8), bare));
        _app.host.RunFrames(1);

        Assert.Single(_app.LinesContaining("ScreenGrab.CopyPixelsIntoMesh() :: Error - No renderer found on destinationMesh"));
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// The callback flag adds a second raise of the same event; it does not replace the first one.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void CopyIntoMeshShowsThePictureAndRaisesTheEvent(bool callback, int raisedTimes)
    {
        var raised = new List<Image>();
        ScreenGrab.OnPixelsCopied += raised.Add;
        var target = _app.engine.CreateObject("target").AddComponent<PictureRenderer>();

        _holder.StartRoutine(ScreenGrab.CopyPixelsIntoMesh(new WorldRect(0, 0, 8, 6), target.gameObject, callback: callback));
        _app.host.RunFrames(1);

        Assert.NotNull(target.picture);
        Assert.Equal((8, 6), (target.picture.width, target.picture.height));
        Assert.Equal(raisedTimes, raised.Count);
        // Each raise must pass the very instance shown by the renderer, not an equal copy.
        Assert.All(raised, p => Assert.Same(target.picture, p));
    }

    [Fact]
    public void CopyIntoMeshWithoutADestinationOnlyRaisesTheEvent()
    {
        var raised = 0;
        ScreenGrab.OnPixelsCopied += _ => raised++;

        _holder.StartRoutine(ScreenGrab.CopyPixelsIntoMesh(new WorldRect(0, 0, 8, 6)));
        _app.host.RunFrames(1);

        Assert.Equal(1, raised);
    }

    [Fact]
    public void APortionWithoutAreaIsLoggedAndHandsNothingOver()
    {
        _app.ExpectErrors("[ScreenGrab] Nothing to capture");
        var calls = 0;
        // A width of 0 must skip the callback altogether, not call it with null or an empty
        // picture.
        _holder.StartRoutine(ScreenGrab.CopyPixelsFromScreen(_ => calls++, new WorldRect(10, 10, 0, 5)));
        _app.host.RunFrames(1);

        Assert.Equal(0, calls);
        Assert.Single(_app.LinesContaining("has no area"));
    }

    /// <summary>
    /// The screen centre is (640, 360), so a 128-pixel sprite at the origin starts at (576, 296).
    /// Moving it 150 world units adds 320 pixels, and a zoom of 2 doubles its size around the same
    /// centre: 640 - 128 = 512.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 576, 296, 128, 128)]
    [InlineData(150f, 0f, 1f, 896, 296, 128, 128)]
    [InlineData(0f, 0f, 2f, 512, 232, 256, 256)]
    public void AnObjectsScreenRectangleFollowsItsSpriteThroughTheCamera(float wx, float wy, float zoom, int x, int y, int w, int h)
    {
        _app.engine.mainCamera!.zoomFactor = zoom;
        var sprite = _app.engine.CreateObject("hint").AddComponent<SpriteRenderer>(s => s.spriteName = "tap_hint");
        sprite.transform.position = new Vector3(wx, wy, 0);

        var rect = ScreenGrab.GetObjectScreenRect(sprite.gameObject);

        Assert.Equal(new WorldRect(x, y, w, h), rect);
    }

    [Fact]
    public void AnObjectWithoutARendererHasNoScreenRectangle()
    {
        _app.ExpectErrors("No renderer found on nothing");
        Assert.Null(ScreenGrab.GetObjectScreenRect(_app.engine.CreateObject("nothing")));
        Assert.Single(_app.LinesContaining("GetObjectScreenRect() :: Error - No renderer found on nothing"));
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the ScreenGrab routines a component to run on.
    /// </summary>
    private sealed class Holder : Component;

    /// <summary>A frame whose pixel at (x, y) from the bottom-left has red x and green y (mod 256).</summary>
    private sealed class PatternFrame(Engine engine) : IFrameCapture
    {
        /// <summary>
        /// Returns just the part of the request that lies on the screen, or null when none does, so
        /// the picture can be smaller than asked for and the caller has to place it.
        /// </summary>
        public Image? ReadPixels(int x, int y, int width, int height)
        {
            var clipped = FrameClip.Clip(x, y, width, height, engine.screenWidth, engine.screenHeight);
            if (clipped is not { } r)
            {
                return null;
            }

            var image = new Image(r.width, r.height);
            for (var row = 0; row < r.height; row++)
            {
                for (var col = 0; col < r.width; col++)
                {
                    // Row 0 is the top of the image and so gets the highest screen y: with r.y =
                    // 20 and a height of 3, rows 0, 1 and 2 carry 22, 21 and 20.
                    var fy = r.y + (r.height - 1 - row);
                    image.SetPixel(col, row, Colour.FromBytes((byte)(r.x + col), (byte)fy, 0, 255));
                }
            }

            return image;
        }
    }
}
