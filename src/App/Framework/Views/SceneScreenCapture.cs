using System.Collections;
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Base;

/// <summary>
/// Turns a world rectangle of the finished frame into a PNG in the current profile's folder, named
/// profile id + "_" + file name stem + ".png".
/// </summary>
public static class SceneScreenCapture
{
    private static readonly ServiceSlot<Func<(string folder, int id)?>> CurrentProfileSlot = new("capture profile", static () => CurrentProfileOfManager);

    /// <summary>The current profile's folder and id, or null when there is no current profile.</summary>
    public static Func<(string folder, int id)?> currentProfile { get => CurrentProfileSlot.Value; set => CurrentProfileSlot.Value = value; }

    private static (string folder, int id)? CurrentProfileOfManager()
    {
        var manager = TQ_UserProfileManager.instance;
        return manager.CurrentProfile is { } p ? (manager.GetProfileFolder(p.profileId), p.profileId) : null;
    }

    /// <summary>The pixel rectangle (from the bottom-left) that a world rectangle covers on the screen.</summary>
    public static (int x, int y, int width, int height) PixelRect(WorldRect area, WorldRect extents, int screenWidth, int screenHeight)
    {
        var ew = extents.width;
        var eh = extents.height;
        return (
            (int)((area.x + (ew / 2f)) / ew * screenWidth),
            (int)((area.y + (eh / 2f)) / eh * screenHeight),
            (int)(area.width / ew * screenWidth),
            (int)(area.height / eh * screenHeight));
    }

    public static IEnumerator SaveAreaRoutine(Engine engine, WorldRect area, string filename, Vector2 finalsize)
    {
        yield return Wait.EndOfFrame;
        var camera = engine.mainCamera;
        if (camera is null || engine.frameCapture is null)
        {
            Log.Error("[TQ_BaseScene] SaveScreenArea: no camera or no frame to read");
            yield break;
        }

        var (x, y, w, h) = PixelRect(area, camera.ScreenExtents, engine.screenWidth, engine.screenHeight);
        var image = engine.frameCapture.ReadPixels(x, y, w, h);
        if (image is null)
        {
            Log.Error("[TQ_BaseScene] SaveScreenArea: nothing of the area is on screen");
            yield break;
        }

        if (finalsize.X > 0)
        {
            image = image.ResizeBilinear((int)finalsize.X, Math.Max(1, (int)finalsize.Y));
        }

        var profile = currentProfile();
        if (profile is not { } p || engine.files is null)
        {
            Log.Error("[TQ_BaseScene] SaveScreenArea: there is no current profile to save into");
            yield break;
        }

        var path = Path.Combine(p.folder, p.id + "_" + filename + ".png");
        try
        {
            engine.files.CreateDirectory(p.folder);
            // Never written in place: a save that fails part-way must leave the castle saved before.
            AtomicFile.Write(engine.files, path, PngCodec.Encode(image));
            Log.Info("[TQ_BaseScene] Saved screen area to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[TQ_BaseScene] SaveScreenArea: could not write " + path + ": " + e.Message);
        }
    }
}
