using System.Globalization;
using Tanquil.Tools.Bench;

namespace Tanquil.Tools.BenchIdle;

/// <summary>
/// The samples of a soak and the figures printed from them. Each sample is the managed heap after
/// a full collection, the resident set and its anonymous part, what the C allocator has handed out
/// and holds free, and the JIT's code; the changes are taken from the first sample at or after the
/// warm-up to the last, as the first minutes fill caches that are then reused.
/// </summary>
internal sealed class SoakCurve(string prefix, double warmup)
{
    private readonly List<Point> _samples = [];

    public double WarmupMinutes => warmup;

    public void Sample(double minute)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var (resident, anonymous, jit) = Mappings();
        var (inUse, free, _) = MallocFigures.Read();
        var s = new Point(minute, managed, committed, resident, anonymous, inUse, free, jit);
        _samples.Add(s);
        BenchKit.Figure($"{prefix}_minute {minute:0.0} managed_kib {managed / 1024} gc_committed_kib {committed / 1024} resident_kib {resident / 1024} anonymous_kib {anonymous / 1024} malloc_used_kib {inUse / 1024} malloc_free_kib {free / 1024} jit_code_kib {jit / 1024}");
    }

    public void Print()
    {
        var settled = _samples.FindIndex(s => s.Minute >= warmup);
        if (settled < 0 || settled >= _samples.Count - 1)
        {
            return;
        }

        var a = _samples[settled];
        var b = _samples[^1];
        var span = b.Minute - a.Minute;
        BenchKit.Figure($"{prefix}_settled_from_minute {a.Minute:0.0}");
        BenchKit.Figure($"{prefix}_minutes {span:0.0}");
        BenchKit.Figure($"{prefix}_managed_change_percent {Percent(a.Managed, b.Managed):0.00}");
        BenchKit.Figure($"{prefix}_resident_change_percent {Percent(a.Resident, b.Resident):0.00}");
        BenchKit.Figure($"{prefix}_resident_max_change_percent {Percent(a.Resident, _samples.Skip(settled).Max(s => s.Resident)):0.00}");
        BenchKit.Figure($"{prefix}_resident_kib_per_minute {(b.Resident - a.Resident) / 1024.0 / span:0.0}");
        BenchKit.Figure($"{prefix}_managed_kib_per_minute {(b.Managed - a.Managed) / 1024.0 / span:0.00}");
        BenchKit.Figure($"{prefix}_anonymous_kib_change {(b.Anonymous - a.Anonymous) / 1024}");
        BenchKit.Figure($"{prefix}_malloc_used_kib_change {(b.MallocUsed - a.MallocUsed) / 1024}");
        BenchKit.Figure($"{prefix}_malloc_free_kib_change {(b.MallocFree - a.MallocFree) / 1024}");
        BenchKit.Figure($"{prefix}_jit_code_kib_change {(b.Jit - a.Jit) / 1024}");
    }

    private static double Percent(long from, long to) => from == 0 ? 0 : 100.0 * (to - from) / from;

    /// <summary>The resident set, its anonymous part and the JIT's double-mapped code, from the kernel's own count.</summary>
    private static (long resident, long anonymous, long jit) Mappings()
    {
        long resident = 0, anonymous = 0, jit = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            {
                if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    resident = Kib(line);
                }
                else if (line.StartsWith("Anonymous:", StringComparison.Ordinal))
                {
                    anonymous = Kib(line);
                }
            }

            var inJit = false;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                var first = line.Split(' ', 2)[0];
                if (!first.EndsWith(':'))
                {
                    // A mapping's header ("start-end perms offset dev inode path"); its fields follow.
                    inJit = line.Contains("doublemapper", StringComparison.Ordinal);
                }
                else if (inJit && line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    jit += Kib(line);
                }
            }
        }
        catch (IOException)
        {
            resident = Environment.WorkingSet;
        }

        return (resident, anonymous, jit);
    }

    private static long Kib(string line) =>
        long.Parse(line[(line.IndexOf(':') + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;

    private readonly record struct Point(double Minute, long Managed, long Committed, long Resident, long Anonymous, long MallocUsed, long MallocFree, long Jit);
}
