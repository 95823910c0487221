/*
 * Sends malformed, oversized or wrongly typed posts to a running server and checks the status,
 * often the reason, and that nothing was stored. Each test starts its own RunningServer, posts
 * through it and then reads StoredEvents, so the counts concern that test's posts alone. Several
 * tests sit exactly on a limit and one step past it, which pins down the limits of 8192 body
 * bytes, 32 fields, 64 key characters and 1024 value characters.
 */
using System.Net;
using System.Text;

namespace Tanquil.Server.Tests;

public sealed class BadInputTests
{
    /// <summary>
    /// The escapes fail at different stages: %zz and a cut-off %4 are not two hex digits, while
    /// %C3%28 decodes to bytes but 0x28 cannot follow 0xC3 in UTF-8. An empty evt is refused like a
    /// missing one, and names are checked as strictly as values.
    /// </summary>
    [Theory]
    [InlineData("", "no fields")]
    [InlineData("&&&", "no fields")]
    [InlineData("evt=scn&sid=%zz", "percent escape")]
    [InlineData("evt=scn&sid=abc%4", "percent escape")]
    [InlineData("evt=scn&sid=%", "percent escape")]
    [InlineData("evt=scn&sid=%C3%28", "UTF-8")]
    [InlineData("evt=scn&%ff=1", "UTF-8")]
    [InlineData("evt=scn&=orphan", "no name")]
    [InlineData("sid=Splash&aid=11", "\"evt\"")]
    [InlineData("evt=&sid=Splash", "\"evt\"")]
    [InlineData("evt=scn&sid=Spl%00ash", "NUL")]
    [InlineData("evt=scn&s%00id=Splash", "NUL")]
    public async Task MalformedFormsAreRefusedWithAReasonAndNothingIsStored(string body, string reason)
    {
        await using var server = await RunningServer.StartAsync();

        var (status, text) = await server.SendAsync(body);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(reason, text);
        Assert.Empty(server.StoredEvents());
    }

    [Fact]
    public async Task RawBytesThatAreNotUtf8AreRefused()
    {
        await using var server = await RunningServer.StartAsync();

        // These bytes arrive without percent signs, so the check must cover the raw body as well
        // as decoded escapes.
        using var response = await server.PostBytesAsync([.. "evt=scn&sid="u8, 0xFF, 0xFE]);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(server.StoredEvents());
    }

    [Theory]
    [InlineData("application/json")]
    [InlineData("text/plain")]
    [InlineData("multipart/form-data; boundary=x")]
    public async Task OtherContentTypesAreRefused(string contentType)
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.PostAsync("evt=scn&sid=Splash", contentType);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
        Assert.Empty(server.StoredEvents());
    }

    [Fact]
    public async Task FormTypeWithACharsetIsAccepted()
    {
        await using var server = await RunningServer.StartAsync();

        // The type has to be matched without its parameters; comparing the whole header text would
        // turn this post away.
        using var response = await server.PostAsync("evt=scn&sid=Splash", "application/x-www-form-urlencoded; charset=utf-8");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task BodiesOverTheCapAreRefusedWith413WithOrWithoutALength(bool sendLength)
    {
        await using var server = await RunningServer.StartAsync();
        // The prefix is 12 bytes, so the body is 9012 bytes, over the 8192 limit.
        var body = Encoding.ASCII.GetBytes("evt=scn&sid=" + new string('a', 9000));

        using HttpContent content = sendLength ? new ByteArrayContent(body) : new UnknownLengthContent(body);
        // Neither content sets a type by itself, and without one the post could be refused for its
        // type before its size mattered.
        content.Headers.TryAddWithoutValidation("Content-Type", RunningServer.FormType);
        using var response = await server.Client.PostAsync(RunningServer.StatsPath, content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Contains("8192", await response.Content.ReadAsStringAsync());
        Assert.Empty(server.StoredEvents());
    }

    [Fact]
    public async Task ABodyExactlyAtTheCapIsStored()
    {
        // The value will be 8192 - 12 = 8180 characters, far over the usual 1024, so that limit is
        // raised to let the body limit alone decide.
        await using var server = await RunningServer.StartAsync(["--max-value-length", "9000"]);
        var prefix = "evt=scn&sid=";

        var (status, _) = await server.SendAsync(prefix + new string('a', 8192 - prefix.Length));

        Assert.Equal(HttpStatusCode.OK, status);
        // Fields keep the order of the body, so index 1 is sid, and its full length shows nothing
        // was cut.
        Assert.Equal(8192 - prefix.Length, server.StoredEvents()[0].Fields[1].Value.Length);
    }

    [Theory]
    [InlineData(32, HttpStatusCode.OK)]
    [InlineData(33, HttpStatusCode.BadRequest)]
    [InlineData(400, HttpStatusCode.BadRequest)]
    public async Task FieldCountIsCapped(int fieldCount, HttpStatusCode expected)
    {
        await using var server = await RunningServer.StartAsync();
        // The evt field counts too, so 32 fields means evt plus k1 to k31. Even 400 of these short
        // fields stay under 8192 bytes, which leaves the field limit as the reason for refusal.
        var body = "evt=x" + string.Concat(Enumerable.Range(1, fieldCount - 1).Select(i => $"&k{i}=v"));

        var (status, text) = await server.SendAsync(body);

        Assert.Equal(expected, status);
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal(fieldCount, Assert.Single(server.StoredEvents()).Fields.Count);
        }
        else
        {
            Assert.Contains("too many fields", text);
            Assert.Empty(server.StoredEvents());
        }
    }

    [Theory]
    [InlineData(64, 1024, HttpStatusCode.OK)]
    [InlineData(65, 1, HttpStatusCode.BadRequest)]
    [InlineData(1, 1025, HttpStatusCode.BadRequest)]
    public async Task KeyAndValueLengthsAreCappedAfterDecoding(int keyLength, int valueLength, HttpStatusCode expected)
    {
        await using var server = await RunningServer.StartAsync();

        // "%41" is three bytes on the wire but one character stored: the cap counts characters.
        var body = "evt=x&" + string.Concat(Enumerable.Repeat("%41", keyLength)) + "=" + new string('v', valueLength);
        var (status, _) = await server.SendAsync(body);

        Assert.Equal(expected, status);
        // With 64 escaped characters the key takes 192 bytes on the wire and is still accepted, so
        // a limit applied before decoding would fail the first row.
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, server.StoredEvents().Count);
    }

    [Fact]
    public async Task ARefusedPostDoesNotDisturbTheNextOne()
    {
        await using var server = await RunningServer.StartAsync();

        // Two different refusals come first, one for a bad escape and one for size, and neither
        // may leave anything behind that spoils the good post.
        await server.SendAsync("evt=scn&sid=%zz");
        await server.SendAsync(new string('x', 20000));
        var after = await server.SendAsync("evt=scn&sid=Splash");

        Assert.Equal((HttpStatusCode.OK, "ok"), after);
        Assert.Single(server.StoredEvents());
    }

    /// <summary>A body HttpClient must send chunked, because it cannot tell its length up front.</summary>
    private sealed class UnknownLengthContent(byte[] body) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) =>
            stream.WriteAsync(body).AsTask();

        protected override bool TryComputeLength(out long length)
        {
            // Returning false is what keeps the length header off; the -1 is there because an out
            // parameter must be assigned.
            length = -1;
            return false;
        }
    }
}
