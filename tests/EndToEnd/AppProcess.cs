using System.Diagnostics;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// Runs the real moundel executable in a real window under Xvfb with a scripted input file, in a
/// fresh data folder, and collects what a person would see and keep: log, screenshots, files.
/// The game runs every frame, but only the frames a screenshot or a capture reads are drawn: on a
/// software GL the drawing is most of a frame, and the tests look at no other frame.
/// </summary>
public sealed class AppProcess : IDisposable
{
    private AppProcess(string folder)
    {
        this.folder = folder;
    }

    public string folder { get; }

    public string dataDir => Path.Combine(folder, "data");

    public string shots => Path.Combine(folder, "shots");

    public int exitCode { get; private set; }

    public string stdout { get; private set; } = string.Empty;

    public string stderr { get; private set; } = string.Empty;

    /// <summary>
    /// Falls back to stderr when no log file exists, for instance after a run that stopped before
    /// creating one.
    /// </summary>
    public string log => File.Exists(Path.Combine(dataDir, "moundel.log")) ? File.ReadAllText(Path.Combine(dataDir, "moundel.log")) : stderr;

    /// <summary>The built moundel.dll beside the test binaries' configuration.</summary>
    public static string AppDll
    {
        get
        {
            var testBin = new DirectoryInfo(AppContext.BaseDirectory);
            // The test binaries sit in bin/<configuration>/<framework>, so the parent folder's
            // name is the configuration, such as Debug. The loop then climbs until a folder
            // contains the matching app build.
            var config = testBin.Parent!.Name;
            for (var dir = testBin; dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "moundel.dll");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }

            throw new FileNotFoundException("moundel.dll not found; build src/Desktop first");
        }
    }

    /// <summary>A file of the repository, found in the nearest folder above the tests' own that has it.</summary>
    public static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException(relative + " not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Starts a bash session (a script driving the app with xdotool) on an Xvfb of its own at 1280 × 720,
    /// with APP naming the app and the given variables; both output streams are redirected.
    /// </summary>
    public static Process StartSession(string script, IReadOnlyDictionary<string, string> environment)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["APP"] = AppDll;
        foreach (var (key, value) in environment)
        {
            psi.Environment[key] = value;
        }

        return Process.Start(psi)!;
    }

    /// <summary>Plays the script in the app under an X server of its own and waits for it to quit.</summary>
    /// <param name="timeoutSeconds">Wall-clock seconds: a script is as many frames on every machine, but a machine shared
    /// with other work draws them slower, so this is set for the busiest one and costs a passing run nothing.</param>
    /// <param name="drawEveryFrame">Draw every frame as a person's run does, not only those read.</param>
    public static AppProcess Run(string script, string extraArgs = "", int timeoutSeconds = 240, IReadOnlyDictionary<string, string>? environment = null, bool drawEveryFrame = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-e2e-" + Guid.NewGuid().ToString("N")[..8]);
        var p = new AppProcess(folder);
        Directory.CreateDirectory(p.dataDir);
        Directory.CreateDirectory(p.shots);
        var scriptPath = Path.Combine(folder, "input.txt");
        File.WriteAllText(scriptPath, script);

        using var x = XvfbServer.Start();
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        x.Use(psi);
        foreach (var a in new[] { AppDll, "--data-dir", p.dataDir, "--size", "1280x720",
                     "--input", scriptPath, "--screenshot-dir", p.shots, "--log-level", "info" })
        {
            psi.ArgumentList.Add(a);
        }

        if (!drawEveryFrame)
        {
            psi.ArgumentList.Add("--draw-read-frames-only");
        }

        foreach (var a in extraArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[key] = value;
        }

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        var outTask = process.StandardOutput.ReadToEndAsync();
        var errTask = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"moundel did not finish within {timeoutSeconds} s; log:\n{errTask.Result}");
        }

        p.exitCode = process.ExitCode;
        p.stdout = outTask.Result;
        p.stderr = errTask.Result;
        return p;
    }

    public Image Shot(string name) => PngCodec.Decode(File.ReadAllBytes(Path.Combine(shots, name)));

    public void Dispose()
    {
        try
        {
            // A folder that can't be removed, or is already gone, raises an IOException and
            // doesn't fail the test; other exception types still surface.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
