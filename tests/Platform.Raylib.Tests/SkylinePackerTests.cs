/*
 * Checks SkylinePacker through what it reports: the positions TryPlace hands out, the count, and
 * the used width and height. One test feeds random sizes until the page refuses some and then
 * compares every pair of placed items; the others place a few items whose positions can be worked
 * out by hand. Each test makes its own packer, and a placement depends on those before it, so the
 * order of the TryPlace calls is part of what is expected.
 */
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>The skyline packer: items never overlap, keep their padding, stay on the page.</summary>
public sealed class SkylinePackerTests
{
    [Theory]
    [InlineData(1, 256, 2)]
    [InlineData(7, 512, 2)]
    [InlineData(42, 1024, 0)]
    [InlineData(99, 300, 5)]
    public void ItemsNeverOverlapKeepTheirPaddingAndStayOnThePage(int seed, int pageSize, int padding)
    {
        // The fixed seed gives the same sizes on each run, so a failing case can be repeated.
        var random = new Random(seed);
        var packer = new SkylinePacker(pageSize, pageSize, padding);
        var placed = new List<(int x, int y, int w, int h)>();
        var refusals = 0;

        // Mixed sizes, tallest first as the builder feeds them, until the page is full.
        var sizes = Enumerable.Range(0, 400).Select(_ => (w: random.Next(1, pageSize / 4), h: random.Next(1, pageSize / 4)))
            .OrderByDescending(s => s.h).ToList();
        foreach (var (w, h) in sizes)
        {
            if (packer.TryPlace(w, h, out var x, out var y))
            {
                placed.Add((x, y, w, h));
            }
            else
            {
                refusals++;
            }
        }

        Assert.True(placed.Count > 10, "the page took too little");
        // 400 items averaging about an eighth of the page's side each way have some six times its
        // area, so a page that refuses none means the sizes or the packer changed, and the checks
        // below would no longer see a crowded page.
        Assert.True(refusals > 0, "the test should fill the page");
        Assert.Equal(placed.Count, packer.count);
        foreach (var a in placed)
        {
            Assert.True(a.x >= padding && a.y >= padding, $"{a} is inside the page's padding");
            // The used size takes in the padding on an item's far side, hence the added padding.
            Assert.True(a.x + a.w + padding <= packer.usedWidth && a.y + a.h + padding <= packer.usedHeight, $"{a} is outside the used area");
            Assert.True(packer.usedWidth <= pageSize && packer.usedHeight <= pageSize);
        }

        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);

                // Two items are at least twice the padding apart on one axis.
                var apartX = a.x + a.w + (2 * padding) <= b.x || b.x + b.w + (2 * padding) <= a.x;
                var apartY = a.y + a.h + (2 * padding) <= b.y || b.y + b.h + (2 * padding) <= a.y;
                Assert.True(apartX || apartY, $"{a} and {b} overlap or touch within the padding");
            }
        }
    }

    /// <summary>
    /// With 2 of padding on each side, 96 needs exactly the page's 100 and 97 needs 101. A zero
    /// size still gets a place, while a negative one is refused by returning false, not by
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(96, 96, true)]
    [InlineData(97, 10, false)]
    [InlineData(10, 97, false)]
    [InlineData(500, 500, false)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 10, false)]
    public void AnItemFitsOnlyWhenItAndItsPaddingFitAnEmptyPage(int width, int height, bool fits)
    {
        var packer = new SkylinePacker(100, 100, 2);

        Assert.Equal(fits, packer.TryPlace(width, height, out var x, out var y));
        if (fits)
        {
            Assert.Equal((2, 2), (x, y));
        }
        else
        {
            Assert.Equal(0, packer.count);
        }
    }

    [Fact]
    public void ShortItemsFillTheRoomBesideATallOneInsteadOfARowBelowIt()
    {
        // A sky strip and the wide beach pieces of a backdrop: shelves would leave the room under
        // the wide ones empty and open a row below the strip.
        var packer = new SkylinePacker(1000, 1000, 0);
        Assert.True(packer.TryPlace(50, 400, out var x0, out var y0));
        Assert.True(packer.TryPlace(900, 150, out var x1, out var y1));
        Assert.True(packer.TryPlace(900, 120, out var x2, out var y2));
        Assert.True(packer.TryPlace(900, 100, out var x3, out var y3));
        Assert.Equal([(0, 0), (50, 0), (50, 150), (50, 270)], new[] { (x0, y0), (x1, y1), (x2, y2), (x3, y3) });
        // The wide pieces reach 50 + 900 = 950. Stacked they end at 150 + 120 + 100 = 370, so the
        // strip's 400 sets the height.
        Assert.Equal((950, 400), (packer.usedWidth, packer.usedHeight));

        // An item too wide for the room left beside the strip goes on top of the lowest span it fits.
        Assert.True(packer.TryPlace(960, 10, out var x4, out var y4));
        // Beside the strip, 50 + 960 would pass 1000, so the item has to start at x = 0 and rest
        // on the strip's end at 400.
        Assert.Equal((0, 400), (x4, y4));
    }

    [Fact]
    public void AFullPageRefusesAndTheNextItemThatStillFitsIsPlaced()
    {
        // 46 plus 2 on both sides is 50, so four items fill the page two by two, and the third
        // opens the second row at 50 + 2 = 52. After that even an item 1 high is refused, and the
        // count stays at 4.
        var packer = new SkylinePacker(100, 100, 2);
        Assert.True(packer.TryPlace(46, 46, out _, out _));
        Assert.True(packer.TryPlace(46, 46, out _, out _));
        Assert.True(packer.TryPlace(46, 46, out _, out var y3));
        Assert.Equal(52, y3);
        Assert.True(packer.TryPlace(46, 46, out _, out _));

        Assert.False(packer.TryPlace(46, 1, out _, out _));
        Assert.Equal(4, packer.count);
        Assert.Equal((100, 100), (packer.usedWidth, packer.usedHeight));
    }

    /// <summary>
    /// Padding of 2 on both sides uses up a width or height of 4, so a page exactly that large is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData(4, 100, 2)]
    [InlineData(100, 4, 2)]
    [InlineData(100, 100, -1)]
    public void APageNoLargerThanItsPaddingIsRefused(int width, int height, int padding)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SkylinePacker(width, height, padding));
    }
}
