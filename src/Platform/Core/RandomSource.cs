// The one place that holds a System.Random; the build bans it everywhere else (BannedSymbols.txt).
#pragma warning disable RS0030

namespace Tanquil.Platform;

/// <summary>
/// The one seedable source of random numbers. Integer ranges exclude the upper bound; float ranges
/// include both ends.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1, so draw one of 2^24 + 1 evenly spaced steps, the last being max itself.
        var t = (float)(_random.NextInt64(0, (1L << 24) + 1) / (double)(1L << 24));

        // Float rounding can land a hair beyond a bound; the range promises both ends, no further.
        return Math.Clamp(min + ((max - min) * t), Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
