namespace Tanquil.Platform;

// The platform services a host plugs in, and the app services of this engine.
public sealed partial class Engine
{
    /// <summary>This engine's app services (managers, queues, hand-over slots).</summary>
    public ServiceRegistry services { get; } = new();

    public RoutineScheduler Routines { get; }

    public ResourceStore resources { get; }

    public SpriteCatalog sprites { get; } = new();

    /// <summary>Work on other cores not yet taken back; scripted runs wait for it.</summary>
    public BackgroundWork background { get; } = new();

    public PointerSystem pointer { get; }

    /// <summary>The game's verbs from every input source (see <see cref="GameIntents"/>).</summary>
    public GameIntents Intents { get; }

    public InputState input { get; } = new();

    public RandomSource random { get; set; } = new();

    public IInputSource? inputSource { get; set; }

    public IRenderer? renderer { get; set; }

    public IFrameCapture? frameCapture { get; set; }

    public ITextMeasurer textMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The sound device; none on a headless host or without a sound card (sources then keep time silently).</summary>
    public IAudioBackend? audio { get; set; }

    /// <summary>Sounds by resource path, each file's header read once.</summary>
    public AudioClipCache audioClips { get; }

    public IFileSystem? files { get; set; }

    public ISettingsStore? settings { get; set; }

    public IHttpTransport? http { get; set; }

    public SystemServices system { get; set; } = new();

    public int screenWidth { get; set; } = 1280;

    public int screenHeight { get; set; } = 720;
}
