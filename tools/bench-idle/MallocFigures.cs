using System.Runtime.InteropServices;

namespace Tanquil.Tools.BenchIdle;

/// <summary>
/// What the C allocator holds, summed over all its arenas: bytes handed out and bytes free but
/// kept. Native growth that is "in use" is a leak; growth that is "free" is the allocator keeping
/// freed memory (fragmentation), which a trim or fewer arenas settle.
/// </summary>
internal static partial class MallocFigures
{
    public static (long inUse, long free, long mapped) Read()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (0, 0, 0);
        }

        try
        {
            var info = mallinfo2();
            return ((long)(info.UsedBytes + info.MappedBytes), (long)info.FreeBytes, (long)info.MappedBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0, 0);
        }
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();

    // glibc's struct mallinfo2, field for field.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint FreeChunks;
        public nuint FastChunks;
        public nuint MappedChunks;
        public nuint MappedBytes;
        public nuint Unused;
        public nuint FastFreeBytes;
        public nuint UsedBytes;
        public nuint FreeBytes;
        public nuint TopFreeBytes;
    }
}
