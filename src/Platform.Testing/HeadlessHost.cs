using System.Numerics;

namespace Tanquil.Platform.Testing;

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

        // The test's own flow works with this engine from here, before its first frame too.
        engine.MakeCurrent();
    }

    public Engine engine { get; }

    public ManualClock clock { get; }

    public ScriptedPointer pointer { get; }

    public MemoryFileSystem files { get; }

    public FakeHttpTransport http { get; }

    public HeadlessRenderer renderer { get; }

    public Vector2 ToScreen(Vector2 world) => PointerAim.ScreenPoint(engine, world);

    /// <summary>The active object at a path from a root ("Game/Filling/Spade") or by name; fails the test when there is none.</summary>
    public GameObject Require(string nameOrPath) =>
        engine.Find(nameOrPath) ?? throw new InvalidOperationException($"There is no active object '{nameOrPath}' to aim at.");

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

    /// <summary>Taps the object where a pointer would aim at it (its collider's centre, else its sprite's, else its position).</summary>
    public HeadlessHost Tap(GameObject target) => Tap(PointerAim.WorldPoint(target));

    /// <summary>Taps the active object at the path (or of the name).</summary>
    public HeadlessHost Tap(string nameOrPath) => Tap(Require(nameOrPath));

    /// <summary>Press at one world point, move to the other over the frames, release; then runs the queued frames.</summary>
    public HeadlessHost Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        MoveTo(to, frames);
        Release();
        RunQueued();
        return this;
    }

    public HeadlessHost Drag(GameObject from, GameObject to, int frames = 10) =>
        Drag(PointerAim.WorldPoint(from), PointerAim.WorldPoint(to), frames);

    public HeadlessHost Drag(string from, string to, int frames = 10) => Drag(Require(from), Require(to), frames);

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
