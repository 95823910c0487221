using Tanquil.Platform;

namespace Tanquil.Tests.Fixtures.Profiles;

/// <summary>
/// An in-memory file system of a fixed size. Like a real full disk, a write that does not fit
/// leaves as many bytes as fitted and then fails with "No space left on device".
/// </summary>
public sealed class FullDiskFileSystem(long capacity) : MemoryFileSystem
{
    public long capacity { get; set; } = capacity;

    public long used => AllFiles.Sum(f => (long)base.ReadAllBytes(f).Length);

    public int failedWrites { get; private set; }

    /// <summary>Runs after each whole write with its path: lets a test fill the disk at a chosen moment.</summary>
    public Action<string>? afterWrite { get; set; }

    public override void WriteAllBytes(string path, byte[] data, bool flushToDisk = false)
    {
        var replaced = FileExists(path) ? base.ReadAllBytes(path).Length : 0;
        var free = capacity - (used - replaced);
        if (data.Length <= free)
        {
            base.WriteAllBytes(path, data, flushToDisk);
            afterWrite?.Invoke(path);
            return;
        }

        base.WriteAllBytes(path, data[..(int)Math.Max(0, free)], flushToDisk);
        failedWrites++;
        throw new IOException("No space left on device");
    }

    /// <summary>Writes a filler file that takes every free byte, as a growing log on the same disk would.</summary>
    public void Fill(string path)
    {
        var free = capacity - used;
        if (free > 0)
        {
            base.WriteAllBytes(path, new byte[free]);
        }
    }

    public override void Copy(string from, string to, bool overwrite)
    {
        if (!overwrite && FileExists(to))
        {
            throw new IOException($"The file '{to}' already exists.");
        }

        WriteAllBytes(to, ReadAllBytes(from));
    }
}
