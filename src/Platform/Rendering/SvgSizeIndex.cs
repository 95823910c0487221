using System.Text.Json;

namespace Tanquil.Platform;

/// <summary>
/// The sprites' SVG sizes from the last start, kept in the cache folder so a start with unchanged art
/// reads one small JSON file instead of parsing every SVG (and loads no XML stack). An entry counts
/// only while its file has the same length and modification time; anything else is read again. A
/// missing or damaged index is an empty one: it is only ever a copy of what the SVGs say.
/// </summary>
public sealed class SvgSizeIndex
{
    /// <summary>Bump when what an entry means changes, so older indexes are ignored.</summary>
    public const int FormatVersion = 1;

    private readonly Dictionary<string, SvgSizeEntry> _read = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SvgSizeEntry> _seen = new(StringComparer.Ordinal);
    private bool _changed;

    private SvgSizeIndex(string path)
    {
        this.path = path;
    }

    /// <summary>The index file.</summary>
    public string path { get; }

    /// <summary>Files whose size came from the index since it was loaded.</summary>
    public int Hits { get; private set; }

    /// <summary>Files whose SVG had to be read since it was loaded.</summary>
    public int Misses { get; private set; }

    /// <summary>The index at this path; empty (and said at debug level) when there is none or it is unusable.</summary>
    public static SvgSizeIndex Load(string path)
    {
        var index = new SvgSizeIndex(path);
        try
        {
            if (!File.Exists(path))
            {
                return index;
            }

            var file = JsonSerializer.Deserialize(File.ReadAllBytes(path), SvgSizeJson.Default.SvgSizeFile);
            if (file is null || file.Version != FormatVersion)
            {
                throw new InvalidDataException($"format {file?.Version}");
            }

            foreach (var e in file.Entries)
            {
                if (e.File.Length > 0)
                {
                    index._read[e.File] = e;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            Log.Debug($"[Sprites] The size index {path} is unusable ({e.Message}); the SVGs are read instead");
            index._read.Clear();
        }

        return index;
    }

    /// <summary>
    /// The file's size: from the index when the file is unchanged, otherwise read by
    /// <paramref name="read"/> and remembered (a file without a readable size is remembered as such).
    /// </summary>
    public bool TryGetSize(FileInfo file, Func<string, (bool ok, float width, float height)> read, out float width, out float height)
    {
        var length = file.Length;
        var written = file.LastWriteTimeUtc.Ticks;
        if (_read.TryGetValue(file.FullName, out var had) && had.Length == length && had.WrittenTicks == written)
        {
            Hits++;
            _seen[file.FullName] = had;
        }
        else
        {
            Misses++;
            var (ok, w, h) = read(file.FullName);
            had = new SvgSizeEntry { File = file.FullName, Length = length, WrittenTicks = written, Width = ok ? w : 0, Height = ok ? h : 0 };
            _seen[file.FullName] = had;
            _changed = true;
        }

        width = had.Width;
        height = had.Height;
        return width > 0 && height > 0;
    }

    /// <summary>
    /// Writes the entries of the files asked for since loading, when any was new or changed or one
    /// went away; false (at debug level) when it could not. Written under a temporary name and
    /// renamed, so a crash never leaves half an index.
    /// </summary>
    public bool SaveIfChanged()
    {
        if (!_changed && _seen.Count == _read.Count)
        {
            return true;
        }

        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var file = new SvgSizeFile { Version = FormatVersion, Entries = [.. _seen.Values.OrderBy(e => e.File, StringComparer.Ordinal)] };
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(file, SvgSizeJson.Default.SvgSizeFile));
            File.Move(temp, path, overwrite: true);
            _read.Clear();
            foreach (var (k, v) in _seen)
            {
                _read[k] = v;
            }

            _changed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Debug($"[Sprites] Could not write the size index {path}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the temporary file is ignored by every reader.
            }

            return false;
        }
    }
}
