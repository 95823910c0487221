namespace Tanquil.Platform;

/// <summary>
/// Counts work the app has handed to another core and not yet taken back (a page being parsed,
/// say). A scripted run waits for it at each of its waits, so what a script sees at a screenshot
/// does not depend on how busy the machine was.
/// </summary>
public sealed class BackgroundWork
{
    private int _running;

    /// <summary>Some work started and not yet taken back.</summary>
    public bool IsBusy => Volatile.Read(ref _running) > 0;

    public void Begin() => Interlocked.Increment(ref _running);

    /// <summary>Ends one piece begun with <see cref="Begin"/>; never goes below none.</summary>
    public void End()
    {
        int now;
        do
        {
            now = Volatile.Read(ref _running);
        }
        while (now > 0 && Interlocked.CompareExchange(ref _running, now - 1, now) != now);
    }
}
