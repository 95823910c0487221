using System.Collections;

namespace Tanquil.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle steps: creation (when the
/// object is created and active, or at its first activation), first run (just before the first
/// per-frame step), per-frame, destruction (deferred to the end of the frame's update work) and the
/// app-pause notice.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform transform => gameObject.transform;

    public Engine engine => gameObject.engine;

    /// <summary>A disabled component gets no per-frame step (routines still run, as on most engines).</summary>
    public bool enabled { get; set; } = true;

    public bool isDestroyed { get; internal set; }

    internal bool created { get; set; }

    internal bool started { get; set; }

    internal bool startQueued { get; set; }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    /// <summary>Starts a routine now; it runs to its first wait before this returns.</summary>
    public Routine StartRoutine(IEnumerator body) => engine.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => engine.Routines.StopAll(this);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnFirstRun()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Its object was hidden and is now shown again (after the creation step, which covers the first showing).</summary>
    protected internal virtual void OnShown()
    {
    }

    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>The app is quitting; the last chance to save.</summary>
    protected internal virtual void OnAppQuit()
    {
    }

    internal void Attach(GameObject go) => _gameObject = go;
}
