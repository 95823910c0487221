using System.Runtime.InteropServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Keeps freed native memory from staying in the process. glibc raises its mmap threshold each time
/// a large block is freed, so after the first atlas is released every later page and texture of
/// that size lands in the heap instead, whose freed space is rarely given back: memory grew by tens
/// of MiB with every scene visited. A fixed threshold keeps big blocks mapped (and unmapped on free).
/// The trim threshold is set with it, so small blocks freed every frame stay in the heap.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int FixedThreshold = 128 * 1024;

    // Fixing the mmap threshold also pins the trim threshold at its 128 KiB default, and the GL
    // driver's per-frame buffers then grow and shrink the heap every frame (page faults cost the
    // Bench scene a third of its CPU per frame). A few MiB of slack at the top stops that; the
    // trim at each scene change still gives everything free back.
    private const int FixedTrim = 4 * 1024 * 1024;

    // Every thread that allocates (the atlas loaders, the sound device, the GL driver's, the
    // runtime's) otherwise gets a heap of its own, each keeping its freed space: two shared heaps
    // hold 2-4 MiB less at the castle game's peak, frame cost unchanged (tools/bench-frame).
    private const int ArenaMax = -8;
    private const int SharedArenas = 2;

    /// <summary>Fixes both thresholds and the number of heaps (once, at start-up); a no-op where glibc is not the allocator.</summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (mallopt(MmapThreshold, FixedThreshold) == 0 || mallopt(TrimThreshold, FixedTrim) == 0 || mallopt(ArenaMax, SharedArenas) == 0)
            {
                Log.Debug("[NativeHeap] The allocator did not take fixed mmap and trim thresholds");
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
