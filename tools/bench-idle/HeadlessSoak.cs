using System.Diagnostics;
using Tanquil.Content;
using Tanquil.Platform;
using Tanquil.Tools.Bench;

namespace Tanquil.Tools.BenchIdle;

/// <summary>The level select on the headless host, game time stepping 1/60 s a frame as fast as frames run.</summary>
internal static class HeadlessSoak
{
    public static int Run(string[] args)
    {
        var minutes = BenchKit.Count(args, 120);
        var sample = BenchKit.Count(args.Length > 1 ? args[1..] : [], 10);
        var host = BenchKit.CreateHost();
        var logLines = 0L;
        Log.MinimumLevel = LogLevel.Info;
        Log.AddSink((_, _) => logLines++);
        GameContent.Register(host.engine);
        host.engine.StartFirstScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT);

        // The first minute settles the scene (its intro, the first prompts); the curve starts after it.
        host.RunFrames(60 * 60);

        // "--paused": the app loses the focus, as when the family walks away, and the pause popup stays up.
        if (args.Contains("--paused"))
        {
            host.engine.SetAppPaused(true);
            host.RunFrames(60 * 10);
        }

        // "--census": what the app holds, by type and by collection, at the first settled sample and at the end.
        var warmup = SoakOptions.Warmup(args, 10);
        HeapCensus? census = null;
        var curve = new SoakCurve("idle", warmup);
        var wall = Stopwatch.StartNew();
        // Only the frames' own allocations: the samples and the census read files and walk the heap.
        var allocated = 0L;
        for (var m = 0; m <= minutes; m += sample)
        {
            if (m > 0)
            {
                var before = GC.GetTotalAllocatedBytes(precise: true);
                host.RunFrames(60 * 60 * sample);
                allocated += GC.GetTotalAllocatedBytes(precise: true) - before;
            }

            curve.Sample(m);
            if (census is null && m >= warmup && args.Contains("--census"))
            {
                census = HeapCensus.Take(host.engine);
            }
        }

        var seconds = wall.Elapsed.TotalSeconds;
        var frames = 60.0 * 60 * minutes;
        var perFrame = allocated / frames;
        curve.Print();
        BenchKit.Figure($"idle_alloc_bytes_per_frame {perFrame:0.0}");
        if (census is not null)
        {
            HeapCensus.Take(host.engine).PrintGrowth(census);
        }

        BenchKit.Figure($"idle_objects {host.engine.FindObjectsOfType<Component>().Count}");
        BenchKit.Figure($"idle_log_lines {logLines}");
        BenchKit.Figure($"idle_wall_seconds {seconds:0.0}");
        BenchKit.Figure($"idle_game_seconds_per_real_second {minutes * 60 / seconds:0}");
        return 0;
    }
}
