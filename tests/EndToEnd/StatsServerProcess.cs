/*
 * Runs the statistics server as a child process and lets a test read what it has stored. Start is
 * the way in, since the constructor is private: it launches the server, waits until the server
 * prints its address, and hands process, address and database path to the new instance. The app
 * then posts to statsUrl, while SceneViews reads the SQLite file directly instead of asking the
 * server. Dispose ends the process but leaves the database file in the caller's folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Tanquil.EndToEnd;

/// <summary>The companion statistics server as its own process on a free port with a fresh SQLite file, for the app to post to.</summary>
public sealed partial class StatsServerProcess : IDisposable
{
    private readonly Process _process;

    private StatsServerProcess(Process process, Uri address, string db)
    {
        _process = process;
        this.address = address;
        this.db = db;
    }

    public Uri address { get; }

    public string db { get; }

    /// <summary>The handler the app posts its statistics to.</summary>
    public string statsUrl => new Uri(address, "/clients/orvel/analytics/tqstats_stathandler.php").ToString();

    /// <summary>
    /// Climbs from the test's output folder until a parent holds the built server. The name of the
    /// folder above the output folder is taken as the build configuration, so tests in
    /// bin/Debug/net10.0 look for the Debug server.
    /// </summary>
    public static string ServerDll
    {
        get
        {
            var testBin = new DirectoryInfo(AppContext.BaseDirectory);
            var config = testBin.Parent!.Name;
            for (var dir = testBin; dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Server", "bin", config, "net10.0", "Tanquil.Server.dll");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }

            throw new FileNotFoundException("Tanquil.Server.dll not found; build src/Server first");
        }
    }

    public static StatsServerProcess Start(string folder)
    {
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, "stats.db");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the real one is known only from the server's
        // output.
        foreach (var arg in new[] { ServerDll, "--urls", "http://127.0.0.1:0", "--db", db })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the statistics server");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream ends, and lines other than the address are skipped.
            // TrySetResult tolerates a second matching line, where SetResult would throw.
            if (e.Data is { } line && Listening().Match(line) is { Success: true } match)
            {
                listening.TrySetResult(new Uri(match.Groups[1].Value));
            }
        };
        // The lines are dropped, but they must be read: a full error pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            // No instance exists yet whose Dispose could stop the server, so it is killed here.
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw new InvalidOperationException("the statistics server did not start listening");
        }

        return new StatsServerProcess(process, listening.Task.Result, db);
    }

    /// <summary>The scene names of the scene views the server has stored, in the order they arrived.</summary>
    public List<string> SceneViews()
    {
        // Read-only access cannot change or create the file, and without pooling the file handle
        // is released when the connection is disposed.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Each field of an event is a row of its own; the join picks the sid row of every scn
        // event, and the event id gives the order.
        command.CommandText = """
            SELECT f.value FROM events e JOIN event_fields f ON f.event_id = e.id
            WHERE e.evt = 'scn' AND f.key = 'sid' ORDER BY e.id
            """;
        var scenes = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            scenes.Add(reader.GetString(0));
        }

        return scenes;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Kill only requests the end, so wait until the process is gone before its caller
            // cleans up the folder.
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
