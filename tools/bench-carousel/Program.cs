using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls.Carousel;
using Tanquil.Development;
using Tanquil.Platform;
using Tanquil.Platform.Testing;

// Frame time and allocations of the "Carousel" scene (47 items) during flings, on the headless
// host at 1280 × 720: press in the strip, drag, let go, and glide (with its bounces) to rest. The
// first flings warm up and are not counted. Prints "name value" lines; run with -c Release.
var flings = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 200;
var assets = FindAssets();
var host = new HeadlessHost(1280, 720);
var configPath = Path.Combine(host.files.readOnlyDataPath, "Localised/Data/config.xml");
host.files.CreateDirectory(Path.GetDirectoryName(configPath)!);
host.files.WriteAllBytes(configPath, File.ReadAllBytes(Path.Combine(assets, "Localised/Data/config.xml")));
host.engine.sprites.ScanSvgFolder(Path.Combine(assets, "Sprites"));

// The glide writes a log line every frame; a sink that keeps nothing stands for the app's own.
var logLines = 0L;
Log.MinimumLevel = LogLevel.Info;
Log.AddSink((_, _) => logLines++);

GameContent.Register(host.engine);
DevelopmentScenes.Register(host.engine);
host.engine.StartFirstScene(CarouselScene.Name);
host.RunFrames(90);
var carousel = host.engine.FindObjectOfType<TQ_BaseCarousel>();
if (carousel is null || carousel.GetItemCount() != CarouselScene.ItemCount || !carousel.isScrollable)
{
    Console.Error.WriteLine("the carousel scene did not come up with its items");
    return 1;
}

// Inside the input zone but above the items: a pure fling, nothing picked.
var y = CarouselScene.StripTop - 2f;
var warmUp = Math.Max(5, flings / 10);
var times = new List<double>();
var allocs = new List<long>();
var edgeAllocs = new List<long>();
for (var f = 0; f < warmUp + flings; f++)
{
    var measure = f >= warmUp;
    var dx = f % 2 == 0 ? -240f : 240f;
    host.Press(new Vector2(0, y));
    host.MoveTo(new Vector2(dx, y), 8);
    host.Release();
    var queued = host.pointer.queuedFrames;
    var frame = 0;
    while (host.pointer.queuedFrames > 0 || carousel.scrollSpeed != 0)
    {
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.engine.Frame();
        var us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        if (measure)
        {
            times.Add(us);

            // The press and the release are events, not the glide: counted on their own.
            if (frame == 0 || frame == queued - 1)
            {
                edgeAllocs.Add(bytes);
            }
            else
            {
                allocs.Add(bytes);
            }
        }

        frame++;
    }

    host.RunFrames(2);
}

times.Sort();
Console.WriteLine($"carousel_items {carousel.GetItemCount()}");
Console.WriteLine($"carousel_fling_frames {times.Count}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"carousel_frame_median_us {Percentile(times, 0.5):0}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"carousel_frame_p99_us {Percentile(times, 0.99):0}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"carousel_alloc_bytes_per_frame {allocs.Average():0}"));
Console.WriteLine($"carousel_alloc_frames_nonzero {allocs.Count(a => a != 0)}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"carousel_alloc_bytes_press_release {edgeAllocs.Average():0}"));
Console.WriteLine($"carousel_log_lines {logLines}");
return 0;

static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

static string FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "assets", "Sprites");
        if (Directory.Exists(candidate))
        {
            return Path.Combine(dir.FullName, "assets");
        }
    }

    throw new DirectoryNotFoundException("assets folder not found above " + AppContext.BaseDirectory);
}
