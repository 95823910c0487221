using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tanquil.Server.Tests;

/// <summary>
/// The real server started in-process on a free loopback port with its own database in a
/// temporary folder, and an HTTP client pointed at it. The client remembers the local
/// endpoints it connected from, so tests can look for client addresses in what the server kept.
/// </summary>
internal sealed class RunningServer : IAsyncDisposable
{
    public const string StatsPath = "/clients/orvel/analytics/tqstats_stathandler.php";
    public const string VersionPath = "/clients/orvel/version/version.xml";
    public const string FormType = "application/x-www-form-urlencoded";

    private readonly WebApplication _app;
    private readonly string _folder;

    private RunningServer(WebApplication app, string folder, string dbPath, CapturedLog log, List<string> clientEndpoints)
    {
        _app = app;
        _folder = folder;
        DbPath = dbPath;
        Log = log;
        ClientEndpoints = clientEndpoints;
        Client = ClientFrom(null);
    }

    public IServiceProvider Services => _app.Services;

    /// <summary>A client of this server whose connections come from <paramref name="local"/> (a loopback address: 127.0.0.2 …), or from any.</summary>
    public HttpClient ClientFrom(IPAddress? local)
    {
        var endpoints = (List<string>)ClientEndpoints;
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellationToken) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    if (local is not null)
                    {
                        socket.Bind(new IPEndPoint(local, 0));
                    }

                    await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }

                lock (endpoints)
                {
                    endpoints.Add(((IPEndPoint)socket.LocalEndPoint!).ToString());
                }

                return new NetworkStream(socket, ownsSocket: true);
            },
        };
        return new HttpClient(handler) { BaseAddress = new Uri(_app.Urls.First()) };
    }

    public HttpClient Client { get; }

    public string DbPath { get; }

    public CapturedLog Log { get; }

    public IReadOnlyList<string> ClientEndpoints { get; }

    /// <summary>A server on the given database (SQLite or PostgreSQL); its events are read through <paramref name="database"/>.</summary>
    public static Task<RunningServer> StartAsync(TestDatabase database, IEnumerable<string>? extraArgs = null, TimeProvider? time = null) =>
        StartAsync([.. database.ServerArgs, .. extraArgs ?? []], time, (database as TestDatabase.Sqlite)?.Path);

    public static async Task<RunningServer> StartAsync(IEnumerable<string>? extraArgs = null, TimeProvider? time = null, string? dbPath = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-server-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        dbPath ??= Path.Combine(folder, "stats.db");
        var log = new CapturedLog();
        string[] args = ["--urls", "http://127.0.0.1:0", "--db", dbPath, .. extraArgs ?? []];
        var app = ServerApp.Build(args, builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(log);
            if (time is not null)
            {
                builder.Services.AddSingleton(time);
            }
        });
        await app.StartAsync();
        return new RunningServer(app, folder, dbPath, log, []);
    }

    public Task<HttpResponseMessage> PostAsync(string rawBody, string contentType = FormType) =>
        PostBytesAsync(Encoding.UTF8.GetBytes(rawBody), contentType);

    public Task<HttpResponseMessage> PostBytesAsync(byte[] body, string contentType = FormType)
    {
        var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return Client.PostAsync(StatsPath, content);
    }

    /// <summary>Posts and returns the status and the answer's text.</summary>
    public async Task<(HttpStatusCode Status, string Text)> SendAsync(string rawBody)
    {
        using var response = await PostAsync(rawBody);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public List<StoredEvent> StoredEvents() => Database.Events(DbPath);

    /// <summary>Writes the refusal summary now instead of at the next minute.</summary>
    public void FlushRefusals() => _app.Services.GetRequiredService<RefusalSummary>().Flush();

    public IStatsStore Store => _app.Services.GetRequiredService<IStatsStore>();

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
