namespace Tanquil.Platform;

/// <summary>Reads pixels of the last finished frame.</summary>
public interface IFrameCapture
{
    /// <summary>
    /// Reads a rectangle of the frame; x and y count from the bottom-left pixel. The rectangle is
    /// clipped to the frame; null when nothing of it lies on the frame.
    /// </summary>
    Image? ReadPixels(int x, int y, int width, int height);
}
