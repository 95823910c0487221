using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Tanquil.Server;

// Load run for the statistics handler: N clients post app-shaped events for T seconds to a server
// started here on loopback with a fresh database, then every stored event is checked to be whole.
// Usage: load-stats [--clients N] [--seconds T]
var clients = Arg("--clients", 32);
var seconds = Arg("--seconds", 10);
var folder = Path.Combine(Path.GetTempPath(), "moundel-load-" + Guid.NewGuid().ToString("N")[..8]);
Directory.CreateDirectory(folder);
var db = Path.Combine(folder, "stats.db");

var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--db", db], b => b.Logging.SetMinimumLevel(LogLevel.Warning));
await app.StartAsync();
var url = app.Urls.First() + "/clients/orvel/analytics/tqstats_stathandler.php";
using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };

long ok = 0, failed = 0;
var latencies = new List<double>[clients];
var stop = DateTime.UtcNow.AddSeconds(seconds);
var watch = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
{
    latencies[c] = [];
    var n = 0;
    while (DateTime.UtcNow < stop)
    {
        // The same shape as a scene view: type, app, platform, scene, plus a sequence number.
        var body = $"evt=scn&aid=11&plt=1&sid=Splash&seq={c}-{n++}";
        var t = Stopwatch.GetTimestamp();
        try
        {
            using var response = await http.PostAsync(url, new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
            if (response.IsSuccessStatusCode)
            {
                Interlocked.Increment(ref ok);
            }
            else
            {
                Interlocked.Increment(ref failed);
            }
        }
        catch (HttpRequestException)
        {
            Interlocked.Increment(ref failed);
        }
        catch (TaskCanceledException)
        {
            Interlocked.Increment(ref failed);
        }

        latencies[c].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
    }
}));
var elapsed = watch.Elapsed.TotalSeconds;
await app.StopAsync();
await app.DisposeAsync();

// Whole events: each stored event has exactly its five fields, in the order they were posted.
long stored = 0, broken = 0;
using (var conn = new SqliteConnection($"Data Source={db};Mode=ReadOnly"))
{
    conn.Open();
    using var cmd = conn.CreateCommand();
    cmd.CommandText = "SELECT e.id, group_concat(f.key, ',') FROM events e LEFT JOIN (SELECT * FROM event_fields ORDER BY event_id, position) f ON f.event_id = e.id GROUP BY e.id";
    using var reader = cmd.ExecuteReader();
    while (reader.Read())
    {
        stored++;
        if ((reader.IsDBNull(1) ? string.Empty : reader.GetString(1)) != "evt,aid,plt,sid,seq")
        {
            broken++;
        }
    }
}

SqliteConnection.ClearAllPools();
var all = latencies.SelectMany(l => l).Order().ToList();
string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
Console.WriteLine($"clients {clients}");
Console.WriteLine($"seconds {F(elapsed)}");
Console.WriteLine($"requests_ok {ok}");
Console.WriteLine($"requests_failed {failed}");
Console.WriteLine($"requests_per_second {F(ok / elapsed)}");
Console.WriteLine($"latency_median_ms {F(all.Count > 0 ? all[all.Count / 2] : 0)}");
Console.WriteLine($"latency_p99_ms {F(all.Count > 0 ? all[(int)(all.Count * 0.99)] : 0)}");
Console.WriteLine($"events_stored {stored}");
Console.WriteLine($"events_not_whole {broken}");
try
{
    Directory.Delete(folder, recursive: true);
}
catch (IOException)
{
}

return failed == 0 && broken == 0 && stored == ok ? 0 : 1;

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}
