/*
 * Checks over real HTTP how the server slows down password guessing: 401 for a wrong login, 429
 * with a Retry-After header once too many have failed, and 200 for the right password when no wait
 * applies. Each test starts its own server, so failure counts never carry over from one test to
 * another. Limits are set through command-line options, and FailAsync uses up the allowed failures
 * before a test looks at the refusal. The waits are real time, taken from the server's own
 * Retry-After answer.
 */
using System.Net;
using System.Text;

namespace Tanquil.Server.Tests;

public sealed class LoginLimitTests
{
    /// <summary>
    /// The right login used throughout the tests must match these values. Tests that need other
    /// limits append their options to this list.
    /// </summary>
    private static readonly string[] Credentials = ["--version-user", "moundel", "--version-password", "s4nd-c4stle"];

    [Fact]
    public async Task TheSixthWrongLoginInARowWaitsAndACorrectLoginAfterTheWaitIsServed()
    {
        // Windows count from a connection's first login; three seconds leave room for a slow machine.
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "3"]);

        for (var i = 0; i < 5; i++)
        {
            using var wrong = await GetAsync(server.Client, "moundel:guess-" + i);
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        }

        // Five failures were answered with 401, so this one is the first to be refused with a
        // wait. Both requests are sent before anything is asserted, to keep them well inside that
        // wait.
        using var sixth = await GetAsync(server.Client, "moundel:guess-6");
        // While the wait lasts, even the right password is refused: guessing gains nothing from it.
        using var rightTooSoon = await GetAsync(server.Client, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.TooManyRequests, sixth.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, rightTooSoon.StatusCode);
        // Delta is set only when Retry-After is given in seconds; a date there would leave it null
        // and fail the test.
        var wait = sixth.Headers.RetryAfter!.Delta!.Value;
        Assert.InRange(wait, TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(4));

        // The extra 200 ms keeps the next login from landing right on the end of the wait.
        await Task.Delay(wait + TimeSpan.FromMilliseconds(200));
        using var right = await GetAsync(server.Client, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
    }

    [Fact]
    public async Task WaitsGrowWithMoreFailures()
    {
        // One failure per 2 s, then two per 12 s: the second wait is the longer tier's.
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "2", "--login-failures", "1"]);

        // With one failure allowed, this 401 uses up the allowance and the next request meets the
        // first wait.
        await FailAsync(server.Client, 1);
        using var first = await GetAsync(server.Client, "moundel:x");
        Assert.Equal(HttpStatusCode.TooManyRequests, first.StatusCode);
        await Task.Delay(first.Headers.RetryAfter!.Delta!.Value + TimeSpan.FromMilliseconds(200));
        // FailAsync insists on a 401, so this also proves that the first wait is over. It is the
        // second counted failure, which fills the longer tier.
        await FailAsync(server.Client, 1);
        using var second = await GetAsync(server.Client, "moundel:x");

        Assert.Equal(HttpStatusCode.TooManyRequests, second.StatusCode);
        Assert.True(second.Headers.RetryAfter!.Delta > first.Headers.RetryAfter!.Delta, $"{second.Headers.RetryAfter} after {first.Headers.RetryAfter}");
    }

    [Fact]
    public async Task AnotherConnectionsFailuresDoNotDelayACorrectLogin()
    {
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "60"]);
        // A separate HttpClient has its own connection pool, so the server sees another connection
        // from the same loopback address. The 60 s window keeps the first lock in force while the
        // other client logs in.
        using var attacker = new HttpClient { BaseAddress = server.Client.BaseAddress };

        await FailAsync(attacker, 5);
        using var locked = await GetAsync(attacker, "moundel:x");
        using var app = await GetAsync(server.Client, "moundel:s4nd-c4stle");

        Assert.Equal(HttpStatusCode.TooManyRequests, locked.StatusCode);
        Assert.Equal(HttpStatusCode.OK, app.StatusCode);
    }

    [Fact]
    public async Task FailuresSpreadOverManyConnectionsMeetTheGlobalBound()
    {
        await using var server = await RunningServer.StartAsync([.. Credentials, "--login-window", "3", "--global-login-failures", "6"]);

        for (var i = 0; i < 3; i++)
        {
            // Two failures stay below the limit for a single connection, but three connections
            // with two each make 6, the global bound set above.
            using var connection = new HttpClient { BaseAddress = server.Client.BaseAddress };
            await FailAsync(connection, 2);
        }

        using var fresh = new HttpClient { BaseAddress = server.Client.BaseAddress };
        // This connection has no failures of its own and sends the right password, so only the
        // global count can hold it back.
        using var held = await GetAsync(fresh, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.TooManyRequests, held.StatusCode);
        Assert.NotNull(held.Headers.RetryAfter);

        // The global wait is one window at most; then the correct login goes through.
        await Task.Delay(held.Headers.RetryAfter!.Delta!.Value + TimeSpan.FromMilliseconds(200));
        using var served = await GetAsync(fresh, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
    }

    [Fact]
    public async Task RequestsWithoutCredentialsAreChallengedWithoutUsingUpFailures()
    {
        await using var server = await RunningServer.StartAsync(Credentials);

        // Ten is twice the number of wrong logins that brings a wait in the first test, so
        // counting these requests as failures would turn some answers into 429.
        for (var i = 0; i < 10; i++)
        {
            using var challenge = await server.Client.GetAsync(RunningServer.VersionPath);
            Assert.Equal(HttpStatusCode.Unauthorized, challenge.StatusCode);
        }

        using var right = await GetAsync(server.Client, "moundel:s4nd-c4stle");
        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
    }

    /// <summary>
    /// Sends the wrong logins one after another and requires a 401 for each. The count must
    /// therefore stay within what the limits still allow, or the helper itself fails on a 429.
    /// </summary>
    private static async Task FailAsync(HttpClient client, int times)
    {
        for (var i = 0; i < times; i++)
        {
            using var response = await GetAsync(client, "moundel:wrong-" + i);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
    }

    private static Task<HttpResponseMessage> GetAsync(HttpClient client, string userColonPassword)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, RunningServer.VersionPath);
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(userColonPassword)));
        return client.SendAsync(request);
    }
}
