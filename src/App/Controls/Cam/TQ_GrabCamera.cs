using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Cam;

/// <summary>
/// Renders the camera on its object into a picture off screen, cleared to transparent black when
/// asked, and reads a rectangle of it. With <see cref="showBoundsPreview"/> the last rectangle is
/// shown over the scene as a half-transparent red box, to line grabs up during development.
/// </summary>
public class TQ_GrabCamera : TQ_Base
{
    public bool showBoundsPreview;

    private Image? _debugTexture;
    private GameObject? _preview;
    private WorldRect _grabRect;

    /// <summary>The last rectangle asked for (pixels from the bottom-left).</summary>
    public WorldRect grabRect => _grabRect;

    /// <summary>The red box of the bounds preview, when one is shown.</summary>
    public GameObject? preview => _preview;

    /// <summary>
    /// The picture of <paramref name="rect"/> (screen pixels from the bottom-left) as the camera sees
    /// the scene now; null (logged) without a camera, a renderer that can draw off screen, or area.
    /// </summary>
    public Image? TakeScreenGrab(WorldRect rect, bool transparent = true)
    {
        _grabRect = rect;
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            error("TakeScreenGrab: there is no camera on " + gameObject.name);
            return null;
        }

        if (engine.renderer is not IOffscreenRenderer)
        {
            error("TakeScreenGrab: the renderer cannot draw off screen");
            return null;
        }

        // The clear colour goes with this one render only, so the camera's own colour stays untouched.
        var clear = transparent ? Colour.Clear : camera.backgroundColor;
        log("rect: " + rect);
        var picture = PixelCopy.Capture(engine, rect, 0, 0, TextureFormat.RGBA32, (x, y, w, h) => engine.RenderCameraToImage(camera, clear, x, y, w, h), "[TQ_GrabCamera] ");

        // After the render, so the box never shows in the picture it marks.
        if (showBoundsPreview)
        {
            ShowPreview(camera, rect);
        }

        return picture;
    }

    protected override void OnDestroy()
    {
        if (_preview is not null)
        {
            engine.Destroy(_preview);
            _preview = null;
        }

        _debugTexture = null;
    }

    private void ShowPreview(Camera camera, WorldRect rect)
    {
        if (_debugTexture is null)
        {
            _debugTexture = new Image(1, 1);
            _debugTexture.SetPixel(0, 0, new Colour(1, 0, 0, 0.5f));
        }

        if (_preview is null || _preview.isDestroyed)
        {
            _preview = engine.CreateObject("GrabBoundsPreview");
            _preview.AddComponent<PictureRenderer>(p =>
            {
                p.picture = _debugTexture;
                p.sortingLayer = short.MaxValue;
            });
        }

        // Screen points run from the top-left; the rectangle counts from the bottom-left.
        var sh = engine.screenHeight;
        var topLeft = camera.ScreenToWorldPoint(new Vector2(rect.x, sh - rect.yMax));
        var bottomRight = camera.ScreenToWorldPoint(new Vector2(rect.xMax, sh - rect.y));
        _preview.transform.position = new Vector3((topLeft.X + bottomRight.X) / 2f, (topLeft.Y + bottomRight.Y) / 2f, 0);
        var picture = _preview.GetComponent<PictureRenderer>()!;
        picture.size = new Vector2(MathF.Abs(bottomRight.X - topLeft.X), MathF.Abs(topLeft.Y - bottomRight.Y));
        picture.transform.localScale = Vector3.One;
    }
}
