using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// A stage's view of the hold the intents describe: whether something is held, where it is aimed,
/// and whether the hold began or ended this frame. Whatever the source, a stage steps on this.
/// </summary>
public sealed class IntentHold
{
    public bool Held { get; private set; }

    /// <summary>A pick-up (or a tap) came this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>A drop (or a tap) came this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>The last point aimed at.</summary>
    public Vector3 Point { get; private set; }

    public void Take(in GameIntent intent)
    {
        var at = new Vector3(intent.Point, 0);
        switch (intent.Kind)
        {
            case IntentKind.PickUp:
                Held = true;
                Pressed = true;
                Point = at;
                break;
            case IntentKind.MoveTo:
                Point = at;
                break;
            case IntentKind.Drop:
                Point = at;
                Released = true;
                Held = false;
                break;
            case IntentKind.Tap:
                Point = at;
                Pressed = true;
                Released = true;
                Held = false;
                break;
            case IntentKind.Cancel:
                Held = false;
                break;
        }
    }

    /// <summary>A hold that began under the stage before goes on under this one (the finger is still down).</summary>
    public void CarryFrom(IntentHold other)
    {
        Held = other.Held;
        Pressed = other.Pressed;
        Released = other.Released;
        Point = other.Point;
    }

    /// <summary>The stage lets go by itself (the finger ran away from what it held).</summary>
    public void LetGo() => Held = false;

    public void EndFrame()
    {
        Pressed = false;
        Released = false;
    }
}
