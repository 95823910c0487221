using System.Numerics;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// Clip regions and where frames go, on a real GL context: a region cuts what is drawn below it to
/// its rectangle (nested ones to their overlap), and a frame goes straight to the window unless it
/// is to be read, yet every capture still reads the finished picture. 64 × 64 pixels, a unit a pixel.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class ClipAndCaptureTests
{
    private const int Size = 64;
    private static readonly Colour Red = Colour.FromBytes(230, 40, 40);

    private readonly GlWindow _gl;

    public ClipAndCaptureTests(GlWindow gl)
    {
        _gl = gl;
    }

    /// <summary>
    /// A red picture fills the screen under a region at (cx, cy) of w × h units (world y up); an
    /// optional inner region at the origin of iw × ih. Probes are screen pixels from the top-left.
    /// </summary>
    [GlTheory]
    [InlineData(0, 0, 20, 20, 0, 0, "32,32", "20,32;44,32;32,20;32,44")]
    [InlineData(-16, 16, 16, 16, 0, 0, "10,10;22,22", "26,26;40,40;10,40")]
    [InlineData(0, 0, 40, 40, 10, 60, "32,14;32,50", "20,32;44,32;32,8;32,56")]
    [InlineData(20, 0, 10, 10, 10, 10, "", "32,32;52,32")]
    public void ARegionClipsWhatIsDrawnBelowIt(float cx, float cy, float w, float h, float iw, float ih, string inside, string outside)
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            var group = rig.engine.CreateObject("group");
            group.transform.localPosition = new Vector3(cx, cy, 0);
            group.AddComponent<ClipRegion>(c => c.size = new Vector2(w, h));
            var parent = group.transform;
            if (iw > 0)
            {
                var inner = rig.engine.CreateObject("inner", group.transform);
                inner.transform.position = Vector3.Zero;
                inner.AddComponent<ClipRegion>(c => c.size = new Vector2(iw, ih));
                parent = inner.transform;
            }

            var picture = rig.Picture(Filled(4, 4, Red), parent);
            picture.transform.position = Vector3.Zero;

            rig.host.RunFrames(1);

            foreach (var p in Points(inside))
            {
                AssertColour(Red, Pixel(rig, p), $"inside at {p}");
            }

            foreach (var p in Points(outside))
            {
                AssertColour(Colour.Black, Pixel(rig, p), $"outside at {p}");
            }
        });
    }

    [GlFact]
    public void DrawablesOutsideTheGroupAndAfterItAreNotClipped()
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            var group = rig.engine.CreateObject("group");
            group.AddComponent<ClipRegion>(c => c.size = new Vector2(8, 8));
            rig.Picture(Filled(2, 2, Colour.FromBytes(40, 80, 230)), group.transform).sortingOrder = 0;
            var over = rig.Picture(Filled(2, 2, Red));
            over.size = new Vector2(Size, 16);
            over.sortingOrder = 1;

            rig.host.RunFrames(1);

            AssertColour(Red, Pixel(rig, (4, 32)), "a later picture outside the group");
            AssertColour(Colour.Black, Pixel(rig, (32, 4)), "the group's picture outside its region");
        });
    }

    [GlFact]
    public void AFrameGoesStraightToTheWindowUnlessItIsToBeRead()
    {
        _gl.Run(() =>
        {
            using var rig = new RendererRig(Size);
            rig.Picture(Filled(2, 2, Red));

            rig.host.RunFrames(2);
            Assert.False(rig.renderer.lastFrameOffscreen);
            Assert.Equal(0, rig.renderer.capturedFrames);

            // Unannounced, a read still finds the frame in the window's back buffer.
            AssertColour(Red, rig.Centre(), "read from the window");

            rig.renderer.CaptureThisFrame();
            rig.host.RunFrames(1);
            Assert.True(rig.renderer.lastFrameOffscreen);
            AssertColour(Red, rig.Centre(), "read from the render texture");

            rig.host.RunFrames(1);
            Assert.False(rig.renderer.lastFrameOffscreen);

            Image? grabbed = null;
            rig.engine.CreateObject("grab").AddComponent<EndOfFrameGrab>(g => g.done = image => grabbed = image);
            rig.host.RunFrames(2);
            Assert.Equal(2, rig.renderer.capturedFrames);
            AssertColour(Red, grabbed!.GetPixel(2, 2), "read by an end-of-frame routine");
        });
    }

    private static IEnumerable<(int x, int y)> Points(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1])));

    /// <summary>The colour at a screen pixel from the top-left.</summary>
    private static Colour Pixel(RendererRig rig, (int x, int y) p) => rig.renderer.ReadPixels(p.x, Size - 1 - p.y, 1, 1)!.GetPixel(0, 0);

    internal static Image Filled(int w, int h, Colour c)
    {
        var image = new Image(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                image.SetPixel(x, y, c);
            }
        }

        return image;
    }

    private static void AssertColour(Colour expected, Colour actual, string where)
    {
        var e = (expected.R8, expected.G8, expected.B8);
        var a = (actual.R8, actual.G8, actual.B8);
        Assert.True(Math.Abs(e.Item1 - a.Item1) <= 3 && Math.Abs(e.Item2 - a.Item2) <= 3 && Math.Abs(e.Item3 - a.Item3) <= 3, $"{where}: expected {e}, read {a}");
    }

    /// <summary>Reads the middle of the finished frame from an end-of-frame routine, as a screen grab does.</summary>
    private sealed class EndOfFrameGrab : Component
    {
        public Action<Image?>? done;

        protected override void OnCreate() => StartRoutine(Grab());

        private System.Collections.IEnumerator Grab()
        {
            yield return Wait.EndOfFrame;
            done?.Invoke(engine.frameCapture!.ReadPixels((Size / 2) - 2, (Size / 2) - 2, 4, 4));
        }
    }
}
