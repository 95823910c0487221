using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls.Carousel;
using Tanquil.Development;
using Tanquil.Platform;
using Tanquil.Platform.Testing;
using Tanquil.Tools.Bench;

// Frame time and allocations of the "Carousel" scene (47 items) during flings, on the headless
// host at 1280 × 720: press in the strip, drag, let go, and glide (with its bounces) to rest. The
// first flings warm up and are not counted. Prints "name value" lines; run with -c Release.
var flings = BenchKit.Count(args, 200);
var host = BenchKit.CreateHost();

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
        var (us, bytes) = BenchKit.TimedFrame(host);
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
BenchKit.Figure($"carousel_items {carousel.GetItemCount()}");
BenchKit.Figure($"carousel_fling_frames {times.Count}");
BenchKit.Figure($"carousel_frame_median_us {BenchKit.Percentile(times, 0.5):0}");
BenchKit.Figure($"carousel_frame_p99_us {BenchKit.Percentile(times, 0.99):0}");
BenchKit.Figure($"carousel_alloc_bytes_per_frame {allocs.Average():0}");
BenchKit.Figure($"carousel_alloc_frames_nonzero {allocs.Count(a => a != 0)}");
BenchKit.Figure($"carousel_alloc_bytes_press_release {edgeAllocs.Average():0}");
BenchKit.Figure($"carousel_log_lines {logLines}");
return 0;
