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
            // The rebuild runs on another thread: frames go on (a few at a time, so a loaded machine
            // is given time rather than a fixed count of frames) until it lands.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            var denser = false;
            while (!denser && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                denser = rig.host.RunUntil(() =>
                {
                    Assert.Equal(1, rig.renderer.art.pageCount);
                    return rig.renderer.art.Groups().Single().density == 3.25f;
                }, 10);
                if (!denser)
                {
                    Thread.Sleep(5);
                }
            }

            Assert.True(denser, "the denser art arrived");
        });
    }

    [GlFact]
    public void ASpriteAtALowerDensityTakesFewerPixelsAndDrawsAtItsFullSize()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);
            rig.engine.sprites.DrawAtDensity(0.5f, "box");
            Visit(rig, "Beach");

            // A quarter of the pixels (and the padding round them).
            Assert.InRange(rig.renderer.art.byteCount, (Size / 2) * (Size / 2) * 4, ((Size / 2) + 4) * ((Size / 2) + 4) * 4);
            Assert.True(rig.Centre().R8 > 200, "the middle is covered");
            Assert.True(rig.renderer.ReadPixels(1, 1, 2, 2)!.GetPixel(0, 0).R8 > 200, "so is the corner");
        });
    }

    [GlFact]
    public void AnOnDemandGroupLoadsWhenFirstDrawnAndGoesWithTheScene()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);
            AddCrabsAndWavesOnDemand(rig, folder);
            rig.engine.AddScene("Shore", e =>
            {
                e.CreateObject("Main Camera").AddComponent<Camera>(c => c.orthographicSize = Size / 2f);
                e.CreateObject("crab").AddComponent<SpriteRenderer>(s => s.spriteName = "crab").sortingOrder = 1;
            });
            rig.engine.sprites.UseCollections("Shore", "beach");
            rig.engine.sprites.UseOnDemand("Shore", "crabs", "waves");

            // Drawn on the scene's first frame: waited for, so that frame is whole.
            Visit(rig, "Shore");
            Assert.True(rig.Centre().G8 > 200, "the crab is there on the first frame");
            Assert.False(rig.renderer.art.residency.IsResident("waves"));

            // Drawn later: made in the background and shown a few frames on.
            rig.engine.CreateObject("wave").AddComponent<SpriteRenderer>(s => s.spriteName = "wave").sortingOrder = 2;
            Assert.True(rig.host.RunUntil(() => rig.Centre().B8 > 200, 300), "the wave shows once its group is made");
            Assert.True(rig.renderer.art.residency.IsResident("waves"));

            Visit(rig, "Loader");
            Assert.Equal(0, rig.renderer.art.pageCount);
        });
    }

    /// <summary>
    /// A stage left behind frees its on-demand group at the next frame (one still being made is
    /// dropped when done); the scene's own groups stay, and a freed group drawn again comes back.
    /// </summary>
    [GlFact]
    public void AReleasedGroupLeavesTheCardAtTheNextFrameAndComesBackWhenDrawnAgain()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);
            AddCrabsAndWavesOnDemand(rig, folder);
            Visit(rig, "Beach");
            var crab = rig.engine.CreateObject("crab");
            crab.AddComponent<SpriteRenderer>(s => s.spriteName = "crab").sortingOrder = 1;
            Assert.True(rig.host.RunUntil(() => rig.Centre().G8 > 200, 300), "the crab shows once its group is made");
            var art = rig.renderer.art;
            Assert.Equal(2, art.pageCount);

            // The crab's stage is over; the beach is the scene's own and is not let go mid-scene.
            crab.SetActive(false);
            rig.engine.sprites.Preload("waves");
            rig.engine.sprites.Release("crabs", "waves", "beach");
            rig.host.RunFrames(1);
            Assert.False(art.residency.IsResident("crabs"));
            Assert.Equal(1, art.pageCount);
            Assert.True(rig.Centre().R8 > 200, "the beach's box still draws");
            rig.host.RunFrames(30);
            Assert.False(art.residency.IsResident("waves"), "a group freed while it was being made is not put on the card when it is done");
            Assert.Equal(1, art.pageCount);

            crab.SetActive(true);
            Assert.True(rig.host.RunUntil(() => rig.Centre().G8 > 200, 300), "a freed group drawn again is made again");
            Assert.Equal(2, art.residency.LoadCount("crabs"));
        });
    }

    /// <summary>A game started again in its own scene (no loader between) draws the group its last round freed on its first frame.</summary>
    [GlFact]
    public void AGroupFreedMidSceneIsThereOnTheFirstFrameOfTheSceneLoadedAgain()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);
            rig.engine.sprites.Add(SvgFiles.Box(folder, "crab", Size, Size, "#20E020", "crabs"));
            rig.engine.AddScene("Rocks", e =>
            {
                e.CreateObject("Main Camera").AddComponent<Camera>(c =>
                {
                    c.orthographicSize = Size / 2f;
                    c.backgroundColor = Colour.Black;
                });
                e.CreateObject("crab").AddComponent<SpriteRenderer>(s => s.spriteName = "crab");
            });
            rig.engine.sprites.UseCollections("Rocks", "beach");
            rig.engine.sprites.UseOnDemand("Rocks", "crabs");
            Visit(rig, "Rocks");
            Assert.True(rig.Centre().G8 > 200, "the crab is there on the first frame");

            rig.engine.Find("crab")!.SetActive(false);
            rig.engine.sprites.Release("crabs");
            rig.host.RunFrames(1);
            Assert.False(rig.renderer.art.residency.IsResident("crabs"));

            // The load is taken up at the end of a frame; the next one is the scene's first.
            rig.engine.LoadScene("Rocks");
            rig.host.RunFrames(2);
            Assert.True(rig.Centre().G8 > 200, "the crab is missing from the first frame of the scene loaded again");
        });
    }

    [GlFact]
    public void WaitingForWantedArtShowsALaterGroupOnTheFirstFrameThatDrawsIt()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);
            rig.engine.sprites.Add(SvgFiles.Box(folder, "wave", Size, Size, "#2020E0", "waves"));
            rig.engine.sprites.UseOnDemand("Beach", "waves");
            Visit(rig, "Beach");
            rig.renderer.art.WaitForWantedArt = true;

            // A popup's art wanted on a frame that is read at once (a screenshot of a scripted run).
            rig.engine.CreateObject("wave").AddComponent<SpriteRenderer>(s => s.spriteName = "wave").sortingOrder = 2;
            rig.host.RunFrames(1);
            Assert.True(rig.Centre().B8 > 200, "the wave is missing from the frame that first drew it");
        });
    }

    /// <summary>
    /// A popup's panel, art any scene shows now and then, is on the card on the very frame the popup
    /// opens (not a frame later, blank meanwhile) and off it once the last popup holding it closes.
    /// </summary>
    [GlFact]
    public void APopupsSharedArtIsThereOnTheFrameItOpensAndLeavesWithTheLastPopup()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);
            rig.engine.sprites.Add(SvgFiles.Box(folder, "panel", Size, Size, "#E0E020", "popup"));
            rig.engine.sprites.ShareOnDemand("popup");
            Visit(rig, "Beach");
            rig.host.RunFrames(3);
            var art = rig.renderer.art;
            Assert.Equal(1, art.pageCount);

            GameObject Open()
            {
                var root = rig.engine.CreateObject("popup");
                root.AddComponent<ArtHolder>(h => h.Collections = ["popup"]);
                rig.engine.CreateObject("panel", root.transform).AddComponent<SpriteRenderer>(s => s.spriteName = "panel").sortingOrder = 5;
                return root;
            }

            var popup = Open();
            rig.host.RunFrames(1);
            var c = rig.Centre();
            Assert.True(c.R8 > 200 && c.G8 > 200, "the panel is missing from the frame the popup opened on");
            Assert.Equal(2, art.pageCount);

            rig.engine.Destroy(popup);
            rig.host.RunFrames(2);
            Assert.False(art.residency.IsResident("popup"));
            Assert.Equal(1, art.pageCount);
            c = rig.Centre();
            Assert.True(c.R8 > 200 && c.G8 < 60, "the scene's own box shows again");

            // Opened again: made again, and again there on its first frame.
            Open();
            rig.host.RunFrames(1);
            Assert.True(rig.Centre().G8 > 200, "the panel is missing from the frame the popup opened on again");
            Assert.Equal(2, art.residency.LoadCount("popup"));
        });
    }

    /// <summary>
    /// The unchanging back of a scene is composed into a picture once it has stood still: the frame
    /// looks the same, a capture of it too, and moving a piece of it shows at once at its new place.
    /// </summary>
    [GlFact]
    public void AStillBackdropIsComposedOnceAndAMoveShowsAtOnce()
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            AddScenes(rig, folder);
            rig.engine.sprites.Add(SvgFiles.Box(folder, "sun", 16, 16, "#20E020", "beach"));
            rig.engine.sprites.Add(SvgFiles.Box(folder, "bird", 8, 8, "#2020E0", "beach"));
            Visit(rig, "Beach");
            var sun = rig.engine.CreateObject("sun").AddComponent<SpriteRenderer>(s => s.spriteName = "sun");
            sun.sortingOrder = 1;
            var bird = rig.engine.CreateObject("bird").AddComponent<SpriteRenderer>(s => s.spriteName = "bird");
            bird.sortingOrder = 2;
            bird.transform.position = new System.Numerics.Vector3(-20, 20, 0);

            for (var frame = 0; frame < StaticBackdrop.SettleFrames + 3; frame++)
            {
                // The bird flies: only the box and the sun stay still.
                bird.transform.position += new System.Numerics.Vector3(0.5f, 0, 0);
                rig.host.RunFrames(1);
            }

            Assert.Equal(2, rig.renderer.LastBackdropCount);
            Assert.True(rig.Centre().G8 > 200 && rig.Centre().R8 < 60, "the sun is in the middle");
            Assert.True(rig.renderer.ReadPixels(2, 2, 4, 4)!.GetPixel(1, 1).R8 > 200, "the red box is all round");

            // Captured through the render texture, the composed frame reads the same.
            rig.renderer.CaptureThisFrame();
            rig.host.RunFrames(1);
            Assert.True(rig.renderer.lastFrameOffscreen);
            Assert.True(rig.Centre().G8 > 200, "the capture shows the sun");

            sun.transform.position = new System.Numerics.Vector3(20, -20, 0);
            rig.host.RunFrames(1);

            // The layer of the box and the sun is gone; the box, still all along, is one of its own.
            Assert.Equal(1, rig.renderer.LastBackdropCount);
            Assert.True(rig.Centre().R8 > 200, "the sun has left the middle at once");
        });
    }

    /// <summary>A green crab and a blue wave, each a collection "Beach" loads only when first drawn.</summary>
    private static void AddCrabsAndWavesOnDemand(RendererRig rig, TempFolder folder)
    {
        rig.engine.sprites.Add(SvgFiles.Box(folder, "crab", Size, Size, "#20E020", "crabs"));
        rig.engine.sprites.Add(SvgFiles.Box(folder, "wave", Size, Size, "#2020E0", "waves"));
        rig.engine.sprites.UseOnDemand("Beach", "crabs", "waves");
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
