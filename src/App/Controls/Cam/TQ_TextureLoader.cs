using System.Collections;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Utils;

/// <summary>
/// Saves pictures as PNG files in the current profile's folder and loads them back. Every failure
/// (no profile, a folder that cannot be written, a file that is not a PNG) is logged and skipped;
/// the game goes on.
/// </summary>
public static class TQ_TextureLoader
{
    private const string LogPrefix = "[TQ_TextureLoader] ";

    /// <summary>The current profile's folder (ending with a separator), or null (logged) without a profile.</summary>
    public static string? ProfileFolder()
    {
        var manager = TQ_UserProfileManager.instance;
        if (manager.CurrentProfile is null)
        {
            Log.Error(LogPrefix + "There is no current profile, so there is no folder for pictures");
            return null;
        }

        return manager.CurrentProfileFolder;
    }

    /// <summary>Writes the picture to the profile folder + fname + ".png", replacing any file there.</summary>
    public static bool SaveTexture(string fname, Image tex)
    {
        var folder = ProfileFolder();
        var files = Engine.Current?.files;
        if (folder is null)
        {
            return false;
        }

        if (files is null)
        {
            Log.Error(LogPrefix + "There is no file system to save " + fname + " into");
            return false;
        }

        var path = folder + fname + ".png";
        try
        {
            files.CreateDirectory(folder);
            files.WriteAllBytes(path, PngCodec.Encode(tex), flushToDisk: true);
            Log.Info(LogPrefix + "Saved " + tex.width + " × " + tex.height + " picture to " + path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error(LogPrefix + "Could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Saves each picture as fname + "_" + k (k from 1); returns how many were written.</summary>
    public static int SaveTextureRange(string fname, IReadOnlyList<Image> textures)
    {
        var saved = 0;
        for (var k = 1; k <= textures.Count; k++)
        {
            if (SaveTexture(fname + "_" + k, textures[k - 1]))
            {
                saved++;
            }
        }

        return saved;
    }

    /// <summary>Saves a copy resampled (bilinear) to width × scl by height × scl whole pixels.</summary>
    public static bool SaveScaledTexture(string fname, Image tex, float scl)
    {
        var w = (int)(tex.width * scl);
        var h = (int)(tex.height * scl);
        if (w <= 0 || h <= 0 || float.IsNaN(scl))
        {
            Log.Error(LogPrefix + "Cannot scale the " + tex.width + " × " + tex.height + " picture " + fname + " by " + scl + ": nothing would be left");
            return false;
        }

        var copy = new Image(tex.width, tex.height, (byte[])tex.pixels.Clone());
        return SaveTexture(fname, copy.ResizeBilinear(w, h));
    }

    /// <summary>As <see cref="SaveTextureRange"/>, each picture scaled; returns how many were written.</summary>
    public static int SaveScaledTextureRange(string fname, IReadOnlyList<Image> textures, float scl)
    {
        var saved = 0;
        for (var k = 1; k <= textures.Count; k++)
        {
            if (SaveScaledTexture(fname + "_" + k, textures[k - 1], scl))
            {
                saved++;
            }
        }

        return saved;
    }

    /// <summary>Reads and decodes fname + ".png" from the profile folder; null (logged) when it is missing or not a PNG.</summary>
    public static Image? ReadTexture(string fname)
    {
        var folder = ProfileFolder();
        if (folder is null)
        {
            return null;
        }

        var path = folder + fname + ".png";
        Log.Info(LogPrefix + "LoadTexture() Attempting to load from: " + path);
        var files = Engine.Current?.files;
        if (files is null)
        {
            Log.Error(LogPrefix + "There is no file system to read " + path + " from");
            return null;
        }

        byte[] data;
        try
        {
            if (!files.FileExists(path))
            {
                return null;
            }

            data = files.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error(LogPrefix + "Could not read " + path + ": " + e.Message);
            return null;
        }

        try
        {
            return PngCodec.Decode(data, ProfilePictures.MaxSide);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException or IOException)
        {
            // The file is outside input: a short or odd chunk can surface as any of these.
            Log.Error(LogPrefix + path + " is not a readable PNG: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A routine: reads the picture on the next frame and hands it to <paramref name="tex"/>; a
    /// missing or unreadable file leaves the picture as it was (the handler is not called).
    /// </summary>
    public static IEnumerator LoadTexture(string fname, Action<Image> tex)
    {
        // Read now (the path is logged with the request), hand over a frame later, as a fetch would.
        var image = ReadTexture(fname);
        yield return null;
        if (image is not null)
        {
            tex(image);
        }
    }

    /// <summary>The same as <see cref="LoadTexture"/>; the picture takes the file's size.</summary>
    public static IEnumerator LoadTextureSized(string fname, Action<Image> tex) => LoadTexture(fname, tex);

    /// <summary>The same as <see cref="LoadTexture"/>.</summary>
    public static IEnumerator LoadIntoTexture(string fname, Action<Image> tex) => LoadTexture(fname, tex);

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
