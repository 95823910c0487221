namespace Tanquil.Services;

/// <summary>
/// What a profile file held, as far as it could be read. Values that were missing or unreadable are
/// null, so recovery can tell "absent" from "zero" and fill the gap from the backup.
/// </summary>
internal sealed class StoredProfile
{
    private const int MaxProblemsKept = 12;

    /// <summary>The userprofile element's start tag was read, so its attributes are known.</summary>
    public bool hasRoot { get; set; }

    /// <summary>The file could be opened and read at all.</summary>
    public bool readable { get; set; } = true;

    public string text { get; set; } = string.Empty;

    public string? name { get; set; }

    public string? avatarId { get; set; }

    public string? collectedStickers { get; set; }

    public List<StoredGame> games { get; } = [];

    /// <summary>Signs of damage: the file is not as this app writes it, so something in it may be lost.</summary>
    public List<string> problems { get; } = [];

    public int problemCount { get; private set; }

    /// <summary>Harmless oddities (another encoding, a byte-order mark) that the next save cleans up.</summary>
    public List<string> notes { get; } = [];

    public bool isClean => readable && hasRoot && problemCount == 0;

    public void Problem(string what)
    {
        problemCount++;
        if (problems.Count < MaxProblemsKept)
        {
            problems.Add(what);
        }
    }

    /// <summary>The first few problems in one phrase, for a single log line.</summary>
    public string Summary()
    {
        if (problemCount == 0)
        {
            return "no problems";
        }

        var shown = string.Join("; ", problems.Take(3));
        return problemCount > 3 ? shown + $"; and {problemCount - 3} more" : shown;
    }
}
