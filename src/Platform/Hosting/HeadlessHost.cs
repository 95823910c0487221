using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// The engine with a manual clock (1/60 s frames), a scripted pointer, an in-memory file system, a
/// fake network and a renderer that draws nothing: the main tool of tests.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int width = 1280, int height = 720, MemoryFileSystem? files = null)
    {
        clock = new ManualClock();
        engine = new Engine(clock)
        {
            screenWidth = width,
            screenHeight = height,
        };
        pointer = new ScriptedPointer();
        this.files = files ?? new MemoryFileSystem();
        http = new FakeHttpTransport();
        renderer = new HeadlessRenderer(engine);
        engine.inputSource = pointer;
        engine.files = this.files;
        engine.settings = new SettingsStore(this.files, Path.Combine(this.files.persistentDataPath, "settings.json"));
        engine.http = http;
        engine.renderer = renderer;
        engine.frameCapture = renderer;
        engine.random = new RandomSource(1234);
    }

    public Engine engine { get; }

    public ManualClock clock { get; }

    public ScriptedPointer pointer { get; }

    public MemoryFileSystem files { get; }

    public FakeHttpTransport http { get; }

    public HeadlessRenderer renderer { get; }

    public Vector2 ToScreen(Vector2 world) =>
        engine.mainCamera?.WorldToScreenPoint(new Vector3(world, 0))
        ?? new Vector2((engine.screenWidth / 2f) + world.X, (engine.screenHeight / 2f) - world.Y);

    public HeadlessHost Press(Vector2 world)
    {
        pointer.Press(ToScreen(world));
        return this;
    }

    public HeadlessHost MoveTo(Vector2 world, int frames = 1)
    {
        pointer.MoveTo(ToScreen(world), frames);
        return this;
    }

    public HeadlessHost Release()
    {
        pointer.Release();
        return this;
    }

    /// <summary>Press, one frame held, release; then runs the queued frames.</summary>
    public HeadlessHost Tap(Vector2 world)
    {
        Press(world);
        pointer.Idle();
        Release();
        RunQueued();
        return this;
    }

    public HeadlessHost RunFrames(int n)
    {
        engine.RunFrames(n);
        return this;
    }

    /// <summary>Runs frames until every queued pointer step has been used.</summary>
    public HeadlessHost RunQueued()
    {
        while (pointer.queuedFrames > 0)
        {
            engine.Frame();
        }

        return this;
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => engine.RunUntil(condition, maxFrames);
}
