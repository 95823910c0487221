namespace Tanquil.Platform;

/// <summary>Where the engine takes its frame times from. Injected so tests own time.</summary>
public interface IClock
{
    /// <summary>Seconds passed since the previous call (the first call returns the first frame's length).</summary>
    double NextFrameDelta();

    /// <summary>Seconds since the clock started, independent of frames.</summary>
    double RealTimeSinceStart { get; }
}
