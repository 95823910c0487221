using System.Diagnostics;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Finds the app's font on the system: Andika (Debian's fonts-sil-andika) in the system's and the
/// user's font folders, or through fontconfig; DejaVu Sans when Andika is missing. No fixed path.
/// </summary>
public static class FontLocator
{
    /// <summary>The font folders, system-wide first.</summary>
    public static IReadOnlyList<string> FontFolders()
    {
        var list = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
        {
            list.Add(Path.Combine(dataHome, "fonts"));
        }

        if (!string.IsNullOrEmpty(home))
        {
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
            list.Add(Path.Combine(home, ".fonts"));
        }

        return list.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Andika if it is installed, else DejaVu Sans (logged as a warning), else null (logged as an
    /// error: the text will not show). <paramref name="preferred"/> (a setting) wins when it exists.
    /// </summary>
    public static FontChoice? Locate(string? preferred = null)
    {
        if (!string.IsNullOrWhiteSpace(preferred))
        {
            if (File.Exists(preferred))
            {
                return new FontChoice(preferred, Path.GetFileNameWithoutExtension(preferred), isFallback: false);
            }

            Log.Warn($"[Fonts] Font file {preferred} does not exist; looking for Andika instead");
        }

        var folders = FontFolders();
        if ((FindInFolders(folders, "andika*.ttf", AndikaRank) ?? FromFontconfig("Andika:style=Regular", "andika")) is { } andika)
        {
            return new FontChoice(andika, "Andika", isFallback: false);
        }

        if ((FindInFolders(folders, "DejaVuSans*.ttf", DejaVuRank) ?? FromFontconfig("DejaVu Sans:style=Book", "dejavusans")) is { } dejavu)
        {
            Log.Warn($"[Fonts] Andika is not installed (Debian package fonts-sil-andika); drawing text with DejaVu Sans from {dejavu}");
            return new FontChoice(dejavu, "DejaVu Sans", isFallback: true);
        }

        Log.Error("[Fonts] Neither Andika nor DejaVu Sans was found in " + string.Join(", ", folders) + "; text will not be drawn");
        return null;
    }

    /// <summary>The best-ranked file matching the pattern below the folders (lower rank is better).</summary>
    public static string? FindInFolders(IEnumerable<string> folders, string pattern, Func<string, int> rank)
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            MatchCasing = MatchCasing.CaseInsensitive,
            AttributesToSkip = FileAttributes.System,
        };
        string? best = null;
        var bestRank = int.MaxValue;
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, pattern, options))
                {
                    var r = rank(Path.GetFileNameWithoutExtension(file));
                    if (r < bestRank || (r == bestRank && string.CompareOrdinal(file, best) < 0))
                    {
                        best = file;
                        bestRank = r;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Debug($"[Fonts] Could not search {folder}: {e.Message}");
            }
        }

        return best is not null && bestRank < int.MaxValue ? best : null;
    }

    /// <summary>Regular before any other style; Andika's "New Basic" family and others after the plain one.</summary>
    public static int AndikaRank(string name)
    {
        var n = name.ToLowerInvariant();
        if (n is "andika-regular" or "andika")
        {
            return 0;
        }

        var styled = n.Contains("bold", StringComparison.Ordinal) || n.Contains("italic", StringComparison.Ordinal);
        return styled ? 5 : n.Contains("basic", StringComparison.Ordinal) ? 2 : 1;
    }

    /// <summary>The book weight, not the condensed, bold or mono cuts.</summary>
    public static int DejaVuRank(string name) => name.ToLowerInvariant() switch
    {
        "dejavusans" => 0,
        var n when n.Contains("mono", StringComparison.Ordinal) => int.MaxValue,
        var n when n.Contains("bold", StringComparison.Ordinal) || n.Contains("oblique", StringComparison.Ordinal) => 5,
        _ => 3,
    };

    /// <summary>Asks fontconfig; only an answer whose file name carries the family counts (it substitutes freely).</summary>
    private static string? FromFontconfig(string pattern, string mustContain)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            var file = output.Result.Trim();
            var name = Path.GetFileName(file).Replace("-", string.Empty, StringComparison.Ordinal).ToLowerInvariant();
            return file.Length > 0 && File.Exists(file) && name.Contains(mustContain, StringComparison.Ordinal)
                && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
