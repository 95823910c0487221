using System.Numerics;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Keeps the app's least window size without a window manager to enforce it: the app is laid out
/// for at least <see cref="minWidth"/> × <see cref="minHeight"/>, and a smaller window shows that
/// frame scaled down to fit, centred between bars, with the pointer mapped back into it.
/// </summary>
public sealed class Letterbox(int minWidth, int minHeight)
{
    public int minWidth { get; } = Math.Max(1, minWidth);

    public int minHeight { get; } = Math.Max(1, minHeight);

    /// <summary>The size the app lays out for in a window of this size: the window's, grown to the least size.</summary>
    public (int width, int height) FrameSize(int windowWidth, int windowHeight) =>
        (Math.Max(minWidth, Math.Max(1, windowWidth)), Math.Max(minHeight, Math.Max(1, windowHeight)));

    /// <summary>Whether a window of this size is smaller than the frame, so the frame is shown scaled.</summary>
    public bool Scales(int windowWidth, int windowHeight) => windowWidth < minWidth || windowHeight < minHeight;

    /// <summary>Where the frame is drawn in the window: the largest rectangle of its shape that fits, centred.</summary>
    public (float x, float y, float width, float height) Fit(int windowWidth, int windowHeight, int frameWidth, int frameHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min((float)w / Math.Max(1, frameWidth), (float)h / Math.Max(1, frameHeight));
        var fw = frameWidth * scale;
        var fh = frameHeight * scale;
        return ((w - fw) / 2f, (h - fh) / 2f, fw, fh);
    }

    /// <summary>A window pixel as the frame's pixel.</summary>
    public Vector2 ToFrame(Vector2 window, int windowWidth, int windowHeight, int frameWidth, int frameHeight)
    {
        var (x, y, w, _) = Fit(windowWidth, windowHeight, frameWidth, frameHeight);
        var scale = w / Math.Max(1, frameWidth);
        return new Vector2((window.X - x) / scale, (window.Y - y) / scale);
    }
}
