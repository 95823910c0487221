/*
 * Tests how SpriteCatalog reads a sprite's size from an SVG file and how it fills itself from a
 * folder of them. The tests write small files into a real temporary folder, since the catalog
 * reads from disk by path. TryReadSvgSize answers with true or false, and ScanSvgFolder logs a
 * file it can't use and carries on.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Sprite sizes read from SVG files.</summary>
public sealed class SvgSizeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("moundel-svg-").FullName;

    /// <summary>
    /// Width and height count only as a pair of plain or px numbers, with spaces around them
    /// ignored. Percentages fall back to the viewBox, whose third and fourth numbers are the size,
    /// so "-10,-10,50,40" gives 50 by 40. A width of 80 without a height is dropped too: the result
    /// is 20 by 10, not a mix of both sources.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="64" height="48"/>""", 64f, 48f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="120.5px" height=" 30px "/>""", 120.5f, 30f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"/>""", 200f, 100f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="100%" height="100%" viewBox="-10,-10,50,40"/>""", 50f, 40f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="80" viewBox="0 0 20 10"/>""", 20f, 10f)]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE svg PUBLIC "-//W3C//DTD SVG 1.1//EN" "http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd"><svg xmlns="http://www.w3.org/2000/svg" width="10" height="12"><rect/></svg>""", 10f, 12f)]
    public void TheSizeComesFromWidthAndHeightOrElseFromTheViewBox(string svg, float width, float height)
    {
        var file = Write("sprite.svg", svg);

        Assert.True(SpriteCatalog.TryReadSvgSize(file, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// Covers text that is not well-formed XML, a root element other than svg, no size at all, a
    /// width of zero and a viewBox with only three numbers.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="64" height="48""")]
    [InlineData("not xml at all")]
    [InlineData("")]
    [InlineData("""<html width="10" height="10"/>""")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"/>""")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="0" height="10"/>""")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10"/>""")]
    public void ABrokenOrSizelessFileIsRefused(string svg)
    {
        var file = Write("broken.svg", svg);

        Assert.False(SpriteCatalog.TryReadSvgSize(file, out _, out _));
    }

    [Fact]
    public void AMissingFileIsRefused()
    {
        // The folder is missing as well as the file, and the answer is still false instead of an
        // exception.
        Assert.False(SpriteCatalog.TryReadSvgSize(Path.Combine(_folder, "nothing", "none.svg"), out _, out _));
    }

    [Fact]
    public void ScanningAFolderAddsSpritesAndNumberedFramesAsClipsSkippingBrokenFiles()
    {
        // Write does not create folders, so this one must exist before the files go in.
        Directory.CreateDirectory(Path.Combine(_folder, "Castle"));
        Write("Castle/bucket1.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="50"/>""");
        // Written before crab_01 so that the clip's frame order can't simply be the order of
        // writing.
        Write("Castle/crab_02.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""");
        Write("Castle/crab_01.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""");
        Write("Castle/crab.clip", "fps = 8\nloop = false\n");
        Write("Castle/bad.svg", "<svg");
        var catalog = new SpriteCatalog();
        using var log = new LogCapture();

        catalog.ScanSvgFolder(_folder);

        // The sprite is named by its file name without the extension, and its group is the
        // subfolder it lies in.
        Assert.Equal(new SpriteInfo("bucket1", "Castle", 40, 50, Path.Combine(_folder, "Castle/bucket1.svg")), catalog.Find("bucket1"));
        Assert.False(catalog.Contains("bad"));
        Assert.Single(log.Containing("bad.svg"));
        // The frames' shared name before the number becomes the clip's name, and crab.clip
        // supplies its speed and loop setting.
        var clip = catalog.FindClip("crab")!;
        Assert.Equal(["crab_01", "crab_02"], clip.frames);
        Assert.Equal((8f, false), (clip.fps, clip.loop));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
