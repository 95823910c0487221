namespace Tanquil.Platform.Testing;

/// <summary>A clock that advances by a fixed frame time, plus whatever a test adds by hand.</summary>
public sealed class ManualClock : IClock
{
    private double _pending;

    public ManualClock(double frameTime = 1.0 / 60.0)
    {
        FrameTime = frameTime;
    }

    public double FrameTime { get; set; }

    public double RealTimeSinceStart { get; private set; }

    /// <summary>Adds time that the next frame will see on top of its fixed step.</summary>
    public void Advance(double seconds) => _pending += seconds;

    public double NextFrameDelta()
    {
        var dt = FrameTime + _pending;
        _pending = 0;
        RealTimeSinceStart += dt;
        return dt;
    }
}
