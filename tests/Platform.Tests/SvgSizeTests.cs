/*
 * Covers the path from SVG files on disk to sprite sizes: reading one file's size, scanning a
 * folder into a catalog of sprites and clips, and the size index that spares later scans the
 * reading. The index tests follow one order: load the index, scan with it, check hits and misses,
 * then save it so that the next load sees the result.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Sprite sizes read from SVG files.</summary>
public sealed class SvgSizeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so cases do not share files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("moundel-svg-").FullName;

    /// <summary>
    /// Width and height count only as a pair of plain or px numbers: 100% is no size, and width 80
    /// without a height is dropped for the viewBox, giving 20 by 10. From the viewBox come the
    /// third and fourth numbers, so "-10,-10,50,40" gives 50 by 40.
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
    /// Besides broken XML this refuses well-formed files: a root other than svg, no size at all, a
    /// zero width, and a viewBox of three numbers.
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
        // The parent folder is missing too, and that must come back as false, not as an exception.
        Assert.False(SpriteCatalog.TryReadSvgSize(Path.Combine(_folder, "nothing", "none.svg"), out _, out _));
    }

    [Fact]
    public void ScanningAFolderAddsSpritesAndNumberedFramesAsClipsSkippingBrokenFiles()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Castle"));
        Write("Castle/bucket1.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="50"/>""");
        // Written before crab_01, so the clip's frame order has to come from the names and not
        // from the order of writing.
        Write("Castle/crab_02.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""");
        Write("Castle/crab_01.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""");
        Write("Castle/crab.clip", "fps = 8\nloop = false\n");
        Write("Castle/bad.svg", "<svg");
        var catalog = new SpriteCatalog();
        using var log = new LogCapture();

        catalog.ScanSvgFolder(_folder);

        Assert.Equal(new SpriteInfo("bucket1", "Castle", 40, 50, Path.Combine(_folder, "Castle/bucket1.svg")), catalog.Find("bucket1"));
        Assert.False(catalog.Contains("bad"));
        Assert.Single(log.Containing("bad.svg"));
        var clip = catalog.FindClip("crab")!;
        Assert.Equal(["crab_01", "crab_02"], clip.frames);
        Assert.Equal((8f, false), (clip.fps, clip.loop));
    }

    [Fact]
    public void AStartWithUnchangedArtTakesTheSizesFromTheIndexAndReadsOnlyWhatChanged()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Sprites", "Castle"));
        var bucket = Write("Sprites/Castle/bucket.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="50"/>""");
        var flag = Write("Sprites/Castle/flag.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="9"/>""");
        var broken = Write("Sprites/Castle/broken.svg", "<svg");
        // The cache folder does not exist yet, so saving has to create it.
        var indexPath = Path.Combine(_folder, "cache", "sprite-sizes.json");
        var sprites = Path.Combine(_folder, "Sprites");

        var first = SvgSizeIndex.Load(indexPath);
        new SpriteCatalog().ScanSvgFolder(sprites, first);
        // The broken file counts as a miss too, and its failure is remembered, which is how the
        // warm scan reaches three hits.
        Assert.Equal((0, 3), (first.Hits, first.Misses));
        Assert.True(first.SaveIfChanged());

        // Unchanged: nothing is read, the broken file included, and the sizes are the same.
        var warm = SvgSizeIndex.Load(indexPath);
        var catalog = new SpriteCatalog();
        catalog.ScanSvgFolder(sprites, warm);
        Assert.Equal((3, 0), (warm.Hits, warm.Misses));
        Assert.Equal((40f, 50f), (catalog.Find("bucket")!.width, catalog.Find("bucket")!.height));
        Assert.False(catalog.Contains("broken"));

        // A new size of the same length, and a file only touched: both are read again; a deleted file is dropped.
        File.WriteAllText(bucket, File.ReadAllText(bucket).Replace("width=\"40\"", "width=\"41\"", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(flag, DateTime.UtcNow.AddMinutes(-5));
        File.Delete(broken);
        var changed = SvgSizeIndex.Load(indexPath);
        catalog = new SpriteCatalog();
        catalog.ScanSvgFolder(sprites, changed);
        // The bucket's length is unchanged and the flag's text is too, so a different write time
        // alone must be enough for a new read. The deleted file counts as neither hit nor miss.
        Assert.Equal((0, 2), (changed.Hits, changed.Misses));
        Assert.Equal(41f, catalog.Find("bucket")!.width);
        Assert.True(changed.SaveIfChanged());
        Assert.DoesNotContain("broken.svg", File.ReadAllText(indexPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// Bad JSON, a null document, version 99 and an entry with an empty file name each leave
    /// nothing usable, so the one sprite is a miss and is read afresh.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("""{"version": 99, "entries": []}""")]
    [InlineData("""{"version": 1, "entries": [{"file": "", "width": 5}]}""")]
    public void ADamagedIndexIsOnlyIgnoredAndRewritten(string text)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Sprites", "Castle"));
        Write("Sprites/Castle/bucket.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="50"/>""");
        var indexPath = Write("sprite-sizes.json", text);

        var index = SvgSizeIndex.Load(indexPath);
        var catalog = new SpriteCatalog();
        catalog.ScanSvgFolder(Path.Combine(_folder, "Sprites"), index);

        Assert.Equal((0, 1), (index.Hits, index.Misses));
        Assert.Equal(40f, catalog.Find("bucket")!.width);
        Assert.True(index.SaveIfChanged());
        var again = SvgSizeIndex.Load(indexPath);
        // The callback throws if the size has to be read from the file, so getting 40 proves it
        // came from the saved index.
        Assert.True(again.TryGetSize(new FileInfo(Path.Combine(_folder, "Sprites/Castle/bucket.svg")), _ => throw new InvalidOperationException("read again"), out var w, out _));
        Assert.Equal(40f, w);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Folders in the name must exist already, because File.WriteAllText does not create them.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
