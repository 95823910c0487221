using System.Runtime.InteropServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Checks for a graphical display before raylib opens a window, because without one GLFW fails
/// deep inside native code. With DISPLAY set it really connects (and disconnects) through libX11,
/// falling back to trusting the variable when libX11 is not there.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display is there; otherwise what is wrong, for the message.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(wayland) ? "DISPLAY is not set" : null;
        }

        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                return string.IsNullOrWhiteSpace(wayland) ? $"cannot connect to DISPLAY={display}" : null;
            }

            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The message for standard error when there is no display.</summary>
    public static string Message(string problem) =>
        $"moundel needs a graphical display (none found: {problem}). Run it inside a desktop session, or under Xvfb: xvfb-run -a moundel";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
