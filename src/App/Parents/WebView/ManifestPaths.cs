namespace Tanquil.Parents;

/// <summary>
/// Checks the lines of the offline pages' "Manifest": each names a file of the offline folder by
/// its path below the app's data folder ("/WebViews/privacy.html"). A line is judged as the file
/// system would read it: percent-encoding decoded, backslashes taken as separators, leading,
/// doubled and "." steps dropped. What is left must be a file inside the offline folder, so no
/// line can name the app's own data (profiles, settings) or anything outside the data folder.
/// </summary>
public static class ManifestPaths
{
    /// <summary>The one folder the copy may write into.</summary>
    public const string Folder = "WebViews";

    // A name encoded more deeply than this is not one the app ships.
    private const int MaxDecodings = 3;

    /// <summary>The relative path ("WebViews/…") of a manifest line, or null (with the reason) when it is refused.</summary>
    public static string? Relative(string line, out string reason)
    {
        reason = string.Empty;
        var p = line;
        for (var i = 0; i < MaxDecodings && p.Contains('%', StringComparison.Ordinal); i++)
        {
            p = Uri.UnescapeDataString(p);
        }

        if (p.Contains('%', StringComparison.Ordinal))
        {
            reason = "it holds an encoding that does not decode to a name";
            return null;
        }

        if (p.Any(c => char.IsControl(c) || c == ':'))
        {
            reason = "it holds a control character, a drive or a scheme";
            return null;
        }

        p = p.Replace('\\', '/');
        if (p.EndsWith('/'))
        {
            reason = "it names a folder";
            return null;
        }

        var steps = p.Split('/').Where(s => s is not ("" or ".")).ToList();
        if (steps.Any(s => s.Trim() is ".." or "" || s.Trim('.').Length == 0))
        {
            reason = "it steps out of its folder";
            return null;
        }

        if (steps.Count < 2 || steps[0] != Folder)
        {
            reason = "it is not a file inside the " + Folder + " folder";
            return null;
        }

        return string.Join('/', steps);
    }
}
