using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>Reads PNG pictures of a profile; a missing, broken or oversized file is logged and gives none.</summary>
internal static class ProfilePictures
{
    /// <summary>
    /// The largest side of a picture a profile holds, in pixels. The app writes castles of 200 and
    /// 800 pixels a side; anything much larger was not made by it and would only take memory
    /// (an 8000-pixel square decodes to 256 MB), so it is refused from its header.
    /// </summary>
    public const int MaxSide = 2048;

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
            return PngCodec.Decode(data, MaxSide);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException or IOException)
        {
            // The codec reads outside input; a short or odd chunk can surface as any of these.
            Log.Error(logPrefix + what + " at " + path + " is not a readable PNG: " + e.Message);
            return null;
        }
    }
}
