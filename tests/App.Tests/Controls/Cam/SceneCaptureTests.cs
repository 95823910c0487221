/*
 * Checks what a scene's SaveScreenArea leaves on disk: the pixel size of the PNG, areas partly or
 * wholly off screen, and writes that fail. The constructor starts scene "A" on a headless host and
 * sets the profile hook that decides the file's folder and number. A test then asks for a capture,
 * runs frames so that it is carried out, and looks at the files or the log. The failure tests
 * first replace the engine's file system with one that refuses writes or runs out of room.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Tests.Fixtures.Profiles;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Cam;

/// <summary>The scene's screen-area capture: the finished frame, clipped to the screen, resized, saved as a PNG.</summary>
public sealed class SceneCaptureTests : IDisposable
{
    private const string Folder = "/data/user3/";
    private readonly AppHost _app = new();
    private readonly TQ_BaseScene _scene;

    public SceneCaptureTests()
    {
        // A static hook, so it is set before the scene starts; the 3 becomes the "3_" in front of
        // the file names read below.
        SceneScreenCapture.currentProfile = () => (Folder, 3);
        ProbeScenes.AddPlainScene(_app.engine, "A");
        _app.engine.StartFirstScene("A");
        _app.host.RunFrames(2);
        _scene = _app.engine.FindObjectOfType<TQ_BaseScene>()!;
    }

    public void Dispose()
    {
        _app.Dispose();
    }

    /// <summary>
    /// Null stands for "no file yet", which lets a test tell a capture still pending from one that
    /// was saved.
    /// </summary>
    private Image? Saved(string stem) =>
        _app.host.files.FileExists(Folder + "3_" + stem + ".png") ? PngCodec.Decode(_app.host.files.ReadAllBytes(Folder + "3_" + stem + ".png")) : null;

    /// <summary>
    /// A final size of 0 × 0 keeps the on-screen size. The numbers fit 1280 pixels over 600 units:
    /// x = 200 falls at pixel 1066.67, so columns 1066 to 1280 give 214. At the bottom left only 50
    /// × 68.75 units are visible, giving 107 × 147.
    /// </summary>
    [Theory]
    [InlineData(-254f, -111f, 232f, 232f, 200, 200, 200, 200, false)] // the castle picture
    [InlineData(-254f, -111f, 232f, 232f, 0, 0, 494, 494, false)]
    [InlineData(200f, -50f, 200f, 100f, 0, 0, 214, 213, true)] // off the right edge
    [InlineData(200f, -50f, 200f, 100f, 100, 50, 100, 50, true)]
    [InlineData(-350f, -200f, 100f, 100f, 0, 0, 107, 147, true)] // off the bottom-left corner
    public void TheSavedPictureHasTheFinalSizeOrTheSizeOfTheAreaOnScreen(float x, float y, float w, float h, int finalW, int finalH, int pngW, int pngH, bool clipped)
    {
        _scene.SaveScreenArea(new WorldRect(x, y, w, h), "Pic_6_2", new Vector2(finalW, finalH));
        // The request itself writes nothing; the picture appears once the next frame has run.
        Assert.Null(Saved("Pic_6_2"));

        _app.host.RunFrames(1);

        var png = Saved("Pic_6_2");
        Assert.NotNull(png);
        Assert.Equal((pngW, pngH), (png.width, png.height));
        Assert.Equal(clipped, _app.LinesContaining("clipped to the 1280 × 720 frame").Any());
    }

    [Fact]
    public void AnAreaEntirelyOffTheScreenIsLoggedAndSavesNothing()
    {
        _app.ExpectErrors("SaveScreenArea: nothing of the area is on screen");
        _scene.SaveScreenArea(new WorldRect(400, 0, 50, 50), "Gone");
        _app.host.RunFrames(2);

        Assert.Null(Saved("Gone"));
        Assert.Single(_app.LinesContaining("lies outside the 1280 × 720 frame"));
        Assert.Single(_app.LinesContaining("SaveScreenArea: nothing of the area is on screen"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsLoggedAndTheSceneGoesOn()
    {
        _app.ExpectErrors("SaveScreenArea: could not write");
        var files = new UnwritableFileSystem();
        _app.engine.files = files;

        _scene.SaveScreenArea(new WorldRect(-254, -111, 232, 232), "Pic_6_2", new Vector2(200, 200));
        _app.host.RunFrames(5);

        // One refusal after five frames shows that a failed save is not tried again.
        Assert.Equal(1, files.writesRefused);
        Assert.Single(_app.LinesContaining("SaveScreenArea: could not write /data/user3/3_Pic_6_2.png"));
        Assert.Same(_scene, _app.engine.FindObjectOfType<TQ_BaseScene>());
        Assert.Equal(TQ_BaseView.STATE_READY, _scene.State());
    }

    [Theory]
    [InlineData(0)] // the disk is full before the save starts
    [InlineData(100)] // the new picture runs out of room part-way
    public void ASaveThatRunsOutOfRoomLeavesTheEarlierPictureWholeAndIsLogged(int free)
    {
        _app.ExpectErrors("SaveScreenArea: could not write");
        var files = new FullDiskFileSystem(capacity: 1 << 20);
        files.CreateDirectory(Folder);
        var earlier = PngCodec.Encode(new Image(4, 4));
        files.WriteAllBytes(Folder + "3_Pic_6_2.png", earlier);
        files.Fill("/data/moundel.log");
        // Raised after the fill, so exactly this case's number of bytes is free when the save
        // starts.
        files.capacity += free;
        _app.engine.files = files;

        _scene.SaveScreenArea(new WorldRect(-254, -111, 232, 232), "Pic_6_2", new Vector2(200, 200));
        _app.host.RunFrames(2);

        Assert.Equal(1, files.failedWrites);
        Assert.Equal(earlier, files.ReadAllBytes(Folder + "3_Pic_6_2.png"));
        // The full listing also proves that no partial or temporary file stays behind.
        Assert.Equal(["/data/moundel.log", Folder + "3_Pic_6_2.png"], files.AllFiles.Order(StringComparer.Ordinal));
        Assert.Single(_app.LinesContaining("SaveScreenArea: could not write /data/user3/3_Pic_6_2.png: No space left on device"));

        // With room again the next save replaces it whole.
        files.DeleteFile("/data/moundel.log");
        _scene.SaveScreenArea(new WorldRect(-254, -111, 232, 232), "Pic_6_2", new Vector2(200, 200));
        _app.host.RunFrames(2);
        Assert.Equal((200, 200), (Saved(files, "Pic_6_2").width, Saved(files, "Pic_6_2").height));
    }

    /// <summary>
    /// Reads from the file system given, because the disk test's files are not those of the host.
    /// </summary>
    private static Image Saved(IFileSystem files, string stem) => PngCodec.Decode(files.ReadAllBytes(Folder + "3_" + stem + ".png"));
}
