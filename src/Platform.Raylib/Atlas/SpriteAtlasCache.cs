using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Built atlases on disk, one folder per key: the key hashes every source file's name and bytes with
/// the asset set, so a warm start reads QOI pages instead of rasterising (and loads no picture library), and any change to the art
/// makes a new key. Folders are written under a temporary name and renamed into place, so a crash
/// mid-write never leaves a half atlas that looks whole. A damaged cache is rebuilt, never trusted.
/// </summary>
public sealed class SpriteAtlasCache
{
    /// <summary>Bump when the index or page layout changes, so older caches are ignored.</summary>
    public const int FormatVersion = 5;

    private const string IndexFile = "index.json";
    private const int KeepPerPlatform = 2;

    public SpriteAtlasCache(string folder)
    {
        this.folder = folder;
    }

    /// <summary>The folder holding one sub-folder per cached atlas.</summary>
    public string folder { get; }

    /// <summary>"$XDG_CACHE_HOME/moundel/atlases", by default "~/.cache/moundel/atlases".</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root;
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            root = xdg;
        }
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, ".cache");
        }

        return Path.Combine(root, "moundel", "atlases");
    }

    /// <summary>A hex key over the format, the asset set and every sprite's name, size and source bytes.</summary>
    public static string ComputeKey(IReadOnlyList<SpriteInfo> sprites, string platform) =>
        ComputeKey(sprites, platform, AssetScale.PixelsPerUnit(platform));

    /// <summary>A hex key over the format, the atlas's label and density and every sprite's name, size and source bytes.</summary>
    public static string ComputeKey(IReadOnlyList<SpriteInfo> sprites, string label, float pixelsPerUnit)
    {
        // The key only has to change with the sources, not withstand an attacker: a 128-bit xxHash does.
        var hash = new XxHash128();
        void Add(string text) => hash.Append(Encoding.UTF8.GetBytes(text + "\0"));
        Add($"moundel-atlas {FormatVersion} {label} {pixelsPerUnit.ToString("R", System.Globalization.CultureInfo.InvariantCulture)} {SpriteAtlasBuilder.MaxPageSize} {SpriteAtlasBuilder.Padding}");
        foreach (var s in sprites.OrderBy(s => s.name, StringComparer.Ordinal))
        {
            Add(s.name);
            Add(s.collection);
            Add(s.width.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            Add(s.height.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            if (s.density != 1f)
            {
                Add("density " + s.density.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            }

            try
            {
                var bytes = File.ReadAllBytes(s.sourcePath);
                Add(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
                hash.Append(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Add("unreadable");
            }
        }

        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    public string FolderFor(string key, string platform) => Path.Combine(folder, platform + "-" + key[..Math.Min(24, key.Length)]);

    /// <summary>The cached atlas of this key, or null when there is none or it is damaged (logged).</summary>
    public SpriteAtlasData? TryLoad(string key, string platform)
    {
        var dir = FolderFor(key, platform);
        var indexPath = Path.Combine(dir, IndexFile);
        if (!File.Exists(indexPath))
        {
            return null;
        }

        try
        {
            var index = JsonSerializer.Deserialize(File.ReadAllBytes(indexPath), AtlasIndexJson.Default.AtlasIndex)
                ?? throw new InvalidDataException("empty index");
            if (index.version != FormatVersion || index.platform != platform || !index.premultiplied)
            {
                throw new InvalidDataException($"index of format {index.version} for '{index.platform}'");
            }

            var data = new SpriteAtlasData(platform, index.pixelsPerUnit);
            var pages = new AtlasPage[index.pages.Count];
            try
            {
                Parallel.For(0, pages.Length, i =>
                {
                    var entry = index.pages[i];
                    if (entry.file.Contains('/') || entry.file.Contains('\\') || entry.file.StartsWith('.'))
                    {
                        throw new InvalidDataException($"page file name '{entry.file}'");
                    }

                    pages[i] = DecodePage(Path.Combine(dir, entry.file), entry);
                });

                foreach (var (name, r) in index.sprites)
                {
                    if (!r.isEmpty && (r.page < 0 || r.page >= pages.Length || r.x < 0 || r.y < 0
                        || r.x + r.width > pages[r.page].width || r.y + r.height > pages[r.page].height))
                    {
                        throw new InvalidDataException($"sprite '{name}' lies outside its page");
                    }

                    if (!OutlineFits(r))
                    {
                        // Drawn as is, a stray corner would show the neighbours on the page.
                        throw new InvalidDataException($"sprite '{name}' has an outline outside its picture");
                    }

                    data.regions[name] = r;
                }
            }
            catch
            {
                foreach (var page in pages)
                {
                    page?.Dispose();
                }

                throw;
            }

            data.pages.AddRange(pages);
            foreach (var (name, reason) in index.failed)
            {
                data.failed[name] = reason;
            }

            return data;
        }
        catch (Exception e)
        {
            // The cache is only a copy: whatever is wrong with it (truncated, edited, from another
            // version), the sources are the truth and the atlas is built again.
            Log.Warn($"[SpriteAtlas] Cached atlas in {dir} is unusable ({Describe(e)}); building it again");
            return null;
        }
    }

    /// <summary>Writes the atlas under its key; false (logged) when it could not (the app goes on with the atlas in memory).</summary>
    public bool Save(string key, SpriteAtlasData data)
    {
        var final = FolderFor(key, data.platform);
        var temp = Path.Combine(folder, ".tmp-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            var index = new AtlasIndex
            {
                version = FormatVersion,
                platform = data.platform,
                pixelsPerUnit = data.pixelsPerUnit,
                sprites = new Dictionary<string, AtlasRegion>(data.regions, StringComparer.Ordinal),
                failed = new Dictionary<string, string>(data.failed, StringComparer.Ordinal),
            };
            var files = new byte[data.pages.Count][];
            Parallel.For(0, data.pages.Count, i => files[i] = QoiPageFile.Encode(data.pages[i]));
            for (var i = 0; i < data.pages.Count; i++)
            {
                index.pages.Add(new AtlasIndexPage { file = $"page{i}.qoi", width = data.pages[i].width, height = data.pages[i].height, Hash = XxHash3.HashToUInt64(files[i]) });
                File.WriteAllBytes(Path.Combine(temp, index.pages[i].file), files[i]);
            }

            File.WriteAllBytes(Path.Combine(temp, IndexFile), JsonSerializer.SerializeToUtf8Bytes(index, AtlasIndexJson.Default.AtlasIndex));

            if (Directory.Exists(final))
            {
                Directory.Delete(final, recursive: true);
            }

            Directory.Move(temp, final);
            Prune(data.platform, final);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException or InvalidDataException)
        {
            Log.Warn($"[SpriteAtlas] Could not cache the atlas in {folder} ({Describe(e)}); the next start builds it again");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Whether a region's outline is a usable one: 5 to 8 corners inside its picture, and a finite scale.</summary>
    private static bool OutlineFits(AtlasRegion r)
    {
        if (!float.IsFinite(r.OutlineFrom) || r.OutlineFrom < 0)
        {
            return false;
        }

        if (r.Outline is not { } corners)
        {
            return true;
        }

        if (corners.Length is < 10 or > 16 || corners.Length % 2 != 0)
        {
            return false;
        }

        for (var i = 0; i < corners.Length; i += 2)
        {
            var (x, y) = (corners[i], corners[i + 1]);
            if (!(x >= 0 && x <= r.width && y >= 0 && y <= r.height))
            {
                return false;
            }
        }

        return true;
    }

    private static unsafe AtlasPage DecodePage(string path, AtlasIndexPage entry)
    {
        // Read outside the managed heap: a page file is megabytes, which as an array would sit on
        // the large-object heap until a full collection, beside the page it was decoded into.
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        if (length > int.MaxValue)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: too large for a page");
        }

        var buffer = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
        try
        {
            var bytes = new Span<byte>(buffer, (int)length);
            var read = 0;
            while (read < bytes.Length)
            {
                var n = RandomAccess.Read(handle, bytes[read..], read);
                if (n == 0)
                {
                    throw new InvalidDataException("the file ended while it was read");
                }

                read += n;
            }

            // QOI has no checksum of its own: the index's hash catches a flipped bit the decoder would draw.
            if (XxHash3.HashToUInt64(bytes) != entry.Hash)
            {
                throw new InvalidDataException("the file does not match its hash in the index");
            }

            return QoiPageFile.Decode(bytes, entry.width, entry.height);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: {e.Message}", e);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    private void Prune(string platform, string keep)
    {
        var others = new DirectoryInfo(folder).GetDirectories(platform + "-*")
            .Where(d => d.FullName != keep)
            .OrderByDescending(d => d.LastWriteTimeUtc)
            .Skip(KeepPerPlatform - 1);
        foreach (var d in others)
        {
            TryDelete(d.FullName);
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"[SpriteAtlas] Could not remove {dir}: {e.Message}");
        }
    }

    private static string Describe(Exception e) => e is AggregateException a ? string.Join("; ", a.Flatten().InnerExceptions.Select(i => i.Message)) : e.Message;
}
