/*
 * Fills a server with events and checks the dashboard page built from them: its figures, reuse
 * within a maximum age, rate limit, empty state and encoding of client text. Post and GetPage talk
 * to the server and insist on success, while Section and Cell cut the returned HTML so that a
 * count is looked up in the right table. The checks rely on the page's exact markup, so a change
 * to its ids or cells must be matched here.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Tanquil.Server.Tests;

public sealed partial class DashboardTests
{
    [Fact]
    public async Task ShowsEventsPerTypeAndDayTopScenesAndAverageSession()
    {
        // One minute before midnight UTC, so moving the clock by two minutes puts later posts on
        // the next day without waiting.
        var time = new ManualTime(new DateTimeOffset(2026, 3, 1, 23, 59, 0, TimeSpan.Zero));
        await using var server = await RunningServer.StartAsync(time: time);
        await Post(server, 3, "evt=scn&aid=11&plt=1&sid=MoundelBadgeGame");
        await Post(server, 1, "evt=scn&aid=11&plt=1&sid=Splash");
        await Post(server, 1, "evt=sess&aid=11&plt=1&stm=100");
        time.Now = time.Now.AddMinutes(2);
        await Post(server, 2, "evt=scn&aid=11&plt=1&sid=Splash");
        await Post(server, 1, "evt=sess&aid=11&plt=1&stm=300");
        // Not session lengths: must not drag the average.
        await Post(server, 1, "evt=sess&stm=-5");
        await Post(server, 1, "evt=sess&stm=abc");
        await Post(server, 1, "evt=sess&stm=99999999999");
        await Post(server, 1, "evt=ssvt&ssvt=SessionPause&stm=9000");

        var page = await GetPage(server, "/");

        // The three unusable lengths still count as sess events (2 + 3 = 5), although they are
        // left out of the average.
        Assert.Equal("5", Cell(page, "events-per-type", "sess"));
        Assert.Equal("6", Cell(page, "events-per-type", "scn"));
        Assert.Equal("1", Cell(page, "events-per-type", "ssvt"));
        // Posts before the clock moved: 3 + 1 + 1 = 5. After it: 2 + 1 + 3 + 1 = 7.
        Assert.Equal("5", Cell(page, "events-per-day", "2026-03-01"));
        Assert.Equal("7", Cell(page, "events-per-day", "2026-03-02"));
        Assert.Equal("3", Cell(page, "top-scenes", "Splash"));
        Assert.Equal("3", Cell(page, "top-scenes", "MoundelBadgeGame"));
        // (100 + 300) / 2 = 200 s, or 3 min 20 s.
        Assert.Contains("Average 3 min 20 s", page);
        Assert.Contains("200 s over 2 sessions", page);
        Assert.Contains("<svg id=\"chart-per-day\"", page);
        // One bar is expected for each of the two days.
        Assert.Equal(2, Regex.Matches(Section(page, "chart-per-day", "</svg>"), "<rect ").Count);
    }

    /// <summary>
    /// With age 0 the second load counts both events. With 60 it repeats the first page, so it
    /// still says 1 although the second post was accepted.
    /// </summary>
    [Theory]
    [InlineData("0", "2 events stored")]
    [InlineData("60", "1 events stored")]
    public async Task APageIsShownAgainWithinItsMaxAge(string maxAge, string second)
    {
        await using var server = await RunningServer.StartAsync(["--dashboard-max-age", maxAge]);

        await Post(server, 1, "evt=scn&sid=Splash");
        var before = await GetPage(server, "/");
        await Post(server, 1, "evt=scn&sid=Splash");
        var after = await GetPage(server, "/");

        Assert.Contains("1 events stored", before);
        Assert.Contains(second, after);
    }

    [Fact]
    public async Task LoadsBeyondTheRateWaitTheirTurnInsteadOfFailing()
    {
        await using var server = await RunningServer.StartAsync(["--dashboard-loads-per-second", "10"]);
        var watch = System.Diagnostics.Stopwatch.StartNew();

        var loads = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => server.Client.GetAsync("/dashboard")));

        // Ten at once, then one each 100 ms: twenty more cannot all be served in under two seconds.
        Assert.All(loads, l => Assert.Equal(HttpStatusCode.OK, l.StatusCode));
        // The limit sits below the expected 2 s (20 x 100 ms) to leave room for timer slack, yet
        // serving all thirty at once would still fail it.
        Assert.True(watch.Elapsed > TimeSpan.FromSeconds(1.5), $"30 loads took {watch.Elapsed}");
        foreach (var load in loads)
        {
            load.Dispose();
        }
    }

    [Fact]
    public async Task AnEmptyDatabaseShowsAPageWithoutFigures()
    {
        await using var server = await RunningServer.StartAsync();

        var page = await GetPage(server, "/dashboard");

        Assert.Contains("0 events stored", page);
        Assert.Contains("No session lengths reported yet", page);
        Assert.DoesNotContain("<svg", page);
    }

    [Theory]
    [InlineData("<script>alert(1)</script>")]
    [InlineData("\"><img src=x onerror=alert(1)>")]
    [InlineData("</title></rect><script>x</script>")]
    [InlineData("<svg onload=alert(1)>")]
    public async Task TextFromClientsIsEncodedEverywhereItIsShown(string hostile)
    {
        await using var server = await RunningServer.StartAsync();
        // Escaped so that characters such as = and < reach the server as data and do not break the
        // form.
        var encoded = Uri.EscapeDataString(hostile);
        await server.SendAsync($"evt=scn&sid={encoded}");
        // The same text is also sent as an event type, since types and scenes are shown in
        // different places.
        await server.SendAsync($"evt={encoded}&x=1");

        using var response = await server.Client.GetAsync("/");
        var page = await response.Content.ReadAsStringAsync();

        Assert.DoesNotContain(hostile, page);
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<img", page, StringComparison.OrdinalIgnoreCase);
        // The page draws two charts of its own, so a third match would mean that client text had
        // become markup.
        Assert.Equal(2, Regex.Matches(page, "<svg", RegexOptions.IgnoreCase).Count);
        // Proves the text is shown in encoded form, not merely left out.
        Assert.Contains("&lt;", page);
        var policy = Assert.Single(response.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("default-src 'none'", policy);
        // With no script-src, browsers fall back to default-src for scripts, and 'none' blocks
        // them.
        Assert.DoesNotContain("script-src", policy);
    }

    [Fact]
    public async Task ThePageLoadsNothingFromElsewhere()
    {
        await using var server = await RunningServer.StartAsync();
        await server.SendAsync("evt=scn&sid=Splash");

        var page = await GetPage(server, "/");

        // Looks for the attributes themselves, so even a relative address would fail.
        Assert.DoesNotMatch(SrcOrHref(), page);
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<link", page, StringComparison.OrdinalIgnoreCase);
    }

    private static async Task Post(RunningServer server, int times, string body)
    {
        // Posts go one after another, and each must be accepted, so odd values such as stm=abc are
        // known to have been stored.
        for (var i = 0; i < times; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(body)).Status);
        }
    }

    private static async Task<string> GetPage(RunningServer server, string path)
    {
        using var response = await server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType!.MediaType);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>The count beside <paramref name="label"/> in the table with the given id.</summary>
    private static string Cell(string page, string tableId, string label)
    {
        var table = Section(page, $"<table id=\"{tableId}\">", "</table>");
        // The label is escaped because it is matched literally, and the count runs up to the next
        // tag. Matching the whole row keeps a label from being found inside a longer one.
        var match = Regex.Match(table, "<tr><td>" + Regex.Escape(label) + "</td><td class=\"n\">([^<]*)</td></tr>");
        Assert.True(match.Success, $"no row {label} in {tableId}");
        return match.Groups[1].Value;
    }

    private static string Section(string page, string start, string end)
    {
        var from = page.IndexOf(start, StringComparison.Ordinal);
        Assert.True(from >= 0, $"missing {start}");
        // Searching from the start marker finds the first end tag after it, not one belonging to
        // an earlier element. The result includes the start marker but not the end.
        var to = page.IndexOf(end, from, StringComparison.Ordinal);
        return page[from..to];
    }

    [GeneratedRegex(@"\b(src|href)\s*=", RegexOptions.IgnoreCase)]
    private static partial Regex SrcOrHref();
}
