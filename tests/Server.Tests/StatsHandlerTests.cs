/*
 * Posts form-encoded event bodies to a running server and checks two things: the answer the sender
 * gets and the rows that end up in the database. Each test starts its own RunningServer and lets
 * await using shut it down, so no events carry over between tests. Requests go through SendAsync,
 * which gives status and body text, or through PostAsync where headers matter. StoredEvents then
 * reads the events back in the order they were stored.
 */
using System.Net;

namespace Tanquil.Server.Tests;

public sealed class StatsHandlerTests
{
    [Fact]
    public async Task InitIsAnsweredWithTheSessionTimeoutAndOtherEventsWithOk()
    {
        await using var server = await RunningServer.StartAsync();

        var init = await server.SendAsync("evt=init");
        var scene = await server.SendAsync("evt=scn&aid=11&plt=1&sid=Splash");

        Assert.Equal((HttpStatusCode.OK, "600"), init);
        Assert.Equal((HttpStatusCode.OK, "ok"), scene);
        // The init event is stored like the other one, even though its answer is a number instead
        // of "ok".
        Assert.Equal(["init", "scn"], server.StoredEvents().Select(e => e.Type));
    }

    [Fact]
    public async Task ConfiguredSessionTimeoutIsWhatInitAnswers()
    {
        await using var server = await RunningServer.StartAsync(["--session-timeout", "300"]);

        // PostAsync is used here because the content type is checked too, and SendAsync gives only
        // status and body. StartsWith leaves room for a charset after the media type.
        using var response = await server.PostAsync("evt=init");

        Assert.Equal("300", await response.Content.ReadAsStringAsync());
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType!.ToString());
    }

    [Fact]
    public async Task FieldsAreStoredInWireOrderNotSortedAndRepeatsKept()
    {
        await using var server = await RunningServer.StartAsync();

        await server.SendAsync("evt=tev&aid=11&plt=0&tid=Zebra&eln=42");
        // Here evt is second and aa comes twice, so the type has to be found by key and not by
        // position, and a dictionary of fields would lose the first aa.
        await server.SendAsync("zz=1&evt=game&aa=2&mm=3&aa=4");

        var stored = server.StoredEvents();
        Assert.Equal(
            [("evt", "tev"), ("aid", "11"), ("plt", "0"), ("tid", "Zebra"), ("eln", "42")],
            stored[0].Fields);
        Assert.Equal(
            [("zz", "1"), ("evt", "game"), ("aa", "2"), ("mm", "3"), ("aa", "4")],
            stored[1].Fields);
        Assert.Equal("game", stored[1].Type);
    }

    [Theory]
    [InlineData("evt=dev&dev=Pixel+7&lan=English", "dev", "Pixel 7")]
    [InlineData("evt=dev&dev=Fran%C3%A7ais%20T%C3%A9l", "dev", "Français Tél")]
    [InlineData("evt=prm&pid=a%26b%3Dc&pbf=1", "pid", "a&b=c")]
    [InlineData("evt=sevt&sid=&sevt=HelpBtn", "sid", "")]
    [InlineData("evt=sevt&flag&sevt=HelpBtn", "flag", "")]
    [InlineData("evt=scn&&sid=Splash&", "sid", "Splash")]
    [InlineData("evt=scn&sid=%3Cb%3E%22%27", "sid", "<b>\"'")]
    public async Task ValuesAreDecodedAsFormsEncodeThem(string body, string key, string expected)
    {
        await using var server = await RunningServer.StartAsync();

        var (status, _) = await server.SendAsync(body);

        Assert.Equal(HttpStatusCode.OK, status);
        var fields = Assert.Single(server.StoredEvents()).Fields;
        // Single with a filter demands that the key occurs exactly once. A bare key such as "flag"
        // must be stored with an empty value, not dropped.
        Assert.Equal(expected, Assert.Single(fields, f => f.Key == key).Value);
    }

    [Theory]
    [InlineData("evt=btn&sid=Splash", "btn")]
    [InlineData("evt=somethingNew&x=1&y=2", "somethingNew")]
    [InlineData("evt=%F0%9F%8F%B0", "🏰")]
    public async Task UnknownEventTypesAreStoredAsTheyCame(string body, string type)
    {
        await using var server = await RunningServer.StartAsync();

        var answer = await server.SendAsync(body);

        Assert.Equal((HttpStatusCode.OK, "ok"), answer);
        var stored = Assert.Single(server.StoredEvents());
        Assert.Equal(type, stored.Type);
        // The type is kept twice: in the event row and as an ordinary field in its place on the
        // wire.
        Assert.Equal(("evt", type), stored.Fields[0]);
    }

    [Fact]
    public async Task OnlyPostReachesTheHandler()
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.GetAsync(RunningServer.StatsPath + "?evt=init");

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.Empty(server.StoredEvents());
    }

    [Fact]
    public async Task EventsSurviveARestartOnTheSameDatabase()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-server-tests-" + Guid.NewGuid().ToString("N"));
        // The "nested" folder does not exist yet, so the start must create the whole path.
        var db = Path.Combine(folder, "nested", "stats.db");
        try
        {
            // The inner block shuts the first server down before the second opens the same file.
            await using (var first = await RunningServer.StartAsync(dbPath: db))
            {
                await first.SendAsync("evt=scn&sid=Splash");
            }

            await using var second = await RunningServer.StartAsync(dbPath: db);
            await second.SendAsync("evt=scn&sid=LevelSelectScene");

            // Fields[0] is evt, so index 1 is the sid value.
            Assert.Equal(["Splash", "LevelSelectScene"], second.StoredEvents().Select(e => e.Fields[1].Value));
        }
        finally
        {
            // Runs after the second server is disposed, because that variable's scope is the try
            // block.
            Directory.Delete(folder, recursive: true);
        }
    }
}
