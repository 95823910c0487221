using Tanquil.Platform;

namespace Tanquil.Tests.Fixtures.Profiles;

/// <summary>
/// Another file system seen through a disk that can fill up: while <see cref="full"/> is set, every
/// write stops half-way with "No space left on device", as a real full disk does; reads, renames
/// and deletes go through. Clearing it is the room coming back.
/// </summary>
public sealed class FillableDisk(IFileSystem inner) : IFileSystem
{
    public bool full { get; set; }

    public int failedWrites { get; private set; }

    public string persistentDataPath => inner.persistentDataPath;

    public string readOnlyDataPath => inner.readOnlyDataPath;

    public bool FileExists(string path) => inner.FileExists(path);

    public bool DirectoryExists(string path) => inner.DirectoryExists(path);

    public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);

    public string ReadAllText(string path) => inner.ReadAllText(path);

    public void WriteAllBytes(string path, byte[] data, bool flushToDisk = false)
    {
        if (full)
        {
            inner.WriteAllBytes(path, data[..(data.Length / 2)], flushToDisk);
            failedWrites++;
            throw new IOException("No space left on device");
        }

        inner.WriteAllBytes(path, data, flushToDisk);
    }

    public void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Move(string from, string to, bool overwrite) => inner.Move(from, to, overwrite);

    public void Copy(string from, string to, bool overwrite) => WriteAllBytes(to, overwrite || !inner.FileExists(to) ? inner.ReadAllBytes(from) : throw new IOException($"The file '{to}' already exists."));

    public void DeleteFile(string path) => inner.DeleteFile(path);

    public void CreateDirectory(string path) => inner.CreateDirectory(path);

    public void DeleteDirectory(string path, bool recursive) => inner.DeleteDirectory(path, recursive);

    public IReadOnlyList<string> ListFiles(string directory, string pattern = "*") => inner.ListFiles(directory, pattern);
}
