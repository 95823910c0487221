namespace Tanquil.Platform.Raylib;

/// <summary>Frame durations collected for the benchmark, with the percentiles it prints.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = [];

    public int count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>The value below which the fraction p of the samples lie (nearest rank); 0 with no samples.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0)
        {
            return 0;
        }

        var sorted = _ms.Order().ToList();
        var rank = (int)Math.Ceiling(Math.Clamp(p, 0, 1) * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public double Median => Percentile(0.5);
}
