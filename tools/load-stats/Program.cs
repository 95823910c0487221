using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Tanquil.Server;
using Tanquil.Tools.LoadStats;

// Load run for the statistics server: N clients post app-shaped events for T seconds to servers
// started here on loopback with a fresh database (optionally pre-filled, optionally with
// dashboard readers beside the posters, on SQLite or PostgreSQL, one server or several sharing
// the database), then every stored event is checked to be whole, no acknowledged event lost or
// doubled, and the roll-ups equal to a full count. Prints "name value" lines.
var options = LoadOptions.Parse(args);
if (options is null)
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}

string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
void Print(string name, object value) => Console.WriteLine(name + " " + Convert.ToString(value, CultureInfo.InvariantCulture));

using var database = LoadDatabase.Create(options);
Print("store", options.Store);
Print("servers", options.Servers);
Print("dashboard_max_age_s", options.DashboardMaxAge ?? 1);
Print("dashboard_loads_per_second_limit", options.DashboardLoadsPerSecond ?? 100);
if (options.Prefill > 0)
{
    var fill = Stopwatch.StartNew();
    if (database.SqlitePath is null)
    {
        Console.Error.WriteLine("--prefill is for SQLite runs; PostgreSQL runs start empty");
        return 2;
    }

    database.PrefillSqliteSchema1(options.Prefill);
    Print("prefilled_events", options.Prefill);
    Print("prefill_seconds", F(fill.Elapsed.TotalSeconds));
}

var apps = new List<WebApplication>();
for (var s = 0; s < options.Servers; s++)
{
    var start = Stopwatch.StartNew();
    string[] cache =
    [
        .. options.DashboardMaxAge is { } age ? ["--dashboard-max-age", age.ToString(CultureInfo.InvariantCulture)] : Array.Empty<string>(),
        .. options.DashboardLoadsPerSecond is { } rate ? ["--dashboard-loads-per-second", rate.ToString(CultureInfo.InvariantCulture)] : Array.Empty<string>(),
    ];
    var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", .. database.ServerArgs, .. cache], b => b.Logging.AddFilter<ConsoleLoggerProvider>(level => level >= LogLevel.Warning));
    await app.StartAsync();
    if (s == 0)
    {
        // The first start migrates a pre-filled schema 1 file: this is what that costs.
        Print("first_start_ms", F(start.Elapsed.TotalMilliseconds));
    }

    apps.Add(app);
}

var bases = apps.Select(a => a.Urls.First()).ToList();
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 }) { Timeout = TimeSpan.FromSeconds(30) };

// Dashboard loads one after another on the database as it stands (pre-filled or empty).
var quiet = new Latencies();
for (var i = 0; i < 20; i++)
{
    var t = Latencies.Start();
    using var page = await http.GetAsync(bases[0] + "/dashboard");
    page.EnsureSuccessStatusCode();
    await page.Content.ReadAsStringAsync();
    quiet.Add(t);
}

Print("dashboard_alone_median_ms", F(quiet.Median));
Print("dashboard_alone_max_ms", F(quiet.Max));

// The store's own read of the roll-ups, with no page kept in between: what a dashboard load costs
// the database at this size.
var store = apps[0].Services.GetRequiredService<IStatsStore>();
var reads = new Latencies();
for (var i = 0; i < 20; i++)
{
    var t = Latencies.Start();
    await store.ReadFiguresAsync(CancellationToken.None);
    reads.Add(t);
}

Print("figures_read_median_ms", F(reads.Median));
Print("figures_read_max_ms", F(reads.Max));

long ok = 0, failed = 0, readerFailures = 0;
var acknowledged = new HashSet<string>(StringComparer.Ordinal);
var posts = new Latencies();
var pages = new Latencies();
long walMax = 0;
var stop = DateTime.UtcNow.AddSeconds(options.Seconds);
var watch = Stopwatch.StartNew();
var posters = Enumerable.Range(0, options.Clients).Select(async c =>
{
    var url = bases[c % bases.Count] + "/clients/orvel/analytics/tqstats_stathandler.php";
    var n = 0;
    while (DateTime.UtcNow < stop)
    {
        // The same shape as a scene view: type, app, platform, scene, plus a sequence number.
        var seq = $"{c}-{n++}";
        var body = $"evt=scn&aid=11&plt=1&sid=Splash&seq={seq}";
        var t = Latencies.Start();
        try
        {
            using var response = await http.PostAsync(url, new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
            if (response.IsSuccessStatusCode)
            {
                Interlocked.Increment(ref ok);
                lock (acknowledged)
                {
                    acknowledged.Add(seq);
                }
            }
            else
            {
                Interlocked.Increment(ref failed);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Interlocked.Increment(ref failed);
        }

        posts.Add(t);
    }
});
var readers = Enumerable.Range(0, options.Readers).Select(async r =>
{
    var url = bases[r % bases.Count] + "/dashboard";
    while (DateTime.UtcNow < stop)
    {
        var t = Latencies.Start();
        try
        {
            // Drained, not decoded: the reader's own work is not what is measured.
            using var page = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
            await page.Content.CopyToAsync(Stream.Null);
            if (!page.IsSuccessStatusCode)
            {
                Interlocked.Increment(ref readerFailures);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Interlocked.Increment(ref readerFailures);
        }

        pages.Add(t);
    }
});
var walWatch = Task.Run(async () =>
{
    while (DateTime.UtcNow < stop)
    {
        walMax = Math.Max(walMax, database.WalBytes());
        await Task.Delay(50);
    }
});
await Task.WhenAll(posters.Concat(readers).Append(walWatch));
var elapsed = watch.Elapsed.TotalSeconds;
foreach (var app in apps)
{
    await app.StopAsync();
    await app.DisposeAsync();
}

var check = database.Check(acknowledged);
Print("clients", options.Clients);
Print("readers", options.Readers);
Print("seconds", F(elapsed));
Print("requests_ok", ok);
Print("requests_failed", failed);
Print("requests_per_second", F(ok / elapsed));
Print("latency_median_ms", F(posts.Median));
Print("latency_p99_ms", F(posts.P99));
if (options.Readers > 0)
{
    Print("dashboard_loads", pages.Count);
    Print("dashboard_loads_failed", readerFailures);
    Print("dashboard_median_ms", F(pages.Median));
    Print("dashboard_p99_ms", F(pages.P99));
}

if (database.SqlitePath is not null)
{
    Print("wal_max_mb", F(walMax / 1048576.0));
}

Print("events_stored", check.Stored);
Print("events_not_whole", check.NotWhole);
Print("events_lost", check.Lost);
Print("events_doubled", check.Doubled);
Print("rollups_match_full_count", check.RollupsMatch ? 1 : 0);
return failed == 0 && readerFailures == 0 && check.NotWhole == 0 && check.Lost == 0 && check.Doubled == 0 && check.Stored == ok && check.RollupsMatch ? 0 : 1;
