using System.Collections;
using System.Globalization;
using Tanquil.Data;
using Tanquil.Games.Common.VO;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Services;

/// <summary>
/// Loads, saves and wipes the children's profiles and keeps the current one. Lives for the whole run.
/// A profile is a child's earned badges, so a save never leaves a half-written file (temporary file,
/// flushed, then renamed over the old one, which is kept as a backup), and a damaged file is read as
/// far as it goes, completed from the backup and kept aside, never deleted.
/// </summary>
public sealed class TQ_UserProfileManager
{
    private const string LogPrefix = "[TQ_UserProfileManager] ";
    private static readonly ServiceSlot<TQ_UserProfileManager?> InstanceSlot = new("profile manager", static () => null);

    // One engine's own profile manager: the static name is a view onto the current engine's registry.
    private static TQ_UserProfileManager? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private TQ_ProfileVO? _currentProfile;

    private TQ_UserProfileManager()
    {
    }

    /// <summary>The manager, created on first use.</summary>
    public static TQ_UserProfileManager instance => _instance ??= new TQ_UserProfileManager();

    /// <summary>The engine's own profile manager, made on first use.</summary>
    public static TQ_UserProfileManager Of(Engine engine)
    {
        if (engine.services.Get(InstanceSlot) is { } manager)
        {
            return manager;
        }

        manager = new TQ_UserProfileManager();
        engine.services.Set(InstanceSlot, manager);
        return manager;
    }

    private static readonly ServiceSlot<Func<DateTime>> ClockSlot = new("clock", static () => () => DateTime.Now);

    /// <summary>
    /// The wall clock that dates a damaged file kept aside; a setting so tests can fix it.
    /// </summary>
    public static Func<DateTime> clock { get => ClockSlot.Value; set => ClockSlot.Value = value; }

    public TQ_ProfileVO? CurrentProfile
    {
        get => _currentProfile;
        set => _currentProfile = value;
    }

    /// <summary>The current profile's picture folder, ending with a separator. There must be a current profile.</summary>
    public string CurrentProfileFolder =>
        _currentProfile is { } p
            ? GetProfileFolder(p.profileId)
            : throw new InvalidOperationException("There is no current profile, so there is no profile folder.");

    private static string DataPath => (Engine.Current?.files?.persistentDataPath ?? string.Empty).TrimEnd('/', '\\');

    /// <summary>Forgets the manager and its current profile so the next use starts afresh (between tests).</summary>
    public static void ResetInstance()
    {
        _instance = null;
        clock = () => DateTime.Now;
    }

    // Every name below is built from the integer id alone, so no outside text can steer a path.
    public string GetProfileFolder(int id) => DataPath + "/user" + Id(id) + "/";

    public string GetProfileFilename(int id) => DataPath + "/userprofile" + Id(id) + ".xml";

    /// <summary>The previous good profile file of this id (one generation).</summary>
    public string GetBackupFilename(int id) => GetProfileFilename(id) + ".bak";

    /// <summary>The photo avatar of this id.</summary>
    public string GetCustomPictureFilename(int id) => DataPath + "/custom" + Id(id) + ".png";

    /// <summary>
    /// Loads a profile (never none; it does not become the current one). The sticker catalogue is
    /// rebuilt, the profile's stickers marked collected and the pack stickers enabled.
    /// </summary>
    public TQ_ProfileVO GetProfileVO(int profileId)
    {
        StickerManager.instance.Reset();
        var files = Engine.Current?.files;
        TQ_ProfileVO profile;
        if (files is null)
        {
            Error($"There is no file system; profile {profileId} starts blank and cannot be saved");
            profile = NewProfile(profileId);
        }
        else
        {
            profile = Load(files, profileId);
        }

        MarkCollectedStickers(profile);
        StickerManager.instance.EnablePackStickers();
        return profile;
    }

    /// <summary>Writes the profile file safely; true when the file on disk now holds this profile.</summary>
    public bool SaveProfileData(TQ_ProfileVO profileVO) => Save(profileVO, keepBackup: true);

