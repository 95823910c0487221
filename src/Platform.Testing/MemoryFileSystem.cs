/*
 * Keeps files as byte arrays in a dictionary and known directories in a separate set, both keyed
 * by the path Norm returns, so the public methods normalise before they look anything up.
 * Existence checks and reads try memory first and then the path Shipped maps to on disk, so a file
 * in memory hides a shipped one of the same path. Writing needs its parent directory in the set,
 * so CreateDirectory comes first for anything below the two data folders. Listing, moving and
 * deleting see only what is in memory.
 */
namespace Tanquil.Platform.Testing;

/// <summary>
/// An in-memory file system for tests; paths are compared as given, with '\' turned into '/'. Given
/// a folder of shipped assets, a file of the read-only folder that is not in memory is read from there
/// (so narration and effects are found as the app finds them); nothing is ever written to it.
/// </summary>
public class MemoryFileSystem(string persistentDataPath = "/data", string readOnlyDataPath = "/assets", string? shippedAssets = null) : IFileSystem
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirs = new(StringComparer.Ordinal) { Norm(persistentDataPath), Norm(readOnlyDataPath) };

    public string persistentDataPath { get; } = persistentDataPath;

    public string readOnlyDataPath { get; } = readOnlyDataPath;

    public IReadOnlyCollection<string> AllFiles => _files.Keys;

    public virtual bool FileExists(string path) => _files.ContainsKey(Norm(path)) || Shipped(path) is { } disk && File.Exists(disk);

    public virtual bool DirectoryExists(string path) => _dirs.Contains(Norm(path));

    /// <summary>
    /// Returns a clone, so a caller that edits the array does not alter the stored file.
    /// </summary>
    public virtual byte[] ReadAllBytes(string path) =>
        _files.TryGetValue(Norm(path), out var b) ? (byte[])b.Clone()
        : Shipped(path) is { } disk && File.Exists(disk) ? File.ReadAllBytes(disk)
        : throw new FileNotFoundException("No such file", path);

    public virtual string ReadAllText(string path) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(path));

    public virtual void WriteAllBytes(string path, byte[] data, bool flushToDisk = false)
    {
        var p = Norm(path);
        var dir = Parent(p);
        // An empty parent, as for "/a.txt", skips the check; flushToDisk has no effect here.
        if (dir.Length > 0 && !_dirs.Contains(dir))
        {
            throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
        }

        _files[p] = (byte[])data.Clone();
    }

    public virtual void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public virtual void Move(string from, string to, bool overwrite)
    {
        var f = Norm(from);
        var t = Norm(to);
        if (!_files.TryGetValue(f, out var data))
        {
            throw new FileNotFoundException("No such file", from);
        }

        if (!overwrite && _files.ContainsKey(t))
        {
            throw new IOException($"The file '{to}' already exists.");
        }

        _files.Remove(f);
        _files[t] = data;
    }

    /// <summary>
    /// Reads through ReadAllBytes, so a shipped file can be the source; the result is stored in
    /// memory.
    /// </summary>
    public virtual void Copy(string from, string to, bool overwrite)
    {
        var data = ReadAllBytes(from);
        if (!overwrite && FileExists(to))
        {
            throw new IOException($"The file '{to}' already exists.");
        }

        WriteAllBytes(to, data);
    }

    public virtual void DeleteFile(string path) => _files.Remove(Norm(path));

    public virtual void CreateDirectory(string path)
    {
        // Walks up to the top: "/data/a/b" adds itself, "/data/a" and "/data".
        for (var p = Norm(path); p.Length > 0; p = Parent(p))
        {
            _dirs.Add(p);
        }
    }

    public virtual void DeleteDirectory(string path, bool recursive)
    {
        // The trailing slash keeps "/data/a" from also matching "/data/ab".
        var p = Norm(path) + "/";
        var inside = _files.Keys.Where(k => k.StartsWith(p, StringComparison.Ordinal)).ToList();
        if (inside.Count > 0 && !recursive)
        {
            throw new IOException($"The directory is not empty: '{path}'");
        }

        foreach (var k in inside)
        {
            _files.Remove(k);
        }

        _dirs.RemoveWhere(d => d == Norm(path) || d.StartsWith(p, StringComparison.Ordinal));
    }

    public virtual IReadOnlyList<string> ListFiles(string directory, string pattern = "*")
    {
        var d = Norm(directory);
        // Escape first makes the pattern literal, then its escaped wildcards are opened again:
        // "*.json" becomes "^.*\.json$".
        var regex = new System.Text.RegularExpressions.Regex(
            "^" + System.Text.RegularExpressions.Regex.Escape(pattern).Replace("\\*", ".*").Replace("\\?", ".") + "$");
        // Comparing the parent keeps direct children only; the pattern sees the bare name, but
        // full paths are returned, in ordinal order.
        return [.. _files.Keys.Where(k => Parent(k) == d && regex.IsMatch(k[(d.Length + 1)..])).Order(StringComparer.Ordinal)];
    }

    private static string Norm(string path) => path.Replace('\\', '/').TrimEnd('/');

    /// <summary>Where a read-only file lies among the shipped assets; null outside the read-only folder or without them.</summary>
    private string? Shipped(string path)
    {
        var p = Norm(path);
        var root = Norm(readOnlyDataPath) + "/";
        if (shippedAssets is null || !p.StartsWith(root, StringComparison.Ordinal))
        {
            return null;
        }

        var relative = p[root.Length..];
        // A ".." or empty segment gives null, so the relative path cannot climb out of the shipped
        // folder or restart at a root.
        return relative.Split('/').Any(part => part is ".." or "") ? null : Path.Combine(shippedAssets, relative);
    }

    private static string Parent(string path)
    {
        // "/data/a.json" gives "/data"; "/a" and "a" give an empty string, which ends the loop in
        // CreateDirectory.
        var i = path.LastIndexOf('/');
        return i <= 0 ? string.Empty : path[..i];
    }
}
