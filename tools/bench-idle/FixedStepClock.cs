using System.Diagnostics;
using Tanquil.Platform;

namespace Tanquil.Tools.BenchIdle;

/// <summary>A clock that moves 1/60 s every frame however fast frames come, so game time can run ahead of the wall clock.</summary>
internal sealed class FixedStepClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double RealTimeSinceStart => _watch.Elapsed.TotalSeconds;

    public double NextFrameDelta() => 1.0 / 60.0;
}
