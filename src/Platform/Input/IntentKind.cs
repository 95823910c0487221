namespace Tanquil.Platform;

/// <summary>The game's verbs, whatever device says them.</summary>
public enum IntentKind
{
    /// <summary>Take hold at the point (or of the target): the finger goes down.</summary>
    PickUp,

    /// <summary>Carry what is held to the point: one step of a drag.</summary>
    MoveTo,

    /// <summary>Let go at the point (over the target).</summary>
    Drop,

    /// <summary>A tap on the point or the target, press and release in one.</summary>
    Tap,

    /// <summary>Lift the target up and away (the bucket off the castle).</summary>
    Lift,

    /// <summary>Choose the target: a strip item to take, a colour, a character.</summary>
    Choose,

    /// <summary>The hold was lost without a drop (the pointer left the window): let go where it is.</summary>
    Cancel,
}
