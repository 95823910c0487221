using Tanquil.Platform;

namespace Tanquil.Tests.Cam;

/// <summary>An in-memory file system whose writes all fail, as a read-only or full disk would.</summary>
public sealed class UnwritableFileSystem : MemoryFileSystem
{
    public int writesRefused { get; private set; }

    public override void WriteAllBytes(string path, byte[] data, bool flushToDisk = false)
    {
        writesRefused++;
        throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }
}