    /// <summary>
    /// Blanks the profile: its file stays with an empty name (the slot is free), its picture folder
    /// goes, and so does its backup, so the removed child's progress cannot come back.
    /// </summary>
    public TQ_ProfileVO DeleteProfileData(TQ_ProfileVO profileVO)
    {
        StickerManager.instance.Reset();
        profileVO.Reset();
        profileVO.collectedStickers = GetDefaultStickers();
        var saved = Save(profileVO, keepBackup: false);

        var files = Engine.Current?.files;
        if (files is not null)
        {
            var backup = GetBackupFilename(profileVO.profileId);
            if (saved && files.FileExists(backup))
            {
                TryFileStep(() => files.DeleteFile(backup), "removing the backup of the wiped profile " + backup);
            }

            var folder = GetProfileFolder(profileVO.profileId);
            if (files.DirectoryExists(folder))
            {
                Log.Info(LogPrefix + "Delete contents of directory: " + folder);
                TryFileStep(() => files.DeleteDirectory(folder, recursive: true), "deleting " + folder);
            }
            else
            {
                Log.Info(LogPrefix + "Directory doesn't exist");
            }
        }

        _currentProfile = null;
        return profileVO;
    }

    /// <summary>The ids of the collected and enabled stickers, in catalogue order, joined with ",".</summary>
    public string GetDefaultStickers()
    {
        var ids = new List<string>();
        foreach (var s in StickerManager.instance.GetUnlockedStickers())
        {
            Log.Info(LogPrefix + "----UNLOCKED STICKER: " + s.id);
            ids.Add(Id(s.id));
        }

        return string.Join(",", ids);
    }

    /// <summary>One slot per game scene; the configured games fill the first ones, in document order, as never played.</summary>
    public GameDataVO?[] CreateEmptyGameData()
    {
        var slots = new GameDataVO?[TQ_Globals.SCENE_GAMES.Length];
        var i = 0;
        foreach (var (id, name) in ProfileConfig.Games(LogPrefix))
        {
            if (i == slots.Length)
            {
                Log.Warn(LogPrefix + $"More games are configured than there are game slots ({slots.Length}); the rest get no record");
                break;
            }

            slots[i++] = new GameDataVO(id, name);
        }

        return slots;
    }

