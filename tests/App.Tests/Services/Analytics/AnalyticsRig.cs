using Tanquil.Analytics;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Analytics;

/// <summary>
/// An app host whose wall clock and statistics server the test drives: the init answer arrives
/// when the test says so, every other post is answered at once with "ok".
/// </summary>
internal sealed class AnalyticsRig : IDisposable
{
    public AnalyticsRig()
    {
        app = new AppHost(registerContent: false);
        now = new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Local);
        engine.system.localClock = () => now;
        http.handler = r => IsInit(r) ? (200, initAnswer, initError) : (200, "ok", string.Empty);
    }

    public AppHost app { get; }

    public Engine engine => app.engine;

    public FakeHttpTransport http => app.host.http;

    public DateTime now { get; set; }

    public string initAnswer { get; set; } = "600";

    public string initError { get; set; } = string.Empty;

    public TQ_Analytics analytics => TQ_Analytics.instance;

    /// <summary>Every post so far as its wire form, oldest first.</summary>
    public List<string> posts => http.sent.Select(r => r.EncodeForm()).ToList();

    /// <summary>Only the event types posted so far.</summary>
    public List<string> postedTypes => http.sent.Select(r => r.form[0].Value).ToList();

    public static bool IsInit(WebRequest r) => r.form.Count > 0 && r.form[0].Value == "init";

    public AnalyticsRig Setup(string appId = "11")
    {
        TQ_Analytics.Setup(appId);
        return this;
    }

    /// <summary>Lets the server answer what is waiting (the init post) and every post after it, then runs until all went out.</summary>
    public AnalyticsRig Answer(string? body = null)
    {
        if (body is not null)
        {
            initAnswer = body;
        }

        http.answerImmediately = true;
        http.CompletePending();
        return Drain();
    }

    public AnalyticsRig Drain()
    {
        app.host.RunUntil(() => !analytics.isSending && !TQ_Analytics.HasPostsInFlight, 200);
        return this;
    }

    public AnalyticsRig Pass(double seconds)
    {
        now = now.AddSeconds(seconds);
        return this;
    }

    public AnalyticsRig Pause()
    {
        engine.SetAppPaused(true);
        return Drain();
    }

    public AnalyticsRig Resume()
    {
        engine.SetAppPaused(false);
        return Drain();
    }

    /// <summary>Posts from the given index on.</summary>
    public List<string> PostsFrom(int index) => posts.Skip(index).ToList();

    public void Dispose() => app.Dispose();
}
