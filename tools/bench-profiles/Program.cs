/*
 * Builds one profile in a temporary folder, then times save and load pairs through
 * TQ_UserProfileManager on a single thread. The engine is made current and CONFIG_XML is filled
 * before the manager is first asked for. A failed first save or a loaded profile with the wrong
 * entry count ends the run with exit code 1, and the finally block removes the folder on those
 * paths too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tanquil;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Platform.Testing;
using Tanquil.Services;

// Load and save time of a full profile (all seven games, 50 saved entries each) on the real disk,
// as medians of many runs. Prints "name value" lines; run with -c Release.
var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 200;
var folder = Directory.CreateTempSubdirectory("bench-profiles-");
try
{
    var engine = new Engine(new ManualClock()) { files = new DiskFileSystem(folder.FullName, folder.FullName) };
    engine.MakeCurrent();
    TQ_Globals.CONFIG_XML = new TQ_XML_Parser(Config());
    Log.MinimumLevel = LogLevel.Info;

    var profiles = TQ_UserProfileManager.instance;
    var profile = profiles.GetProfileVO(1);
    profile.name = "Mia";
    profile.avatarId = "avatar_2";
    foreach (var game in profile.gameData)
    {
        for (var k = 0; k < 50; k++)
        {
            // Keys are distinct, so each game ends with exactly 50: level0 to level4 hold text,
            // entry5 to entry49 hold numbers from 185 to 1813.
            game!.userContent.SetKeyValue(k < 5 ? "level" + k : "entry" + k, k < 5 ? "yes" : k * 37);
        }
    }

    if (!profiles.SaveProfileData(profile))
    {
        Console.Error.WriteLine("the first save failed; see the log");
        return 1;
    }

    // Untimed rounds, so that first-call costs such as JIT compilation stay out of the samples.
    for (var i = 0; i < 20; i++)
    {
        profiles.SaveProfileData(profile);
        profiles.GetProfileVO(1);
    }

    var save = new double[runs];
    var load = new double[runs];
    for (var i = 0; i < runs; i++)
    {
        var t = Stopwatch.GetTimestamp();
        profiles.SaveProfileData(profile);
        save[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;

        t = Stopwatch.GetTimestamp();
        var loaded = profiles.GetProfileVO(1);
        load[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        // Checked after the clock is read, so it adds nothing to the load time. Only the game at
        // index 6 is looked at.
        if (loaded.gameData[6]!.userContent.Count != 50)
        {
            Console.Error.WriteLine("a loaded profile lost entries");
            return 1;
        }
    }

    var bytes = new FileInfo(profiles.GetProfileFilename(1)).Length;
    Console.WriteLine($"profile_runs {runs}");
    Console.WriteLine($"profile_file_bytes {bytes}");
    Console.WriteLine($"profile_save_ms {Median(save):0.###}");
    Console.WriteLine($"profile_save_p90_ms {Percentile(save, 0.9):0.###}");
    Console.WriteLine($"profile_load_ms {Median(load):0.###}");
    Console.WriteLine($"profile_load_p90_ms {Percentile(load, 0.9):0.###}");
    return 0;
}
finally
{
    folder.Delete(recursive: true);
}

static double Median(double[] values) => Percentile(values, 0.5);

// Takes an actual sample, without interpolating: 200 runs give index 100 for the median and 180
// for p90. The array must not be empty, which holds because runs is at least 1; the clamp matters
// when p is 1.
static double Percentile(double[] values, double p)
{
    var sorted = values.Order().ToArray();
    return sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
}

// The shape of the shipped configuration: the seven games, 51 stickers (a few held back), one pack.
static string Config()
{
    var sb = new StringBuilder("<config><games>");
    for (var id = 0; id < TQ_Globals.SCENE_GAMES.Length; id++)
    {
        sb.Append($"<game id=\"{id}\" name=\"{TQ_Globals.SCENE_GAMES[id]}\" levelslocked=\"false\" stickers=\"\" />");
    }

    sb.Append("</games><stickers>");
    for (var id = 1; id <= 51; id++)
    {
        // The pack below leaves out the same four ids, so change both lists together; 47 stickers
        // remain enabled.
        var on = id is not (23 or 25 or 27 or 28) ? "true" : "false";
        sb.Append($"<sticker id=\"{id}\" collected=\"{on}\" enabled=\"{on}\" type=\"1\" anim=\"\">item_{id:00}</sticker>");
    }

    sb.Append("</stickers><packs><pack id=\"1\" stickers=\"");
    sb.Append(string.Join(",", Enumerable.Range(1, 51).Where(id => id is not (23 or 25 or 27 or 28))));
    sb.Append("\" /></packs></config>");
    return sb.ToString();
}
