/*
 * Checks the bounds of RandomSource ranges and that a seed fixes the sequence. Integer ranges
 * leave out their upper bound while float ranges include it. Seeds are fixed throughout, so the
 * sampling tests give the same result on each run.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Range bounds and reproducible sequences.</summary>
public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(1, 6)]
    [InlineData(10, 11)]
    public void IntegerRangesCoverEveryValueBelowTheUpperBoundAndNeverReachIt(int min, int max)
    {
        var random = new RandomSource(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // Set equality fails both on a value never drawn and on one outside the range, such as max
        // itself. With at most five values, 10,000 draws leave no real chance of a miss.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void AnEmptyIntegerRangeGivesItsLowerBound(int min, int max)
    {
        Assert.Equal(min, new RandomSource(7).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-254f, -22f)]
    [InlineData(0.5f, 1.5f)]
    public void FloatRangesReachBothEndsAndNeverPassThem(float min, float max)
    {
        var random = new RandomSource(99);
        float lo = float.MaxValue, hi = float.MinValue;
        for (var i = 0; i < 200_000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }

        // The slack is a thousandth of the width, 0.232 for the range -254 to -22, because random
        // draws come close to the ends without having to land on them.
        var slack = (max - min) * 1e-3f;
        Assert.True(lo - min <= slack, $"lowest {lo}");
        Assert.True(max - hi <= slack, $"highest {hi}");
    }

    [Theory]
    [InlineData(-1.1f, 3.3f)]
    [InlineData(-0.3f, -0.1f)]
    [InlineData(0f, 1f)]
    public void TheVeryTopOfAFloatRangeIsTheUpperBoundItself(float min, float max)
    {
        // This seed's first draw is the top of the scale, where rounding could step past the bound.
        var v = new RandomSource(27118982).Range(min, max);

        // The comparison is exact on purpose: min + (max - min) in floats need not give max back.
        Assert.Equal(max, v);
    }

    [Fact]
    public void AFloatRangeGivenTheWrongWayRoundStaysBetweenItsBounds()
    {
        var random = new RandomSource(5);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(1f, 0f), 0f, 1f);
        }
    }

    [Fact]
    public void OneSeedGivesOneSequenceAndReseedingReplaysIt()
    {
        // Alternates integer and float draws, so both kinds have to advance one shared sequence in
        // step. Integers below 1000 fit a float exactly.
        static List<float> Draw(RandomSource r) => [.. Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f))];
        var a = new RandomSource(2024);
        var first = Draw(a);

        Assert.Equal(first, Draw(new RandomSource(2024)));
        Assert.NotEqual(first, Draw(new RandomSource(2025)));
        // The source has already made 20 draws, so Seed must reset its whole state, not mix into
        // it.
        a.Seed(2024);
        Assert.Equal(first, Draw(a));
    }

    [Fact]
    public void TheHeadlessHostStartsFromAFixedSeed()
    {
        var first = new HeadlessHost().engine.random.Range(0, 1_000_000);
        var second = new HeadlessHost().engine.random.Range(0, 1_000_000);

        Assert.Equal(first, second);
    }
}
