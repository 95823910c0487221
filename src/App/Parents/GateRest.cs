using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// The gate's memory across its openings: wrong answers in a row, and until when it rests after
/// the third. Kept per engine (not per popup), so closing and reopening the gate neither gives a
/// masher three fresh tries nor ends a rest early.
/// </summary>
public sealed class GateRest
{
    public const float RestSeconds = 30f;

    private static readonly ServiceSlot<GateRest> InstanceSlot = new("gate rest", static () => new GateRest());

    public static GateRest current => InstanceSlot.Value;

    /// <summary>Wrong answers since the last right one or the last rest.</summary>
    public int WrongInARow { get; private set; }

    /// <summary>The game time the rest ends at; 0 when none was started.</summary>
    public double RestUntil { get; private set; }

    public bool IsResting(double now) => now < RestUntil;

    public double SecondsLeft(double now) => Math.Max(0, RestUntil - now);

    /// <summary>Counts a wrong answer; true when it starts a rest.</summary>
    public bool Wrong(double now, int maxTries)
    {
        WrongInARow++;
        if (WrongInARow < maxTries)
        {
            return false;
        }

        WrongInARow = 0;
        RestUntil = now + RestSeconds;
        return true;
    }

    public void Right() => WrongInARow = 0;
}
