namespace Tanquil.Platform;

/// <summary>
/// A clock where every frame lasts exactly one step, whatever the machine's speed: scripted runs
/// use it so a script's <c>wait 1.0</c> is always 60 frames and a run plays the same on a slow
/// machine as on a fast one. Its "real" time is the frames' time too, so timeouts, shields and
/// waits all count on the one clock.
/// </summary>
public sealed class FixedStepClock : IClock
{
    public const double DefaultStep = 1.0 / 60.0;

    private long _frames;

    public FixedStepClock(double step = DefaultStep)
    {
        if (!(step > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "a frame step must be longer than zero");
        }

        Step = step;
    }

    public double Step { get; }

    // Counted in frames and multiplied, so a long run does not gather the rounding of a running sum.
    public double RealTimeSinceStart => _frames * Step;

    public double NextFrameDelta()
    {
        _frames++;
        return Step;
    }
}
