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
        // Area positions count from the centre of the view, as half the extents is added and the
        // extents' own position is not read. With extents 20 wide and a 1000 pixel screen, an area
        // at x -5 and 10 wide starts at pixel 250 and is 500 wide. The casts drop fractions.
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
        if (WritePicture(engine.files, p.folder, path, image, "SaveScreenArea"))
        {
            Log.Info("[TQ_BaseScene] Saved screen area to " + path);
        }
    }

    /// <summary>
    /// Saves the castle's picture: the world square drawn again off screen with only the scene
    /// itself (no control bar or anything else that lives across scenes) and without the objects
    /// at <paramref name="leaveOut"/> (paths below the scene's root: birds, characters), so only
    /// the castle and the beach behind it are in it. Three files go into the current profile's
    /// folder: the 200 × 200 picture the level select reads (profile id + "_" + file name stem),
    /// a sharp copy at the window's own density beside it (+ "_sharp"), and the same sharp copy kept
    /// for good in "castles/" (see <see cref="CastleAlbum"/>).
    /// </summary>
    public static IEnumerator SaveCastleRoutine(Engine engine, Transform scene, WorldRect area, string filename, int game, int character, IReadOnlyList<string> leaveOut)
    {
        yield return Wait.EndOfFrame;
        var camera = engine.mainCamera;
        if (camera is null || engine.files is null)
        {
            Log.Error("[TQ_BaseScene] SaveCastlePicture: no camera or no file system");
            yield break;
        }

        var left = new HashSet<GameObject>();
        foreach (var path in leaveOut)
        {
            if (scene.Find(path) is { } t)
            {
                left.Add(t.gameObject);
            }
        }

        var (x, y, w, h) = PixelRect(area, camera.ScreenExtents, engine.screenWidth, engine.screenHeight);
        var sharp = engine.RenderCameraToImage(camera, camera.backgroundColor, x, y, w, h,
                        go => left.Contains(go) || (go.transform.parent is null && go.survivesSceneLoad))
                    // A renderer that cannot draw off screen: the finished frame as it is.
                    ?? engine.frameCapture?.ReadPixels(x, y, w, h);
        if (sharp is null)
        {
            Log.Error("[TQ_BaseScene] SaveCastlePicture: nothing of the area is on screen");
            yield break;
        }

        var profile = currentProfile();
        if (profile is not { } p)
        {
            Log.Error("[TQ_BaseScene] SaveCastlePicture: there is no current profile to save into");
            yield break;
        }

        var stem = Path.Combine(p.folder, p.id + "_" + filename);
        var files = engine.files;
        if (WritePicture(files, p.folder, stem + ".png", sharp.ResizeBilinear(200, 200)))
        {
            Log.Info("[TQ_BaseScene] Saved screen area to " + stem + ".png");
        }

        // The sharp copy and the kept one are the same file: encoded once.
        var sharpPng = PngCodec.Encode(sharp);
        WritePicture(files, p.folder, stem + CastleAlbum.SharpSuffix + ".png", sharpPng, "SaveCastlePicture");
        var kept = p.folder + CastleAlbum.FOLDER;
        var name = CastleAlbum.NewName(files, kept, CastleClock(), game, character);
        if (WritePicture(files, kept, kept + name, sharpPng, "SaveCastlePicture"))
        {
            Log.Info("[TQ_BaseScene] Kept the castle (" + sharp.width + " × " + sharp.height + ") as " + kept + name);
        }
    }

    private static readonly ServiceSlot<Func<DateTime>> CastleClockSlot = new("castle clock", static () => () => DateTime.Now);

    /// <summary>The wall clock that dates a kept castle; a setting so tests can fix it.</summary>
    public static Func<DateTime> CastleClock { get => CastleClockSlot.Value; set => CastleClockSlot.Value = value; }

    /// <summary>Every picture the captures save goes through here: the folder made, the PNG written whole.</summary>
    public static bool WritePicture(IFileSystem files, string folder, string path, Image image, string what = "SaveCastlePicture") =>
        WritePicture(files, folder, path, PngCodec.Encode(image), what);

    /// <summary>Writes an encoded picture the same way.</summary>
    public static bool WritePicture(IFileSystem files, string folder, string path, byte[] png, string what)
    {
        try
        {
            files.CreateDirectory(folder);
            // Never written in place: a save that fails part-way must leave the castle saved before.
            AtomicFile.Write(files, path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[TQ_BaseScene] " + what + ": could not write " + path + ": " + e.Message);
            return false;
        }
    }
}
