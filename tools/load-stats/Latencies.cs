/*
 * Collects durations under a lock, so many tasks can share one instance; the figures read the list
 * without that lock and belong after the last Add.
 */
using System.Diagnostics;

namespace Tanquil.Tools.LoadStats;

/// <summary>Request times in milliseconds from many tasks, and their median and 99th percentile.</summary>
internal sealed class Latencies
{
    private readonly List<double> _all = [];

    public int Count => _all.Count;

    public static long Start() => Stopwatch.GetTimestamp();

    public void Add(long start)
    {
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        lock (_all)
        {
            _all.Add(ms);
        }
    }

    public double Median => At(0.5);

    public double P99 => At(0.99);

    public double Max => _all.Count > 0 ? _all.Max() : 0;

    private double At(double fraction)
    {
        if (_all.Count == 0)
        {
            return 0;
        }

        var sorted = _all.Order().ToList();
        // Truncates to a rank without interpolating: 20 values at 0.5 give index 10, the eleventh
        // smallest.
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * fraction))];
    }
}
