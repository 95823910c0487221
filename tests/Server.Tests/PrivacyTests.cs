/*
 * Holds the server to what it may keep about a client, by reading the database file and the
 * captured log after real requests. One test pins the exact tables and columns, one sends
 * recognisable marker values and searches for them everywhere, and one fixes the clock and looks
 * for the time of day. Database reads the file directly, so the checks do not rely on the server's
 * own account of what it stored.
 */
using System.Net;

namespace Tanquil.Server.Tests;

public sealed class PrivacyTests
{
    [Fact]
    public async Task TheSchemaHoldsTheEventTypeItsDayAndItsFieldsOnly()
    {
        await using var server = await RunningServer.StartAsync();

        var schema = Database.Schema(server.DbPath);

        // The roll-ups hold counts by day and by the event's own type or scene: nothing per client.
        Assert.Equal(["daily_event_counts", "daily_scene_views", "daily_sessions", "event_fields", "events"], schema.Keys.Order());
        Assert.Equal(["id", "received_on", "evt"], schema["events"]);
        Assert.Equal(["event_id", "position", "key", "value"], schema["event_fields"]);
        Assert.Equal(["day", "evt", "count"], schema["daily_event_counts"]);
        Assert.Equal(["day", "scene", "count"], schema["daily_scene_views"]);
        Assert.Equal(["day", "sessions", "total_seconds"], schema["daily_sessions"]);
    }

    [Fact]
    public async Task NoClientAddressAgentOrHeaderIsStoredOrLogged()
    {
        await using var server = await RunningServer.StartAsync();
        var request = new HttpRequestMessage(HttpMethod.Post, RunningServer.StatsPath)
        {
            Content = new StringContent("evt=dev&aid=11&plt=1&dev=Marker-Model-5521&lan=English", System.Text.Encoding.UTF8, RunningServer.FormType),
        };
        request.Headers.TryAddWithoutValidation("User-Agent", "Marker-Agent/7731");
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", "203.0.113.77");
        request.Headers.TryAddWithoutValidation("X-Real-IP", "198.51.100.23");
        request.Headers.TryAddWithoutValidation("Cookie", "child=Marker-Cookie-9042");
        request.Headers.TryAddWithoutValidation("Referer", "http://Marker-Referer.example/");
        using var response = await server.Client.SendAsync(request);
        // A plain event, a malformed post and a page view follow, so that the accepting, refusing
        // and reading paths all had a chance to log or store something.
        await server.SendAsync("evt=init");
        await server.SendAsync("evt=scn&sid=%zz");
        using var page = await server.Client.GetAsync("/");
        // Refusals are only counted until a summary is written, so the log must be flushed before
        // it is searched.
        server.FlushRefusals();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        string[] headerMarkers = ["Marker-Agent", "203.0.113", "198.51.100", "Marker-Cookie", "Marker-Referer"];
        // With no recorded endpoints, the searches below would pass without looking for any.
        Assert.NotEmpty(server.ClientEndpoints);

        var cells = Database.AllCells(server.DbPath);
        // This field value is meant to be stored; finding it shows that the search really sees the
        // data of the request.
        Assert.Contains("Marker-Model-5521", cells);
        foreach (var marker in headerMarkers.Concat(["127.0.0.1"]).Concat(server.ClientEndpoints))
        {
            Assert.DoesNotContain(cells, c => c.Contains(marker, StringComparison.OrdinalIgnoreCase));
        }

        // The server logs its own listening address, so only the client's endpoint is looked for.
        foreach (var marker in headerMarkers.Concat(["Marker-Model", "English", "%zz"]).Concat(server.ClientEndpoints))
        {
            Assert.DoesNotContain(server.Log.Lines, l => l.Contains(marker, StringComparison.OrdinalIgnoreCase));
        }

        Assert.Contains(server.Log.Lines, l => l.Contains("[Refusals] 1 requests refused") && l.Contains("post malformed form 1"));
    }

    [Fact]
    public async Task OnlyTheDayOfArrivalIsKeptNotTheTime()
    {
        // The hand-set clock gives the arrival a known hour and minute to search for.
        var time = new ManualTime(new DateTimeOffset(2026, 7, 14, 9, 41, 27, TimeSpan.Zero));
        await using var server = await RunningServer.StartAsync(time: time);

        await server.SendAsync("evt=scn&sid=Splash");

        Assert.Equal("2026-07-14", Assert.Single(server.StoredEvents()).ReceivedOn);
        Assert.DoesNotContain(Database.AllCells(server.DbPath), c => c.Contains("09:41") || c.Contains("9:41"));
    }
}
