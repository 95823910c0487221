using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>Reads PNG pictures of a profile; a missing or broken file is logged and gives none.</summary>
internal static class ProfilePictures
{
    public static Image? TryLoad(string path, string what, string logPrefix)
    {
        var files = Engine.Current?.files;
        if (files is null)
        {
            Log.Error(logPrefix + "There is no file system to read " + what + " from");
            return null;
        }

        byte[] data;
        try
        {
            if (!files.FileExists(path))
            {
                Log.Warn(logPrefix + what + " not found: " + path);
                return null;
            }

            data = files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(logPrefix + what + " could not be read from " + path + ": " + e.Message);
            return null;
        }

        try
        {
            return PngCodec.Decode(data);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException or IOException)
        {
            // The codec reads outside input; a short or odd chunk can surface as any of these.
            Log.Error(logPrefix + what + " at " + path + " is not a readable PNG: " + e.Message);
            return null;
        }
    }
}
