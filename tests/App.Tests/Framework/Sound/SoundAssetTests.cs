using System.Text.RegularExpressions;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Sound;

/// <summary>
/// The shipped sound files, read the way the engine reads them: every sound the app plays is there,
/// its header decodes, it is long enough to be heard, and narration stays short enough for a child
/// to wait for. The list is the narration table, the effects and music the generators make, every
/// complete sound path written in the app's code, and every sound file that ships.
/// </summary>
public sealed partial class SoundAssetTests : IDisposable
{
    public const float Shortest = 0.3f;
    public const float LongestNarration = 6f;

    /// <summary>What tools/sfx and tools/music make (their READMEs list them with the moments they belong to).</summary>
    public static readonly string[] EffectsAndMusic =
    [
        "Audio/SFX/Games/General/SndButton",
        "Audio/SFX/Games/MoundelBadge/SndTwinkle",
        "Audio/SFX/Games/MoundelBadge/SndPop2",
        "Audio/SFX/Games/MoundelBadge/SndPour",
        "Audio/SFX/Games/MoundelBadge/SndSandHit",
        "Audio/SFX/Games/MoundelBadge/SndPlace",
        "Audio/SFX/Games/MoundelBadge/SndChime",
        "Audio/SFX/Games/MoundelBadge/SndWhoosh",
        "Audio/SFX/Games/MoundelBadge/SndPickUp",
        "Audio/SFX/Games/MoundelBadge/SndFanfare",
        "Audio/SFX/Games/General/SndScanTick",
        "Audio/Music/MainTheme",
    ];

    private readonly string _data = Directory.CreateTempSubdirectory("moundel-sound-assets-").FullName;
    private readonly Engine _engine;
    private readonly List<string> _log = [];
    private readonly IDisposable _capture;

    public SoundAssetTests()
    {
        _engine = new HeadlessHost().engine;
        _engine.files = new DiskFileSystem(_data, AppHost.RepoAssets);
        _capture = Log.CaptureInFlow((_, line) =>
        {
            lock (_log)
            {
                _log.Add(line);
            }
        });
    }

    private static string RepoRoot => Path.GetDirectoryName(AppHost.RepoAssets)!;

    public static TheoryData<string> EverySound()
    {
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        paths.UnionWith(NarrationTable());
        paths.UnionWith(EffectsAndMusic);
        paths.UnionWith(PathsInCode().Select(p => p.path));
        paths.UnionWith(ShippedFiles());
        return [.. paths];
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void EverySoundTheAppPlaysDecodesAndLastsLongEnough(string path)
    {
        var clip = _engine.audioClips.Load(path);

        Assert.True(clip is not null, $"'{path}' does not load: {string.Join(" | ", _log.Where(l => l.Contains(path, StringComparison.Ordinal)))}");
        Assert.True(clip.length >= Shortest, $"'{path}' lasts {clip.length:0.00} s, under {Shortest} s");
        Assert.InRange(clip.frequency, 8000, 96000);
        if (path.StartsWith("Localised/VO/", StringComparison.Ordinal))
        {
            Assert.True(clip.length < LongestNarration, $"the narration line '{path}' lasts {clip.length:0.00} s, {LongestNarration} s or more");
        }
    }

    [Fact]
    public void TheListsAreReadTheSourceScanFindsThePathsInCodeAndSkipsPartialOnes()
    {
        var table = NarrationTable().ToList();
        Assert.Contains("Localised/VO/Narrator/MoundelBadge/vo_moundel_fill_1", table);
        Assert.Contains("Localised/VO/Squirrels/VO_woof_5", table);
        Assert.Equal(table.Count, table.Distinct(StringComparer.Ordinal).Count());

        var inCode = PathsInCode().ToList();
        Assert.Contains(inCode, p => p.path == "Audio/SFX/Games/General/SndButton" && p.file.EndsWith("TQ_BaseView.cs", StringComparison.Ordinal));

        var found = CompletePaths("""
            const string A = "Audio/SFX/Games/MoundelBadge/SndPour";
            PlayVoice("Localised/VO/Narrator/Menu/vo_menu_who_1");
            PlaySound("Audio/SFX/" + name);
            PlayVoice("Localised/VO/Narrator/Menu/vo_menu_" + who + "_1");
            PlayVoice($"Localised/VO/Narrator/General/vo_gen_{who}_1");
            // PlaySound("Audio/SFX/Games/Old/SndGone");
            /// <summary>Plays "Audio/SFX/Games/MoundelBadge/SndChime"</summary>
            var doc = "Audio/SFX/…";
            """).ToList();
        Assert.Equal(new[] { "Audio/SFX/Games/MoundelBadge/SndPour", "Localised/VO/Narrator/Menu/vo_menu_who_1" }, found);
    }

    public void Dispose()
    {
        _capture.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>The resource paths of tools/voice/lines.tsv (first column; '#' starts a comment line).</summary>
    private static IEnumerable<string> NarrationTable()
    {
        foreach (var line in File.ReadLines(Path.Combine(RepoRoot, "tools", "voice", "lines.tsv")))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var path = line.Split('\t')[0].Trim();
            if (path.Length > 0)
            {
                yield return path;
            }
        }
    }

    /// <summary>Every complete "Audio/…" or "Localised/VO/…" string in the app's C# sources, with its file.</summary>
    private static IEnumerable<(string path, string file)> PathsInCode()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot, "src", "App"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var path in CompletePaths(File.ReadAllText(file)))
            {
                yield return (path, file);
            }
        }
    }

    /// <summary>
    /// String literals that are whole sound paths: not interpolated, not the start of a
    /// concatenation, not ending in a folder, not in a comment.
    /// </summary>
    private static IEnumerable<string> CompletePaths(string source)
    {
        foreach (var line in source.Split('\n'))
        {
            var code = line.TrimStart();
            if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith('*') || code.StartsWith("/*", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (Match m in SoundLiteral().Matches(line))
            {
                yield return m.Groups[1].Value;
            }
        }
    }

    /// <summary>Every .ogg and .wav under assets/Audio and assets/Localised/VO, as resource paths.</summary>
    private static IEnumerable<string> ShippedFiles()
    {
        foreach (var top in new[] { "Audio", Path.Combine("Localised", "VO") })
        {
            var dir = Path.Combine(AppHost.RepoAssets, top);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(file);
                if (ext is ".ogg" or ".wav")
                {
                    yield return Path.GetRelativePath(AppHost.RepoAssets, file).Replace('\\', '/')[..^ext.Length];
                }
            }
        }
    }

    [GeneratedRegex("""(?<!\$|\$@|@\$)"((?:Audio|Localised/VO)/[A-Za-z0-9_\-/]*[A-Za-z0-9_\-])"(?!\s*\+)""")]
    private static partial Regex SoundLiteral();
}
