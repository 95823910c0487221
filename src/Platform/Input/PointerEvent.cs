using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// One step of a pointer gesture handed to the listeners in turn. A listener that sets
/// <see cref="Handled"/> keeps it from the listeners after it (those that watch even handled
/// events still see it). A press a collider's pointer handler took is handled before any listener.
/// </summary>
public sealed class PointerEvent
{
    public PointerPhase Phase { get; internal set; }

    /// <summary>The pointer in world units, through the main camera.</summary>
    public Vector2 World { get; internal set; }

    /// <summary>The pointer in window pixels from the top-left corner.</summary>
    public Vector2 Screen { get; internal set; }

    public bool Handled { get; set; }
}
