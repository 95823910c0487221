using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Platform.Testing;
using Tanquil.Services;
using Tanquil.Tools.Bench;

// Frame time and allocations of the castle game's filling and lifting on the headless host at
// 1280 × 720: per round the scene is loaded, the spade scoops and pours three times (the sand
// stream running), the bucket is patted five times and dragged up off the castle. The first rounds
// warm up and are not counted. Prints "name value" lines; run with -c Release.
var rounds = BenchKit.Count(args, 40);
var host = BenchKit.CreateHost();
Log.MinimumLevel = LogLevel.Warning;
Log.AddSink((_, _) => { });
GameContent.Register(host.engine);
var profiles = TQ_UserProfileManager.instance;
profiles.CurrentProfile = profiles.GetProfileVO(1);

var pourTimes = new List<double>();
var pourAllocs = new List<long>();
var dragAllocs = new List<long>();
var eventAllocs = new List<long>();
var dragTimes = new List<double>();
var maxGrains = 0;
var warmUp = Math.Max(3, rounds / 10);
for (var r = 0; r < warmUp + rounds; r++)
{
    var measure = r >= warmUp;
    host.engine.LoadScene(MoundelBadgeGameScene.Name);
    host.RunFrames(3);
    var game = host.engine.FindObjectOfType<MoundelBadgeGame>()!;
    var stream = game.transform.Find("Game/Filling/Spade/Spade/Sand")!.gameObject.GetComponent<GrainEmitter>()!;
    var hit = game.transform.Find("Game/Filling/Sand/GroundPile/HitArea")!.position;
    for (var pour = 0; pour < 3; pour++)
    {
        host.Press(new Vector2(hit.X, hit.Y)).RunQueued();
        host.MoveTo(new Vector2(game.PourPointX, 0), 12);
        // The spade's carry and the whole pour, frame by frame, the finger still down.
        while (host.pointer.queuedFrames > 0 || game.filling || stream.aliveCount > 0)
        {
            var before = (game.fillCollected, game.filling, game.fillStage, game.gameScene);
            var (us, bytes) = BenchKit.TimedFrame(host);
            maxGrains = Math.Max(maxGrains, stream.aliveCount);
            var changed = before != (game.fillCollected, game.filling, game.fillStage, game.gameScene);
            if (measure && changed)
            {
                // The scoop, the pour's start and its end: events with their sounds, counted apart.
                eventAllocs.Add(bytes);
            }
            else if (measure && (game.filling || stream.aliveCount > 0))
            {
                pourTimes.Add(us);
                pourAllocs.Add(bytes);
            }

            if (game.gameScene != 1)
            {
                break;
            }
        }

        host.Release().RunQueued();
    }

    host.RunUntil(() => game.gameScene == 2, 600);
    for (var pat = 0; pat < 5; pat++)
    {
        host.Tap(Vector2.Zero);
        host.RunFrames(30);
    }

    host.RunUntil(() => game.pattingAnims is { } p && !p.CurrentlyPatting(), 300);
    var bucket = game.transform.Find("Game/Patting/Bucket/Sprite")!;
    host.Press(new Vector2(bucket.position.X, bucket.position.Y)).RunQueued();
    host.MoveTo(new Vector2(0, game.screenHeightWorld * 0.25f + 30), 40);
    while (host.pointer.queuedFrames > 0)
    {
        var (us, bytes) = BenchKit.TimedFrame(host);
        if (measure)
        {
            dragTimes.Add(us);
            dragAllocs.Add(bytes);
        }
    }

    host.Release().RunQueued();
    host.RunUntil(() => game.gameScene == 3, 300);
}

pourTimes.Sort();
dragTimes.Sort();
BenchKit.Figure($"castle_rounds {rounds}");
BenchKit.Figure($"castle_pour_frames {pourTimes.Count}");
BenchKit.Figure($"castle_grains_max {maxGrains}");
BenchKit.Figure($"castle_pour_frame_median_us {BenchKit.Percentile(pourTimes, 0.5):0}");
BenchKit.Figure($"castle_pour_frame_p99_us {BenchKit.Percentile(pourTimes, 0.99):0}");
BenchKit.Figure($"castle_pour_alloc_bytes_per_frame {pourAllocs.Average():0.0}");
BenchKit.Figure($"castle_pour_alloc_frames_nonzero {pourAllocs.Count(a => a != 0)}");
BenchKit.Figure($"castle_scoop_pour_event_alloc_bytes {eventAllocs.Average():0}");
BenchKit.Figure($"castle_drag_frames {dragTimes.Count}");
BenchKit.Figure($"castle_drag_frame_median_us {BenchKit.Percentile(dragTimes, 0.5):0}");
BenchKit.Figure($"castle_drag_alloc_bytes_per_frame {dragAllocs.Average():0.0}");
BenchKit.Figure($"castle_drag_alloc_frames_nonzero {dragAllocs.Count(a => a != 0)}");
return 0;
