using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// Writes settings into "moundel.conf" the way a person would edit it: the line of a key is
/// replaced where it stands (or added at the end), every other line, comment and key kept as it was.
/// The new file is written whole beside the old one and renamed over it, so a crash leaves one or
/// the other, never half of one.
/// </summary>
public static class SettingsFile
{
    /// <summary>Sets the keys (null removes a key); false (logged) when the file could not be written.</summary>
    public static bool Set(IFileSystem files, IReadOnlyDictionary<string, string?> changes)
    {
        var path = Path.Combine(files.persistentDataPath, ServiceSettings.SETTINGS_FILE_NAME);
        var lines = new List<string>();
        try
        {
            if (files.FileExists(path))
            {
                lines.AddRange(files.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'));
                if (lines.Count > 0 && lines[^1].Length == 0)
                {
                    lines.RemoveAt(lines.Count - 1);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is not replaced: the grown-up's other settings may still be in it.
            Log.Error("[SettingsFile] Could not read " + path + " (" + e.Message + "); the setting was not saved");
            return false;
        }

        var done = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < lines.Count; i++)
        {
            var key = KeyOf(lines[i]);
            if (key is null || !Has(changes, key, out var value))
            {
                continue;
            }

            if (value is null || done.Contains(key))
            {
                lines.RemoveAt(i--);
                continue;
            }

            lines[i] = key + " = " + value;
            done.Add(key);
        }

        foreach (var (key, value) in changes)
        {
            if (value is not null && !done.Contains(key))
            {
                lines.Add(key + " = " + value);
            }
        }

        var temp = path + ".tmp";
        try
        {
            files.CreateDirectory(files.persistentDataPath);
            files.WriteAllBytes(temp, System.Text.Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"), flushToDisk: true);
            files.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[SettingsFile] Could not write " + path + ": " + e.Message);
            return false;
        }
    }

    private static bool Has(IReadOnlyDictionary<string, string?> changes, string key, out string? value)
    {
        foreach (var (k, v) in changes)
        {
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase))
            {
                value = v;
                return true;
            }
        }

        value = null;
        return false;
    }

    private static string? KeyOf(string line)
    {
        var t = line.Trim().TrimStart('\uFEFF');
        if (t.Length == 0 || t.StartsWith('#'))
        {
            return null;
        }

        var eq = t.IndexOf('=');
        var key = (eq < 0 ? t : t[..eq]).Trim();
        return key.Length == 0 ? null : key;
    }
}
