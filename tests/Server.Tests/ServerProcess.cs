/*
 * Runs the server assembly under dotnet in a child process and learns its address from its console
 * output. StartAsync returns only once the listening line has appeared, so Address can be used at
 * once. The owner may call Kill at any moment and must still dispose the object, which ends the
 * process if it is running.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tanquil.Server.Tests;

/// <summary>The real server as a separate process, so a test can kill it with SIGKILL mid-load.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerProcess> StartAsync(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ServerApp).Assembly.Location);
        // Port 0 lets the system pick a free port, so the real one is known only from the output.
        foreach (var arg in (string[])["--urls", "http://127.0.0.1:0", .. args])
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        // Continuations run elsewhere, so the code awaiting the address does not run inside the
        // output callback.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream ends.
            if (e.Data is { } line && Listening().Match(line) is { Success: true } match)
            {
                listening.TrySetResult(new Uri(match.Groups[1].Value));
            }
        };
        // The output is thrown away but must be read, since a full pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Whichever comes first decides: the address, 30 seconds, or an early exit.
        var winner = await Task.WhenAny(listening.Task, Task.Delay(TimeSpan.FromSeconds(30)), process.WaitForExitAsync());
        if (winner != listening.Task)
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("the server process did not start listening");
        }

        return new ServerProcess(process, await listening.Task);
    }

    /// <summary>SIGKILL: no shutdown code runs, as when the machine loses power or the kernel kills the process.</summary>
    public void Kill()
    {
        _process.Kill();
        // Kill only sends the signal; waiting makes sure the process is gone before the test goes
        // on.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
