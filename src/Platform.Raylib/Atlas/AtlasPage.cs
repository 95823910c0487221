using System.Runtime.InteropServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// One atlas page in memory: premultiplied RGBA bytes, rows from the top. The bytes live outside
/// the managed heap, so disposing the page (right after it is uploaded) gives the memory back to
/// the system at once instead of leaving megabytes on the large-object heap until a full collection.
/// </summary>
public sealed unsafe class AtlasPage : IDisposable
{
    private byte* _data;

    /// <summary>A page of transparent pixels.</summary>
    public AtlasPage(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height * 4 > int.MaxValue)
        {
            throw new ArgumentException($"an atlas page cannot be {width} × {height}");
        }

        this.width = width;
        this.height = height;
        _data = (byte*)NativeMemory.AllocZeroed((nuint)byteCount);
    }

    /// <summary>A page holding a copy of the bytes.</summary>
    public AtlasPage(int width, int height, byte[] pixels)
        : this(width, height)
    {
        if (pixels.Length != byteCount)
        {
            Dispose();
            throw new ArgumentException($"an atlas page of {width} × {height} needs {byteCount} bytes, not {pixels.Length}");
        }

        pixels.CopyTo(span);
    }

    ~AtlasPage() => Free();

    public int width { get; }

    public int height { get; }

    public int byteCount => width * height * 4;

    public bool isDisposed => _data is null;

    /// <summary>The page's bytes, premultiplied RGBA, 8 bits a channel.</summary>
    public Span<byte> span => _data is null ? throw new ObjectDisposedException(nameof(AtlasPage)) : new Span<byte>(_data, byteCount);

    /// <summary>The bytes' address, for handing them to the graphics card or a codec.</summary>
    public IntPtr address => _data is null ? throw new ObjectDisposedException(nameof(AtlasPage)) : (IntPtr)_data;

    /// <summary>A managed copy of the bytes (for tests and tools; the app never needs one).</summary>
    public byte[] pixels => span.ToArray();

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (_data is not null)
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}
