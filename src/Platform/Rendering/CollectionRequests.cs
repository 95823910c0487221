namespace Tanquil.Platform;

/// <summary>
/// Collection names asked for on the game's side and taken, all at once, by the window at its next
/// frame; the two sides may be on different threads, so each hand-over is under one lock.
/// </summary>
public sealed class CollectionRequests
{
    private readonly List<string> _names = [];

    public void Ask(IEnumerable<string> collections)
    {
        lock (_names)
        {
            _names.AddRange(collections);
        }
    }

    /// <summary>Moves every name asked for since the last call into <paramref name="into"/>.</summary>
    public void TakeInto(List<string> into)
    {
        lock (_names)
        {
            into.AddRange(_names);
            _names.Clear();
        }
    }
}
