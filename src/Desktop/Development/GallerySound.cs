namespace Tanquil.Desktop;

/// <summary>
/// One sound file the gallery lists, by resource path ("Localised/VO/Narrator/Menu/vo_menu_who_1"),
/// and which of the sound manager's channels the app plays it on.
/// </summary>
public sealed record GallerySound(string path)
{
    public const string NarrationPrefix = "Localised/VO/";
    public const string MusicPrefix = "Audio/Music/";
    public const string EffectsPrefix = "Audio/SFX/";

    private static readonly string[] Extensions = [".ogg", ".wav"];

    /// <summary>Narration goes to the voice channel.</summary>
    public bool isNarration => path.StartsWith(NarrationPrefix, StringComparison.Ordinal);

    /// <summary>Music goes to the music channel; everything else to an effects channel.</summary>
    public bool isMusic => path.StartsWith(MusicPrefix, StringComparison.Ordinal);

    public string name => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>The folders between the kind's prefix and the name ("Narrator/Menu", "Games/MoundelBadge").</summary>
    public string folder
    {
        get
        {
            var prefix = isNarration ? NarrationPrefix : isMusic ? MusicPrefix : path.StartsWith(EffectsPrefix, StringComparison.Ordinal) ? EffectsPrefix : string.Empty;
            var cut = path.LastIndexOf('/');
            return cut > prefix.Length ? path[prefix.Length..cut] : string.Empty;
        }
    }

    public string channel => isNarration ? "voice" : isMusic ? "music" : "effects";

    /// <summary>
    /// Every .ogg and .wav file under "Audio/" and "Localised/VO/" of the assets folder: the
    /// narration first, then the effects, then the music, each by path.
    /// </summary>
    public static IReadOnlyList<GallerySound> FindAll(string assetsFolder)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var top in new[] { NarrationPrefix, "Audio/" })
        {
            var dir = Path.Combine(assetsFolder, top);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                if (!Extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
                {
                    continue;
                }

                var relative = Path.GetRelativePath(assetsFolder, file).Replace('\\', '/');
                found.Add(relative[..^Path.GetExtension(relative).Length]);
            }
        }

        return [.. found.Select(p => new GallerySound(p))
            .OrderBy(s => s.isNarration ? 0 : s.isMusic ? 2 : 1)
            .ThenBy(s => s.path, StringComparer.Ordinal)];
    }
}
