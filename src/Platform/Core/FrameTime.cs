namespace Tanquil.Platform;

/// <summary>The time as the current frame sees it.</summary>
public sealed class FrameTime
{
    /// <summary>Length of the current frame in game seconds.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Game seconds since the engine started.</summary>
    public double time { get; internal set; }

    /// <summary>Frames run so far, starting at 1 with the first frame.</summary>
    public long frameCount { get; internal set; }

    /// <summary>The fixed physics step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Seconds since start on the host clock.</summary>
    public double realtimeSinceStartup { get; internal set; }
}
