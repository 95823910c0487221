/*
 * Starts the real server in-process and checks how it slows down password guessing. GetAsync sends
 * one Basic login to the version path, FailAsync sends wrong ones that must still be answered, and
 * From gives a client a loopback address of its own, so one machine can play several clients. A
 * 401 means the login was wrong or missing, a 429 that the client has to wait. The timed tests sit
 * out the server's own Retry-After, except the one that moves a ManualTime clock by hand.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.DependencyInjection;

namespace Tanquil.Server.Tests;

public sealed class LoginLimitTests
{
    /// <summary>
    /// The tests repeat this user and password in the right logins they send, so both places must
    /// change together.
    /// </summary>
    private static readonly string[] Credentials = ["--version-user", "moundel", "--version-password", "s4nd-c4stle"];

    [Fact]
    public async Task TheSixthWrongLoginInARowWaitsAndACorrectLoginAfterTheWaitIsServed()
    {
        // Windows count from a connection's first login; three seconds leave room for a slow machine.
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "3"]);

        // No failure limit is passed, so this relies on the default of five: five wrong logins get
        // 401 and the next gets 429.
        for (var i = 0; i < 5; i++)
        {
            using var wrong = await GetAsync(server.Client, "moundel:guess-" + i);
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        }

        using var sixth = await GetAsync(server.Client, "moundel:guess-6");
        // While the wait lasts, even the right password is refused: guessing gains nothing from it.
        using var rightTooSoon = await GetAsync(server.Client, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.TooManyRequests, sixth.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, rightTooSoon.StatusCode);
        // Delta is filled only when Retry-After holds seconds; a date there would leave it null
        // and fail the test. The range asks for at least the full three-second window, with up to
        // a second more.
        var wait = sixth.Headers.RetryAfter!.Delta!.Value;
        Assert.InRange(wait, TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(4));

        // The extra 200 ms put the next login clearly past the end of the wait, even if timers are
        // slightly off.
        await Task.Delay(wait + TimeSpan.FromMilliseconds(200));
        using var right = await GetAsync(server.Client, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
    }

    [Fact]
    public async Task WaitsGrowWithMoreFailures()
    {
        // One failure per 2 s, then two per 12 s: the second wait is the longer tier's.
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "2", "--login-failures", "1"]);

        await FailAsync(server.Client, 1);
        using var first = await GetAsync(server.Client, "moundel:x");
        Assert.Equal(HttpStatusCode.TooManyRequests, first.StatusCode);
        await Task.Delay(first.Headers.RetryAfter!.Delta!.Value + TimeSpan.FromMilliseconds(200));
        // This second failure makes two within the 12 s tier. It also shows that the held try
        // above was not counted: otherwise two failures would already be inside 12 s, and this
        // login would get 429 instead of the 401 FailAsync expects.
        await FailAsync(server.Client, 1);
        using var second = await GetAsync(server.Client, "moundel:x");

        Assert.Equal(HttpStatusCode.TooManyRequests, second.StatusCode);
        Assert.True(second.Headers.RetryAfter!.Delta > first.Headers.RetryAfter!.Delta, $"{second.Headers.RetryAfter} after {first.Headers.RetryAfter}");
    }

    [Fact]
    public async Task AGuesserOnFreshConnectionsIsHeldWhileTheRightLoginFromAnotherAddressKeepsWorking()
    {
        // The window is far longer than the test should take, so no failure expires midway and
        // lets the guesser try a sixth password.
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "60"]);
        using var guesser = From(server, "127.0.0.2");
        using var app = From(server, "127.0.0.3");
        var answers = new System.Collections.Concurrent.ConcurrentBag<HttpStatusCode>();
        using var stop = new CancellationTokenSource();

        // Sixteen guessers at once, each try on a connection of its own (closed after the answer).
        var guessing = Enumerable.Range(0, 16).Select(t => Task.Run(async () =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                using var response = await GetAsync(guesser, $"moundel:guess-{t}-{i}", freshConnection: true);
                answers.Add(response.StatusCode);
            }
        })).ToList();

        var right = new List<HttpStatusCode>();
        for (var i = 0; i < 20; i++)
        {
            using var response = await GetAsync(app, "moundel:s4nd-c4stle", freshConnection: true);
            right.Add(response.StatusCode);
            // Twenty logins with 20 ms between them keep the right client busy for at least 400 ms
            // while the guessers run.
            await Task.Delay(20);
        }

        await stop.CancelAsync();
        // Each guesser finishes the request it has open before it sees the stop, so the answers
        // are complete when they are counted below.
        await Task.WhenAll(guessing);

        Assert.All(right, status => Assert.Equal(HttpStatusCode.OK, status));
        // Exactly five guesses are checked although sixteen run at once, so parallel tries must
        // share one count for the address. A limiter that counted per connection would let through
        // far more.
        Assert.Equal(5, answers.Count(a => a == HttpStatusCode.Unauthorized));
        // Shows that guessing really went on after the limit was reached; without it the test
        // could pass with hardly any load.
        Assert.True(answers.Count(a => a == HttpStatusCode.TooManyRequests) > 20, $"{answers.Count} guesses");
        Assert.All(server.ClientEndpoints.Where(e => e.StartsWith("127.0.0.2:", StringComparison.Ordinal)).GroupBy(e => e), g => Assert.Single(g));
    }

    [Fact]
    public async Task FailuresSpreadOverManyAddressesMeetTheGlobalBound()
    {
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "3", "--global-login-failures", "6"]);

        // Three addresses with two failures each make six, the global bound, while each address
        // stays below its own limit of five.
        for (var i = 0; i < 3; i++)
        {
            using var client = From(server, "127.0.0." + (10 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            await FailAsync(client, 2);
        }

        using var fresh = From(server, "127.0.0.20");
        // This address has no failures and sends the right password, so only the global bound can
        // be what holds it.
        using var held = await GetAsync(fresh, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.TooManyRequests, held.StatusCode);
        Assert.NotNull(held.Headers.RetryAfter);

        // The global wait is one window at most; then the correct login goes through.
        await Task.Delay(held.Headers.RetryAfter!.Delta!.Value + TimeSpan.FromMilliseconds(200));
        using var served = await GetAsync(fresh, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
    }

    [Fact]
    public async Task GuessesSentAllAtOnceGetNoFurtherThanTheLimit()
    {
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "60"]);
        using var guesser = From(server, "127.0.0.4");

        var answers = await Task.WhenAll(Enumerable.Range(0, 60).Select(async i =>
        {
            using var response = await GetAsync(guesser, "moundel:burst-" + i, freshConnection: true);
            return response.StatusCode;
        }));

        // Fewer than five checked guesses are accepted, but not none. The next assertion makes the
        // rest 429, so a server error or a served guess cannot hide among the sixty answers.
        Assert.InRange(answers.Count(a => a == HttpStatusCode.Unauthorized), 1, 5);
        Assert.Equal(60, answers.Count(a => a is HttpStatusCode.Unauthorized or HttpStatusCode.TooManyRequests));
    }

    /// <summary>
    /// An IPv4 address written in IPv6 form gets the plain IPv4 key, so both forms share one count.
    /// Other IPv6 addresses are cut to their first 64 bits: the two 2001:db8:1:2 rows differ only
    /// after that and give the same key, so changing address inside one network wins no new tries.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.2", "127.0.0.2")]
    [InlineData("::ffff:127.0.0.2", "127.0.0.2")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    [InlineData("::1", "::/64")]
    public void AClientIsCountedByItsAddressOrItsIPv6Network(string address, string key)
    {
        Assert.Equal(key, LoginLimiter.ClientKey(IPAddress.Parse(address)));
    }

    [Fact]
    public async Task AddressesAreHeldOnlyWhileTheirFailuresAreInsideTheirWindowsAndNeverLogged()
    {
        // The clock stands still until the test moves it, so ten minutes can pass without waiting.
        var time = new ManualTime(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero));
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "10"], time);
        var limiter = server.Services.GetRequiredService<LoginLimiter>();
        using var app = From(server, "127.0.0.5");
        using var guesser = From(server, "127.0.0.6");

        using (var right = await GetAsync(app, "moundel:s4nd-c4stle"))
        {
            Assert.Equal(HttpStatusCode.OK, right.StatusCode);
        }

        // A correct login must leave no entry behind; only the failure that follows creates one.
        Assert.Equal(0, limiter.ClientsHeld);
        await FailAsync(guesser, 1);
        Assert.Equal(1, limiter.ClientsHeld);

        // After the longest window (ten minutes with these settings) it is forgotten.
        time.Now += TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(1);
        // Another login is sent at the new time before the count is read, so the limiter has
        // handled a request since the window ended.
        using (var again = await GetAsync(app, "moundel:s4nd-c4stle"))
        {
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        }

        Assert.Equal(0, limiter.ClientsHeld);
        // The refusal summary is otherwise written only once a minute; flushing it puts its lines
        // into the log before the search for addresses.
        server.FlushRefusals();
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains("127.0.0.5", StringComparison.Ordinal) || l.Contains("127.0.0.6", StringComparison.Ordinal));
    }

    [Fact]
    public async Task RequestsWithoutCredentialsAreChallengedWithoutUsingUpFailures()
    {
        await using var server = await RunningServer.StartAsync(Credentials);

        // Ten requests without a login are twice the default limit of five. If they counted as
        // failures, the right login below would get 429.
        for (var i = 0; i < 10; i++)
        {
            using var challenge = await server.Client.GetAsync(RunningServer.VersionPath);
            Assert.Equal(HttpStatusCode.Unauthorized, challenge.StatusCode);
        }

        using var right = await GetAsync(server.Client, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
    }

    /// <summary>
    /// The client must not be held when this is called, since every answer has to be 401. Numbering
    /// restarts at 0 on each call, so a second call repeats the same wrong password, and that still
    /// counts as a new failure.
    /// </summary>
    private static async Task FailAsync(HttpClient client, int times)
    {
        for (var i = 0; i < times; i++)
        {
            using var response = await GetAsync(client, "moundel:wrong-" + i);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
    }

    private static Task<HttpResponseMessage> GetAsync(HttpClient client, string userColonPassword, bool freshConnection = false)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, RunningServer.VersionPath);
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(userColonPassword)));
        // True sends "Connection: close", so the client has to open a new connection for its next
        // request.
        request.Headers.ConnectionClose = freshConnection;
        return client.SendAsync(request);
    }

    /// <summary>A client whose connections come from the given loopback address.</summary>
    private static HttpClient From(RunningServer server, string address) => server.ClientFrom(IPAddress.Parse(address));
}
