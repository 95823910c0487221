using System.Diagnostics;

namespace Tanquil.Tools.BenchIdle;

/// <summary>
/// Takes the keyboard focus from the app's window by giving it to the X root window (with
/// xdotool), as when the family switches to another program: the app pauses and its pause popup
/// stays up. Without xdotool or an X display it says so and the soak runs unpaused.
/// </summary>
internal static class FocusAway
{
    public static bool Run()
    {
        try
        {
            using var xdotool = Process.Start(new ProcessStartInfo("xdotool", ["search", "--maxdepth", "0", "", "windowfocus"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            });
            if (xdotool is null || !xdotool.WaitForExit(10_000) || xdotool.ExitCode != 0)
            {
                Console.Error.WriteLine("The focus could not be taken from the window; the soak runs unpaused");
                return false;
            }

            return true;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"No xdotool ({e.Message}); the soak runs unpaused");
            return false;
        }
    }
}
