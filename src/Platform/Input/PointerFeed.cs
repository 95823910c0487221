using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// A polled view of the gestures the pointer system hands one owner: what went down or up this
/// frame, whether the gesture is held, and where the pointer is. For code that reads the pointer
/// once a frame; it sees only presses the shield and modality let through, and its gesture ends
/// when the release is lost.
/// </summary>
public sealed class PointerFeed : IPointerListener, IDisposable
{
    private readonly Engine _engine;
    private long _downFrame = -1;
    private long _upFrame = -1;

    public PointerFeed(GameObject owner, bool evenIfHandled = false)
    {
        _engine = owner.engine;
        _engine.pointer.Listen(owner, this, evenIfHandled);
    }

    /// <summary>The gesture began this frame.</summary>
    public bool Pressed => _downFrame == _engine.time.frameCount;

    /// <summary>The gesture's release came this frame (a lost release only ends <see cref="Held"/>).</summary>
    public bool Released => _upFrame == _engine.time.frameCount;

    /// <summary>The gesture is still going on.</summary>
    public bool Held { get; private set; }

    /// <summary>The pointer's world position this frame (also while no gesture is held).</summary>
    public Vector3 World => _engine.pointer.worldPosition;

    void IPointerListener.OnPointer(PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                _downFrame = _engine.time.frameCount;
                Held = true;
                break;
            case PointerPhase.Up:
                _upFrame = _engine.time.frameCount;
                Held = false;
                break;
            case PointerPhase.Cancel:
                Held = false;
                break;
        }
    }

    public void Dispose() => _engine.pointer.StopListening(this);
}
