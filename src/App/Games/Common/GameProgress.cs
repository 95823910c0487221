using Tanquil.Games.Common.VO;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Games.Common;

/// <summary>
/// A game's progress record in the current profile: which record is bound, the time played this
/// time, the level a win opens, and the save at the end.
/// </summary>
public sealed class GameProgress
{
    private readonly Engine _engine;

    // Summed in double so that whole seconds do not slip below an integer after many short frames.
    private double _timeExact;

    public GameProgress(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The bound record, or none (no current profile, or none for the game).</summary>
    public GameDataVO? Record { get; private set; }

    /// <summary>Seconds played since the play began.</summary>
    public float TimePlayed { get; private set; }

    /// <summary>The seconds played, whole.</summary>
    public int WholeSeconds => (int)Math.Floor(_timeExact + 1e-9);

    /// <summary>The current profile's first record with the id, or none.</summary>
    public GameDataVO? Find(int gameId)
    {
        var records = TQ_UserProfileManager.Of(_engine).CurrentProfile?.gameData;
        return records?.FirstOrDefault(r => r is not null && r.id == gameId);
    }

    /// <summary>Binds the game's record; a bound one is marked as played.</summary>
    public GameDataVO? Bind(int gameId)
    {
        Record = Find(gameId);
        if (Record is not null)
        {
            Record.hasBeenPlayed = true;
        }

        return Record;
    }

    /// <summary>A new play: the clock starts again and the record counts one more play.</summary>
    public void StartPlay()
    {
        TimePlayed = 0;
        _timeExact = 0;
        if (Record is not null)
        {
            Record.sessionSecsPlayed = 0;
            Record.numberOfPlays++;
        }
    }

    public void Tick(double seconds)
    {
        _timeExact += seconds;
        TimePlayed = (float)_timeExact;
        if (Record is not null)
        {
            Record.sessionSecsPlayed = WholeSeconds;
        }
    }

    /// <summary>Adds the whole seconds of this play to the record's total and saves the profile; whether it saved.</summary>
    public bool Save(int gameId)
    {
        var manager = TQ_UserProfileManager.Of(_engine);
        if (Record is null || manager.CurrentProfile is not { } profile)
        {
            return false;
        }

        var index = Array.FindIndex(profile.gameData, g => g is not null && g.id == gameId);
        if (index < 0)
        {
            return false;
        }

        Record.totalSecsPlayed += WholeSeconds;
        profile.gameData[index] = Record;
        manager.SaveProfileData(profile);
        return true;
    }

    /// <summary>The chooser shows only the levels opened so far; a level just opened springs open once.</summary>
    public void LockLevels(DifficultySelect chooser)
    {
        if (Record is not null)
        {
            chooser.LockButtons(Record.skillLevel, Record.unlockRequired);
            Record.unlockRequired = false;
        }
    }

    /// <summary>A win at the top of the progress opens the next level; whether it did.</summary>
    public bool OpenNextLevel(int skillLevel)
    {
        if (Record is null || Record.skillLevel >= skillLevel + 1)
        {
            return false;
        }

        Record.unlockRequired = true;
        Record.skillLevel = skillLevel + 1;
        return true;
    }

    public void Unbind() => Record = null;
}
