namespace Tanquil.Platform.Raylib;

/// <summary>An X display connection the display probe made, closed once (on the thread that disposes it).</summary>
public sealed class DisplayConnection : IDisposable
{
    private readonly Func<IntPtr, int> _close;
    private IntPtr _handle;

    internal DisplayConnection(IntPtr handle, Func<IntPtr, int> close)
    {
        _handle = handle;
        _close = close;
    }

    public void Dispose()
    {
        var handle = Interlocked.Exchange(ref _handle, IntPtr.Zero);
        if (handle != IntPtr.Zero)
        {
            _ = _close(handle);
        }
    }
}
