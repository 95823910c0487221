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
        using var held = Connect(out var problem);
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem"/>, keeping the probe's connection open (null when none was made). Keep
    /// it until the window is open: an X server whose last client leaves resets itself (Xvfb does),
    /// and the window's own connection would wait for that reset.
    /// </summary>
    public static DisplayConnection? Connect(out string? problem)
    {
        problem = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            problem = string.IsNullOrWhiteSpace(wayland) ? "DISPLAY is not set" : null;
            return null;
        }

        try
        {
            // A server resetting after its last client left refuses for a moment: asked again, it answers.
            var handle = XOpenDisplay(null);
            for (var attempt = 1; handle == IntPtr.Zero && attempt < 3; attempt++)
            {
                Thread.Sleep(100);
                handle = XOpenDisplay(null);
            }

            if (handle == IntPtr.Zero)
            {
                problem = string.IsNullOrWhiteSpace(wayland) ? $"cannot connect to DISPLAY={display}" : null;
                return null;
            }

            return new DisplayConnection(handle, static h => XCloseDisplay(h));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static string Message(string problem) =>
        $"moundel needs a graphical display (none found: {problem}). Run it inside a desktop session, or under Xvfb: xvfb-run -a moundel";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
