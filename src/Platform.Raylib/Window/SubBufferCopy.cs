using System.Runtime.InteropServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Shows rectangles of the window's back buffer without swapping buffers, where the GL offers it
/// (GLX_MESA_copy_sub_buffer: Mesa's software GL). The back buffer then keeps the whole last frame,
/// so a frame only draws again what changed and shows just that; on a software GL showing the whole
/// window costs about as much as drawing it. Only there: a card's GL keeps its swaps in step with the
/// screen, which copies are not, and draws fast enough anyway. Elsewhere <see cref="TryOpen"/>
/// answers null and every frame that changed is drawn and swapped whole.
/// </summary>
public sealed unsafe class SubBufferCopy
{
    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private SubBufferCopy(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The copy for the window whose GL context is current, or null when the GL has none.</summary>
    public static SubBufferCopy? TryOpen()
    {
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress)
                || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
            {
                return null;
            }

            const int Renderer = 0x1F01;
            var renderer = Marshal.PtrToStringAnsi(((delegate* unmanaged<int, nint>)getString)(Renderer)) ?? string.Empty;
            if (!IsSoftware(renderer))
            {
                return null;
            }

            var display = ((delegate* unmanaged<nint>)getDisplay)();
            var drawable = ((delegate* unmanaged<nint>)getDrawable)();
            if (display == 0 || drawable == 0)
            {
                // Not GLX (EGL, Wayland): the window is always swapped whole.
                return null;
            }

            var list = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)extensions)(display, 0)) ?? string.Empty;
            if (!list.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            {
                return null;
            }

            var name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
            nint copy;
            try
            {
                copy = ((delegate* unmanaged<nint, nint>)procAddress)(name);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }

            return copy == 0 ? null : new SubBufferCopy(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Whether the GL's renderer string names one that draws on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Shows a rectangle of the back buffer (x, y from the window's top-left) in the window; the GL finishes what is queued first.</summary>
    public void Copy(int x, int y, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        // GLX counts rows from the bottom of the window.
        _copy(_display, _drawable, x, windowHeight - (y + height), width, height);
    }
}
