namespace Tanquil.Platform;

/// <summary>
/// The running world: scene objects, the frame loop, scenes, resources and the platform services.
/// One frame runs: sample input (and pointer events) → due first-run steps → per-frame steps in
/// hierarchy order → routines waiting on time or a frame → animators (clip events) → deferred
/// destroys → draw → end-of-frame routines → a pending scene load.
/// </summary>
public sealed partial class Engine
{
    private static readonly AsyncLocal<Engine?> CurrentInFlow = new();

    private static Engine? _lastCreated;

    public Engine(IClock clock)
    {
        _clock = clock;
        Routines = new RoutineScheduler(this);
        resources = new ResourceStore(this);
        pointer = new PointerSystem(this);
        Intents = new GameIntents();
        audioClips = new AudioClipCache(this);
        MakeCurrent();
    }

    /// <summary>
    /// The engine of this flow of work: the last one created or run here (a test's own engine, even
    /// with other tests running beside it), else the last one created in the process. App code
    /// reaches services through it.
    /// </summary>
    public static Engine Current => CurrentInFlow.Value ?? _lastCreated!;

    /// <summary>Makes this the engine that <see cref="Current"/> names in this flow of work.</summary>
    public void MakeCurrent()
    {
        _lastCreated = this;

        // Only on a change: setting a flow value allocates, and every frame passes here.
        if (!ReferenceEquals(CurrentInFlow.Value, this))
        {
            CurrentInFlow.Value = this;
        }
    }
}
