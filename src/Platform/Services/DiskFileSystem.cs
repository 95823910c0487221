/*
 * Passes most calls straight to the .NET file classes, so their exceptions reach the caller. The
 * exceptions are the queries that answer for a missing file or folder, the write that can force
 * bytes to disk, and ResolveLinks, which walks a path one part at a time with its own work list.
 * Nothing is cached, so each call sees the disk as it is then.
 */
namespace Tanquil.Platform;

/// <summary>The real disk.</summary>
public sealed class DiskFileSystem(string persistentDataPath, string readOnlyDataPath) : IFileSystem
{
    public string persistentDataPath { get; } = persistentDataPath;

    public string readOnlyDataPath { get; } = readOnlyDataPath;

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllBytes(string path, byte[] data, bool flushToDisk = false)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        // Closing the stream only hands the bytes to the operating system; this flush also asks it
        // to write them to the device, which a caller needs before renaming over an old file.
        if (flushToDisk)
        {
            stream.Flush(flushToDisk: true);
        }
    }

    public void WriteAllText(string path, string text) => File.WriteAllText(path, text);

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Copy(string from, string to, bool overwrite) => File.Copy(from, to, overwrite);

    public void DeleteFile(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void DeleteDirectory(string path, bool recursive) => Directory.Delete(path, recursive);

    /// <summary>
    /// For a missing file .NET returns a date in 1601, so the check is what yields the MinValue the
    /// interface promises.
    /// </summary>
    public DateTime LastWriteTimeUtc(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;

    public IReadOnlyList<string> ListFiles(string directory, string pattern = "*") =>
        Directory.Exists(directory) ? Directory.GetFiles(directory, pattern) : [];

    public string ResolveLinks(string path)
    {
        // Step by step as the kernel does, so "link/.." means the link's target's parent.
        var absolute = Path.IsPathRooted(path) ? path : Path.Combine(Directory.GetCurrentDirectory(), path);
        var root = Path.GetPathRoot(absolute) ?? "/";
        var resolved = root;
        // Parts still to walk. With /a/link pointing to /b/c, "/a/link/../f" becomes b, c, .., f
        // from the root and ends as /b/f.
        var rest = new LinkedList<string>(absolute[root.Length..].Split(Path.DirectorySeparatorChar));
        var hops = 0;
        while (rest.First is { } first)
        {
            var step = first.Value;
            rest.RemoveFirst();
            if (step is "" or ".")
            {
                continue;
            }

            if (step == "..")
            {
                // At the root there is no parent, so ".." stays there.
                resolved = Path.GetDirectoryName(resolved) ?? root;
                continue;
            }

            var next = Path.Combine(resolved, step);
            // Null for an ordinary entry and for one that does not exist, so missing parts are
            // kept as written.
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                resolved = next;
                continue;
            }

            // The kernel's own bound on links followed in one path.
            if (++hops > 40)
            {
                throw new IOException("Too many levels of symbolic links: " + path);
            }

            // An absolute target restarts from its root; a relative one continues from the link's
            // folder, because resolved has not yet moved past it.
            if (Path.IsPathRooted(target))
            {
                resolved = Path.GetPathRoot(target) ?? root;
                target = target[resolved.Length..];
            }

            // Reversed because each part goes to the front: b/c adds c, then b, so b is walked
            // first.
            foreach (var part in target.Split(Path.DirectorySeparatorChar).Reverse())
            {
                rest.AddFirst(part);
            }
        }

        return resolved;
    }
}
