/*
 * Checks that TQ_TextureLoader saves pictures as PNG files in the current profile's folder, scales
 * them on request and loads them again. The constructor makes profile 3 current, which ties the
 * paths to Folder, and the files live in the AppHost's file system. Saves return at once and are
 * verified by ReadBack, which decodes the stored bytes without the loader. Loads are routines:
 * they start on a Holder and need a frame before their callback is checked. The failure tests
 * expect a false, zero or null result and a log line, not an exception.
 */
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Cam;

public sealed class TextureLoaderTests : IDisposable
{
    /// <summary>
    /// Must match the profile number set in the constructor, because the loader builds its paths
    /// from the current profile.
    /// </summary>
    private const string Folder = "/data/user3/";
    private readonly AppHost _app = new(registerContent: false);

    public TextureLoaderTests()
    {
        // The manager is a shared singleton, and one test sets its profile to null. xUnit builds
        // this class anew for each test, so the profile is set again every time.
        TQ_UserProfileManager.instance.CurrentProfile = new TQ_ProfileVO(3);
    }

    public void Dispose()
    {
        _app.Dispose();
    }

    private static Image Picture(int width, int height, byte shade)
    {
        var image = new Image(width, height);
        // Fills every channel byte, alpha included, with one value, so a test can recognise a
        // picture by any single byte.
        Array.Fill(image.pixels, shade);
        return image;
    }

    private Image ReadBack(string name) => PngCodec.Decode(_app.host.files.ReadAllBytes(Folder + name + ".png"));

    [Fact]
    public void SaveTextureRangeNamesTheFilesFromOne()
    {
        // Each picture has its own size and shade, so files written in the wrong order or under
        // the wrong number would be noticed.
        var saved = TQ_TextureLoader.SaveTextureRange("sticker", [Picture(4, 2, 10), Picture(6, 3, 20), Picture(8, 4, 30)]);

        Assert.Equal(3, saved);
        Assert.Equal([Folder + "sticker_1.png", Folder + "sticker_2.png", Folder + "sticker_3.png"], _app.host.files.ListFiles(Folder.TrimEnd('/'), "*.png"));
        Assert.Equal((6, 3), (ReadBack("sticker_2").width, ReadBack("sticker_2").height));
        Assert.Equal(30, ReadBack("sticker_3").pixels[0]);
    }

    [Fact]
    public void SavingReplacesAFileOfTheSameName()
    {
        TQ_TextureLoader.SaveTexture("pic", Picture(2, 2, 1));
        // The second picture differs in width, height and shade, so any remains of the first file
        // would show.
        TQ_TextureLoader.SaveTexture("pic", Picture(3, 5, 9));

        var back = ReadBack("pic");
        Assert.Equal((3, 5, 9), (back.width, back.height, back.pixels[0]));
    }

    /// <summary>
    /// Sizes end up as whole pixels: 9 × 0.34 = 3.06 is saved as 3, and a scale of 1 keeps 7 × 3 as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(40, 20, 0.5f, 20, 10)]
    [InlineData(10, 10, 2.5f, 25, 25)]
    [InlineData(7, 3, 1f, 7, 3)]
    [InlineData(9, 9, 0.34f, 3, 3)]
    public void AScaledSaveWritesWholePixelsOfTheScaledSize(int width, int height, float scale, int savedWidth, int savedHeight)
    {
        var source = Picture(width, height, 77);

        Assert.True(TQ_TextureLoader.SaveScaledTexture("scaled", source, scale));

        var back = ReadBack("scaled");
        Assert.Equal((savedWidth, savedHeight), (back.width, back.height));
        Assert.All(back.pixels, b => Assert.Equal(77, b));
        // Scaling has to work on a copy, because the caller's picture must keep its size.
        Assert.Equal((width, height), (source.width, source.height));
    }

    [Fact]
    public void AScaleThatLeavesNoPixelsIsRefusedWithAMessage()
    {
        _app.ExpectErrors("[TQ_TextureLoader] Cannot scale");
        Assert.False(TQ_TextureLoader.SaveScaledTexture("tiny", Picture(3, 3, 1), 0.2f));
        // 3 × 0.2 = 0.6 leaves no whole pixel, while 30 × 0.2 = 6 does. The refused picture is
        // left out of the count, but still uses up its number, so the second one is saved as
        // range_2.
        Assert.Equal(1, TQ_TextureLoader.SaveScaledTextureRange("range", [Picture(3, 3, 1), Picture(30, 30, 1)], 0.2f));

        Assert.False(_app.host.files.FileExists(Folder + "tiny.png"));
        Assert.True(_app.host.files.FileExists(Folder + "range_2.png"));
        Assert.Equal(2, _app.LinesContaining("nothing would be left").Count());
    }

