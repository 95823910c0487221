using System.Numerics;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// Frames that draw only what changed, on a real GL context (the window's back buffer is never
/// swapped here, as where the window shows its parts): after every frame drawn in regions the
/// picture is exactly what drawing it whole gives, with a turned sprite, a moving one, a clipped
/// picture moving under its clip and the still backdrop composed meanwhile; an unchanged frame
/// draws nothing and leaves the picture. 64 × 64 pixels, a unit a pixel.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class PartialFrameTests
{
    private const int Size = 64;
    private readonly GlWindow _gl;

    public PartialFrameTests(GlWindow gl)
    {
        _gl = gl;
    }

    [GlFact]
    public void RegionsDrawnAgainGiveTheSamePictureAsTheWholeFrame()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            rig.renderer.SkipUnchanged = true;
            rig.renderer.RegionsShown = true;
            rig.renderer.Clock = () => 0;
            rig.engine.sprites.Add(SvgFiles.Box(folder, "sand", Size, Size, "#E0C080", "beach"));
            rig.engine.sprites.Add(SvgFiles.Box(folder, "sun", 16, 16, "#20E020", "beach"));
            rig.engine.sprites.Add(SvgFiles.Box(folder, "bird", 6, 6, "#2020E0", "beach"));
            rig.engine.AddScene("Beach", e =>
            {
                e.CreateObject("Main Camera").AddComponent<Camera>(c =>
                {
                    c.orthographicSize = Size / 2f;
                    c.backgroundColor = Colour.Black;
                });
                e.CreateObject("sand").AddComponent<SpriteRenderer>(s => s.spriteName = "sand");
            });
            rig.engine.sprites.UseCollections("Beach", "beach");
            rig.engine.LoadScene("Beach");
            rig.host.RunFrames(2);

            var sun = rig.engine.CreateObject("sun").AddComponent<SpriteRenderer>(s => s.spriteName = "sun");
            sun.sortingOrder = 1;
            sun.transform.position = new Vector3(-12, 12, 0);
            sun.transform.rotation = 30;
            var bird = rig.engine.CreateObject("bird").AddComponent<SpriteRenderer>(s => s.spriteName = "bird");
            bird.sortingOrder = 3;
            bird.transform.position = new Vector3(-24, -4, 0);
            var window = rig.engine.CreateObject("window");
            window.transform.position = new Vector3(12, -12, 0);
            window.AddComponent<ClipRegion>(c => c.size = new Vector2(16, 16));
            var kite = rig.Picture(ClipAndCaptureTests.Filled(2, 2, Colour.FromBytes(230, 40, 40)), window.transform);
            kite.size = new Vector2(10, 10);
            kite.sortingOrder = 2;

            var regionFrames = 0;
            for (var frame = 0; frame < StaticBackdrop.SettleFrames + 6; frame++)
            {
                // The bird flies over the sun; the kite slides out of its window and is cut there.
                bird.transform.position += new Vector3(2.5f, 1.25f, 0);
                kite.transform.position = window.transform.position + new Vector3(frame - 4, 0, 0);
                rig.host.RunFrames(1);
                if (rig.renderer.LastUpdate == FrameUpdate.Regions)
                {
                    regionFrames++;
                }

                var drawn = rig.renderer.ReadPixels(0, 0, Size, Size)!;
                rig.renderer.InvalidateWindow();
                rig.host.RunFrames(1);
                Assert.Equal(FrameUpdate.Whole, rig.renderer.LastUpdate);
                var whole = rig.renderer.ReadPixels(0, 0, Size, Size)!;
                Assert.True(drawn.pixels.AsSpan().SequenceEqual(whole.pixels), $"frame {frame}: the regions differ from the whole frame");
            }

            Assert.True(regionFrames >= StaticBackdrop.SettleFrames, $"only {regionFrames} frames were drawn in regions");
            Assert.True(rig.renderer.LastBackdropCount > 0, "the still sand and sun were composed meanwhile");

            // Nothing moves: nothing is drawn, and the picture stays.
            var before = rig.renderer.ReadPixels(0, 0, Size, Size)!;
            rig.host.RunFrames(1);
            Assert.Equal(FrameUpdate.None, rig.renderer.LastUpdate);
            Assert.True(before.pixels.AsSpan().SequenceEqual(rig.renderer.ReadPixels(0, 0, Size, Size)!.pixels));
        });
    }
}
