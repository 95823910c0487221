using System.Diagnostics;
using System.Globalization;

namespace Tanquil.Tools.BenchFrame;

/// <summary>
/// Frame cost, memory and start-up of the app beside a minimal raw Raylib-cs program drawing the
/// same sprites, run interleaved in one call (run it under Xvfb or on a desktop):
///
///   dotnet run -c Release --project tools/bench-frame -- [--seconds 3] [--rounds 3] [--scenes Splash,Carousel,Bench,CastlePour]
///
/// For each scene the app first records its frames' draw calls (--bench-record); then, round after
/// round, the app and the raw program take turns timing the scene; the medians over the rounds are
/// printed as "name value" lines with the app ÷ raw ratios, then the start-up: warm (cached atlases)
/// and cold (an empty cache), and memory over ten rounds of visits ("--visits-only" for just
/// those, "--visit-size 1920x1080" and "--visit-rounds 2" to set them, "--scenes product" for every scene a family sees; "--frames-only" for just the frames, "--idle-only" for the idle CPU of <see cref="IdleCpu"/>).
/// "--app DLL" times another build ("--record-with DLL" records with
/// this one when that build cannot); "--raw FILE --seconds S" runs the raw program alone.
/// </summary>
internal static class Program
{
    /// <summary>The scenes a family sees ("--scenes product"), in the app's order, without its loaders.</summary>
    private static readonly string[] ProductScenes =
        ["Splash", "ParentsArea", "MoreInfo", "Help", "WebViewGeneric", "LevelSelectScene", "MoundelBadgeIntro", "MoundelBadgeGame",
            "MoundelBadgeOutro", "BadgeAwardScene", "WhosPlaying", "ParentsChildren", "ParentsCastles", "ParentsSettings"];

    private static readonly string[] Figures = ["frame_median_ms", "frame_p99_ms", "cpu_frame_median_ms", "peak_rss_mib"];

    public static int Main(string[] args)
    {
        var seconds = 3.0;
        var rounds = 3;
        var scenes = new[] { "Splash", "Carousel", "Bench", "CastlePour" };
        string? raw = null;
        string? app = null;
        string? recorder = null;
        var visitsOnly = false;
        var stagesOnly = false;
        var sizes = new[] { "1280x720", "1920x1080" };
        var fps = 0;
        var idleOnly = false;
        var framesOnly = false;
        var idleSeconds = 10.0;
        string? baseline = null;
        string? visitSize = null;
        var visitRounds = 10;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seconds":
                    seconds = double.Parse(Next(), CultureInfo.InvariantCulture);
                    break;
                case "--rounds":
                    rounds = int.Parse(Next(), CultureInfo.InvariantCulture);
                    break;
                case "--scenes":
                    scenes = Next() is "product" ? ProductScenes : args[i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                case "--raw":
                    raw = Next();
                    break;
                case "--app":
                    app = Next();
                    break;
                case "--visits-only":
                    visitsOnly = true;
                    break;
                case "--visit-size":
                    visitSize = Next();
                    break;
                case "--visit-rounds":
                    visitRounds = int.Parse(Next(), CultureInfo.InvariantCulture);
                    break;
                case "--stages-only":
                    stagesOnly = true;
                    break;
                case "--stage-sizes":
                    sizes = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                case "--fps":
                    fps = int.Parse(Next(), CultureInfo.InvariantCulture);
                    break;
                case "--frames-only":
                    framesOnly = true;
                    break;
                case "--idle-only":
                    idleOnly = true;
                    break;
                case "--idle-seconds":
                    idleSeconds = double.Parse(Next(), CultureInfo.InvariantCulture);
                    break;
                case "--baseline":
                    baseline = Next();
                    break;
                case "--record-with":
                    recorder = Next();
                    break;
                default:
                    Console.Error.WriteLine($"bench-frame: unknown option {args[i]}");
                    return 2;
            }
        }

