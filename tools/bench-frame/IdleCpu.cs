using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tanquil.Tools.BenchFrame;

/// <summary>
/// The whole process's CPU (every thread: the GL driver's too) while the level select sits idle
/// in real time at 60 frames a second, as a family sees it, beside the raw program drawing the
/// same recorded sprites at 60 frames a second and, given one, another build of the app:
///
///   bench-frame --idle-only [--idle-seconds 10] [--rounds 3] [--baseline OLD/moundel.dll]
///
/// Each run is started, left to show its first frame and settle, then its CPU time is read from
/// /proc over the seconds asked and it is stopped. Cores used = CPU seconds ÷ wall seconds.
/// </summary>
internal static partial class IdleCpu
{
    private const string Scene = "LevelSelectScene";

    /// <summary>Seconds after the first frame before the count starts: the scene's intro has played by then.</summary>
    private const double SettleSeconds = 5;

    public static void Run(string app, string recorder, string? baseline, double seconds, int rounds, TextWriter o)
    {
        var work = Directory.CreateTempSubdirectory("bench-frame-idle-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var rec = Path.Combine(work.FullName, "idle.rec");

            // Recorded once the intro is over, so raw replays the scene as it stands idle.
            Program.RunApp(recorder, ["--bench", "6.5", "--scene", Scene, "--bench-record", rec, "--data-dir", data, "--no-stats"]);
            var self = typeof(Program).Assembly.Location;
            var appArgs = new[] { "--scene", Scene, "--data-dir", data, "--no-stats" };
            var rawArgs = new[] { "--raw", rec, "--seconds", (SettleSeconds + seconds + 30).ToString(CultureInfo.InvariantCulture), "--fps", "60" };
            var runs = new List<(string name, string dll, string[] args, string ready)>
            {
                ("app", app, appArgs, "First frame with art drawn"),
                ("raw", self, rawArgs, "first_frame_ms"),
            };
            if (baseline is not null)
            {
                runs.Add(("base", baseline, appArgs, "First frame with art drawn"));
            }

            var cores = runs.ToDictionary(r => r.name, _ => new List<double>());
            o.WriteLine($"idle_load_before {File.ReadAllText("/proc/loadavg").Trim()}");
            for (var round = 0; round < rounds; round++)
            {
                // Which goes first turns round by round, so none always meets a warmer machine.
                for (var k = 0; k < runs.Count; k++)
                {
                    var (name, dll, args, ready) = runs[(k + round) % runs.Count];
                    var c = Measure(dll, args, ready, seconds);
                    cores[name].Add(c);
                    o.WriteLine($"idle_round{round}_{name}_cores {RawProgram.F(c)}");
                }
            }

            o.WriteLine($"idle_load_after {File.ReadAllText("/proc/loadavg").Trim()}");
            o.WriteLine($"idle_seconds {seconds.ToString(CultureInfo.InvariantCulture)}");
            var medians = cores.ToDictionary(kv => kv.Key, kv => RawProgram.Percentile(kv.Value, 0.5));
            foreach (var (name, value) in medians)
            {
                o.WriteLine($"idle_{name}_cores {RawProgram.F(value)}");
            }

            o.WriteLine($"idle_app_ratio_raw {RawProgram.F(medians["app"] / Math.Max(1e-6, medians["raw"]))}");
            if (medians.TryGetValue("base", out var b))
            {
                o.WriteLine($"idle_app_ratio_base {RawProgram.F(medians["app"] / Math.Max(1e-6, b))}");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>Starts the program, waits for the line that says it drew, lets it settle, then counts its CPU over the seconds; -1 when it never drew.</summary>
    private static double Measure(string dll, string[] args, string ready, double seconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var drew = new ManualResetEventSlim();
        using var p = Process.Start(start)!;
        void Look(string? line)
        {
            if (line is not null && line.Contains(ready, StringComparison.Ordinal))
            {
                drew.Set();
            }
        }

        p.OutputDataReceived += (_, e) => Look(e.Data);
        p.ErrorDataReceived += (_, e) => Look(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            if (!drew.Wait(TimeSpan.FromSeconds(60)))
            {
                Console.Error.WriteLine($"bench-frame: {dll} drew no frame in 60 s");
                return -1;
            }

            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            var cpu0 = CpuSeconds(p.Id);
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var cpu1 = CpuSeconds(p.Id);
            return p.HasExited ? -1 : (cpu1 - cpu0) / wall.Elapsed.TotalSeconds;
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill();
            }

            p.WaitForExit();
        }
    }

    /// <summary>User and system time of every thread of the process, in seconds.</summary>
    private static double CpuSeconds(int pid)
    {
        // The command name in brackets may hold spaces; the fields after it are fixed.
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / (double)sysconf(ClockTicks);
    }

    private const int ClockTicks = 2;

    [LibraryImport("libc")]
    private static partial long sysconf(int name);
}
