using System.Text;
using Tanquil.Data;
using Tanquil.Games.Common.VO;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Tests.Fixtures.Profiles;

/// <summary>
/// A headless engine (with its own fresh profile and sticker managers), an in-memory data folder and
/// a small fixture configuration, plus a capture of the log.
/// </summary>
public sealed class ProfileTestBed : IDisposable
{
    private readonly IDisposable? _capture;

    public ProfileTestBed(string? config = null, MemoryFileSystem? files = null, bool captureLog = true, LogLevel logLevel = LogLevel.Info)
    {
        host = new HeadlessHost(files: files);
        TQ_Globals.CONFIG_XML = new TQ_XML_Parser(config ?? ProfileConfigs.AllGames);
        TQ_UserProfileManager.clock = () => new DateTime(2026, 12, 23, 17, 0, 0);
        if (captureLog)
        {
            _capture = Log.CaptureInFlow((level, line) => lines.Add((level, line)), logLevel);
        }
    }

    public HeadlessHost host { get; }

    public MemoryFileSystem files => host.files;

    public TQ_UserProfileManager profiles => TQ_UserProfileManager.instance;

    public StickerManager stickers => StickerManager.instance;

    public List<(LogLevel level, string line)> lines { get; } = [];

    public string MainFile(int id = 1) => profiles.GetProfileFilename(id);

    public string BackupFile(int id = 1) => profiles.GetBackupFilename(id);

    /// <summary>Profile files (not backups) kept aside as unreadable, for one profile id.</summary>
    public List<string> KeptAside(int id = 1) =>
        [.. files.AllFiles.Where(f => f.StartsWith(MainFile(id) + ".unreadable-", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    public void WriteProfileText(int id, string text) => files.WriteAllBytes(MainFile(id), Encoding.Unicode.GetBytes(text));

    public byte[] Read(string path) => files.ReadAllBytes(path);

    /// <summary>Starts the "app" again: new singletons over the same files, as after a restart.</summary>
    public void Restart()
    {
        TQ_UserProfileManager.ResetInstance();
        StickerManager.ResetInstance();
        TQ_UserProfileManager.clock = () => new DateTime(2026, 12, 23, 17, 0, 0);
    }

    /// <summary>The character numbers whose badge ("level" + n = "yes") the game's record holds.</summary>
    public static List<int> Badges(TQ_ProfileVO profile, int gameId = 6)
    {
        var game = profile.gameData.FirstOrDefault(g => g?.id == gameId);
        return game is null ? [] : [.. Enumerable.Range(0, 5).Where(n => game.userContent.GetValue("level" + n) as string == "yes")];
    }

    public static void GiveBadges(TQ_ProfileVO profile, int gameId, params int[] characters)
    {
        GameDataVO game = profile.gameData.First(g => g?.id == gameId)!;
        foreach (var c in characters)
        {
            game.userContent.SetKeyValue("level" + c, "yes");
        }
    }

    public void Dispose()
    {
        _capture?.Dispose();
    }
}
