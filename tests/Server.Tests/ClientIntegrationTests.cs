/*
 * Runs the app's statistics and version clients over real HTTP against a RunningServer or a bare
 * TCP listener that fails in a chosen way. AppClient ties a HeadlessHost to an HttpTransport and
 * writes the server's address into static settings, so it must be built once the address is known
 * and before TQ_Analytics.Setup or a version check. Tests then call the clients, run frames until
 * a condition holds, and compare what the server stored or what the client reported. Time inside
 * the app moves only when a test sets now, while waits use the real clock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tanquil.Analytics;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Server.Tests;

/// <summary>
/// The app's own statistics and version clients, on a headless host with the real HTTP transport,
/// against the real companion server on loopback (or against servers that misbehave).
/// </summary>
public sealed class ClientIntegrationTests
{
    /// <summary>A headless app with a real network and a wall clock the test moves by hand.</summary>
    private sealed class AppClient : IDisposable
    {
        /// <summary>
        /// Sets static state (platform, service addresses) along with the host's own, so the newest
        /// AppClient decides where the clients send.
        /// </summary>
        public AppClient(string baseAddress, TimeSpan? timeout = null)
        {
            host = new HeadlessHost();
            TQ_Globals.PLATFORM_ID = TQ_BuildPlatforms.GooglePlay;
            transport = new HttpTransport(timeout);
            host.engine.http = transport;
            // The lambda reads the property on each call, so assigning now moves the app's clock
            // at once.
            host.engine.system.localClock = () => now;
            host.engine.system.reachability = () => Reachability.ReachableViaLocalAreaNetwork;
            // The quote, brackets and spaces have to survive form encoding; the stored dev field
            // is compared with this exact text.
            host.engine.system.deviceModel = "Tablet 10\" (2024)";
            host.engine.system.systemLanguage = "English";
            // A root address prints with a trailing slash, which would otherwise be doubled in
            // front of the path.
            var root = baseAddress.TrimEnd('/');
            ServiceSettings.statsUrl = root + RunningServer.StatsPath;
            ServiceSettings.versionUrl = root + RunningServer.VersionPath;
            _capture = Log.CaptureInFlow((_, line) =>
            {
                // The lock keeps the list intact if lines are logged from more than one thread.
                lock (lines)
                {
                    lines.Add(line);
                }
            });
        }

        public List<string> lines { get; } = [];

        private readonly IDisposable _capture;

        public HeadlessHost host { get; }

        public HttpTransport transport { get; }

        public DateTime now { get; set; } = new(2025, 6, 2, 9, 0, 0, DateTimeKind.Local);

        public TQ_Analytics analytics => TQ_Analytics.instance;

        /// <summary>Runs frames, as a running game would, until the condition holds or the wall-clock limit passes.</summary>
        public bool RunUntil(Func<bool> condition, double seconds = 10)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            // The inner check also returns true at the deadline, just to end the frame loop. The
            // condition is therefore asked again afterwards, so a timeout gives false. The frame
            // limit is int.MaxValue to leave the real clock in charge, and the short sleep gives
            // network work time to finish between frames.
            return host.RunUntil(
                () =>
                {
                    if (condition())
                    {
                        return true;
                    }

                    Thread.Sleep(1);
                    return DateTime.UtcNow > deadline;
                },
                int.MaxValue) && condition();
        }

        /// <summary>
        /// Both parts are needed: the queue may be sending, and posts may still be unanswered.
        /// </summary>
        public bool Drained() => !analytics.isSending && !TQ_Analytics.HasPostsInFlight;

        public void Dispose()
        {
            _capture.Dispose();
            transport.Dispose();
        }
    }

    /// <summary>
    /// Splits at the first equals sign only, so a value may contain more of them. A pair without
    /// one would throw.
    /// </summary>
    private static (string, string)[] Fields(params string[] pairs) =>
        pairs.Select(p => p.Split('=', 2)).Select(p => (p[0], p[1])).ToArray();

    [Fact]
    public async Task ASessionsEventsArriveInOrderFieldForField()
    {
        // A timeout of 300 differs from the 600 a server otherwise answers to init, so finding 300
        // in the client proves it was read from the reply.
        await using var server = await RunningServer.StartAsync(["--session-timeout", "300"]);
        using var app = new AppClient(server.Client.BaseAddress!.ToString());

        TQ_Analytics.Setup("11");
        TQ_Analytics.SceneView("MainApp");
        TQ_Analytics.SceneView("Splash");
        Assert.True(app.RunUntil(() => app.analytics.analyticsInitialised && app.Drained()));
        Assert.True(app.analytics.analyticsEnabled);
        Assert.Equal(300, app.analytics.SESSION_TIMEOUT);

        TQ_Analytics.GameEvent(TQ_AnalyticEventList.MAIN_GAME, TQ_AnalyticEventList.GAME_START);
        // No scene is passed, yet sid=Splash is expected: it comes from the latest SceneView.
        TQ_Analytics.SceneEvent(TQ_AnalyticEventList.HELP_BTN);
        // The expected pid=31 is taken from the p parameter of the address, and pbf=1 stands for
        // the banner flag.
        TQ_Analytics.PromoEvent("https://www.plomwick.example/apps/promo/?app=moundelbadge&p=31", isBanner: true);
        TQ_Analytics.StartTimedEvent("Castle");
        // The clock gives the expected figures: 12 s make eln=12, and 3 more make stm=15 at the
        // pause. The 200 s away stay below the 300 s timeout, so the session resumes and leaves
        // them out; 5 more seconds end it at stm=20.
        app.now = app.now.AddSeconds(12);
        TQ_Analytics.CompleteTimedEvent("Castle");
        app.now = app.now.AddSeconds(3);
        app.host.engine.SetAppPaused(true);
        app.now = app.now.AddSeconds(200);
        app.host.engine.SetAppPaused(false);
        app.now = app.now.AddSeconds(5);
        Assert.True(app.RunUntil(app.Drained));
        app.host.engine.NotifyQuit();
        // Frames are over after quit, so this waits on the posts themselves instead of using
        // RunUntil.
        Assert.True(SpinWait.SpinUntil(() => !TQ_Analytics.HasPostsInFlight, TimeSpan.FromSeconds(10)));

        var stored = server.StoredEvents();
        (string, string)[][] expected =
        [
            Fields("evt=init"),
            Fields("evt=ssvt", "aid=11", "plt=1", "ssvt=SessionStart"),
            Fields("evt=dev", "aid=11", "plt=1", "dev=Tablet 10\" (2024)", "lan=English"),
            Fields("evt=scn", "aid=11", "plt=1", "sid=MainApp"),
            Fields("evt=scn", "aid=11", "plt=1", "sid=Splash"),
            Fields("evt=game", "aid=11", "plt=1", "gid=Moundel", "gevt=GameStart"),
            Fields("evt=sevt", "aid=11", "plt=1", "sid=Splash", "sevt=HelpBtn"),
            Fields("evt=prm", "aid=11", "plt=1", "pid=31", "pbf=1"),
            Fields("evt=tev", "aid=11", "plt=1", "tid=Castle", "eln=12"),
            Fields("evt=ssvt", "aid=11", "plt=1", "ssvt=SessionPause", "stm=15"),
            Fields("evt=ssvt", "aid=11", "plt=1", "ssvt=SessionResume"),
        ];
        Assert.Equal(expected.Length + 2, stored.Count);
        // Both sides are joined into text, where a tuple prints as (name, value), so the order of
        // events and of fields is compared as well.
        Assert.Equal(expected.Select(e => string.Join("&", e)), stored.Take(expected.Length).Select(e => string.Join("&", e.Fields)));

        // The last two leave together at quit, with no frame left to send them one after the other.
        Assert.Equal(
            new[] { "(evt, sess)&(aid, 11)&(plt, 1)&(stm, 20)", "(evt, ssvt)&(aid, 11)&(plt, 1)&(ssvt, SessionEnd)" },
            stored.Skip(expected.Length).Select(e => string.Join("&", e.Fields)).Order());
    }

    /// <summary>
    /// Without a configured version no update is needed, and 1.4 against the app's 1.3.1 requires
    /// one. The third row's password has a non-ASCII letter, which must be encoded alike on both
    /// sides. In the last row the client's password is wrong.
    /// </summary>
    [Theory]
    [InlineData("s4nd-c4stle", null, VersionChecker.UPDATE_NOT_REQUIRED, null)]
    [InlineData("s4nd-c4stle", "1.4", VersionChecker.UPDATE_REQUIRED, "CurrentVersion: 1.3.1, LatestVersion: 1.4, Date: June 2025")]
    [InlineData("château", "1.4", VersionChecker.UPDATE_REQUIRED, "CurrentVersion: 1.3.1, LatestVersion: 1.4, Date: June 2025")]
    [InlineData("guess-7731", "1.4", VersionChecker.CONFIG_LOAD_ERROR, null)]
    public async Task TheVersionCheckReadsTheServedDocumentWithTheRightCredentials(string password, string? googleVersion, string expected, string? info)
    {
        // Gives the server a different password from the client's in the last row only.
        var serverPassword = password == "guess-7731" ? "s4nd-c4stle" : password;
        string[] args = ["--version-user", "moundel", "--version-password", serverPassword];
        if (googleVersion is not null)
        {
            args = [.. args, "--Server:Builds:google:Version=" + googleVersion, "--Server:Builds:google:Date=June 2025"];
        }

        await using var server = await RunningServer.StartAsync(args);
        using var app = new AppClient(server.Client.BaseAddress!.ToString());
        ServiceSettings.versionUser = "moundel";
        ServiceSettings.versionPassword = password;
        var results = new List<(string type, VersionInfoVO? info)>();
        var checker = app.host.engine.CreateObject("VersionChecker").AddComponent<VersionChecker>();
        // Subscribed before the load starts so that no result can be missed.
        checker.OnEvent += (_, type, versionInfo) => results.Add((type, versionInfo));

        checker.LoadVersionConfig();

        Assert.True(app.RunUntil(() => results.Count > 0));
        var (type, received) = Assert.Single(results);
        Assert.Equal(expected, type);
        Assert.Equal(info, received?.ToString());
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(password, StringComparison.Ordinal));
        // Shows that the checker's lines were captured, so the next check has something to search.
        Assert.Contains(app.lines, l => l.StartsWith("[VersionChecker] ", StringComparison.Ordinal));
        Assert.DoesNotContain(app.lines, l => l.Contains(password, StringComparison.Ordinal));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum BadServer
    {
        Dead,
        Garbage,
        Slow,
    }

    [Theory]
    [InlineData(BadServer.Dead)]
    [InlineData(BadServer.Garbage)]
    [InlineData(BadServer.Slow)]
    public async Task AServerThatFailsLeavesTheGameRunningWithStatisticsOff(BadServer kind)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 let the system pick a free port. It has to be read here, before the Dead case
        // stops the listener.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource();
        Task serving = Task.CompletedTask;
        switch (kind)
        {
            case BadServer.Dead:
                listener.Stop();
                break;
            case BadServer.Garbage:
                // This is well-formed HTTP whose body is exactly the announced 14 bytes, so only
                // the content can be rejected: it is not a number of seconds.
                serving = Serve(listener, "HTTP/1.1 200 OK\r\nContent-Length: 14\r\nConnection: close\r\n\r\n<html>ok</html", stop.Token);
                break;
            case BadServer.Slow:
                // With no reply, the client's own 2 s timeout has to end the wait, well inside
                // RunUntil's 10 s.
                serving = Serve(listener, null, stop.Token);
                break;
        }

        using var app = new AppClient($"http://127.0.0.1:{port}/", timeout: TimeSpan.FromSeconds(2));
        TQ_Analytics.Setup("11");
        TQ_Analytics.SceneView("MainApp");

        // While the answer is awaited, frames go on and events wait in the queue.
        app.host.RunFrames(30);
        // Checked for Slow alone, since the other two may already have failed within 30 frames.
        // The init request is not listed because it is not in the queue.
        if (kind == BadServer.Slow)
        {
            Assert.False(app.analytics.analyticsInitialised);
            Assert.Equal(["ssvt", "dev", "scn"], app.analytics.eventQueue.Select(e => e.eventType));
        }

        // Initialised means the attempt has ended, even in failure; analyticsEnabled tells whether
        // it worked. A scene viewed after that must not stay queued.
        Assert.True(app.RunUntil(() => app.analytics.analyticsInitialised));
        TQ_Analytics.SceneView("Splash");
        app.host.RunFrames(5);

        Assert.False(app.analytics.analyticsEnabled);
        Assert.Empty(app.analytics.eventQueue);
        Assert.True(app.Drained());
        // Cancelling and stopping end the pending accept, without which awaiting the serving task
        // would never return.
        stop.Cancel();
        listener.Stop();
        await serving;
    }

    /// <summary>Answers every connection with <paramref name="reply"/>, or never (holding it open) when null.</summary>
    private static async Task Serve(TcpListener listener, string? reply, CancellationToken cancel)
    {
        var open = new List<TcpClient>();
        // Cancelling, a stopped listener and a client that hangs up all surface as exceptions
        // here, so the catch treats them as the normal end of serving. Silent connections stay
        // open until the finally block disposes of them.
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(cancel);
                open.Add(client);
                var stream = client.GetStream();
                var buffer = new byte[8192];
                // One read is enough to wait for a request to arrive; its content plays no part in
                // the answer.
                _ = await stream.ReadAsync(buffer, cancel);
                if (reply is not null)
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), cancel);
                    client.Close();
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or IOException)
        {
        }
        finally
        {
            foreach (var c in open)
            {
                c.Dispose();
            }
        }
    }
}
