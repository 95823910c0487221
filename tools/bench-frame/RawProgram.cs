/*
 * Replays a recording's draw calls straight through raylib and prints its timings as "name value"
 * lines, the form that Program.RunApp splits at the first space and Median reads back. Run reads
 * the recording, opens the window, times one cleared frame, loads art and font, then loops over
 * the frames and prints the figures. That order matters: textures and fonts need the graphics
 * context InitWindow makes, and loading them earlier would add to the first-frame figure.
 * LoadPages keys each texture by group and page, the pair a sprite op looks up. Percentile and F
 * also serve Program, so both sides are reduced and printed alike.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tanquil.Tools.BenchFrame;

/// <summary>
/// The minimal raw Raylib-cs program: a window like the app's, one cleared frame (its time from the
/// process start is the start-up to beat), then the same atlas pages loaded with raylib's own
/// loader and the recorded frames drawn over and over with DrawTexturePro and DrawTextPro.
/// </summary>
internal static partial class RawProgram
{
    /// <param name="fps">Frames a second to hold to (0: as fast as they can be drawn).</param>
    public static int Run(string recordingPath, double seconds, int fps = 0)
    {
        // Counted from the start of the process, not from entry to Run, so the runtime's own
        // start-up is part of first_frame_ms.
        DateTime start;
        using (var self = Process.GetCurrentProcess())
        {
            start = self.StartTime;
        }

        var rec = Recording.Read(recordingPath);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(rec.width, rec.height, "bench-frame raw");
        Rl.SetTargetFPS(0);
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(0x8C, 0xD1, 0xF2, 0xFF));
        Rl.EndDrawing();
        Console.Out.WriteLine($"first_frame_ms {(long)(DateTime.Now - start).TotalMilliseconds}");

        var pages = LoadPages(rec);
        // The null and 0 ask raylib for its default character set. A recording without a font, or
        // whose font file is gone, falls back to raylib's built-in one.
        var font = rec.font.Length > 0 && File.Exists(rec.font) ? Rl.LoadFontEx(rec.font, 64, null, 0) : Rl.GetFontDefault();
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        // Above 0, EndDrawing waits out the rest of each frame, so the frame times include that
        // wait: about 16.7 ms at 60.
        Rl.SetTargetFPS(fps);
        var frames = new List<double>();
        var cpu = new List<double>();
        var clock = Stopwatch.StartNew();
        var collections = GC.CollectionCount(0);
        var i = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Rl.WindowShouldClose())
        {
            var t0 = Stopwatch.GetTimestamp();
            var c0 = ThreadCpuMs();
            // Wraps round the recording: with 90 frames, pass 90 draws frame 0 again. At least one
            // frame is needed, since a remainder by zero throws.
            var frame = rec.frames[i++ % rec.frames.Count];
            Rl.BeginDrawing();
            Rl.ClearBackground(frame.background);
            // This mode adds the source colour without scaling it by alpha again, so it suits
            // pixels already multiplied by their alpha.
            Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var op in frame.ops)
            {
                switch (op.kind)
                {
                    case Recording.OpKind.Sprite:
                        // A sprite whose page was not loaded is skipped, so the run still
                        // completes but times less drawing.
                        if (pages.TryGetValue((op.group, op.page), out var texture))
                        {
                            Rl.DrawTexturePro(texture, op.source, op.target, op.origin, op.turn, op.tint);
                        }

                        break;
                    case Recording.OpKind.Text:
                        Rl.DrawTextPro(font, op.text, new System.Numerics.Vector2(op.target.X, op.target.Y), op.origin, op.turn, op.size, 0, op.tint);
                        break;
                    case Recording.OpKind.Clip:
                        Rl.BeginScissorMode((int)op.target.X, (int)op.target.Y, (int)op.target.Width, (int)op.target.Height);
                        break;
                    case Recording.OpKind.NoClip:
                        Rl.EndScissorMode();
                        break;
                }
            }

            Rl.EndBlendMode();
            Rl.EndDrawing();
            // i is already 1 during the first pass, so that frame enters neither list: 100 passes
            // give 99 figures.
            if (i > 1)
            {
                frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                cpu.Add(ThreadCpuMs() - c0);
            }
        }

        var o = Console.Out;
        o.WriteLine($"pages {pages.Count}");
        o.WriteLine($"frames {frames.Count}");
        o.WriteLine($"frame_median_ms {F(Percentile(frames, 0.5))}");
        o.WriteLine($"frame_p99_ms {F(Percentile(frames, 0.99))}");
        o.WriteLine($"cpu_frame_median_ms {F(Percentile(cpu, 0.5))}");
        o.WriteLine($"gc_collections {GC.CollectionCount(0) - collections}");
        o.WriteLine($"peak_rss_mib {F(PeakRssMiB())}");
        Rl.CloseWindow();
        return 0;
    }

    /// <summary>The newest cached atlas of each recorded group, page by page.</summary>
    private static Dictionary<(string, int), Texture2D> LoadPages(Recording rec)
    {
        var pages = new Dictionary<(string, int), Texture2D>();
        foreach (var (group, density) in rec.art)
        {
            var folder = Directory.Exists(rec.cache)
                ? new DirectoryInfo(rec.cache).GetDirectories($"{group}@{density}-*").OrderByDescending(d => d.LastWriteTimeUtc).FirstOrDefault()
                : null;
            if (folder is null)
            {
                Console.Error.WriteLine($"bench-frame: no cached atlas for {group} at {density} in {rec.cache}; its sprites are not drawn");
                continue;
            }

            using var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.FullName, "index.json")));
            // A page's number is its position in the index's array, so the order there must match
            // the page numbers in the recording.
            var n = 0;
            foreach (var page in index.RootElement.GetProperty("pages").EnumerateArray())
            {
                var texture = Rl.LoadTexture(Path.Combine(folder.FullName, page.GetProperty("file").GetString()!));
                Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
                Rl.SetTextureWrap(texture, TextureWrap.Clamp);
                pages[(group, n++)] = texture;
            }
        }

        return pages;
    }

    /// <summary>
    /// Nearest rank, without interpolation: for 1, 2, 3, 10 and p 0.5 the rank is 2 and the result
    /// 2. An empty list gives 0, which Compare checks for before dividing.
    /// </summary>
    internal static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToList();
        var rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    internal static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static double PeakRssMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                // The kernel gives kB: "VmHWM: 204800 kB" becomes 200. It is the peak of the whole
                // process, art loading included.
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return 0;
    }

    /// <summary>
    /// 2 s and 500,000,000 ns give 2500. A failed call gives 0; Run uses only the difference
    /// between two readings.
    /// </summary>
    private static double ThreadCpuMs() => clock_gettime(3, out var t) == 0 ? (t.seconds * 1000.0) + (t.nanoseconds / 1e6) : 0;

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    /// <summary>
    /// Native code fills this in, so field order and widths must match the C struct: two 64-bit
    /// values on 64-bit Linux.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }
}
