namespace Tanquil.Parents;

/// <summary>
/// Checks the lines of the offline pages' "Manifest": each names a file by its path below the
/// app's data folder, starting with "/". A line that would reach outside the persistent folder
/// (a ".." step, an absolute path after the leading "/", a drive or a backslash) is refused.
/// </summary>
public static class ManifestPaths
{
    /// <summary>The relative path of a manifest line, or null (with the reason) when it is refused.</summary>
    public static string? Relative(string line, out string reason)
    {
        reason = string.Empty;
        if (line.Length < 2 || line[0] != '/')
        {
            reason = "it does not start with '/'";
            return null;
        }

        var p = line[1..];
        if (p.StartsWith('/') || p.Contains('\\') || p.Contains(':') || p.Contains('\0') || Path.IsPathRooted(p))
        {
            reason = "it is an absolute path";
            return null;
        }

        if (p.Split('/').Any(s => s is ".." or "."))
        {
            reason = "it steps out of its folder";
            return null;
        }

        if (p.EndsWith('/'))
        {
            reason = "it names a folder";
            return null;
        }

        return p;
    }
}
