using System.Diagnostics;
using System.Globalization;
using Tanquil.Content;
using Tanquil.Platform;
using Tanquil.Platform.Testing;
using Tanquil.Sound;

// Allocations and time of the sound manager's frames while the music ducks under narration, on
// the headless host: music playing, then rounds of three queued lines (1 s, 0.5 s, 0.5 s) and the
// music coming back. Frames in which a line starts (the manager logs it) are counted on their own;
// every other frame is the duck ramping, holding or resting. Prints "name value" lines; run with
// -c Release.
var rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 50;
var host = new HeadlessHost(1280, 720);
var logLines = 0L;
Log.MinimumLevel = LogLevel.Info;
Log.AddSink((_, _) => logLines++);
GameContent.Register(host.engine);
host.engine.StartFirstScene(EmptyScene(host.engine));
host.RunFrames(2);

string[] lines = ["Localised/VO/Bench/vo_a", "Localised/VO/Bench/vo_b", "Localised/VO/Bench/vo_c"];
float[] seconds = [1f, 0.5f, 0.5f];
for (var i = 0; i < lines.Length; i++)
{
    host.engine.resources.Register(lines[i], new AudioClip(lines[i], seconds[i]));
}

host.engine.resources.Register("Audio/Music/BenchTheme", new AudioClip("Audio/Music/BenchTheme", 30f));
var sound = TQ_SoundManager.instance;
sound.PlayMusic("Audio/Music/BenchTheme", 0.4f);

var warmUp = Math.Max(2, rounds / 10);
var allocs = new List<long>();
var startAllocs = new List<long>();
var times = new List<double>();
var ducked = 0;
for (var r = 0; r < warmUp + rounds; r++)
{
    foreach (var line in lines)
    {
        sound.PlayVoiceQueued(line);
    }

    // 2 s of speech, 0.5 s back, a little rest
    for (var f = 0; f < 180; f++)
    {
        var clip = sound.VoiceChan!.clip;
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.engine.Frame();
        var us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        if (r < warmUp)
        {
            continue;
        }

        times.Add(us);
        if (!ReferenceEquals(clip, sound.VoiceChan.clip))
        {
            startAllocs.Add(bytes);
        }
        else
        {
            allocs.Add(bytes);
        }

        if (sound.musicDuck.db < 0)
        {
            ducked++;
        }
    }
}

times.Sort();
Console.WriteLine($"duck_frames {allocs.Count}");
Console.WriteLine($"duck_frames_lowered {ducked}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"duck_alloc_bytes_per_frame {allocs.Average():0.0}"));
Console.WriteLine($"duck_alloc_frames_nonzero {allocs.Count(a => a != 0)}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"duck_alloc_bytes_line_start {(startAllocs.Count > 0 ? startAllocs.Average() : 0):0}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"duck_frame_median_us {times[times.Count / 2]:0.0}"));
Console.WriteLine($"duck_music_volume_after {sound.MusicChan()!.volume.ToString(CultureInfo.InvariantCulture)}");
return 0;

static string EmptyScene(Engine engine)
{
    const string name = "BenchSoundEmpty";
    engine.AddScene(name, e => e.CreateObject("Main Camera").AddComponent<Camera>());
    return name;
}
