using System.Diagnostics;
using Tanquil.Content;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;
using Tanquil.Tools.Bench;

namespace Tanquil.Tools.BenchIdle;

/// <summary>
/// The level select in the real window with the real renderer, as the app composes them (files in
/// a temporary data folder, no network). Frames run as fast as they are drawn and each moves game
/// time by 1/60 s, so game time runs ahead of the wall clock (the figures say by how much); a
/// thread beside the frame loop takes a sample every SAMPLE minutes of game time and asks the
/// app to quit after MINUTES.
/// </summary>
internal static class WindowSoak
{
    public static int Run(string[] args)
    {
        var minutes = BenchKit.Count(args, 120);
        var sample = BenchKit.Count(args.Length > 1 ? args[1..] : [], 10);
        var assets = BenchKit.FindAssets();
        var data = Path.Combine(Path.GetTempPath(), "moundel-idle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Log.MinimumLevel = LogLevel.Warning;
        Engine? engine = null;
        var host = new WindowHost(
            () =>
            {
                var built = new Engine(new FixedStepClock());
                var files = new DiskFileSystem(data, assets);
                built.files = files;
                built.settings = new SettingsStore(files, Path.Combine(data, "settings.json"));
                built.sprites.ScanSvgFolder(Path.Combine(assets, "Sprites"));
                GameContent.Register(built);
                engine = built;
                return built;
            },
            new WindowHostOptions { Uncapped = true, atlasCache = new SpriteAtlasCache(SpriteAtlasCache.DefaultFolder()) });

        var curve = new SoakCurve("window_idle", SoakOptions.Warmup(args, 10));
        var wall = new Stopwatch();
        HeapCensus? census = null;
        var sampler = new Thread(() =>
        {
            double GameMinutes() => (engine?.time.frameCount ?? 0) / 3600.0;
            void WaitUntil(double gameMinute)
            {
                while (GameMinutes() < gameMinute)
                {
                    Thread.Sleep(50);
                }
            }

            // The first minute settles the scene; the curve starts after it.
            WaitUntil(1);

            // "--paused": the window loses the focus, so the app pauses with its popup up for the whole curve.
            if (args.Contains("--paused") && FocusAway.Run())
            {
                WaitUntil(1.2);
            }
            wall.Start();
            // The frames' allocations: all threads' less this one's (the samples read /proc and the census walks the heap).
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var sampling = GC.GetAllocatedBytesForCurrentThread();
            var frames0 = engine!.time.frameCount;
            var collections0 = GC.CollectionCount(0);
            for (var m = 0; m <= minutes; m += sample)
            {
                WaitUntil(1 + m);
                curve.Sample(m);

                // "--census": taken on this thread while frames run, so a count may be off by the odd object; growth shows all the same.
                if (census is null && m >= curve.WarmupMinutes && args.Contains("--census"))
                {
                    census = HeapCensus.Take(engine);
                }
            }

            var frames = Math.Max(1, engine.time.frameCount - frames0);
            BenchKit.Figure($"window_idle_frames {frames}");
            BenchKit.Figure($"window_idle_wall_seconds {wall.Elapsed.TotalSeconds:0}");
            BenchKit.Figure($"window_idle_game_seconds_per_real_second {frames / 60.0 / wall.Elapsed.TotalSeconds:0.0}");
            BenchKit.Figure($"window_idle_alloc_bytes_per_frame {(GC.GetTotalAllocatedBytes(precise: true) - allocated - (GC.GetAllocatedBytesForCurrentThread() - sampling)) / (double)frames:0.0}");
            BenchKit.Figure($"window_idle_gen0_collections {GC.CollectionCount(0) - collections0}");
            if (census is not null)
            {
                HeapCensus.Take(engine).PrintGrowth(census);
            }

            engine.system.Quit();
        })
        { IsBackground = true };
        sampler.Start();
        var code = host.Run(_ => TQ_Globals.SCENE_GAME_LEVEL_SELECT);
        curve.Print();
        BenchKit.Figure($"window_idle_paused_at_end {(engine?.isAppPaused == true ? 1 : 0)}");
        Directory.Delete(data, recursive: true);
        return code;
    }
}
