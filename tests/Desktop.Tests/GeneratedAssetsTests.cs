using System.Diagnostics;

namespace Tanquil.Desktop.Tests;

/// <summary>
/// The generators under tools/ and what is committed from them never drift apart: each generator
/// runs in a scratch copy of the repository's tools and assets, and every file it writes must be
/// byte for byte the committed one. All of them are deterministic (seeded noise and dither, fixed
/// Ogg stream serials, seeded random shapes), so a difference is a real change that was not
/// regenerated, or regenerated output whose generator was not committed. Narration is the slow one:
/// a fixed sample of its rows is spoken, and every row's file must exist.
/// </summary>
public sealed class GeneratedAssetsTests
{
    // Every third row of the narration table is spoken again; rows are numbered from the first that is not a comment.
    private const int VoiceSampleEvery = 3;

    private static readonly string[] Generators =
    [
        "tools/art/make_cast.py", "tools/art/make_castle.py", "tools/art/make_decorations.py", "tools/art/make_loop.py",
        "tools/art/make_moundel_scenery.py", "tools/art/make_parents.py", "tools/sfx/make_sfx.py", "tools/music/make_theme.py",
        "tools/voice/make_voice.py",
    ];

    // Files from before the run carry this time, so those a generator wrote stand out.
    private static readonly DateTime Untouched = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task EveryGeneratorWritesExactlyWhatIsCommitted()
    {
        var root = RepoFolders.Root;
        using var scratch = new TempFolder();
        foreach (var folder in new[] { "tools/art", "tools/sfx", "tools/music", "tools/voice", "assets" })
        {
            Copy(Path.Combine(root, folder), scratch.Combine(folder));
        }

        var outlines = Path.Combine("src", "App", "Games", "MoundelBadge", "CastleOutlines.cs");
        Directory.CreateDirectory(Path.GetDirectoryName(scratch.Combine(outlines))!);
        foreach (var file in Directory.EnumerateFiles(scratch.path, "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(file, Untouched);
        }

        var rows = NarrationRows(File.ReadAllLines(Path.Combine(root, "tools", "voice", "lines.tsv")));
        File.WriteAllLines(scratch.Combine("tools", "voice", "lines.tsv"), rows.Where((_, i) => i % VoiceSampleEvery == 0).Select(r => r.line));

        // Side by side: each is a process of its own, mostly waiting on sox, festival or fluidsynth.
        var runs = await Task.WhenAll(Generators.Select(g => RunAsync(scratch.path, g)));
        Assert.All(runs, r => Assert.True(r.exitCode == 0, $"{r.generator} failed ({r.exitCode}):\n{r.output}"));

        var written = Directory.EnumerateFiles(scratch.path, "*", SearchOption.AllDirectories)
            .Where(f => File.GetLastWriteTimeUtc(f) > Untouched.AddYears(1))
            .Select(f => Path.GetRelativePath(scratch.path, f).Replace('\\', '/'))
            .Where(f => !f.Contains("__pycache__", StringComparison.Ordinal) && f != "tools/voice/lines.tsv")
            .Order(StringComparer.Ordinal)
            .ToList();
        var sampled = rows.Where((_, i) => i % VoiceSampleEvery == 0).Select(r => $"assets/{r.resource}.ogg").ToList();
        Assert.All(sampled, s => Assert.Contains(s, written));
        Assert.Contains(outlines.Replace('\\', '/'), written);
        Assert.True(written.Count(f => f.EndsWith(".svg", StringComparison.Ordinal)) > 100, "the art generators wrote hardly any sprites: " + string.Join(", ", written));

        var drifted = written.Where(f => !File.Exists(Path.Combine(root, f)) || !File.ReadAllBytes(Path.Combine(root, f)).AsSpan().SequenceEqual(File.ReadAllBytes(scratch.Combine(f))))
            .ToList();
        Assert.True(drifted.Count == 0,
            $"{drifted.Count} of {written.Count} generated files differ from the committed ones (run the generator and commit its output with it): {string.Join(", ", drifted)}");

        var missing = rows.Select(r => $"assets/{r.resource}.ogg").Where(f => !File.Exists(Path.Combine(root, f))).ToList();
        Assert.True(missing.Count == 0, "narration rows with no file: " + string.Join(", ", missing));
    }

    /// <summary>The table's rows (resource path, then the words), without comments and blank lines.</summary>
    private static List<(string line, string resource)> NarrationRows(string[] lines) =>
        lines.Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#'))
            .Select(l => (l, l.Split('\t')[0].Trim()))
            .ToList();

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            if (!dir.Contains("__pycache__", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            }
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (!file.Contains("__pycache__", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
            }
        }
    }

    private static async Task<(string generator, int exitCode, string output)> RunAsync(string root, string generator)
    {
        var psi = new ProcessStartInfo("python3")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("-B");
        psi.ArgumentList.Add(generator);
        Process process;
        try
        {
            process = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (generator, -1, "python3 could not be started: " + e.Message);
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await process.WaitForExitAsync(timeout.Token);
            return (generator, process.ExitCode, await output + await errors
                + "\n(the generators need: apt-get install festival festvox-us-slt-hts sox libsox-fmt-all vorbis-tools fluidsynth fluid-soundfont-gm)");
        }
    }
}
