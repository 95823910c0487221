using System.Diagnostics;
using System.Globalization;
using Tanquil.Analytics;
using Tanquil.Content;
using Tanquil.Development;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;
using Tanquil.Services;

namespace Tanquil.Desktop;

/// <summary>
/// The desktop composition root at run time: services, the engine and its content, the window,
/// the font, the atlas and the frame loop, plus the scripted input and the benchmark.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly InputScript? _script;
    private readonly string _dataDir;
    private readonly DateTime _processStart;

    public DesktopHost(DesktopOptions options, InputScript? script, string dataDir, DateTime processStart)
    {
        _options = options;
        _script = script;
        _dataDir = dataDir;
        _processStart = processStart;
    }

    private bool benchMode => _options.benchSeconds > 0;

    public int Run()
    {
        var assets = DataFolders.AssetsFolder();
        if (!Directory.Exists(assets))
        {
            Log.Warn($"[Desktop] No assets folder at {assets}");
        }

        var engine = new Engine(new RealClock()) { screenWidth = _options.width, screenHeight = _options.height };
        var files = new DiskFileSystem(_dataDir, assets);
        engine.files = files;
        engine.settings = new SettingsStore(files, Path.Combine(_dataDir, "settings.json"));
        using var http = new HttpTransport();
        engine.http = http;
        ServiceSettings.Load(files, _options.serviceArgs);
        var reachability = new ReachabilityProbe(() => ServiceSettings.connectivityUrl);
        engine.system = new SystemServices
        {
            reachability = reachability.Current,
            platform = RuntimePlatform.LinuxPlayer,
            deviceModel = DesktopSystemInfo.DeviceModel(),
            systemLanguage = DesktopSystemInfo.Language(),
            graphicsMemorySize = 1024,
            urlOpener = UrlOpener.Open,
        };

        if (_options.seed is { } seed)
        {
            engine.random = new RandomSource(seed);
        }

        engine.sprites.ScanSvgFolder(Path.Combine(assets, "Sprites"));
        engine.sprites.assetPlatform = _options.art;

        // The atlas is read (or built) on other cores while the window and the font come up.
        var cache = new SpriteAtlasCache(SpriteAtlasCache.DefaultFolder());
        var spriteList = engine.sprites.sprites.ToList();
        var atlasTask = Task.Run(() => SpriteAtlasLoader.LoadOrBuild(spriteList, _options.art, cache));

        // So is the font's glyph atlas.
        var fontChoice = FontLocator.Locate();
        var fontTask = fontChoice is null ? Task.FromResult<PreparedFont?>(null) : Task.Run(() => RaylibFont.Prepare(fontChoice.path));

        GameContent.Register(engine);
        if (_options.scene is not null || benchMode)
        {
            DevelopmentScenes.Register(engine);
        }

        var phase = Stopwatch.StartNew();
        var (minWidth, minHeight) = Tanquil.Cam.MinimumWindowSize.Pixels();
        using var window = RaylibWindow.Open(new WindowOptions(_options.width, _options.height, _options.fullscreen,
            vsync: !benchMode, targetFps: benchMode ? 0 : 60, minWidth: minWidth, minHeight: minHeight));
        if (window is null)
        {
            Console.Error.WriteLine("moundel could not open its window: the display gave no OpenGL 3.3 context.");
            return 2;
        }

        Log.Info($"[Desktop] Window {window.width}x{window.height}");
        Log.Debug($"[Desktop] Window opened in {phase.ElapsedMilliseconds} ms");
        phase.Restart();
        SyncScreenSize(engine, window);

        var font = UploadFont(fontTask, fontChoice);
        if (font is not null)
        {
            engine.textMeasurer = new RaylibTextMeasurer(font);
            Log.Info($"[Fonts] Drawing text with {fontChoice!.family} ({font.path}, {font.baseSize} px glyphs)");
        }

        Log.Debug($"[Desktop] Font ready {phase.ElapsedMilliseconds} ms after the window");

        using var fontOwner = font;
        using var renderer = new RaylibRenderer(engine, font, cache);
        engine.renderer = renderer;
        engine.frameCapture = renderer;

        // With no sound card the backend stays silent and sounds still keep time.
        using var audio = RaylibAudioBackend.Open();
        engine.audio = audio;

        using var windowInput = new RaylibInputSource { keyboard = engine.system.keyboard };
        var shots = new ScreenshotWriter(Path.GetFullPath(_options.screenshotDir ?? Directory.GetCurrentDirectory()));
        InputScriptRunner? runner = null;
        if (_script is not null)
        {
            runner = new InputScriptRunner(engine, _script, shots.Request, windowInput);
            Log.Info($"[Desktop] Playing the input script {_options.inputScript} ({_script.steps.Count} steps)");
        }

        engine.inputSource = runner is null ? windowInput : runner;

        if (!WaitForAtlas(window, atlasTask, renderer))
        {
            Log.Info("[Desktop] Window closed while the art was loading");
            return 0;
        }

        phase.Restart();
        engine.StartFirstScene(StartScene(engine));
        Log.Debug($"[Desktop] First scene built in {phase.ElapsedMilliseconds} ms");
        var exitCode = Loop(engine, window, renderer, shots, runner, audio);
        engine.NotifyQuit();

        // Give the last statistics ("SessionEnd", the session length) a moment to leave.
        SpinWait.SpinUntil(() => !TQ_Analytics.HasPostsInFlight, TimeSpan.FromSeconds(1));
        shots.Flush(TimeSpan.FromSeconds(10));
        return exitCode;
    }

    private static RaylibFont? UploadFont(Task<PreparedFont?> fontTask, FontChoice? choice)
    {
        try
        {
            return fontTask.Result is { } prepared ? RaylibFont.Upload(prepared) : null;
        }
        catch (AggregateException e)
        {
            Log.Error($"[Fonts] Loading {choice?.path} failed: {e.GetBaseException().Message}; text will not be drawn");
            return null;
        }
    }

    private string? StartScene(Engine engine)
    {
        var name = _options.scene;
        if (name is null || engine.HasScene(name))
        {
            return name;
        }

        var names = string.Join(", ", engine.sceneList.Select(s => "'" + s.name + "'"));
        var first = engine.sceneList.Count > 0 ? engine.sceneList[0].name : "(none)";
        Log.Error($"[Desktop] There is no scene named '{name}'; the scenes are {names}. Starting at '{first}'");
        return null;
    }

    /// <summary>Keeps the window responsive until the atlas is in; false when it was closed meanwhile.</summary>
    private static bool WaitForAtlas(RaylibWindow window, Task<SpriteAtlasData> atlasTask, RaylibRenderer renderer)
    {
        while (!atlasTask.IsCompleted)
        {
            if (window.closeRequested)
            {
                return false;
            }

            WindowFrame.Blank(Colour.FromBytes(0x8C, 0xD1, 0xF2));
        }

        if (atlasTask.IsCompletedSuccessfully)
        {
            var watch = Stopwatch.StartNew();
            var atlas = GpuAtlas.Upload(atlasTask.Result);
            renderer.SetAtlas(atlas);
            Log.Info($"[Desktop] Uploaded {atlas.pageCount} atlas page(s) in {watch.ElapsedMilliseconds} ms");
        }
        else
        {
            Log.Error($"[Desktop] The sprite atlas could not be made: {atlasTask.Exception?.GetBaseException()}");
        }

        return true;
    }

    private int Loop(Engine engine, RaylibWindow window, RaylibRenderer renderer, ScreenshotWriter shots, InputScriptRunner? runner, RaylibAudioBackend audio)
    {
        var frameTimes = new FrameTimes();
        var updateTimes = new FrameTimes();
        var presentTimes = new FrameTimes();
        var renderTimes = new FrameTimes();
        var benchStart = Stopwatch.StartNew();
        var firstFrame = true;
        var failures = 0;
        while (true)
        {
            if (window.closeRequested)
            {
                Log.Info("[Desktop] Window closed");
                return 0;
            }

            SyncScreenSize(engine, window);
            engine.SetAppPaused(window.ShouldPause());

            var t0 = Stopwatch.GetTimestamp();
            WindowFrame.Begin();
            try
            {
                engine.Frame();
            }
            catch (Exception e)
            {
                // The engine shields the app's own code; this is the host's last line, so the window never dies of one frame.
                if (failures++ < 5)
                {
                    Log.Error($"[Desktop] A frame failed: {e}");
                }
            }

            var t1 = Stopwatch.GetTimestamp();
            audio.Update();
            shots.CaptureDue(renderer, renderer.frameWidth, renderer.frameHeight);
            renderer.Present(window.width, window.height);
            WindowFrame.End();
            var t2 = Stopwatch.GetTimestamp();

            if (firstFrame)
            {
                firstFrame = false;
                var ms = (long)(DateTime.Now - _processStart).TotalMilliseconds;
                Log.Info($"[Desktop] First frame drawn after {ms} ms");
                if (benchMode)
                {
                    Console.Out.WriteLine($"first_frame_ms {ms}");
                }

                benchStart.Restart();
            }
            else if (benchMode)
            {
                frameTimes.Add(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
                updateTimes.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                presentTimes.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                renderTimes.Add(renderer.lastRenderMilliseconds);
                if (benchStart.Elapsed.TotalSeconds >= _options.benchSeconds)
                {
                    PrintBench(engine, renderer, window, frameTimes, updateTimes, renderTimes, presentTimes, benchStart.Elapsed.TotalSeconds);
                    return 0;
                }
            }

            var input = engine.input.current;
            if (input.fullscreenToggle)
            {
                window.ToggleFullscreen();
            }

            if (input.quitRequested || runner?.quitRequested == true)
            {
                Log.Info("[Desktop] Quit by the input script");
                return 0;
            }

            if (engine.system.quitRequested)
            {
                Log.Info($"[Desktop] The app asked to quit (exit code {engine.system.exitCode})");
                return engine.system.exitCode;
            }
        }
    }

    private static void PrintBench(Engine engine, RaylibRenderer renderer, RaylibWindow window, FrameTimes frames, FrameTimes update, FrameTimes render, FrameTimes present, double seconds)
    {
        static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        var o = Console.Out;
        o.WriteLine($"scene {engine.activeSceneName}");
        o.WriteLine($"window {window.width}x{window.height}");
        o.WriteLine($"asset_set {renderer.atlasPlatform}");
        o.WriteLine($"sprites_drawn {renderer.lastSpriteCount}");
        o.WriteLine($"texts_drawn {renderer.lastTextCount}");
        o.WriteLine($"frames {frames.count}");
        o.WriteLine($"seconds {F(seconds)}");
        o.WriteLine($"frame_median_ms {F(frames.Median)}");
        o.WriteLine($"frame_p99_ms {F(frames.Percentile(0.99))}");
        o.WriteLine($"engine_frame_median_ms {F(update.Median)}");
        o.WriteLine($"render_median_ms {F(render.Median)}");
        o.WriteLine($"present_median_ms {F(present.Median)}");
    }

    private static void SyncScreenSize(Engine engine, RaylibWindow window)
    {
        var w = Math.Max(1, window.width);
        var h = Math.Max(1, window.height);
        if (w != engine.screenWidth || h != engine.screenHeight)
        {
            Log.Info($"[Desktop] Window resized to {w}x{h}");
            engine.screenWidth = w;
            engine.screenHeight = h;
        }
    }
}
