using System.Runtime.InteropServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Keeps freed native memory from staying in the process. glibc raises its mmap threshold each time
/// a large block is freed, so after the first atlas is released every later page and texture of
/// that size lands in the heap instead, whose freed space is rarely given back: memory grew by tens
/// of MiB with every scene visited. A fixed threshold keeps big blocks mapped (and unmapped on free).
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int FixedThreshold = 128 * 1024;

    /// <summary>Fixes the threshold (once, at start-up); a no-op where glibc is not the allocator.</summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (mallopt(MmapThreshold, FixedThreshold) == 0)
            {
                Log.Debug("[NativeHeap] The allocator did not take a fixed mmap threshold");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"[NativeHeap] No glibc allocator to tune: {e.Message}");
        }
    }

    /// <summary>Gives the heap's free space back to the system (after art is released at a scene change).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"[NativeHeap] No glibc allocator to trim: {e.Message}");
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
