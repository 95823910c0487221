namespace Tanquil.Platform;

/// <summary>
/// The road from every input source to the game. Sources post intents (the pointer through
/// <see cref="PointerIntentSource"/>; a tap-mode, keyboard-focus or one-switch source the same
/// way); the running game drains them once a frame, in the order posted, and acts on them as its
/// stage sees fit. The stage that takes input sets <see cref="Choices"/>, so a source that cannot
/// point (a keyboard, a switch) can ask what there is to aim at and which intent each would send.
/// </summary>
/// <remarks>
/// How a source says each verb: a <see cref="IntentKind.PickUp"/> starts a hold; while it lasts,
/// <see cref="IntentKind.MoveTo"/> steps carry the held thing (send them over a few frames for a
/// glide the child can follow); a <see cref="IntentKind.Drop"/> ends the hold where it is aimed.
/// <see cref="IntentKind.Tap"/>, <see cref="IntentKind.Lift"/> and <see cref="IntentKind.Choose"/> stand
/// alone. A choice whose intent is a drop means "carry what is held there and let go". Intents
/// posted while the game is paused (a popup is open) are dropped, as the pointer's are.
/// </remarks>
public sealed class GameIntents
{
    private readonly List<GameIntent> _queue = [];
    private readonly List<IntentChoice> _choiceList = [];

    /// <summary>Raised for every intent posted, before the game reads it (for logs and for sources that follow one another).</summary>
    public event Action<GameIntent>? Posted;

    /// <summary>The stage taking input now, or none.</summary>
    public IIntentChoices? Choices { get; set; }

    /// <summary>Intents waiting for the game.</summary>
    public int Pending => _queue.Count;

    public void Post(GameIntent intent)
    {
        _queue.Add(intent);
        Posted?.Invoke(intent);
    }

    /// <summary>Moves every waiting intent into the list, oldest first.</summary>
    public void Drain(List<GameIntent> into)
    {
        into.AddRange(_queue);
        _queue.Clear();
    }

    public void Clear() => _queue.Clear();

    /// <summary>The choices open now; a fresh list the caller may keep.</summary>
    public IReadOnlyList<IntentChoice> ListChoices()
    {
        _choiceList.Clear();
        Choices?.ListChoices(_choiceList);
        return [.. _choiceList];
    }
}
