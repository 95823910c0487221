using System.Runtime.InteropServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// CPU time of the calling thread, for benchmarks: the frame loop's own work, apart from the
/// software GL's worker threads that fill the pixels.
/// </summary>
public static partial class ThreadCpuClock
{
    private const int ClockThreadCpuTime = 3;

    /// <summary>The thread's CPU time in milliseconds (0 where the system cannot tell).</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        return clock_gettime(ClockThreadCpuTime, out var t) == 0 ? (t.seconds * 1000.0) + (t.nanoseconds / 1e6) : 0;
    }

    /// <summary>The process's peak resident memory in MiB, from /proc (0 where there is none).</summary>
    public static double PeakResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
                    return kb / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Debug($"[ThreadCpuClock] No peak memory figure: {e.Message}");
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
