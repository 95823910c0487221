using System.Text;
using Tanquil.Data;
using Tanquil.Services;

namespace Tanquil.Games.Common.VO;

/// <summary>
/// One game's progress inside a profile: whether it was played, the level reached, play times and
/// counts, a pending unlock, and the game's own saved content (earned badges are "level" + n = "yes").
/// </summary>
public sealed class GameDataVO
{
    private readonly int _id;
    private readonly string _name;
    private bool _hasBeenPlayed;
    private int _skillLevel;
    private int _sessionSecsPlayed;
    private int _totalSecsPlayed;
    private int _numberOfPlays;
    private bool _unlockRequired;
    private KeyValueObject _userContent;

    public GameDataVO(
        int id,
        string name,
        bool hasBeenPlayed = false,
        int skillLevel = 0,
        int sessionSecsPlayed = 0,
        int totalSecsPlayed = 0,
        int numberOfPlays = 0,
        KeyValueObject? userContent = null)
    {
        _id = id;
        _name = name ?? string.Empty;
        _hasBeenPlayed = hasBeenPlayed;
        _skillLevel = skillLevel;
        _sessionSecsPlayed = sessionSecsPlayed;
        _totalSecsPlayed = totalSecsPlayed;
        _numberOfPlays = numberOfPlays;
        _userContent = userContent ?? new KeyValueObject();
    }

    public int id => _id;

    public string name => _name;

    public bool hasBeenPlayed
    {
        get => _hasBeenPlayed;
        set => _hasBeenPlayed = value;
    }

    public int skillLevel
    {
        get => _skillLevel;
        set => _skillLevel = value;
    }

    public int sessionSecsPlayed
    {
        get => _sessionSecsPlayed;
        set => _sessionSecsPlayed = value;
    }

    public int totalSecsPlayed
    {
        get => _totalSecsPlayed;
        set => _totalSecsPlayed = value;
    }

    public int numberOfPlays
    {
        get => _numberOfPlays;
        set => _numberOfPlays = value;
    }

    public bool unlockRequired
    {
        get => _unlockRequired;
        set => _unlockRequired = value;
    }

    /// <summary>The game's own saved content; setting none gives a new empty map, so it is never missing.</summary>
    public KeyValueObject userContent
    {
        get => _userContent;
        set => _userContent = value ?? new KeyValueObject();
    }

    /// <summary>Back to a game never played. A pending unlock stays: its padlock animation is still owed.</summary>
    public void Reset()
    {
        _hasBeenPlayed = false;
        _totalSecsPlayed = 0;
        _numberOfPlays = 0;
        _skillLevel = 0;
        _sessionSecsPlayed = 0;
        _userContent = new KeyValueObject();
    }

    public override string ToString() =>
        "id: " + ProfileXmlText.Int(_id)
        + ", name: " + _name
        + ", hasBeenPlayed: " + ProfileXmlText.Bool(_hasBeenPlayed)
        + ", skillLevel: " + ProfileXmlText.Int(_skillLevel)
        + ", sessionSecsPlayed: " + ProfileXmlText.Int(_sessionSecsPlayed)
        + ", totalSecsPlayed: " + ProfileXmlText.Int(_totalSecsPlayed)
        + ", numberOfPlays: " + ProfileXmlText.Int(_numberOfPlays)
        + ", unlockRequired: " + ProfileXmlText.Bool(_unlockRequired)
        + ", userContent: " + _userContent;

    /// <summary>The record as the game element of the profile file, user content inside.</summary>
    public string ToXML()
    {
        var sb = new StringBuilder(256);
        sb.Append("\n\t\t<game id='").Append(ProfileXmlText.Int(_id))
            .Append("' name='").Append(ProfileXmlText.Escape(_name))
            .Append("' hasBeenPlayed='").Append(ProfileXmlText.Bool(_hasBeenPlayed))
            .Append("' skillLevel='").Append(ProfileXmlText.Int(_skillLevel))
            .Append("' sessionSecsPlayed='").Append(ProfileXmlText.Int(_sessionSecsPlayed))
            .Append("' totalSecsPlayed='").Append(ProfileXmlText.Int(_totalSecsPlayed))
            .Append("' numberOfPlays='").Append(ProfileXmlText.Int(_numberOfPlays))
            .Append("' unlockRequired='").Append(ProfileXmlText.Bool(_unlockRequired))
            .Append("'>")
            .Append("\n\t\t\t<userContent>")
            .Append(ProfileXmlText.EscapeQuotedValues(_userContent.ToXML()))
            .Append("\n\t\t\t</userContent>")
            .Append("\n\t\t</game>");
        return sb.ToString();
    }
}
