using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tanquil.Tools.BenchFrame;

/// <summary>
/// The castle game played for real, from its first frame to the outro, by tools/play/castle.input
/// (written for 1280 × 720, its points scaled to each window size), with the app's resident memory
/// sampled throughout: the peak of each stage (pour, pat, lift, decorate, flag; a stage runs from the
/// screenshot that opens it to the one that opens the next) beside the raw program's peak drawing
/// frames recorded from the same game at the same size. The game is played twice: as a child plays
/// it (each screenshot step made a mark in the log, no frame read back) and with the screenshots
/// taken ("_with_screenshots"), whose read-back target and encoding hold memory of their own.
/// </summary>
internal static partial class CastleStages
{
    /// <summary>The stages and the screenshot of the script that opens each.</summary>
    private static readonly (string stage, string opens)[] Stages =
    [
        ("pour", "castle_0_start"),
        ("pat", "castle_4_pat"),
        ("lift", "castle_6_flipped"),
        ("decorate", "castle_8_decorate"),
        ("flag", "castle_12_decorated"),
        ("outro", "castle_15_outro"),
    ];

    public static void Run(string app, string[] sizes, string data, TextWriter o)
    {
        var script = File.ReadAllText(Path.Combine(Program.RepoRoot(), "tools", "play", "castle.input"));
        var selfDll = typeof(Program).Assembly.Location;
        foreach (var size in sizes)
        {
            var (w, h) = ParseSize(size);
            var folder = Path.Combine(data, "stages-" + size);
            Directory.CreateDirectory(folder);

            // As a child plays it (each screenshot step only marks where a stage begins), then with the
            // screenshots taken: reading frames back and encoding them costs memory of its own.
            var scaled = Scale(script, w / 1280.0, h / 720.0);
            var played = Play(app, size, Path.Combine(folder, "played"), Marks(scaled), ReportMark(), [.. ShotNames(scaled)]);
            var shot = Play(app, size, Path.Combine(folder, "shots"), scaled, ShotSaved(), null);

            // The raw program beside it: the game's first frames at this size, recorded by the same app.
            var rec = Path.Combine(folder, "game.rec");
            Program.RunApp(app, ["--bench", "1.5", "--size", size, "--scene", "MoundelBadgeGame", "--bench-record", rec, "--data-dir", Path.Combine(folder, "data"), "--no-stats"]);
            var raw = Program.RunApp(selfDll, ["--raw", rec, "--seconds", "3"]);
            var rawPeak = raw.TryGetValue("peak_rss_mib", out var r) ? double.Parse(r, CultureInfo.InvariantCulture) : 0;

            foreach (var (key, peaks) in new[] { ("stages_" + size, played), ("stages_" + size + "_with_screenshots", shot) })
            {
                for (var i = 0; i < Stages.Length - 1; i++)
                {
                    o.WriteLine($"{key}_{Stages[i].stage}_app_peak_rss_mib {(peaks[i] > 0 ? RawProgram.F(peaks[i]) : "-")}");
                }

                var appPeak = peaks.Take(Stages.Length - 1).Max();
                o.WriteLine($"{key}_app_peak_rss_mib {RawProgram.F(appPeak)}");
                o.WriteLine($"{key}_ratio_peak_rss_mib {(rawPeak > 0 ? RawProgram.F(appPeak / rawPeak) : "-")}");
                o.WriteLine($"{key}_played_to_outro {(peaks[^1] > 0 ? "yes" : "no")}");
            }

            o.WriteLine($"stages_{size}_raw_peak_rss_mib {RawProgram.F(rawPeak)}");
        }
    }

    /// <summary>
    /// Plays the script once, sampling the app's resident memory: the peak of each stage, whose start
    /// the pattern's log lines mark (naming the screenshot, or the n-th standing for the n-th of <paramref name="names"/>).
    /// </summary>
    private static double[] Play(string app, string size, string folder, string script, Regex mark, string[]? names)
    {
        Directory.CreateDirectory(folder);
        var input = Path.Combine(folder, "castle.input");
        File.WriteAllText(input, script);
        var peaks = new double[Stages.Length];
        var stage = -1;
        var marks = 0;
        var sampler = (Thread?)null;
        var done = false;
        Program.RunApp(app,
            ["--size", size, "--scene", "MoundelBadgeGame", "--seed", "1", "--profile", "1", "--input", input,
             "--screenshot-dir", folder, "--data-dir", Path.Combine(folder, "data"), "--no-stats", "--log-level", "info"],
            line =>
            {
                if (mark.Match(line) is { Success: true } m)
                {
                    var name = names is null ? m.Groups[1].Value : names.ElementAtOrDefault(marks);
                    marks++;
                    var next = Array.FindIndex(Stages, s => s.opens == name);
                    if (next >= 0)
                    {
                        Volatile.Write(ref stage, next);
                    }
                }
            },
            p =>
            {
                // Read now: the process object is gone by the time the last sample is taken.
                var pid = p.Id;
                sampler = new Thread(() =>
                {
                    while (!Volatile.Read(ref done))
                    {
                        var rss = ResidentMiB(pid);
                        var s = Volatile.Read(ref stage);
                        if (s >= 0 && rss > peaks[s])
                        {
                            peaks[s] = rss;
                        }

                        Thread.Sleep(10);
                    }
                })
                { IsBackground = true };
                sampler.Start();
            });
        Volatile.Write(ref done, true);
        sampler?.Join();
        return peaks;
    }

    /// <summary>The script with each screenshot step made a report of the game's root: the same moment marked, no frame read back.</summary>
    private static string Marks(string script) =>
        string.Join('\n', script.Split('\n').Select(l => l.StartsWith("screenshot ", StringComparison.Ordinal) ? "report @Game  # " + l : l));

    /// <summary>The names of the script's screenshots, in order ("castle_0_start", …).</summary>
    private static IEnumerable<string> ShotNames(string script) =>
        script.Split('\n').Where(l => l.StartsWith("screenshot ", StringComparison.Ordinal))
            .Select(l => Path.GetFileNameWithoutExtension(l["screenshot ".Length..].Split('#')[0].Trim()));

    /// <summary>The script with every pointer position scaled (a move's frame count stays).</summary>
    private static string Scale(string script, double kx, double ky)
    {
        var lines = script.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var parts = lines[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 3 && parts[0] is "tap" or "press" or "move"
                && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            {
                parts[1] = Math.Round(x * kx).ToString(CultureInfo.InvariantCulture);
                parts[2] = Math.Round(y * ky).ToString(CultureInfo.InvariantCulture);
                lines[i] = string.Join(' ', parts);
            }
        }

        return string.Join('\n', lines);
    }

    private static (int w, int h) ParseSize(string size)
    {
        var p = size.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    internal static double ResidentMiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone already: its last samples are in.
        }

        return 0;
    }

    [GeneratedRegex(@"Screenshot saved to .*/(castle_[0-9]+_[a-z0-9]+)\.png")]
    private static partial Regex ShotSaved();

    [GeneratedRegex(@"\[Report\] Game: ")]
    private static partial Regex ReportMark();
}
