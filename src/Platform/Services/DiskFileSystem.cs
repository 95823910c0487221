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

    public DateTime LastWriteTimeUtc(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;

    public IReadOnlyList<string> ListFiles(string directory, string pattern = "*") =>
        Directory.Exists(directory) ? Directory.GetFiles(directory, pattern) : [];
}