    /// <summary>How many of the profiles 1 … maxProfiles have a name. Each is loaded, so the catalogue ends as the last one's.</summary>
    public int NumberOfActiveProfiles(int maxProfiles)
    {
        var count = 0;
        for (var id = 1; id <= maxProfiles; id++)
        {
            if (GetProfileVO(id).name.Length > 0)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// A routine: reads the picture fname + ".png" from the current profile's folder on the next
    /// frame and hands it over decoded, or null (logged) when there is none or it is not a PNG.
    /// </summary>
    public IEnumerator LoadTexture(string fname, Action<Image?> tex)
    {
        if (_currentProfile is null)
        {
            Error("LoadTexture: there is no current profile to read " + ProfileConfig.Clip(fname) + " from");
            tex(null);
            yield break;
        }

        // Only a plain name: the picture must come from this profile's own folder.
        if (string.IsNullOrEmpty(fname) || fname.IndexOfAny(['/', '\\', '\0']) >= 0 || fname.Contains("..", StringComparison.Ordinal))
        {
            Error("LoadTexture: '" + ProfileConfig.Clip(fname) + "' is not a plain picture name");
            tex(null);
            yield break;
        }

        var path = CurrentProfileFolder + fname + ".png";
        yield return null;
        tex(ProfilePictures.TryLoad(path, "The picture", LogPrefix));
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private static void Error(string message) => Log.Error(LogPrefix + message);

    private static bool TryFileStep(Action step, string what)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Error("Failed " + what + ": " + e.Message);
            return false;
        }
    }

    private static StoredProfile ReadStored(IFileSystem files, string path)
    {
        try
        {
            return ProfileFileReader.Read(files.ReadAllBytes(path));
        }
        catch (Exception e) when (IsFileError(e))
        {
            var p = new StoredProfile { readable = false };
            p.Problem("it could not be read (" + e.Message + ")");
            return p;
        }
    }

    private TQ_ProfileVO NewProfile(int profileId) =>
        new(profileId, string.Empty, string.Empty, GetDefaultStickers(), CreateEmptyGameData());

    private TQ_ProfileVO Load(IFileSystem files, int profileId)
    {
        var f = GetProfileFilename(profileId);
        var bak = GetBackupFilename(profileId);
        if (!files.FileExists(f))
        {
            if (files.FileExists(bak))
            {
                // Saving never leaves the file missing, so its absence next to a backup means trouble.
                return Recover(files, profileId, null, $"Profile {profileId}: {f} is missing but its backup exists");
            }

            Log.Warn(LogPrefix + "Filename not found! " + f);
            return NewProfile(profileId);
        }

        var stored = ReadStored(files, f);

        // The file holds the child's name, so only its size is logged.
        Log.Info(LogPrefix + $"Profile {profileId}: read {f} ({stored.text.Length} characters)");

        var configured = ProfileConfig.Games(LogPrefix);
        if (stored.isClean)
        {
            var assembled = ProfileAssembly.Build(stored, null, configured, LogPrefix);
            if (assembled.problems.Count == 0)
            {
                if (stored.notes.Count > 0)
                {
                    Log.Warn(LogPrefix + $"Profile {profileId}: {f} was read whole although {string.Join(" and ", stored.notes)}; the next save writes it in the usual form");
                }

                var profile = ToProfile(profileId, assembled);
                Log.Info(LogPrefix + "profileVO: " + profile);
                return profile;
            }

            foreach (var p in assembled.problems)
            {
                stored.Problem(p);
            }
        }

        return Recover(files, profileId, stored, $"Profile {profileId}: {f} is damaged ({stored.Summary()})");
    }

    /// <summary>
    /// Builds the best profile from a damaged (or missing) file and its backup, keeps the damaged
    /// files aside, writes the repaired profile, and says what happened in one line.
    /// </summary>
    private TQ_ProfileVO Recover(IFileSystem files, int profileId, StoredProfile? main, string what)
    {
        var f = GetProfileFilename(profileId);
        var bak = GetBackupFilename(profileId);
        var configured = ProfileConfig.Games(LogPrefix);
        var backup = files.FileExists(bak) ? ReadStored(files, bak) : null;
        var backupUsable = backup is { readable: true, hasRoot: true };

        AssembledProfile? assembled = null;
        string how;
        if (main is { hasRoot: true })
        {
            assembled = ProfileAssembly.Build(main, backupUsable ? backup : null, configured, LogPrefix);
            how = backupUsable
                ? "kept everything it still held and filled the gaps from the backup"
                    + (assembled.gamesFromBackup > 0 ? $" ({assembled.gamesFromBackup} game record(s) came only from there)" : string.Empty)
                : "kept everything it still held (there is no usable backup)";
        }
        else if (backupUsable)
        {
            assembled = ProfileAssembly.Build(backup!, null, configured, LogPrefix);
            how = "loaded the backup instead";
        }
        else
        {
            how = "started a blank profile (there is no usable backup)";
        }

        // Damaged files are set aside under a telling name, never deleted: a grown-up or a
        // developer may still get something out of them.
        var mainKept = true;
        var message = what + "; " + how;
        if (main is not null)
        {
            var aside = MoveAside(files, f);
            mainKept = aside is not null;
            message += aside is not null ? "; the damaged file was kept as " + aside : "; the damaged file could not be moved aside and stays where it is";
        }

        if (backup is not null && !backup.isClean)
        {
            var aside = MoveAside(files, bak);
            message += aside is not null
                ? "; the backup was damaged too (" + backup.Summary() + ") and was kept as " + aside
                : "; the backup was damaged too (" + backup.Summary() + ")";
        }

        Error(message);

        var profile = assembled is null ? NewProfile(profileId) : ToProfile(profileId, assembled);
        Log.Info(LogPrefix + "profileVO: " + profile);
        if (mainKept)
        {
            // The damaged file is out of the way, so this save cannot touch the good backup.
            Save(profile, keepBackup: true);
        }

        return profile;
    }

    private TQ_ProfileVO ToProfile(int profileId, AssembledProfile a) =>
        new(profileId, a.name, a.avatarId, a.collectedStickers ?? GetDefaultStickers(), a.games);

    /// <summary>Renames a damaged file to "name.unreadable-yyyyMMddTHHmmss" (numbered if taken); the new name, or null.</summary>
    private static string? MoveAside(IFileSystem files, string path)
    {
        var stamp = clock().ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".unreadable-" + stamp;
        for (var n = 2; files.FileExists(target); n++)
        {
            target = path + ".unreadable-" + stamp + "-" + n;
        }

        return TryFileStep(() => files.Move(path, target, overwrite: false), "moving the damaged file " + path + " aside") ? target : null;
    }

    private bool Save(TQ_ProfileVO profileVO, bool keepBackup)
    {
        Log.Warn(LogPrefix + "----------- SaveProfileData -----------");
        Log.Warn(LogPrefix + "profileVO: " + profileVO);
        var files = Engine.Current?.files;
        if (files is null)
        {
            Error($"There is no file system; profile {profileVO.profileId} was not saved");
            return false;
        }

        var id = profileVO.profileId;
        var folder = GetProfileFolder(id);
        TryFileStep(
            () =>
            {
                if (files.DirectoryExists(folder))
                {
                    Log.Info(LogPrefix + "subdirectory already exists");
                }
                else
                {
                    Log.Info(LogPrefix + "subdirectory doesnt exist, create subdirectory");
                    files.CreateDirectory(folder);
                }
            },
            "creating the picture folder " + folder + " (the profile is saved all the same)");

        var f = GetProfileFilename(id);
        var temp = f + ".tmp";
        var bytes = TQ_Utils.StringToByteArray(profileVO.ToXML());
        Log.Info(LogPrefix + $"Saving profile data to path: {f} ({bytes.Length} bytes)");

        // 1. The new profile goes to a file of its own, on the disk before anything else changes.
        if (!TryFileStep(() => files.WriteAllBytes(temp, bytes, flushToDisk: true), $"writing profile {id} to {temp}; {f} is unchanged"))
        {
            TryDelete(files, temp);
            return false;
        }

        // 2. The old file becomes the backup, if it is a good one; a damaged one is kept aside instead.
        if (files.FileExists(f))
        {
            if (!keepBackup)
            {
                // A wipe replaces the file outright.
            }
            else if (ReadGoodProfile(files, f) is { } previous)
            {
                if (!KeepBackup(files, id, previous))
                {
                    TryDelete(files, temp);
                    Error($"Profile {id} was not saved: its backup could not be written; {f} and its old backup are unchanged");
                    return false;
                }
            }
            else if (MoveAside(files, f) is { } aside)
            {
                Log.Warn(LogPrefix + $"Profile {id}: the file being replaced, {f}, was not a readable profile; it was kept as {aside} and the backup left as it was");
            }
            else
            {
                Error($"Profile {id} was not saved: the damaged file {f} could not be moved aside, and it is not overwritten");
                TryDelete(files, temp);
                return false;
            }
        }

        // 3. The rename swaps the whole new file in at once: either the old or the new profile is there.
        if (!TryFileStep(() => files.Move(temp, f, overwrite: true), $"putting profile {id} in place at {f}; {f} is unchanged"))
        {
            TryDelete(files, temp);
            return false;
        }

        return true;
    }

    /// <summary>The file's bytes when it is a whole, readable profile; otherwise null.</summary>
    private static byte[]? ReadGoodProfile(IFileSystem files, string path)
    {
        try
        {
            var bytes = files.ReadAllBytes(path);
            return ProfileFileReader.Read(bytes).isClean ? bytes : null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return null;
        }
    }

    /// <summary>
    /// Makes <paramref name="previous"/> the backup. It goes to a temporary name first and is renamed
    /// over the old backup only once it is whole, so a full disk leaves the old backup as it was.
    /// </summary>
    private bool KeepBackup(IFileSystem files, int id, byte[] previous)
    {
        var bak = GetBackupFilename(id);
        var temp = bak + ".tmp";
        if (TryFileStep(() => files.WriteAllBytes(temp, previous, flushToDisk: true), $"writing the backup of profile {id} to {temp}")
            && TryFileStep(() => files.Move(temp, bak, overwrite: true), $"putting the backup of profile {id} in place at {bak}"))
        {
            return true;
        }

        TryDelete(files, temp);
        return false;
    }

    private static void TryDelete(IFileSystem files, string path)
    {
        try
        {
            if (files.FileExists(path))
            {
                files.DeleteFile(path);
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warn(LogPrefix + "Could not remove " + path + ": " + e.Message);
        }
    }

    private static void MarkCollectedStickers(TQ_ProfileVO profile)
    {
        var text = profile.collectedStickers;
        if (text.Length == 0)
        {
            Log.Info(LogPrefix + "** User has not collected any stickers");
            return;
        }

        Log.Info(LogPrefix + "profileVO.collectedStickers: '" + text + "'");
        var catalogue = StickerManager.instance;
        foreach (var piece in text.Split(','))
        {
            if (!ProfileConfig.TryInt(piece, out var id))
            {
                Log.Warn(LogPrefix + "The collected stickers hold '" + ProfileConfig.Clip(piece) + "', which is not a sticker id; it is skipped");
                continue;
            }

            var sticker = catalogue.GetSticker(id);
            if (sticker is null)
            {
                // Kept in the profile's text: a later configuration may list it again.
                Log.Warn(LogPrefix + "Collected sticker " + id + " is not in the catalogue; it is skipped");
                continue;
            }

            sticker.collected = true;
            catalogue.UpdateSticker(sticker);
        }
    }
}
