/*
 * Checks the sprite files in RepoFolders.Sprites against the rasteriser, the catalogue and the
 * atlas builder. The theory takes one file at one scale, reads its declared size, draws it with
 * SvgRasteriser and judges the returned bitmap. The fact scans the same folder as a whole and
 * packs the result at the low scale. The tests read the real folder, so adding a drawing adds
 * cases without a change here.
 */
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>Every shipped sprite draws at both asset scales, at the size its SVG declares.</summary>
public sealed class SpriteRasterTests
{
    public static TheoryData<string, string> SpritesAtBothScales()
    {
        var data = new TheoryData<string, string>();
        // Ordinal sorting keeps the case order the same whatever order the file system lists the
        // files in.
        foreach (var file in Directory.EnumerateFiles(RepoFolders.Sprites, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(RepoFolders.Sprites, file);
            data.Add(relative, AssetScale.Low);
            data.Add(relative, AssetScale.High);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SpritesAtBothScales))]
    public void EverySpriteRasterisesToAVisiblePictureOfItsDeclaredSize(string sprite, string scale)
    {
        var file = Path.Combine(RepoFolders.Sprites, sprite);
        Assert.True(SpriteCatalog.TryReadSvgSize(file, out var w, out var h), $"{sprite} has no readable width and height");
        var info = new SpriteInfo(Path.GetFileNameWithoutExtension(file), Path.GetFileName(Path.GetDirectoryName(file))!, w, h, file);
        var ppu = AssetScale.PixelsPerUnit(scale);

        // The size limit is a page less the padding on both sides, the largest picture that still
        // fits on one atlas page.
        var raster = SvgRasteriser.Rasterise(info, ppu, SpriteAtlasBuilder.MaxPageSize - (2 * SpriteAtlasBuilder.Padding));

        // Part pixels round up, but 0.01 is taken off first so float noise adds no pixel:
        // 20.000002 gives 20, while 20.3 gives 21.
        Assert.Equal(((int)Math.Ceiling((w * ppu) - 0.01f), (int)Math.Ceiling((h * ppu) - 0.01f)), (raster.fullWidth, raster.fullHeight));
        Assert.True(raster.width > 0 && raster.height > 0, $"{sprite} draws nothing at {scale}");
        // The raster holds just a drawn part placed at an offset, so its far edge must stay within
        // the full picture.
        Assert.InRange(raster.offsetX + raster.width, 1, raster.fullWidth);
        Assert.InRange(raster.offsetY + raster.height, 1, raster.fullHeight);
        Assert.Equal(raster.width * raster.height * 4, raster.pixels.Length);

        // A picture with a handful of pixels is a drawing that went wrong (a lost transform, a
        // clip path covering everything), not art.
        var opaque = 0;
        // Pixels are four bytes with alpha last, so the loop reads bytes 3, 7, 11 and so on.
        for (var i = 3; i < raster.pixels.Length; i += 4)
        {
            if (raster.pixels[i] >= 32)
            {
                opaque++;
            }
        }

        // One percent in integer division: a 20 × 20 picture needs 4 visible pixels. Below 100
        // pixels the bound is 0, and only the non-empty check above still applies.
        Assert.True(opaque >= raster.fullWidth * raster.fullHeight / 100, $"{sprite} at {scale}: only {opaque} of {raster.fullWidth * raster.fullHeight} pixels are visible");
    }

    [Fact]
    public void TheCatalogueTakesEverySpriteFileAndTheAtlasHoldsThemAll()
    {
        var catalog = new SpriteCatalog();
        catalog.ScanSvgFolder(RepoFolders.Sprites);
        var files = Directory.EnumerateFiles(RepoFolders.Sprites, "*.svg", SearchOption.AllDirectories).Select(Path.GetFileNameWithoutExtension).ToList();

        // Two files of one name in different collections would make one of them unreachable.
        Assert.Equal(files.Count, files.Distinct(StringComparer.Ordinal).Count());
        // Both lists are sorted because only the set of names matters, not the order of the scan.
        Assert.Equal(files.Order(StringComparer.Ordinal), catalog.sprites.Select(s => s.name).Order(StringComparer.Ordinal));

        var atlas = SpriteAtlasBuilder.Build([.. catalog.sprites], AssetScale.Low);
        Assert.Empty(atlas.failed);
        Assert.Equal(files.Count, atlas.regions.Count);
    }
}
