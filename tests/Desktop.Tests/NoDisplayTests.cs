/*
 * Starts the built executable as a child process with a controlled DISPLAY and checks its exit
 * code and both output streams. RunApp does the work for every test: it sets up the environment,
 * starts dotnet on the app, waits for it to end and returns what it printed. The temporary folder
 * supplies the data directory, so a run leaves nothing in the user's own.
 */
using System.Diagnostics;

namespace Tanquil.Desktop.Tests;

/// <summary>Without a display the real executable says so plainly and stops, before any window code runs.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// A null removes the variable and an empty string sets it to nothing; both must read as not
    /// set. The third value is set but names a display that nothing serves.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4242", "cannot connect to DISPLAY=:4242")]
    public void WithoutADisplayTheAppExplainsHowToRunItAndExits(string? display, string problem)
    {
        var (exitCode, stdout, stderr) = RunApp(display, "--data-dir", _folder.Combine("data"));

        Assert.Equal(2, exitCode);
        Assert.Contains($"moundel needs a graphical display (none found: {problem}).", stderr, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a moundel", stderr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stdout);
        Assert.DoesNotContain("Exception", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("GLFW", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpAndABadCommandLineNeedNoDisplay()
    {
        var (helpCode, help, _) = RunApp(null, "--help");
        Assert.Equal(0, helpCode);
        Assert.Contains("--gallery", help, StringComparison.Ordinal);

        var (badCode, _, bad) = RunApp(null, "--size", "10x10");
        Assert.Equal(2, badCode);
        Assert.Contains("--size '10x10' is outside", bad, StringComparison.Ordinal);
        Assert.Contains("Usage: moundel", bad, StringComparison.Ordinal);
    }

    public void Dispose() => _folder.Dispose();

    private static (int exitCode, string stdout, string stderr) RunApp(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Repo.AppDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // Removed for every run, because a Wayland session on the test machine would otherwise
        // offer the app a display despite the DISPLAY value under test.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills one pipe while nobody drains it
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("moundel did not stop within 60 s without a display");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
