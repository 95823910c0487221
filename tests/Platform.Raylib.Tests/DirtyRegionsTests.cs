using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// How much of a frame is drawn again: nothing when every drawable is as it was, the boxes round
/// what changed (where it was and where it is), or the whole frame when its size, colour, camera
/// or art changed, the window lost its picture, the frame is read, too much changed, or half a
/// second went by. A 100 × 100 frame with three drawables: a backdrop and two small sprites.
/// </summary>
public sealed class DirtyRegionsTests
{
    private const long Frame = 7;

    private static void Three(DirtyRegions d, long sunKey = 2, float sunX = 10, long birdKey = 3, float birdX = 60, long frameKey = Frame, int width = 100)
    {
        d.BeginFrame(frameKey, width, 100);
        d.Add(1, 0, 0, 100, 100);
        d.Add(sunKey, sunX, 10, sunX + 10, 20);
        d.Add(birdKey, birdX, 60, birdX + 10, 70);
    }

    /// <summary>A first frame shown whole at time 0, and the same frame again.</summary>
    private static DirtyRegions Shown()
    {
        var d = new DirtyRegions();
        Three(d);
        Assert.Equal(FrameUpdate.Whole, d.Decide(0, regionsAllowed: true));
        return d;
    }

    [Fact]
    public void AFrameLikeTheLastDrawsNothingAndAChangeDrawsWhereItWasAndWhereItIs()
    {
        var d = Shown();
        Three(d);
        Assert.Equal(FrameUpdate.None, d.Decide(0.1, regionsAllowed: true));

        // The sun moves 30 pixels right: its old and new boxes (with the margin) are drawn, apart.
        Three(d, sunKey: 20, sunX: 40);
        Assert.Equal(FrameUpdate.Regions, d.Decide(0.2, regionsAllowed: true));
        var m = DirtyRegions.Margin;
        Assert.Equal(
            new[] { new ScreenRect(10 - m, 10 - m, 10 + (2 * m), 10 + (2 * m)), new ScreenRect(40 - m, 10 - m, 10 + (2 * m), 10 + (2 * m)) }.OrderBy(r => r.x),
            d.Regions.OrderBy(r => r.x));

        // Moved a little, the old and new boxes meet and are drawn as one.
        Three(d, sunKey: 21, sunX: 45);
        Assert.Equal(FrameUpdate.Regions, d.Decide(0.3, regionsAllowed: true));
        Assert.Equal(new ScreenRect(40 - m, 10 - m, 15 + (2 * m), 10 + (2 * m)), Assert.Single(d.Regions));
    }

    public static TheoryData<string, Action<DirtyRegions>, double, bool, bool> WholeCases => new()
    {
        { "the clear colour, camera or art changed", d => Three(d, frameKey: 8), 0.1, true, false },
        { "the window was resized", d => Three(d, width: 120), 0.1, true, false },
        { "the frame is read", d => Three(d, sunKey: 20), 0.1, true, true },
        { "half a second went by with nothing changed", d => Three(d), DirtyRegions.WholeEverySeconds, true, false },
        { "regions cannot be shown", d => Three(d, sunKey: 20), 0.1, false, false },
        { "the backdrop changed (most of the frame)", d => { d.BeginFrame(Frame, 100, 100); d.Add(9, 0, 0, 100, 100); d.Add(2, 10, 10, 20, 20); d.Add(3, 60, 60, 70, 70); }, 0.1, true, false },
    };

    [Theory]
    [MemberData(nameof(WholeCases))]
    public void TheWholeFrameIsDrawnWhen(string because, Action<DirtyRegions> frame, double at, bool regionsAllowed, bool read)
    {
        var d = Shown();
        frame(d);
        Assert.True(FrameUpdate.Whole == d.Decide(at, regionsAllowed, read), because);
        Assert.Empty(d.Regions);
    }

    [Fact]
    public void ALostWindowDrawsWholeOnceAndNothingChangedStillDrawsNothingWhereOnlyWholeFramesShow()
    {
        var d = Shown();
        d.Invalidate();
        Three(d);
        Assert.Equal(FrameUpdate.Whole, d.Decide(0.1, regionsAllowed: true));
        Three(d);
        Assert.Equal(FrameUpdate.None, d.Decide(0.2, regionsAllowed: false));
    }

    [Fact]
    public void ADrawableThatCannotSayWhetherItChangedIsDrawnEveryFrame()
    {
        var d = new DirtyRegions();
        for (var frame = 0; frame < 3; frame++)
        {
            d.BeginFrame(Frame, 100, 100);
            d.Add(1, 0, 0, 100, 100);
            d.Add(DirtyRegions.Unkeyed, 30, 30, 40, 40);
            var update = d.Decide(frame * 0.1, regionsAllowed: true);
            Assert.Equal(frame == 0 ? FrameUpdate.Whole : FrameUpdate.Regions, update);
        }
    }

    [Fact]
    public void ADrawableGoneOrComeIsDrawnAgainWhereItWasOrIs()
    {
        var d = Shown();

        // The bird is gone: where it was is drawn again, and nothing else.
        d.BeginFrame(Frame, 100, 100);
        d.Add(1, 0, 0, 100, 100);
        d.Add(2, 10, 10, 20, 20);
        Assert.Equal(FrameUpdate.Regions, d.Decide(0.1, regionsAllowed: true));
        Assert.Equal(new ScreenRect(58, 58, 14, 14), Assert.Single(d.Regions));

        // A sprite put in front of the sun moves every later one along: each is drawn again.
        d.BeginFrame(Frame, 100, 100);
        d.Add(1, 0, 0, 100, 100);
        d.Add(5, 80, 10, 90, 20);
        d.Add(2, 10, 10, 20, 20);
        Assert.Equal(FrameUpdate.Regions, d.Decide(0.2, regionsAllowed: true));
        Assert.Equal([8, 78], d.Regions.Select(r => r.x).Order());
    }

    [Fact]
    public void ManyScatteredChangesAreMergedIntoFewRegionsThatStillCoverEveryOne()
    {
        // A 1000 × 1000 frame with a row and a column of small sprites that all move.
        var d = new DirtyRegions();
        var boxes = new List<(float x, float y)>();
        for (var i = 0; i < 12; i++)
        {
            boxes.Add((i * 80, 5));
            boxes.Add((5, 100 + (i * 70)));
        }

        for (var frame = 0; frame < 2; frame++)
        {
            d.BeginFrame(Frame, 1000, 1000);
            foreach (var (x, y) in boxes)
            {
                d.Add(frame + 1, x, y, x + 10, y + 10);
            }

            d.Decide(frame * 0.1, regionsAllowed: true);
        }

        Assert.Equal(FrameUpdate.Regions, d.Update);
        Assert.InRange(d.Regions.Count, 1, DirtyRegions.MaxRegions);
        foreach (var (x, y) in boxes)
        {
            var box = new ScreenRect((int)x, (int)y, 10, 10);
            Assert.Contains(d.Regions, r => r.Intersect(box) == box);
        }

        // Merged with least waste: far less than the frame, though the boxes span it.
        Assert.True(d.Regions.Sum(r => (long)r.width * r.height) < 0.2 * 1000 * 1000);
    }
}
