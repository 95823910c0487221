using Tanquil.Analytics;
using Tanquil.Content;
using Tanquil.Development;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;
using Tanquil.Services;

namespace Tanquil.Desktop;

/// <summary>
/// The desktop composition root at run time: the services and the engine with its content, handed
/// to the window host, which runs the window, the art and the frame loop.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly InputScript? _script;
    private readonly string _dataDir;
    private readonly DateTime _processStart;
    private readonly string _atlasFolder = SpriteAtlasCache.DefaultFolder();
    private HttpTransport? _http;

    private readonly DisplayConnection? _display;

    public DesktopHost(DesktopOptions options, InputScript? script, string dataDir, DateTime processStart, DisplayConnection? display = null)
    {
        _display = display;
        _options = options;
        _script = script;
        _dataDir = dataDir;
        _processStart = processStart;
    }

    public int Run()
    {
        var assets = DataFolders.AssetsFolder();
        if (!Directory.Exists(assets))
        {
            Log.Warn($"[Desktop] No assets folder at {assets}");
        }

        var (minWidth, minHeight) = Tanquil.Cam.MinimumWindowSize.Pixels();
        var host = new WindowHost(() => BuildEngine(assets), new WindowHostOptions
        {
            width = _options.width,
            height = _options.height,
            minWidth = minWidth,
            minHeight = minHeight,
            fullscreen = _options.fullscreen,
            benchSeconds = _options.benchSeconds,
            benchRecordPath = _options.benchRecord,
            processStart = _processStart,
            screenshotFolder = _options.screenshotDir ?? Directory.GetCurrentDirectory(),
            scriptName = _options.inputScript,
            DrawReadFramesOnly = _options.DrawReadFramesOnly && _script is not null,
            atlasCache = new SpriteAtlasCache(_atlasFolder),
            WindowOpened = _display is null ? null : _display.Dispose,

            // The slides are what the app shows first when no scene is asked for.
            prefetchScenes = _options.scene is null ? [TQ_Globals.SCENE_SPLASH] : [],
        });
        try
        {
            var exitCode = host.Run(StartScene, _script);

            // Give the last statistics ("SessionEnd", the session length) a moment to leave.
            SpinWait.SpinUntil(() => !TQ_Analytics.HasPostsInFlight, TimeSpan.FromSeconds(1));
            return exitCode;
        }
        finally
        {
            _http?.Dispose();
        }
    }

    /// <summary>
    /// Told of each engine this process's hosts make, for a tool that runs the whole app in its own
    /// process (a soak) and samples it from another thread, where no engine is current.
    /// </summary>
    public static event Action<Engine>? EngineMade;

    /// <summary>The engine with its services and content; the window host calls it on another core while the window opens.</summary>
    private Engine BuildEngine(string assets)
    {
        // A scripted run counts time in frames, so it plays alike on every machine and at any speed.
        IClock clock = _script is null ? new RealClock() : new FixedStepClock();
        var engine = new Engine(clock) { screenWidth = _options.width, screenHeight = _options.height };

        // Registering the content reaches services through the current engine; the window host
        // makes it current again on the main thread before the first scene.
        engine.MakeCurrent();
        EngineMade?.Invoke(engine);
        var files = new DiskFileSystem(_dataDir, assets);
        engine.files = files;
        engine.settings = new SettingsStore(files, Path.Combine(_dataDir, "settings.json"));
        _http = new HttpTransport();
        engine.http = _http;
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
            Kiosk = KioskSettings.Kiosk,
        };

        if (_options.seed is { } seed)
        {
            engine.random = new RandomSource(seed);
        }

        Log.Debug($"[Desktop] Services ready {(DateTime.Now - _processStart).TotalMilliseconds:0} ms after the start");
        var content = System.Diagnostics.Stopwatch.StartNew();
        // Beside the atlases: a start with unchanged art parses no SVG (and loads no XML reader).
        // One index for each sprite folder, so two installs of the app never undo each other's.
        var spritesFolder = Path.GetFullPath(Path.Combine(assets, "Sprites"));
        var folderKey = Convert.ToHexStringLower(System.IO.Hashing.XxHash32.Hash(System.Text.Encoding.UTF8.GetBytes(spritesFolder)));
        var sizes = SvgSizeIndex.Load(Path.Combine(Path.GetDirectoryName(_atlasFolder)!, $"sprite-sizes-{folderKey}.json"));
        engine.sprites.ScanSvgFolder(spritesFolder, sizes);
        sizes.SaveIfChanged();
        Log.Debug($"[Desktop] Sprite sizes: {sizes.Hits} from the index, {sizes.Misses} read from their SVGs");
        engine.sprites.assetPlatform = _options.art;
        GameContent.Register(engine);
        Tanquil.Access.AccessContent.LoadOptions(engine, _options.serviceArgs);
        if (_options.scene is not null || _options.benchSeconds > 0)
        {
            DevelopmentScenes.Register(engine);
        }

        Log.Debug($"[Desktop] Sprites scanned and content registered in {content.ElapsedMilliseconds} ms, {(DateTime.Now - _processStart).TotalMilliseconds:0} ms after the start");
        if (_options.profile is { } profileId)
        {
            var profiles = Tanquil.Services.TQ_UserProfileManager.instance;
            profiles.CurrentProfile = profiles.GetProfileVO(profileId);
            Log.Info($"[Desktop] Profile {profileId} is the current one");
        }

        return engine;
    }

    /// <summary>
    /// Returns null both when no scene was asked for and when the name is unknown, so a mistyped
    /// name logs the valid ones and starts at the first scene instead of ending the app.
    /// </summary>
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
}
