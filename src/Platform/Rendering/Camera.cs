using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// The orthographic 2D camera. At zoom 1 it shows <see cref="orthographicSize"/> × 2 world units
/// from bottom to top; the width follows the window's shape. Screen points are in pixels from the
/// window's top-left corner; world y points up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units at zoom 1 (337.5 / 2: a 600 × 337.5 view at 16:9).</summary>
    public float orthographicSize { get; set; } = 168.75f;

    /// <summary>The sprite toolkit's zoom factor: 2 shows half as much.</summary>
    public float zoomFactor { get; set; } = 1f;

    /// <summary>
    /// The least width in world units the camera shows at zoom 1 (0: no least width). On a screen
    /// narrower than that width at <see cref="orthographicSize"/>, the visible height grows instead,
    /// so a layout keeps its sides on squarer screens.
    /// </summary>
    public float minimumWidth { get; set; }

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 nativeResolution { get; set; } = new(1280, 720);

    public Colour backgroundColor { get; set; } = new(0.55f, 0.82f, 0.95f);

    /// <summary>The main camera is the one the pointer and the drawing use.</summary>
    public bool isMain { get; set; } = true;

    public float screenWidth => engine.screenWidth;

    public float screenHeight => engine.screenHeight;

    /// <summary>Visible height in world units.</summary>
    public float extentHeight => MathF.Max(orthographicSize * 2f, minimumWidth * (screenHeight / Math.Max(1f, screenWidth))) / zoomFactor;

    /// <summary>Visible width in world units.</summary>
    public float extentWidth => extentHeight * (screenWidth / Math.Max(1f, screenHeight));

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float pixelsPerUnit => screenHeight / extentHeight;

    /// <summary>The world rectangle the camera shows.</summary>
    public WorldRect ScreenExtents
    {
        get
        {
            var c = transform.position;
            return new WorldRect(c.X - (extentWidth / 2f), c.Y - (extentHeight / 2f), extentWidth, extentHeight);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = transform.position;
        var ppu = pixelsPerUnit;
        return new Vector3(c.X + ((screen.X - (screenWidth / 2f)) / ppu), c.Y - ((screen.Y - (screenHeight / 2f)) / ppu), 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        var ppu = pixelsPerUnit;
        return new Vector2((screenWidth / 2f) + ((world.X - c.X) * ppu), (screenHeight / 2f) - ((world.Y - c.Y) * ppu));
    }

    protected internal override void OnCreate() => engine.RegisterCamera(this);

    protected internal override void OnDestroyed() => engine.UnregisterCamera(this);
}
