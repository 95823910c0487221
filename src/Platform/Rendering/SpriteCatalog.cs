using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;

namespace Tanquil.Platform;

/// <summary>
/// Every sprite and sprite clip the app knows, by name. Sizes come from the SVG sources' width and
/// height, so the headless host measures sprites exactly as the window does.
/// </summary>
public sealed partial class SpriteCatalog
{
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SpriteInfo> sprites => _sprites.Values;

    public IReadOnlyCollection<SpriteClip> clips => _clips.Values;

    /// <summary>
    /// The asset set the window draws the sprites from: "1x" (2 pixels a world unit) or "2x" (4). A
    /// window renderer follows changes; the headless host ignores it.
    /// </summary>
    public string assetPlatform { get; set; } = "2x";

    public void Add(SpriteInfo info)
    {
        if (_groupOf.TryGetValue(info.name, out var group) && info.collection != group)
        {
            info = info with { collection = group };
        }

        if (_densityOf.TryGetValue(info.name, out var density) && info.density != density)
        {
            info = info with { density = density };
        }

        _sprites[info.name] = info;
        ArtChanged();
    }

    public void AddClip(SpriteClip clip) => _clips[clip.name] = clip;

    /// <summary>The sprite, or null (logged once per name) when there is none.</summary>
    public SpriteInfo? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_sprites.TryGetValue(name, out var info))
        {
            return info;
        }

        if (_reportedMissing.Add(name))
        {
            Log.Warn($"[Sprites] Missing sprite '{name}'");
        }

        return null;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public SpriteClip? FindClip(string name)
    {
        if (_clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (_reportedMissing.Add("clip:" + name))
        {
            Log.Warn($"[Sprites] Missing sprite clip '{name}'");
        }

        return null;
    }

    /// <summary>
    /// Reads every "Sprites/&lt;collection&gt;/&lt;name&gt;.svg" below the folder. Files named
    /// "&lt;clip&gt;_NN.svg" also form a clip; a "&lt;clip&gt;.clip" file beside them ("fps=12", "loop=true")
    /// sets its rate and loop flag. With a size index, an unchanged file's size comes from it
    /// instead of its SVG (the index is not saved here).
    /// </summary>
    public void ScanSvgFolder(string spritesFolder, SvgSizeIndex? sizes = null)
    {
        if (!Directory.Exists(spritesFolder))
        {
            Log.Warn($"[Sprites] No sprite folder at {spritesFolder}");
            return;
        }

        var frames = new Dictionary<string, SortedList<int, string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(spritesFolder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var collection = Path.GetFileName(Path.GetDirectoryName(file)) ?? string.Empty;
            float w, h;
            var readable = sizes is null
                ? TryReadSvgSize(file, out w, out h)
                : sizes.TryGetSize(new FileInfo(file), static f => (TryReadSvgSize(f, out var fw, out var fh), fw, fh), out w, out h);
            if (!readable)
            {
                Log.Warn($"[Sprites] Skipping {file}: no readable width and height");
                continue;
            }

            Add(new SpriteInfo(name, collection, w, h, file));
            var m = FrameName().Match(name);
            if (m.Success)
            {
                var clip = m.Groups[1].Value;
                if (!frames.TryGetValue(clip, out var list))
                {
                    frames[clip] = list = [];
                }

                list[int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)] = name;
            }
        }

        foreach (var (clip, list) in frames)
        {
            var fps = 12f;
            var loop = true;
            var info = Path.GetDirectoryName(_sprites[list.Values[0]].sourcePath)!;
            var clipFile = Path.Combine(info, clip + ".clip");
            if (File.Exists(clipFile))
            {
                foreach (var line in File.ReadAllLines(clipFile))
                {
                    var kv = line.Split('=', 2, StringSplitOptions.TrimEntries);
                    if (kv.Length != 2)
                    {
                        continue;
                    }

                    if (kv[0] == "fps" && float.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0)
                    {
                        fps = f;
                    }
                    else if (kv[0] == "loop" && bool.TryParse(kv[1], out var l))
                    {
                        loop = l;
                    }
                }
            }

            if (!_clips.ContainsKey(clip))
            {
                AddClip(new SpriteClip(clip, [.. list.Values], fps, loop));
            }
        }
    }

    /// <summary>Reads the root width and height (or the view box) of an SVG file, in user units.</summary>
    public static bool TryReadSvgSize(string file, out float width, out float height)
    {
        width = height = 0;
        try
        {
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            if (reader.LocalName != "svg")
            {
                return false;
            }

            width = ParseLength(reader.GetAttribute("width"));
            height = ParseLength(reader.GetAttribute("height"));
            if ((width <= 0 || height <= 0) && reader.GetAttribute("viewBox") is { } vb)
            {
                var parts = vb.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    width = ParseLength(parts[2]);
                    height = ParseLength(parts[3]);
                }
            }

            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            return false;
        }
    }

    private static float ParseLength(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0;
        }

        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal))
        {
            t = t[..^2];
        }

        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    [GeneratedRegex(@"^(.+)_(\d+)$")]
    private static partial Regex FrameName();
}
