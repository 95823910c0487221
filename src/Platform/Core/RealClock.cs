using System.Diagnostics;

namespace Tanquil.Platform;

/// <summary>The wall clock, with long stalls (a dragged window, a debugger) capped so game time never jumps.</summary>
public sealed class RealClock : IClock
{
    private const double MaxFrameDelta = 0.1;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public double RealTimeSinceStart => _watch.Elapsed.TotalSeconds;

    public double NextFrameDelta()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var dt = _last == 0 ? 1.0 / 60.0 : now - _last;
        _last = now;
        return Math.Clamp(dt, 0, MaxFrameDelta);
    }
}
