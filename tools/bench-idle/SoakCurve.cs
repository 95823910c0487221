using Tanquil.Tools.Bench;

namespace Tanquil.Tools.BenchIdle;

/// <summary>The samples of a soak and the figures printed from them.</summary>
internal sealed class SoakCurve(string prefix)
{
    private readonly List<(double minute, long managed, long resident)> _samples = [];

    public void Sample(double minute)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var resident = ResidentBytes();
        _samples.Add((minute, managed, resident));
        BenchKit.Figure($"{prefix}_minute {minute:0.0} managed_kib {managed / 1024} resident_kib {resident / 1024}");
    }

    public void Print()
    {
        if (_samples.Count < 2)
        {
            return;
        }

        var (_, m0, r0) = _samples[0];
        var (_, m1, r1) = _samples[^1];
        var span = _samples[^1].minute - _samples[0].minute;
        BenchKit.Figure($"{prefix}_minutes {span:0.0}");
        BenchKit.Figure($"{prefix}_managed_change_percent {100.0 * (m1 - m0) / m0:0.00}");
        BenchKit.Figure($"{prefix}_resident_change_percent {100.0 * (r1 - r0) / r0:0.00}");
        BenchKit.Figure($"{prefix}_resident_kib_per_minute {(r1 - r0) / 1024.0 / span:0.0}");
        BenchKit.Figure($"{prefix}_managed_kib_per_minute {(m1 - m0) / 1024.0 / span:0.00}");
    }

    /// <summary>The resident set from the kernel's own count (the runtime's figure lags on Linux).</summary>
    private static long ResidentBytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }

        return Environment.WorkingSet;
    }
}
