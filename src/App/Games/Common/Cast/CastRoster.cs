namespace Tanquil.Games.Common.Cast;

/// <summary>The five children, by character number, and the dog leader.</summary>
public static class CastRoster
{
    public const string DOG_NAME = "Taddle";

    public static readonly IReadOnlyList<CastMember> Children =
        [.. TQ_Globals.CHARACTERS.Select((name, i) => new CastMember(name, "char" + i + "_", false, i))];

    public static readonly CastMember Dog = new(DOG_NAME, "dog_", true, -1);

    /// <summary>The children in character order, then the dog.</summary>
    public static IEnumerable<CastMember> Everyone => Children.Append(Dog);

    /// <summary>The child of a character number; an unknown number gets character 0 and a warning.</summary>
    public static CastMember Child(int characterNumber)
    {
        if (characterNumber >= 0 && characterNumber < Children.Count)
        {
            return Children[characterNumber];
        }

        Platform.Log.Warn("[CastRoster] No child " + characterNumber + "; showing " + Children[0].name);
        return Children[0];
    }
}
