using System.Runtime.InteropServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Figures of this process for benchmarks: the calling thread's CPU time (the frame loop's own
/// work, apart from the software GL's worker threads that fill the pixels) and resident memory.
/// </summary>
public static partial class ProcessFigures
{
    private const int ClockThreadCpuTime = 3;

    /// <summary>The thread's CPU time in milliseconds (0 where the system cannot tell).</summary>
    public static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        return clock_gettime(ClockThreadCpuTime, out var t) == 0 ? (t.seconds * 1000.0) + (t.nanoseconds / 1e6) : 0;
    }

    /// <summary>The process's peak resident memory in MiB, from /proc (0 where there is none).</summary>
    public static double PeakResidentMiB() => Status("VmHWM:");

    /// <summary>The process's resident memory now, in MiB (0 where there is no figure).</summary>
    public static double ResidentMiB() => Status("VmRSS:");

    private static double Status(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    var kb = long.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
                    return kb / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Debug($"[ProcessFigures] No {field} figure: {e.Message}");
        }

        return 0;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }
}
