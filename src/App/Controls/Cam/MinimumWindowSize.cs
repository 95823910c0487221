namespace Tanquil.Cam;

/// <summary>
/// The smallest window in which every target stays big enough for a small finger (about 1 cm,
/// 40 px) and body text stays legible. The camera always shows at least the layout's
/// <see cref="TQ_GameCamera.LAYOUT_WIDTH"/> × <see cref="TQ_GameCamera.LAYOUT_HEIGHT"/> world units
/// at its zoom (0.8 at worst), so pixels per world unit are bounded by the window's width and height
/// alike, and a minimum on each side keeps the scale up whatever the window's shape.
/// </summary>
public static class MinimumWindowSize
{
    /// <summary>The smallest target in the layout, in world units (the development scene's small buttons; the gate's close button is 40).</summary>
    public const float SmallestTarget = 34f;

    /// <summary>The smallest body text in the layout, in world units (popup bodies, result lines).</summary>
    public const float SmallestBodyText = 12f;

    public const float TargetPixels = 40f;

    public const float TextPixels = 12f;

    /// <summary>The least pixels per world unit the window must give.</summary>
    public static float PixelsPerUnit(float smallestTarget = SmallestTarget, float smallestText = SmallestBodyText) =>
        MathF.Max(TargetPixels / smallestTarget, TextPixels / smallestText);

    /// <summary>The minimum window width and height in pixels.</summary>
    public static (int width, int height) Pixels(float smallestTarget = SmallestTarget, float smallestText = SmallestBodyText)
    {
        var ppu = PixelsPerUnit(smallestTarget, smallestText);
        var zoom = TQ_GameCamera.LAYOUT_ZOOM;
        return ((int)MathF.Ceiling(TQ_GameCamera.LAYOUT_WIDTH / zoom * ppu), (int)MathF.Ceiling(TQ_GameCamera.LAYOUT_HEIGHT / zoom * ppu));
    }
}
