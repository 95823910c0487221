using Tanquil.Platform;
using Tanquil.Tools.Bench;

namespace Tanquil.Tools.BenchIdle;

/// <summary>
/// The whole app as it ships (its own composition, log file, network services and all), started
/// in this process at the level select with the given arguments, on its real clock (game time is
/// real time); a thread beside it takes a sample every SAMPLE minutes and asks it to quit after MINUTES.
/// </summary>
internal static class AppSoak
{
    public static int Run(string[] args)
    {
        var minutes = BenchKit.Count(args, 20);
        var sample = BenchKit.Count(args.Length > 1 ? args[1..] : [], 2);
        var data = Path.Combine(Path.GetTempPath(), "moundel-idle-app-" + Guid.NewGuid().ToString("N"));
        var curve = new SoakCurve("app_idle", SoakOptions.Warmup(args, 4));
        Engine? engine = null;
        using var made = new ManualResetEventSlim();
        Tanquil.Desktop.DesktopHost.EngineMade += e =>
        {
            engine = e;
            made.Set();
        };
        AllocationTicks? ticks = null;
        HeapCensus? census = null;
        var sampler = new Thread(() =>
        {
            // The first minute settles the scene; the curve starts after it.
            Thread.Sleep(TimeSpan.FromMinutes(1));
            made.Wait();
            var app = engine!;

            // "--paused": the window loses the focus, so the app pauses with its popup up for the whole curve.
            if (args.Contains("--paused") && FocusAway.Run())
            {
                Thread.Sleep(TimeSpan.FromSeconds(10));
            }

            // "--ticks": what the idle frames allocate, counted from here (the start's own allocations left out).
            ticks = args.Contains("--ticks") ? new AllocationTicks() : null;
            // The frames' allocations: all threads' less this one's (the samples read /proc and the census walks the heap).
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var sampling = GC.GetAllocatedBytesForCurrentThread();
            var frames0 = app.time.frameCount;
            for (var m = 0; m <= minutes; m += sample)
            {
                if (m > 0)
                {
                    Thread.Sleep(TimeSpan.FromMinutes(sample));
                }

                curve.Sample(m);

                // "--census": taken on this thread while frames run, so a count may be off by the odd object; growth shows all the same.
                if (census is null && m >= curve.WarmupMinutes && args.Contains("--census"))
                {
                    census = HeapCensus.Take(app);
                }
            }

            var frames = Math.Max(1, app.time.frameCount - frames0);
            BenchKit.Figure($"app_idle_frames {frames}");
            BenchKit.Figure($"app_idle_alloc_bytes_per_frame {(GC.GetTotalAllocatedBytes(precise: true) - allocated - (GC.GetAllocatedBytesForCurrentThread() - sampling)) / (double)frames:0.0}");
            BenchKit.Figure($"app_idle_paused_at_end {(app.isAppPaused ? 1 : 0)}");
            curve.Print();
            if (census is not null)
            {
                HeapCensus.Take(app).PrintGrowth(census);
            }

            ticks?.Print();
            ticks?.Dispose();
            app.system.Quit();
        })
        { IsBackground = true };
        sampler.Start();
        var code = Tanquil.Desktop.Program.Main(["--data-dir", data, "--no-stats", "--scene", TQ_Globals.SCENE_GAME_LEVEL_SELECT, .. SoakOptions.Rest(args).Skip(2)]);
        Directory.Delete(data, recursive: true);
        return code;
    }
}
