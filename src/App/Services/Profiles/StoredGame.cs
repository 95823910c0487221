using Tanquil.Data;

namespace Tanquil.Services;

/// <summary>One game element of a profile file; null fields were missing or unreadable.</summary>
internal sealed class StoredGame
{
    public int? id { get; set; }

    public string? name { get; set; }

    public bool? hasBeenPlayed { get; set; }

    public int? skillLevel { get; set; }

    public int? sessionSecsPlayed { get; set; }

    public int? totalSecsPlayed { get; set; }

    public int? numberOfPlays { get; set; }

    public bool? unlockRequired { get; set; }

    public KeyValueObject userContent { get; } = new();
}
