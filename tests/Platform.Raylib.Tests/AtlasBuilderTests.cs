/*
 * Checks the atlas builder on small SVG files that each test writes into its own temporary folder.
 * The tests call SpriteAtlasBuilder.Build directly, without a cache, and look at the regions,
 * pages and failures it returns, and at the error lines caught by LogCapture. The expected sizes
 * rest on the scale: Low gives 2 pixels per unit and High gives 4.
 */
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>Atlas building from SVG files: broken art, oversized art, and where the pixels land.</summary>
public sealed class AtlasBuilderTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so no test sees another's files;
    /// Dispose ends the folder's use.
    /// </summary>
    private readonly TempFolder _folder = new();

    [Fact]
    public void ABrokenSvgIsLoggedWithItsFileNameAndLeftOutWhileTheOthersLoad()
    {
        var good1 = SvgFiles.Box(_folder, "good_one", 10, 10);
        var broken = SvgFiles.Broken(_folder, "broken_one");
        var good2 = SvgFiles.Box(_folder, "good_two", 30, 12);
        using var log = new LogCapture();

        var atlas = SpriteAtlasBuilder.Build([good1, broken, good2], AssetScale.Low);

        // The keys are sorted first, so the test does not depend on the order in which the builder
        // adds regions.
        Assert.Equal(["good_one", "good_two"], atlas.regions.Keys.Order(StringComparer.Ordinal));
        Assert.True(atlas.failed.ContainsKey("broken_one"));
        var line = Assert.Single(log.Containing("broken_one", LogLevel.Error));
        Assert.Contains(broken.sourcePath, line, StringComparison.Ordinal);
        Assert.Equal((20, 20), (atlas.regions["good_one"].width, atlas.regions["good_one"].height));
    }

    [Fact]
    public void AMissingSourceFileIsABrokenSpriteToo()
    {
        var good = SvgFiles.Box(_folder, "here", 10, 10);
        // Described by hand and never written to disk, so the builder meets the missing file only
        // when it reads the source.
        var gone = new SpriteInfo("gone", "Test", 10, 10, _folder.Combine("Test", "gone.svg"));
        using var log = new LogCapture();

        var atlas = SpriteAtlasBuilder.Build([good, gone], AssetScale.High);

        Assert.Equal(["here"], atlas.regions.Keys);
        Assert.Single(log.Containing("gone.svg", LogLevel.Error));
    }

    [Theory]
    [InlineData(5000f, 100f)]
    [InlineData(100f, 5000f)]
    [InlineData(3000f, 3000f)]
    public void ASpriteLargerThanAPageIsDrawnSmallerToFitAndKeepsItsShape(float width, float height)
    {
        const int page = 512;
        var huge = SvgFiles.Box(_folder, "huge", width, height);
        var small = SvgFiles.Box(_folder, "small", 8, 8);

        var atlas = SpriteAtlasBuilder.Build([huge, small], AssetScale.High, page);

        Assert.Empty(atlas.failed);
        var r = atlas.regions["huge"];
        Assert.All(atlas.pages, p => Assert.True(p.width <= page && p.height <= page));
        // The padding is kept on both sides, so with 2 pixels of it the longest side is 512 - 4 =
        // 508. A 5000 × 100 sprite then has a short side of 100 × 508 / 5000 = 10.16, and the
        // check allows one pixel either way for rounding.
        var longest = page - (2 * SpriteAtlasBuilder.Padding);
        Assert.Equal(longest, Math.Max(r.fullWidth, r.fullHeight));
        var shortSide = Math.Min(width, height) * longest / Math.Max(width, height);
        Assert.InRange(Math.Min(r.fullWidth, r.fullHeight), shortSide - 1, shortSide + 1);
        // Shrinking applies to the oversized sprite alone: the small one keeps the full High
        // scale, 8 × 4 = 32.
        Assert.Equal((32, 32), (atlas.regions["small"].width, atlas.regions["small"].height));
    }

    [Fact]
    public void EachSpriteSPixelsLandInItsRegionAndSpritesSpillOntoMorePages()
    {
        // Nine 40 × 40 px squares cannot share one 100 × 100 page with 2 px padding.
        string[] colours = ["#FF0000", "#00FF00", "#0000FF", "#FFFF00", "#FF00FF", "#00FFFF", "#800000", "#008000", "#000080"];
        var sprites = colours.Select((c, i) => SvgFiles.Box(_folder, $"square{i}", 20, 20, c)).ToList();

        var atlas = SpriteAtlasBuilder.Build(sprites, AssetScale.Low, maxPageSize: 100);

        // Only two squares fit side by side in 100 pixels, since three need 120, so a page holds
        // at most four and nine squares need at least three pages.
        Assert.True(atlas.pages.Count >= 3);
        for (var i = 0; i < colours.Length; i++)
        {
            var r = atlas.regions[$"square{i}"];
            var page = atlas.pages[r.page];
            var expected = Convert.FromHexString(colours[i][1..]);
            // Two opposite corners and the centre: a region that is shifted or too large by one
            // pixel would show a wrong colour at a corner.
            foreach (var (x, y) in new[] { (r.x, r.y), (r.x + r.width - 1, r.y + r.height - 1), (r.x + (r.width / 2), r.y + (r.height / 2)) })
            {
                // Pages store rows from the top of the array, four bytes per pixel in the order
                // red, green, blue, alpha.
                var at = ((y * page.width) + x) * 4;
                Assert.Equal([expected[0], expected[1], expected[2], (byte)255], page.pixels[at..(at + 4)]);
            }
        }
    }

    public void Dispose() => _folder.Dispose();
}
