using System.Collections;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Utils;

/// <summary>
/// Copies parts of the finished frame into pictures. Rectangles are in screen pixels counted from
/// the bottom-left corner; a rectangle partly off the screen is clipped (and logged), and the part
/// off the screen stays clear in the picture.
/// </summary>
public static class ScreenGrab
{
    private const string LogPrefix = "[ScreenGrab] ";

    public delegate void PixelsCopiedDelegate(Image picture);

    /// <summary>Raised by <see cref="CopyPixelsIntoMesh"/> with each picture it made.</summary>
    private static readonly ServiceSlot<PixelsCopiedDelegate?> HandlersSlot = new("screen grab handlers", static () => null);

    public static event PixelsCopiedDelegate? OnPixelsCopied
    {
        add => HandlersSlot.Value += value;
        remove => HandlersSlot.Value -= value;
    }

    /// <summary>
    /// A routine: at the end of the frame, copies the portion of the screen into a new picture of the
    /// portion's size at (destinationX, destinationY) and hands it to the callback.
    /// </summary>
    public static IEnumerator CopyPixelsFromScreen(Action<Image> callbackHandler, WorldRect portion, int destinationX = 0, int destinationY = 0, TextureFormat textureFormat = TextureFormat.RGB24)
    {
        yield return Wait.EndOfFrame;
        var picture = CaptureFrame(portion, destinationX, destinationY, textureFormat);
        if (picture is not null)
        {
            callbackHandler(picture);
        }
    }

    /// <summary>
    /// A routine: the same capture; the picture then becomes the picture of the destination's
    /// <see cref="PictureRenderer"/> (when a destination is given), and <see cref="OnPixelsCopied"/>
    /// is raised with it, once more when <paramref name="callback"/> is set.
    /// </summary>
    public static IEnumerator CopyPixelsIntoMesh(WorldRect portion, GameObject? destinationMesh = null, int destinationX = 0, int destinationY = 0, TextureFormat textureFormat = TextureFormat.RGB24, bool callback = false)
    {
        yield return Wait.EndOfFrame;
        var picture = CaptureFrame(portion, destinationX, destinationY, textureFormat);
        if (picture is null)
        {
            yield break;
        }

        if (destinationMesh is not null)
        {
            var renderer = destinationMesh.isDestroyed ? null : destinationMesh.GetComponent<PictureRenderer>();
            if (renderer is null)
            {
                Log.Error("ScreenGrab.CopyPixelsIntoMesh() :: Error - No renderer found on destinationMesh");
                yield break;
            }

            renderer.picture = picture;
        }

        HandlersSlot.Value?.Invoke(picture);
        if (callback)
        {
            HandlersSlot.Value?.Invoke(picture);
        }
    }

    /// <summary>
    /// The screen rectangle (pixels from the bottom-left) an object's sprite, picture or text covers
    /// through the camera (the main camera when none is given); null (logged) when it draws nothing.
    /// </summary>
    public static WorldRect? GetObjectScreenRect(GameObject g, Camera? cam = null)
    {
        WorldRect? bounds = g.GetComponent<SpriteRenderer>()?.bounds ?? g.GetComponent<PictureRenderer>()?.bounds ?? g.GetComponent<TextMesh>()?.bounds;
        if (bounds is not { } b)
        {
            Log.Error(LogPrefix + "GetObjectScreenRect() :: Error - No renderer found on " + g.name);
            return null;
        }

        var camera = cam ?? g.engine.mainCamera;
        if (camera is null)
        {
            Log.Error(LogPrefix + "GetObjectScreenRect() :: Error - There is no camera to look through");
            return null;
        }

        // The pixel maths of the scene's area capture, with the area taken relative to the camera.
        var c = camera.transform.position;
        var area = b with { x = b.x - c.X, y = b.y - c.Y };
        var (x, y, w, h) = SceneScreenCapture.PixelRect(area, camera.ScreenExtents, g.engine.screenWidth, g.engine.screenHeight);
        return new WorldRect(x, y, w, h);
    }

    /// <summary>Clears every handler of <see cref="OnPixelsCopied"/> (between tests, or when a scene goes).</summary>
    public static void ClearHandlers() => HandlersSlot.Value = null;

    private static Image? CaptureFrame(WorldRect portion, int destinationX, int destinationY, TextureFormat format)
    {
        var engine = Engine.Current;
        if (engine?.frameCapture is not { } frame)
        {
            Log.Error(LogPrefix + "There is no frame to read pixels from");
            return null;
        }

        return PixelCopy.Capture(engine, portion, destinationX, destinationY, format, frame.ReadPixels, LogPrefix);
    }
}
