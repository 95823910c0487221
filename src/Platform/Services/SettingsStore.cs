/*
 * Loads the file into a dictionary once, on construction, and answers every read from that memory.
 * Set and DeleteKey change the dictionary and then call Save, which rewrites the whole file. Load
 * and save failures from the file system are logged rather than thrown, so memory can be ahead of
 * the disk.
 */
using System.Text.Json;

namespace Tanquil.Platform;

/// <summary>
/// Settings kept in one small JSON file, written whole through a temporary file and a rename after
/// every change, so a crash leaves the old or the new file, never half of one. A damaged file is
/// moved aside (never deleted) and the store starts empty.
/// </summary>
public sealed class SettingsStore : ISettingsStore
{
    private readonly IFileSystem _files;
    private readonly string _path;
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    public SettingsStore(IFileSystem files, string path)
    {
        _files = files;
        _path = path;
        Load();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number. A missing key, a
    /// string, 1.5 or 3000000000 (beyond int) all give the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value, SettingsJson.Default.Int32));

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value, SettingsJson.Default.String));

    public void DeleteKey(string key)
    {
        // Removing an unknown key changes nothing, so no write is made.
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void Save()
    {
        try
        {
            var dir = Path.GetDirectoryName(_path);
            // A bare file name has no folder part, and creating a folder with an empty name would
            // throw an exception the catch below does not take.
            if (!string.IsNullOrEmpty(dir))
            {
                _files.CreateDirectory(dir);
            }

            var tmp = _path + ".tmp";
            // Flushed before the rename, so the new name cannot end up pointing at contents that
            // never reached the disk.
            _files.WriteAllBytes(tmp, JsonSerializer.SerializeToUtf8Bytes(_values, SettingsJson.Default.DictionaryStringJsonElement), flushToDisk: true);
            _files.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory, and the next save tries again with the full dictionary.
            Log.Error($"[SettingsStore] Could not save settings to {_path}: {e.Message}");
        }
    }

    private void Set(string key, JsonElement value)
    {
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!_files.FileExists(_path))
        {
            return;
        }

        try
        {
            var doc = JsonDocument.Parse(_files.ReadAllBytes(_path));
            // Valid JSON such as [1] must be turned away here: EnumerateObject would throw
            // InvalidOperationException, which the catch does not handle, while JsonException
            // takes the damaged-file path.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the settings file is not a JSON object");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Clone frees the value from the document's buffer. If a name occurs twice, the
                // last one wins.
                _values[p.Name] = p.Value.Clone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = _path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            Log.Error($"[SettingsStore] Settings file {_path} is unreadable ({e.Message}); moved to {aside}, starting with defaults");
            try
            {
                // Without overwrite, a file already set aside under the same second's name is
                // kept; the move then fails and is logged.
                _files.Move(_path, aside, overwrite: false);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[SettingsStore] Could not move the unreadable settings aside: {moveError.Message}");
            }
        }
    }
}
