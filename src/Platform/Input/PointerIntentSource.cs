namespace Tanquil.Platform;

/// <summary>
/// The pointer as an intent source: a press no button took is a pick-up there, each held frame a
/// move, the release a drop, and a release the window never saw a cancel. It listens through the
/// pointer system, so the shield after a popup and a popup's modality hold for it.
/// </summary>
public sealed class PointerIntentSource : IPointerListener, IDisposable
{
    private readonly Engine _engine;
    private bool _inGesture;

    public PointerIntentSource(GameObject owner)
    {
        _engine = owner.engine;
        _engine.pointer.Listen(owner, this);
    }

    /// <summary>Off, the pointer says nothing to the game (a tap mode reads the pointer its own way).</summary>
    public bool Enabled { get; set; } = true;

    void IPointerListener.OnPointer(PointerEvent e)
    {
        if (e.Phase == PointerPhase.Down)
        {
            _inGesture = Enabled;
        }

        if (!_inGesture)
        {
            return;
        }

        if (e.Phase is PointerPhase.Up or PointerPhase.Cancel)
        {
            _inGesture = false;
        }

        var kind = e.Phase switch
        {
            PointerPhase.Down => IntentKind.PickUp,
            PointerPhase.Drag => IntentKind.MoveTo,
            PointerPhase.Up => IntentKind.Drop,
            _ => IntentKind.Cancel,
        };
        _engine.Intents.Post(new GameIntent(kind, e.World));
    }

    public void Dispose() => _engine.pointer.StopListening(this);
}
