namespace Tanquil.Platform;

/// <summary>The app's files: a persistent data folder (read and write) and a read-only data folder.</summary>
public interface IFileSystem
{
    /// <summary>The folder the app may write (profiles, pictures, settings, logs).</summary>
    string persistentDataPath { get; }

    /// <summary>The shipped assets folder.</summary>
    string readOnlyDataPath { get; }

    bool FileExists(string path);

    bool DirectoryExists(string path);

    byte[] ReadAllBytes(string path);

    string ReadAllText(string path);

    /// <summary>Writes a whole file; with <paramref name="flushToDisk"/> it returns only once the bytes are on the disk.</summary>
    void WriteAllBytes(string path, byte[] data, bool flushToDisk = false);

    void WriteAllText(string path, string text);

    /// <summary>Renames a file, replacing the target when asked (atomic on one file system).</summary>
    void Move(string from, string to, bool overwrite);

    void Copy(string from, string to, bool overwrite);

    void DeleteFile(string path);

    void CreateDirectory(string path);

    void DeleteDirectory(string path, bool recursive);

    IReadOnlyList<string> ListFiles(string directory, string pattern = "*");

    /// <summary>When the file was last written (UTC); <see cref="DateTime.MinValue"/> where that is not known.</summary>
    DateTime LastWriteTimeUtc(string path) => DateTime.MinValue;

    /// <summary>
    /// The absolute path with every symbolic link in it followed, as opening it would; a part that
    /// does not exist is kept as written. A file system without links gives the path back as it is.
    /// </summary>
    string ResolveLinks(string path) => path;
}
