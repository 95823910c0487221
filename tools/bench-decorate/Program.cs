using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Platform.Testing;
using Tanquil.Services;
using Tanquil.Tools.Bench;

// Frame time and allocations of the castle game's decorating stage on the headless host at
// 1280 × 720, with the castle full (30 decorations): per round the scene is loaded and moved on to
// decorating, 30 decorations are placed, the finger swipes the strip along and back (the strip
// following it and gliding on), then pulls a decoration out and carries it over the castle before
// dropping it. The first rounds warm up and are not counted. Prints "name value" lines; run with -c Release.
var rounds = BenchKit.Count(args, 30);
var host = BenchKit.CreateHost();
Log.MinimumLevel = LogLevel.Warning;
Log.AddSink((_, _) => { });
GameContent.Register(host.engine);
var profiles = TQ_UserProfileManager.instance;
profiles.CurrentProfile = profiles.GetProfileVO(1);

var stripTimes = new List<double>();
var stripAllocs = new List<long>();
var dragTimes = new List<double>();
var dragAllocs = new List<long>();
var warmUp = Math.Max(3, rounds / 10);
var stripY = DecorationStrip.CAROUSEL_Y;
for (var r = 0; r < warmUp + rounds; r++)
{
    var measure = r >= warmUp;
    host.engine.LoadScene(MoundelBadgeGameScene.Name);
    host.RunFrames(3);
    var game = host.engine.FindObjectOfType<MoundelBadgeGame>()!;
    game.transform.Find("Game/Filling")!.gameObject.SetActive(false);
    game.SetScene(3);
    host.RunFrames(60);
    var castle = game.playerCastle!.transform.position;
    var items = game.carousel!.GetItems();
    for (var i = 0; i < CastleDecorations.MAX_ITEMS; i++)
    {
        var d = game.AddDragItem(items[(i * 7) % items.Count].gameObject, Vector3.Zero);
        d.transform.position = new Vector3(castle.X - 60 + ((i % 6) * 24), castle.Y - 50 + ((i / 6) * 22), -1);
        game.PlaceItem(d);
    }

    host.RunFrames(2);

    // The strip: a swipe to the left, a glide, a swipe back, a glide.
    foreach (var (from, to) in new[] { (250f, -250f), (-250f, 250f) })
    {
        host.Press(new Vector2(from, stripY)).RunQueued();
        host.MoveTo(new Vector2(to, stripY), 20);
        Run(host, measure, stripTimes, stripAllocs, () => host.pointer.queuedFrames > 0);
        host.Release().RunQueued();
        var glide = 0;
        Run(host, measure, stripTimes, stripAllocs, () => game.carousel.scrollSpeed != 0 && glide++ < 240);
    }

    // A decoration pulled out and carried over the castle, then dropped.
    host.Press(new Vector2(0, stripY)).RunQueued().RunFrames(3);
    host.MoveTo(new Vector2(0, 0), 4).RunQueued();
    host.MoveTo(new Vector2(castle.X, castle.Y), 60);
    Run(host, measure, dragTimes, dragAllocs, () => host.pointer.queuedFrames > 0 && game.dragItem is not null);
    host.Release().RunQueued();
}

stripTimes.Sort();
dragTimes.Sort();
BenchKit.Figure($"decorate_rounds {rounds}");
BenchKit.Figure($"decorate_placed {CastleDecorations.MAX_ITEMS}");
BenchKit.Figure($"decorate_strip_frames {stripTimes.Count}");
BenchKit.Figure($"decorate_strip_frame_median_us {BenchKit.Percentile(stripTimes, 0.5):0}");
BenchKit.Figure($"decorate_strip_frame_p99_us {BenchKit.Percentile(stripTimes, 0.99):0}");
BenchKit.Figure($"decorate_strip_alloc_bytes_per_frame {BenchKit.Average(stripAllocs):0.0}");
BenchKit.Figure($"decorate_strip_alloc_frames_nonzero {stripAllocs.Count(a => a != 0)}");
BenchKit.Figure($"decorate_drag_frames {dragTimes.Count}");
BenchKit.Figure($"decorate_drag_frame_median_us {BenchKit.Percentile(dragTimes, 0.5):0}");
BenchKit.Figure($"decorate_drag_frame_p99_us {BenchKit.Percentile(dragTimes, 0.99):0}");
BenchKit.Figure($"decorate_drag_alloc_bytes_per_frame {BenchKit.Average(dragAllocs):0.0}");
BenchKit.Figure($"decorate_drag_alloc_frames_nonzero {dragAllocs.Count(a => a != 0)}");
return 0;

static void Run(HeadlessHost host, bool measure, List<double> times, List<long> allocs, Func<bool> more)
{
    while (more())
    {
        var (us, bytes) = BenchKit.TimedFrame(host);
        if (measure)
        {
            times.Add(us);
            allocs.Add(bytes);
        }
    }
}
