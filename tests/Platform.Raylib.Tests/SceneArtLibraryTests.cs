using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// The window's art on a real GL context: a scene's collection is on the card for its first frame
/// and off it after the loader, the window's height picks the density, and a taller window gets
/// new art made in the background while the old art keeps drawing. A sprite is a red box filling
/// the 64 × 64 screen (a unit a pixel).
/// </summary>
[Collection(GlCollection.Name)]
public sealed class SceneArtLibraryTests
{
    private const int Size = 64;
    private readonly GlWindow _gl;

    public SceneArtLibraryTests(GlWindow gl)
    {
        _gl = gl;
    }

    [GlFact]
    public void ASceneHasItsArtOnItsFirstFrameAndLosesItAtTheLoader()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);

            Visit(rig, "Beach");
            Assert.Equal(1, rig.renderer.art.pageCount);
            Assert.Equal(1f, rig.renderer.art.Groups().Single(g => g.group == "beach").density);
            Assert.True(rig.Centre().R8 > 200, "the box is drawn on the scene's first frame");

            Visit(rig, "Loader");
            Assert.Equal(0, rig.renderer.art.pageCount);

            Visit(rig, "Beach");
            Assert.Equal(2, rig.renderer.art.residency.LoadCount("beach"));
        });
    }

    [GlFact]
    public void ATallerWindowGetsDenserArtInTheBackgroundAndKeepsDrawingMeanwhile()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);
            Visit(rig, "Beach");

            // Only the engine's idea of the screen grows: the art follows it, the GL window stays small.
            rig.engine.screenHeight = 1080;
            Assert.Equal(3.25f, rig.renderer.art.wantedDensity);
            Assert.True(rig.host.RunUntil(() =>
            {
                Assert.Equal(1, rig.renderer.art.pageCount);
                return rig.renderer.art.Groups().Single().density == 3.25f;
            }, 600));
        });
    }

    private static void AddScenes(RendererRig rig, TempFolder folder)
    {
        rig.engine.sprites.Add(SvgFiles.Box(folder, "box", Size, Size, "#E02020", "beach"));
        rig.engine.AddScene("Beach", e =>
        {
            e.CreateObject("Main Camera").AddComponent<Camera>(c =>
            {
                c.orthographicSize = Size / 2f;
                c.backgroundColor = Colour.Black;
            });
            e.CreateObject("box").AddComponent<SpriteRenderer>(s => s.spriteName = "box");
        });
        rig.engine.AddScene("Loader", e => e.CreateObject("Main Camera").AddComponent<Camera>());
        rig.engine.sprites.UseCollections("Beach", "beach");
        rig.engine.sprites.UseNoArt("Loader");
    }

    private static void Visit(RendererRig rig, string scene)
    {
        rig.engine.LoadScene(scene);
        rig.host.RunFrames(2);
    }
}
