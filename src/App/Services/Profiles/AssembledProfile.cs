using Tanquil.Games.Common.VO;

namespace Tanquil.Services;

/// <summary>A profile put together from what its file (and perhaps its backup) held, before it becomes a record.</summary>
internal sealed class AssembledProfile
{
    public string name { get; set; } = string.Empty;

    public string avatarId { get; set; } = string.Empty;

    /// <summary>Null when neither file said; the caller then gives the default stickers.</summary>
    public string? collectedStickers { get; set; }

    public GameDataVO?[] games { get; set; } = [];

    /// <summary>Stored data that could not be placed in the profile (the file itself keeps it).</summary>
    public List<string> problems { get; } = [];

    public int gamesFromBackup { get; set; }
}