    [Fact]
    public void APictureSavedAndLoadedComesBackWithItsPixels()
    {
        var picture = Picture(5, 4, 0);
        picture.SetPixel(2, 1, new Colour(1, 0.5f, 0, 1));
        TQ_TextureLoader.SaveTexture("round", picture);
        Image? loaded = null;

        var holder = _app.engine.CreateObject("holder").AddComponent<Holder>();
        holder.StartRoutine(TQ_TextureLoader.LoadTexture("round", i => loaded = i));
        // The callback must not have run yet; the picture arrives with the frame run below.
        Assert.Null(loaded);
        _app.host.RunFrames(1);

        Assert.NotNull(loaded);
        Assert.Equal(picture.pixels, loaded.pixels);
        Assert.Single(_app.LinesContaining("[TQ_TextureLoader] LoadTexture() Attempting to load from: " + Folder + "round.png"));
    }

    /// <summary>
    /// With null no file is written at all, which tests the missing case; the two arrays are stored
    /// as broken.png and must be refused as unreadable.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3 })]
    public void AMissingOrBrokenFileLeavesThePictureUnchanged(byte[]? content)
    {
        _app.ExpectErrors("[TQ_TextureLoader]");
        if (content is not null)
        {
            _app.host.files.CreateDirectory(Folder);
            _app.host.files.WriteAllBytes(Folder + "broken.png", content);
        }

        var calls = 0;
        var holder = _app.engine.CreateObject("holder").AddComponent<Holder>();
        holder.StartRoutine(TQ_TextureLoader.LoadTexture("broken", _ => calls++));
        holder.StartRoutine(TQ_TextureLoader.LoadTextureSized("broken", _ => calls++));
        holder.StartRoutine(TQ_TextureLoader.LoadIntoTexture("broken", _ => calls++));
        _app.host.RunFrames(3);

        Assert.Equal(0, calls);
        Assert.Null(TQ_TextureLoader.ReadTexture("broken"));
        // Four attempts are the three routines plus the direct ReadTexture call above, so that
        // call has to come before this count. A missing file logs the attempts but no complaint
        // about its format.
        Assert.Equal(4, _app.LinesContaining("Attempting to load from: " + Folder + "broken.png").Count());
        Assert.Equal(content is null ? 0 : 4, _app.LinesContaining("is not a readable PNG").Count());
    }

    [Fact]
    public void WithoutACurrentProfileNothingIsWrittenAndTheReasonIsLogged()
    {
        _app.ExpectErrors("There is no current profile");
        TQ_UserProfileManager.instance.CurrentProfile = null;

        Assert.False(TQ_TextureLoader.SaveTexture("pic", Picture(2, 2, 1)));

        Assert.DoesNotContain(_app.host.files.AllFiles, f => f.EndsWith(".png", StringComparison.Ordinal));
        Assert.Single(_app.LinesContaining("[TQ_TextureLoader] There is no current profile"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsLoggedAndTheGameGoesOn()
    {
        _app.ExpectErrors("[TQ_TextureLoader] Could not write");
        var files = new UnwritableFileSystem();
        // Replaces the file system after the host and profile are set up, so that only the saves
        // below meet the failing writes.
        _app.engine.files = files;
        var frames = _app.engine.time.frameCount;

        Assert.Equal(0, TQ_TextureLoader.SaveTextureRange("pic", [Picture(2, 2, 1), Picture(2, 2, 2)]));
        _app.host.RunFrames(3);

        // Two refused writes show that the first failure does not end the range: the loader
        // catches the exception, logs it and goes on to the next picture.
        Assert.Equal(2, files.writesRefused);
        Assert.Equal(2, _app.LinesContaining("[TQ_TextureLoader] Could not write /data/user3/pic_").Count());
        Assert.Equal(frames + 3, _app.engine.time.frameCount);
    }

    private sealed class Holder : Component;
}
