/*
 * Checks that refused requests are counted by reason and logged as one summary line instead of one
 * line each. The first test compares the log before and after a flood of refusals, and the second
 * relies on the server's shutdown to write what is still pending.
 */
using System.Net;
using System.Text;

namespace Tanquil.Server.Tests;

public sealed class RefusalSummaryTests
{
    [Fact]
    public async Task HundredsOfRefusalsMakeOneSummaryLineWithCountsByReason()
    {
        await using var server = await RunningServer.StartAsync(["--version-user", "moundel", "--version-password", "s4nd-c4stle"]);
        // Lines logged during the start are left out of the comparison.
        var linesBefore = server.Log.Lines.Count;

        // The remainder of i picks the reason, so 300 posts give exactly 100 of each; the wrong
        // login below makes 301.
        var posts = Enumerable.Range(0, 300).Select(async i =>
        {
            using var response = (i % 3) switch
            {
                0 => await server.PostAsync("evt=scn&sid=%zz"),
                1 => await server.PostAsync("evt=scn&sid=Splash", "application/json"),
                _ => await server.PostAsync("sid=Splash"),
            };
            Assert.NotEqual(HttpStatusCode.OK, response.StatusCode);
        });
        await Task.WhenAll(posts);
        var request = new HttpRequestMessage(HttpMethod.Get, RunningServer.VersionPath);
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("moundel:guess")));
        using (await server.Client.SendAsync(request))
        {
        }

        // Nothing may be logged while refusals are merely being counted.
        Assert.Equal(linesBefore, server.Log.Lines.Count);
        server.FlushRefusals();
        // The second flush has nothing left to report and must stay silent, or Assert.Single below
        // finds two lines.
        server.FlushRefusals();

        var summary = Assert.Single(server.Log.Lines.Skip(linesBefore));
        Assert.Contains("[Refusals] 301 requests refused in the last", summary);
        Assert.Contains("post malformed form 100", summary);
        Assert.Contains("post not a form 100", summary);
        Assert.Contains("post no event type 100", summary);
        Assert.Contains("wrong login 1", summary);
        Assert.DoesNotContain("%zz", summary);
        Assert.DoesNotContain("guess", summary);
    }

    [Fact]
    public async Task TheLastCountsAreWrittenWhenTheServerStops()
    {
        var server = await RunningServer.StartAsync();
        await server.SendAsync("evt=scn&sid=%zz");

        // Stopping is the step under test, so it is called outright. The captured log stays
        // readable afterwards.
        await server.DisposeAsync();

        Assert.Contains(server.Log.Lines, l => l.Contains("[Refusals] 1 requests refused") && l.Contains("post malformed form 1"));
    }
}