        if (raw is not null)
        {
            return RawProgram.Run(raw, seconds, fps);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench-frame needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        app ??= Path.Combine(RepoRoot(), "src/Desktop/bin/Release/net10.0/moundel.dll");
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"bench-frame: no app at {app}; build it first (dotnet build -c Release)");
            return 2;
        }

        if (idleOnly)
        {
            IdleCpu.Run(app, recorder ?? app, baseline, idleSeconds, rounds, Console.Out);
            return 0;
        }

        if (visitsOnly || stagesOnly)
        {
            var data = Directory.CreateTempSubdirectory("bench-frame-visits-");
            try
            {
                if (visitsOnly)
                {
                    Visits(app, scenes, data.FullName, Console.Out, visitSize, visitRounds);
                }
                else
                {
                    CastleStages.Run(app, sizes, data.FullName, Console.Out);
                }
            }
            finally
            {
                data.Delete(recursive: true);
            }

            return 0;
        }

        return Compare(app, recorder ?? app, scenes, seconds, rounds, sizes, framesOnly);
    }

    /// <param name="app">The app to time.</param>
    /// <param name="recorder">The app that records the draw calls (an older build being timed may not know --bench-record).</param>
    /// <param name="framesOnly">Stops after the frames: no start-up, idle, visits or stages.</param>
    private static int Compare(string app, string recorder, string[] scenes, double seconds, int rounds, string[] sizes, bool framesOnly)
    {
        // Every .NET program runs through the dotnet host, as a user starts the app.
        var selfDll = typeof(Program).Assembly.Location;
        var work = Directory.CreateTempSubdirectory("bench-frame-");
        var data = Path.Combine(work.FullName, "data");
        var o = Console.Out;
        try
        {
            var recordings = new Dictionary<string, string>();
            foreach (var scene in scenes)
            {
                var rec = Path.Combine(work.FullName, scene + ".rec");
                RunApp(recorder, ["--bench", "1.5", "--scene", scene, "--bench-record", rec, "--data-dir", data, "--no-stats"]);
                recordings[scene] = rec;
            }

            var appRuns = scenes.ToDictionary(s => s, _ => new List<Dictionary<string, string>>());
            var rawRuns = scenes.ToDictionary(s => s, _ => new List<Dictionary<string, string>>());
            var seconds0 = seconds.ToString(CultureInfo.InvariantCulture);
            for (var round = 0; round < rounds; round++)
            {
                foreach (var scene in scenes)
                {
                    // Which goes first alternates, so neither always meets a warmer machine.
                    var appArgs = new[] { "--bench", seconds0, "--scene", scene, "--data-dir", data, "--no-stats" };
                    var rawArgs = new[] { "--raw", recordings[scene], "--seconds", seconds0 };
                    if (round % 2 == 0)
                    {
                        appRuns[scene].Add(RunApp(app, appArgs));
                        rawRuns[scene].Add(RunApp(selfDll, rawArgs));
                    }
                    else
                    {
                        rawRuns[scene].Add(RunApp(selfDll, rawArgs));
                        appRuns[scene].Add(RunApp(app, appArgs));
                    }
                }
            }

            o.WriteLine($"rounds {rounds}");
            o.WriteLine($"seconds {seconds0}");
            foreach (var scene in scenes)
            {
                var key = scene.ToLowerInvariant();
                foreach (var figure in Figures)
                {
                    var a = Median(appRuns[scene], figure);
                    var r = Median(rawRuns[scene], figure);
                    o.WriteLine($"{key}_app_{figure} {RawProgram.F(a)}");
                    o.WriteLine($"{key}_raw_{figure} {RawProgram.F(r)}");
                    o.WriteLine($"{key}_ratio_{figure} {(r > 0 ? RawProgram.F(a / r) : "-")}");
                }

                o.WriteLine($"{key}_app_gc_collections {Median(appRuns[scene], "gc_collections")}");
                o.WriteLine($"{key}_app_art_mib {RawProgram.F(Median(appRuns[scene], "art_mib"))}");
                o.WriteLine($"{key}_app_region_frames {Median(appRuns[scene], "region_frames")}");
                o.WriteLine($"{key}_app_unchanged_frames {Median(appRuns[scene], "unchanged_frames")}");
                o.WriteLine($"{key}_app_frames {Median(appRuns[scene], "frames")}");
            }

            if (framesOnly)
            {
                return 0;
            }

            // Start-up: warm has every atlas cached already; cold starts from an empty cache.
            var warm = new List<Dictionary<string, string>>();
            var cold = new List<Dictionary<string, string>>();
            for (var round = 0; round < rounds; round++)
            {
                warm.Add(RunApp(app, ["--bench", "1.5", "--data-dir", data, "--no-stats"]));
                var coldCache = Path.Combine(work.FullName, "cold-" + round);
                cold.Add(RunApp(app, ["--bench", "1.5", "--data-dir", data, "--no-stats"], ("XDG_CACHE_HOME", coldCache)));
            }

            var rawFirst = Median(rawRuns.Values.SelectMany(v => v).ToList(), "first_frame_ms");
            var warmFirst = Median(warm, "first_frame_ms");
            o.WriteLine($"startup_raw_first_cleared_frame_ms {RawProgram.F(rawFirst)}");
            o.WriteLine($"startup_warm_first_frame_ms {RawProgram.F(warmFirst)}");
            o.WriteLine($"startup_warm_first_art_frame_ms {RawProgram.F(Median(warm, "first_art_frame_ms"))}");
            o.WriteLine($"startup_warm_ratio {RawProgram.F(warmFirst / Math.Max(1, rawFirst))}");
            o.WriteLine($"startup_cold_first_frame_ms {RawProgram.F(Median(cold, "first_frame_ms"))}");
            o.WriteLine($"startup_cold_first_picture_ms {RawProgram.F(Median(cold, "first_picture_ms"))}");
            o.WriteLine($"startup_cold_first_art_frame_ms {RawProgram.F(Median(cold, "first_art_frame_ms"))}");
            IdleCpu.Run(app, recorder, null, 10, rounds, o);
            Visits(app, scenes, data, o, null, 10);
            CastleStages.Run(app, sizes, data, o);
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Goes round the scenes (ten times unless told) in one run of the app and compares the memory
    /// each scene leaves behind on its first and its last visit, and the peak after the first round
    /// and the last. Each scene's own peak is sampled from outside (VmRSS every 10 ms, the process's
    /// VmHWM being for its whole life): a sample belongs to the scene whose build the app last logged,
    /// so a scene's peak takes in the loading of its art, and the highest over all visits is printed.
    /// </summary>
    private static void Visits(string app, string[] scenes, string data, TextWriter o, string? size, int rounds)
    {
        var script = Path.Combine(data, "visits.input");
        Directory.CreateDirectory(data);
        var steps = new List<string> { $"scene {scenes[0]}", "wait 1" };
        for (var r = 0; r < rounds; r++)
        {
            foreach (var scene in scenes)
            {
                steps.AddRange([$"load {scene}", $"scene {scene}", "wait 1"]);
            }
        }

        // Leaving the last one makes its last figure.
        steps.AddRange([$"load {scenes[0]}", $"scene {scenes[0]}", "quit"]);
        File.WriteAllLines(script, steps);
        var left = new List<(string scene, double rss, double peak)>();
        var pattern = new System.Text.RegularExpressions.Regex(@"\[WindowHost\] Left scene '(.+)' at ([0-9.]+) MiB resident \(peak ([0-9.]+) MiB");
        var loading = new System.Text.RegularExpressions.Regex(@"\[SceneList\] Loading scene '(.+)'");
        var peaks = new System.Collections.Concurrent.ConcurrentDictionary<string, double>(StringComparer.Ordinal);
        var current = "";
        var done = false;
        Thread? sampler = null;
        string[] args = ["--scene", scenes[0], "--input", script, "--data-dir", data, "--no-stats", "--log-level", "info"];
        if (size is not null)
        {
            args = [.. args, "--size", size];
        }

        RunApp(app, args, line =>
        {
            if (loading.Match(line) is { Success: true } l)
            {
                Volatile.Write(ref current, l.Groups[1].Value);
            }

            var m = pattern.Match(line);
            if (m.Success)
            {
                left.Add((m.Groups[1].Value, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
            }
        }, p =>
        {
            var pid = p.Id;
            sampler = new Thread(() =>
            {
                while (!Volatile.Read(ref done))
                {
                    var rss = CastleStages.ResidentMiB(pid);
                    var scene = Volatile.Read(ref current);
                    if (scene.Length > 0 && rss > 0)
                    {
                        peaks.AddOrUpdate(scene, rss, (_, had) => Math.Max(had, rss));
                    }

                    Thread.Sleep(10);
                }
            })
            { IsBackground = true };
            sampler.Start();
        });
        Volatile.Write(ref done, true);
        sampler?.Join();

        var visits = left.Skip(1).ToList();
        o.WriteLine($"visits_rounds {rounds}");
        o.WriteLine($"visits_size {size ?? "default"}");
        foreach (var scene in scenes)
        {
            var key = scene.ToLowerInvariant();
            o.WriteLine($"visits_{key}_peak_rss_mib {(peaks.TryGetValue(scene, out var peak) ? RawProgram.F(peak) : "-")}");
            var mine = visits.Where(v => v.scene == scene).ToList();
            if (mine.Count < 2)
            {
                continue;
            }

            o.WriteLine($"visits_{key}_first_rss_mib {RawProgram.F(mine[0].rss)}");
            o.WriteLine($"visits_{key}_last_rss_mib {RawProgram.F(mine[^1].rss)}");
            o.WriteLine($"visits_{key}_ratio {RawProgram.F(mine[^1].rss / mine[0].rss)}");
        }

        if (!peaks.IsEmpty)
        {
            var top = peaks.MaxBy(p => p.Value);
            o.WriteLine($"visits_highest_scene_peak_rss_mib {RawProgram.F(top.Value)} ({top.Key})");
        }

        if (visits.Count >= scenes.Length)
        {
            o.WriteLine($"visits_peak_after_first_round_mib {RawProgram.F(visits[scenes.Length - 1].peak)}");
            o.WriteLine($"visits_peak_after_last_round_mib {RawProgram.F(visits[^1].peak)}");
        }
    }

    /// <summary>Runs an app (a .dll through the dotnet host, else the executable itself: an ahead-of-time build) and reads its "name value" lines.</summary>
    internal static Dictionary<string, string> RunApp(string app, string[] args, params (string name, string value)[] env) => RunApp(app, args, null, null, env);

    internal static Dictionary<string, string> RunApp(string app, string[] args, Action<string>? log, params (string name, string value)[] env) => RunApp(app, args, log, null, env);

    /// <summary>As the other, handing every line of the app's log (standard error) to <paramref name="log"/> and its process to <paramref name="started"/>.</summary>
    internal static Dictionary<string, string> RunApp(string app, string[] args, Action<string>? log, Action<Process>? started, params (string name, string value)[] env)
    {
        var dll = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : app) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll)
        {
            start.ArgumentList.Add(app);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in env)
        {
            start.Environment[name] = value;
        }

        using var p = Process.Start(start)!;
        started?.Invoke(p);
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                log?.Invoke(line);
            }
        };
        p.BeginErrorReadLine();
        var figures = new Dictionary<string, string>(StringComparer.Ordinal);
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var space = line.IndexOf(' ');
            if (space > 0)
            {
                figures[line[..space]] = line[(space + 1)..];
            }
        }

        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"bench-frame: {string.Join(' ', args)} exited with {p.ExitCode}");
        }

        return figures;
    }

    internal static double Median(List<Dictionary<string, string>> runs, string figure)
    {
        var values = runs.Where(r => r.ContainsKey(figure)).Select(r => double.Parse(r[figure], CultureInfo.InvariantCulture)).ToList();
        return RawProgram.Percentile(values, 0.5);
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Moundel.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
