using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// One thing a screen offers to choose: where it is on the screen (window pixels from the top-left,
/// for the focus ring) and what choosing it does. A choice found from a collider taps it; a game
/// stage's choice sends that stage's intent.
/// </summary>
public sealed class FocusChoice
{
    public FocusChoice(string name, Vector2 min, Vector2 max, Action choose, GameObject? target = null, bool round = false)
    {
        this.name = name;
        this.Round = round;
        this.min = Vector2.Min(min, max);
        this.max = Vector2.Max(min, max);
        this.Choose = choose;
        this.target = target;
    }

    /// <summary>What the log calls it (the object's path for a found choice).</summary>
    public string name { get; }

    /// <summary>The top-left corner of its box on the screen.</summary>
    public Vector2 min { get; }

    /// <summary>The bottom-right corner of its box on the screen.</summary>
    public Vector2 max { get; }

    /// <summary>Whether it is round (a round button): the ring then hugs it in a circle.</summary>
    public bool Round { get; }

    public Vector2 Centre => (min + max) / 2f;

    public Vector2 size => max - min;

    /// <summary>The object it stands for, if any: the ring follows the same object from frame to frame.</summary>
    public GameObject? target { get; }

    public Action Choose { get; }

    /// <summary>Whether two choices, found in different frames, are the same thing.</summary>
    public bool SameAs(FocusChoice? other) =>
        other is not null && (target is not null ? ReferenceEquals(target, other.target) : other.target is null && name == other.name);

    public override string ToString() => name;
}
