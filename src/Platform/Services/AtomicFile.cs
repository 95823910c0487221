namespace Tanquil.Platform;

/// <summary>
/// Replaces a file only once its new contents are whole: they go to a temporary name in the same
/// folder, are flushed to the disk, and are then renamed over the old file (one step on one file
/// system). A write that fails part-way (a full disk, a pulled card) leaves the old file as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary name the new contents are written under first.</summary>
    public static string TemporaryName(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="data"/> as <paramref name="path"/>; throws what the file system throws, after removing the temporary file.</summary>
    public static void Write(IFileSystem files, string path, byte[] data)
    {
        var temp = TemporaryName(path);
        try
        {
            files.WriteAllBytes(temp, data, flushToDisk: true);
            files.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(files, temp);
            throw;
        }
    }

    private static void TryDelete(IFileSystem files, string path)
    {
        try
        {
            if (files.FileExists(path))
            {
                files.DeleteFile(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("[AtomicFile] Could not remove the temporary file " + path + ": " + e.Message);
        }
    }
}
