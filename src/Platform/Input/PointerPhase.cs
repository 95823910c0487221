namespace Tanquil.Platform;

/// <summary>Where a listener's gesture is: it began, it goes on (every held frame), it ended, or its release was never seen.</summary>
public enum PointerPhase
{
    Down,
    Drag,
    Up,
    Cancel,
}
