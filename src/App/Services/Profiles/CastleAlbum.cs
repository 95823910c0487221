using System.Globalization;
using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// Every castle each child has made. Beside the level select's picture of the latest castle per
/// character ("id_Pic_6_n.png", 200 × 200, and its sharp copy "id_Pic_6_n_sharp.png"), each new
/// castle is kept sharp in the profile folder's "castles/" as "yyyyMMdd-HHmmss_game_character.png".
/// A profile from before keeps only the 200 × 200 pictures: those count as castles of their own.
/// </summary>
public static class CastleAlbum
{
    public const string FOLDER = "castles/";
    public const string SharpSuffix = "_sharp";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>The folder of every kept castle of a profile, ending with a separator.</summary>
    public static string FolderOf(TQ_UserProfileManager profiles, int id) => profiles.GetProfileFolder(id) + FOLDER;

    /// <summary>A new castle's file name (numbered when one of the same second exists).</summary>
    public static string NewName(IFileSystem files, string folder, DateTime made, int game, int character)
    {
        var stem = made.ToString(StampFormat, CultureInfo.InvariantCulture) + "_" + Int(game) + "_" + Int(character);
        var name = stem + ".png";
        for (var n = 2; files.FileExists(folder + name); n++)
        {
            name = stem + "-" + Int(n) + ".png";
        }

        return name;
    }

    /// <summary>Every castle of the children, newest first.</summary>
    public static List<CastlePicture> All(TQ_UserProfileManager profiles, IFileSystem files, IEnumerable<int> children)
    {
        var all = new List<CastlePicture>();
        foreach (var id in children)
        {
            all.AddRange(OfChild(profiles, files, id));
        }

        all.Sort(Newest);
        return all;
    }

    public static List<CastlePicture> OfChild(TQ_UserProfileManager profiles, IFileSystem files, int id)
    {
        var list = new List<CastlePicture>();
        var folder = FolderOf(profiles, id);
        foreach (var path in Safe(() => files.ListFiles(folder, "*.png")))
        {
            if (Parse(Path.GetFileName(path)) is { } p)
            {
                list.Add(new CastlePicture(id, path, p.made, p.game, p.character, Sharp: true));
            }
        }

        // The level select's pictures made before castles were kept: a castle each, dated by the file.
        var own = profiles.GetProfileFolder(id);
        var prefix = Int(id) + "_Pic_";
        foreach (var path in Safe(() => files.ListFiles(own, prefix + "*.png")))
        {
            var stem = Path.GetFileNameWithoutExtension(path);
            if (stem.EndsWith(SharpSuffix, StringComparison.Ordinal) || files.FileExists(own + stem + SharpSuffix + ".png"))
            {
                continue;
            }

            var parts = stem[prefix.Length..].Split('_');
            if (parts.Length == 2 && TryInt(parts[0], out var game) && TryInt(parts[1], out var character))
            {
                list.Add(new CastlePicture(id, path, files.LastWriteTimeUtc(path).ToLocalTime(), game, character, Sharp: false));
            }
        }

        return list;
    }

    /// <summary>
    /// Removes a castle. When it was the latest of its character, the level select's pictures follow:
    /// they become the next latest castle of that character, or go when there is none.
    /// </summary>
    public static bool Delete(TQ_UserProfileManager profiles, IFileSystem files, CastlePicture castle)
    {
        var own = profiles.GetProfileFolder(castle.ProfileId);
        var stem = own + Int(castle.ProfileId) + "_Pic_" + Int(castle.Game) + "_" + Int(castle.Character);
        var sameCharacter = OfChild(profiles, files, castle.ProfileId)
            .Where(c => c.Game == castle.Game && c.Character == castle.Character)
            .ToList();
        sameCharacter.Sort(Newest);
        var wasLatest = sameCharacter.FirstOrDefault()?.FilePath == castle.FilePath;
        try
        {
            files.DeleteFile(castle.FilePath);
            if (!wasLatest)
            {
                return true;
            }

            var next = sameCharacter.Skip(1).FirstOrDefault(c => c.Sharp);
            if (next is null)
            {
                DeleteIfThere(files, stem + ".png");
                DeleteIfThere(files, stem + SharpSuffix + ".png");
                return true;
            }

            var image = PngCodec.Decode(files.ReadAllBytes(next.FilePath));
            files.WriteAllBytes(stem + SharpSuffix + ".png", PngCodec.Encode(image), flushToDisk: true);
            files.WriteAllBytes(stem + ".png", PngCodec.Encode(image.ResizeBilinear(200, 200)), flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Error("[CastleAlbum] Could not delete the castle " + castle.FilePath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Newest first; of two made in the same second the numbered one ("…-2.png") is the later.</summary>
    private static int Newest(CastlePicture a, CastlePicture b)
    {
        var byTime = b.Made.CompareTo(a.Made);
        return byTime != 0 ? byTime
            : b.FilePath.Length != a.FilePath.Length ? b.FilePath.Length.CompareTo(a.FilePath.Length)
            : string.CompareOrdinal(b.FilePath, a.FilePath);
    }

    private static void DeleteIfThere(IFileSystem files, string path)
    {
        if (files.FileExists(path))
        {
            files.DeleteFile(path);
        }
    }

    private static (DateTime made, int game, int character)? Parse(string name)
    {
        // yyyyMMdd-HHmmss_game_character[-n].png
        var stem = Path.GetFileNameWithoutExtension(name);
        var parts = stem.Split('_');
        if (parts.Length != 3
            || !DateTime.TryParseExact(parts[0], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var made)
            || !TryInt(parts[1], out var game))
        {
            return null;
        }

        var last = parts[2];
        var dash = last.IndexOf('-');
        return TryInt(dash < 0 ? last : last[..dash], out var character) ? (made, game, character) : null;
    }

    private static IReadOnlyList<string> Safe(Func<IReadOnlyList<string>> list)
    {
        try
        {
            return list();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("[CastleAlbum] A castle folder could not be listed: " + e.Message);
            return [];
        }
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);
}
