using System.Diagnostics;

namespace Tanquil.EndToEnd;

/// <summary>
/// A private X server for one test: Xvfb picks a free display number itself and tells it on its
/// standard output (<c>-displayfd 1</c>), so tests started side by side never race for a number.
/// </summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches this server (":N").</summary>
    public string Display { get; }

    public static XvfbServer Start(string screen = "1280x720x24")
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" })
        {
            psi.ArgumentList.Add(a);
        }

        var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start Xvfb (is the xvfb package installed?)");
        var err = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
            }

            process.WaitForExit(5000);
            throw new InvalidOperationException("Xvfb gave no display number: " + (err.IsCompleted ? err.Result : "(no answer)"));
        }

        return new XvfbServer(process, ":" + number);
    }

    /// <summary>Points a process about to start at this server only.</summary>
    public void Use(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("XAUTHORITY");
    }

    public void Dispose()
    {
        try
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }
}
