using System.Globalization;
using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// Where a grown-up's copies of castles go: "Moundel/" in the user's pictures folder
/// ($XDG_PICTURES_DIR, else ~/Pictures). The files are named by the child's slot and the date, so
/// no name a grown-up typed ends up in a path the log could show.
/// </summary>
public static class PicturesFolder
{
    private static readonly ServiceSlot<Func<string>> RootSlot = new("pictures folder", static () => FromEnvironment);

    /// <summary>The pictures folder; a setting so tests can point it elsewhere.</summary>
    public static Func<string> root { get => RootSlot.Value; set => RootSlot.Value = value; }

    /// <summary>$XDG_PICTURES_DIR when it is an absolute path, else ~/Pictures.</summary>
    public static string FromEnvironment()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    /// <summary>The folder copies go into.</summary>
    public static string Target() => Path.Combine(root(), "Moundel");

    /// <summary>Writes a copy of the castle as a PNG; the path written, or null (logged) when it could not be.</summary>
    public static string? SaveCopy(IFileSystem files, CastlePicture castle)
    {
        var folder = Target();
        var stem = "moundel-child" + castle.ProfileId.ToString(CultureInfo.InvariantCulture) + "-"
                   + castle.Made.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; files.FileExists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        }

        try
        {
            var bytes = files.ReadAllBytes(castle.FilePath);
            // Only a real picture leaves the app.
            var image = PngCodec.Decode(bytes);
            files.CreateDirectory(folder);
            files.WriteAllBytes(path, PngCodec.Encode(image), flushToDisk: true);
            Log.Info("[PicturesFolder] Saved a copy of a castle of child " + castle.ProfileId + " as " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Error("[PicturesFolder] Could not save a copy of " + castle.FilePath + " into " + folder + ": " + e.Message);
            return null;
        }
    }
}
