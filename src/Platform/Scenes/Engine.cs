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

    public Engine(IClock clock)
    {
        _clock = clock;
        Routines = new RoutineScheduler(this);
        resources = new ResourceStore(this);
        pointer = new PointerSystem(this);
        Intents = new GameIntents();
        audioClips = new AudioClipCache(this);
    }

    /// <summary>
    /// The engine of this flow of work: the one running the frame, or the one a host or a test made
    /// current here (<see cref="MakeCurrent"/>, <see cref="Enter"/>); null when there is none.
    /// Another flow's engine is never borrowed, so two engines in one process (tests side by side)
    /// never reach each other's services.
    /// </summary>
    public static Engine? Current => CurrentInFlow.Value;

    /// <summary>The engine of this flow; throws when there is none, for code that cannot go on without one.</summary>
    public static Engine RequireCurrent() =>
        CurrentInFlow.Value ?? throw new InvalidOperationException("No engine is current here: run this inside a frame, or make an engine current first.");

    /// <summary>Makes this the engine that <see cref="Current"/> names in this flow of work (and the flows it starts).</summary>
    public void MakeCurrent()
    {
        // Only on a change: setting a flow value allocates, and every frame passes here.
        if (!ReferenceEquals(CurrentInFlow.Value, this))
        {
            CurrentInFlow.Value = this;
        }
    }

    /// <summary>Makes this engine current until the scope is disposed, then puts back the one before.</summary>
    public CurrentScope Enter()
    {
        var previous = CurrentInFlow.Value;
        MakeCurrent();
        return new CurrentScope(previous);
    }

    /// <summary>Restores the engine that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly Engine? _previous;

        internal CurrentScope(Engine? previous)
        {
            _previous = previous;
        }

        public void Dispose() => CurrentInFlow.Value = _previous;
    }
}
