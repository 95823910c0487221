using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// Whether a path lies inside the offline pages' folder. Judged twice: as written (no ".." out of
/// it) and with every symbolic link followed, so a page, an image or a folder linked to a file
/// elsewhere (a profile, a system file) counts as outside and is neither read nor written.
/// </summary>
public static class OfflinePaths
{
    /// <summary>The path with its links followed when it lies inside <paramref name="folder"/> both ways, otherwise null.</summary>
    public static string? Inside(IFileSystem? files, string folder, string path)
    {
        if (folder.Length == 0 || path.IndexOf('\0') >= 0)
        {
            return null;
        }

        try
        {
            var root = WithSeparator(Path.GetFullPath(folder));
            if (!Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal))
            {
                return null;
            }

            if (files is null)
            {
                return Path.GetFullPath(path);
            }

            var realRoot = WithSeparator(Path.GetFullPath(files.ResolveLinks(folder)));
            var real = Path.GetFullPath(files.ResolveLinks(path));
            return real.StartsWith(realRoot, StringComparison.Ordinal) ? real : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the copy may write <paramref name="path"/>: inside <paramref name="folder"/> both ways,
    /// and the folder itself where it is written (not a link to the data folder or elsewhere).
    /// </summary>
    public static bool Writable(IFileSystem files, string dataFolder, string folder, string path)
    {
        try
        {
            var expected = WithSeparator(Path.GetFullPath(files.ResolveLinks(dataFolder))) + Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
            return Path.GetFullPath(files.ResolveLinks(folder)) == expected && Inside(files, folder, path) is not null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string WithSeparator(string path) => Path.TrimEndingDirectorySeparator(path) + Path.DirectorySeparatorChar;
}
