namespace Tanquil.Platform;

/// <summary>What a routine waits for. Yield one of these (or null for one frame) from a routine.</summary>
public abstract class Wait
{
    /// <summary>Resume after this many seconds of game time.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume at the next frame's routine step (same as yielding null).</summary>
    public static Wait NextFrame { get; } = new FrameWait();

    /// <summary>Resume once the current frame has been drawn.</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resume after the next fixed physics step.</summary>
    public static Wait FixedStep { get; } = new FixedStepWait();

    /// <summary>Resume when the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Resume when the web request has finished, successfully or not.</summary>
    public static Wait ForRequest(WebRequest request) => new UntilWait(() => request.isDone);

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float seconds { get; } = seconds;
    }

    internal sealed class FrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class FixedStepWait : Wait;

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> condition { get; } = condition;
    }
}
