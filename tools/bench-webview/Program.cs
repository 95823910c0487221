/*
 * Measures how the web view copes with heavy or malformed pages, one page after another, each on a
 * new headless host. For each page it writes the configuration and the HTML into the host's files,
 * starts the web view scene and runs frames until the view reports itself loaded. It then scrolls
 * by wheel, keys and drags, collecting frame times through the local Frame function, and prints
 * the sorted figures. A page that does not load in time prints a zero and the run goes on with the
 * next.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Tanquil;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Data;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Platform.Testing;

// Frame times of the in-app web view with hostile pages, on the headless host at 1280 × 720:
// each page is loaded offline into the "WebViewGeneric" scene, then scrolled by the wheel, by
// page keys and by drags from top to end. The load (parse in the background, layout once) is
// timed on its own, with its longest frame (the one that lays the page out); every frame after it
// is timed. Text is measured by the headless host's approximate measurer. Prints "name value" lines; run with -c Release.
var assets = FindAssets();
Log.MinimumLevel = LogLevel.Error;
// Each page strains something different: "text_10mb" is a single word of 10,485,760 letters with
// no place to break, "words_10mb" is 900,000 × 12 characters of short words, and the last two
// leave their tags open.
var pages = new (string name, string html)[]
{
    ("privacy", File.ReadAllText(Path.Combine(assets, "WebViews", "privacy.html"))),
    ("text_10mb", "<p>" + new string('x', 10 * 1024 * 1024) + "</p>"),
    ("words_10mb", "<p>" + string.Concat(Enumerable.Repeat("sand castle ", 900_000)) + "</p>"),
    ("table_30k_rows", "<table>" + string.Concat(Enumerable.Range(0, 30_000).Select(i => $"<tr><td>row</td><td>{i}</td></tr>")) + "</table>"),
    ("nesting_5000", string.Concat(Enumerable.Repeat("<div><span>", 5000)) + "deep"),
    ("unclosed", string.Concat(Enumerable.Repeat("<p>para <b>bold <ul><li>item <a href='javascript:x'>link", 3000))),
};

foreach (var (name, html) in pages)
{
    var host = new HeadlessHost(1280, 720);
    var config = Path.Combine(host.files.readOnlyDataPath, "Localised/Data/config.xml");
    host.files.CreateDirectory(Path.GetDirectoryName(config)!);
    host.files.WriteAllBytes(config, File.ReadAllBytes(Path.Combine(assets, "Localised/Data/config.xml")));
    TQ_Globals.CONFIG_XML = new TQ_XML_Parser(host.files.ReadAllText(config));
    host.engine.sprites.ScanSvgFolder(Path.Combine(assets, "Sprites"));
    host.files.CreateDirectory("/data/WebViews");
    // The same file that "url_offline" names below, relative to the data folder.
    host.files.WriteAllText("/data/WebViews/bench.html", html);
    GameContent.Register(host.engine);
    var kvo = new KeyValueObject();
    kvo.SetKeyValue("name", "Bench");
    kvo.SetKeyValue("url", "x");
    kvo.SetKeyValue("url_offline", "WebViews/bench.html");
    TQ_BaseScene.SCENE_CONFIG_OBJECT = kvo;
    host.engine.StartFirstScene(TQ_Globals.SCENE_WEBVIEW_GENERIC);

    var load = Stopwatch.StartNew();
    TQWebView? web = null;
    var loadFrames = 0;
    var layoutFrame = 0.0;
    // The limit is real time, not a number of frames. The view is looked up again after each
    // frame, since it may not exist until the scene has built it.
    while (load.Elapsed.TotalSeconds < 60)
    {
        var f0 = Stopwatch.GetTimestamp();
        host.RunFrames(1);
        layoutFrame = Math.Max(layoutFrame, Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
        loadFrames++;
        web = host.engine.FindWithTag("WebView")?.GetComponent<TQWebView>();
        if (web is { loaded: true })
        {
            break;
        }

        // Leaves the background parse some time between frames. The pause counts towards the load
        // time but not towards the longest frame.
        Thread.Sleep(1);
    }

    load.Stop();
    if (web?.view is not { layout: not null } view)
    {
        Console.WriteLine($"{name}_loaded 0");
        continue;
    }

    var times = new List<double>();
    void Frame()
    {
        var t = Stopwatch.GetTimestamp();
        host.RunFrames(1);
        times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
    }

    // Stops at the bottom or after 200 steps, so a very tall page cannot stretch the run and a
    // page that fits the view adds no wheel frames.
    for (var i = 0; i < 200 && view.scroll < view.maxScroll; i++)
    {
        host.pointer.Wheel(-3);
        Frame();
    }

    host.pointer.Key(ScrollKey.Home);
    Frame();
    for (var i = 0; i < 200 && view.scroll < view.maxScroll; i++)
    {
        host.pointer.Key(ScrollKey.PageDown);
        Frame();
    }

    host.pointer.Key(ScrollKey.End);
    Frame();
    // Only the twelve frames after each release are added to times here. These 240, with one each
    // for Home and End, mean the list is never empty when the figures below index it.
    for (var d = 0; d < 20; d++)
    {
        host.Press(new Vector2(0, -100));
        host.MoveTo(new Vector2(0, 100), 10);
        host.Release();
        for (var i = 0; i < 12; i++)
        {
            Frame();
        }
    }

    times.Sort();
    Console.WriteLine($"{name}_load_ms {load.Elapsed.TotalMilliseconds:0} (frames {loadFrames})");
    Console.WriteLine($"{name}_layout_frame_ms {layoutFrame:0.0}");
    Console.WriteLine($"{name}_page_height_units {view.layout.height:0} (blocks {view.page?.blocks.Count}, cut short {view.page?.truncated}, url {view.pageUrl})");
    Console.WriteLine($"{name}_frames {times.Count}");
    Console.WriteLine($"{name}_frame_ms_median {times[times.Count / 2]:0.000}");
    // The factor is below 1, so the index stays inside the list: 242 frames give index 239.
    Console.WriteLine($"{name}_frame_ms_p99 {times[(int)(times.Count * 0.99)]:0.000}");
    Console.WriteLine($"{name}_frame_ms_max {times[^1]:0.000}");
    Console.WriteLine($"{name}_texts_in_use {view.textsInUse}");
}

return 0;

// Climbs from the program's own folder to the nearest parent that holds assets/WebViews, so the
// run does not depend on the current directory.
static string FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (Directory.Exists(Path.Combine(dir.FullName, "assets", "WebViews")))
        {
            return Path.Combine(dir.FullName, "assets");
        }
    }

    throw new DirectoryNotFoundException("assets not found");
}
