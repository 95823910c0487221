using Tanquil.Platform;

namespace Tanquil.Base;

/// <summary>
/// The root of the framework's components: logging with the class name, and the object's layer as
/// it was at creation (a paused view goes back to it).
/// </summary>
public class TQ_Base : Component
{
    public bool _debugEnabled = true;
    public bool _startupDone;
    public int _objectLayer;

    public void log(string msg)
    {
        if (_debugEnabled)
        {
            Log.Info(Prefix + msg);
        }
    }

    public void warn(string msg)
    {
        if (_debugEnabled)
        {
            Log.Warn(Prefix + msg);
        }
    }

    public void error(string msg)
    {
        if (_debugEnabled)
        {
            Log.Error(Prefix + msg);
        }
    }

    public void exception(Exception e)
    {
        if (_debugEnabled)
        {
            Log.Error(Prefix + e);
        }
    }

    private string Prefix => "[" + GetType().Name + "] ";

    /// <summary>Creation step: remember the layer; run this class's own first-run step now if it has not run.</summary>
    protected virtual void Awake()
    {
        _objectLayer = gameObject.layer;
        if (!_startupDone)
        {
            Start();
        }
    }

    /// <summary>The first-run step declared here; subclasses deriving directly may override it.</summary>
    protected virtual void Start()
    {
        _startupDone = true;
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected override void OnCreate() => Awake();

    protected override void OnFirstRun() => Start();

    protected override void OnFrame() => Update();

    protected override void OnDestroyed() => OnDestroy();

    protected override void OnAppPause(bool paused) => OnApplicationPause(paused);
}
