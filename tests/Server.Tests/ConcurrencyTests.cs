/*
 * Puts a server under many requests and checks that each is answered and that the stored events
 * are complete. One test releases 300 posts together and compares every stored scene field by
 * field; the other sends 100 posts and 20 dashboard loads and checks the statuses and the stored
 * count.
 */
using System.Net;

namespace Tanquil.Server.Tests;

public sealed class ConcurrencyTests
{
    [Fact]
    public async Task ThreeHundredPostsAtOnceAreAllAnsweredAndStoredIntact()
    {
        const int posts = 300;
        await using var server = await RunningServer.StartAsync();
        // Starts with no permits, so each send waits here until all are released together.
        using var start = new SemaphoreSlim(0);

        var sends = Enumerable.Range(0, posts).Select(async i =>
        {
            await start.WaitAsync();
            // Multiples of 50 from 0 to 250 send init, which makes 6 of them and leaves 294
            // scenes.
            return await server.SendAsync(i % 50 == 0 ? "evt=init" : $"evt=scn&aid=11&plt=1&sid=Scene{i}&n={i}");
        }).ToList();
        // ToList has already started each send up to its wait; a lazy sequence would start them
        // only when WhenAll walked it.
        start.Release(posts);
        var answers = await Task.WhenAll(sends);

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Equal(posts / 50, answers.Count(a => a.Text == "600"));

        var stored = server.StoredEvents();
        Assert.Equal(posts, stored.Count);
        var scenes = stored.Where(e => e.Type == "scn").ToList();
        Assert.Equal(posts - (posts / 50), scenes.Count);
        Assert.All(scenes, e =>
        {
            // Each event keeps exactly its own fields in order: no interleaving between writers.
            var n = e.Fields[4].Value;
            Assert.Equal([("evt", "scn"), ("aid", "11"), ("plt", "1"), ("sid", "Scene" + n), ("n", n)], e.Fields);
        });
        // Distinct n values, with the right count, rule out one event stored twice in place of
        // another.
        Assert.Equal(scenes.Count, scenes.Select(e => e.Fields[4].Value).Distinct().Count());
    }

    [Fact]
    public async Task DashboardReadsWhilePostsAreWritten()
    {
        await using var server = await RunningServer.StartAsync();

        var writes = Enumerable.Range(0, 100).Select(i => server.SendAsync($"evt=scn&sid=S{i % 7}"));
        var reads = Enumerable.Range(0, 20).Select(_ => server.Client.GetAsync("/dashboard"));
        var written = await Task.WhenAll(writes);
        var pages = await Task.WhenAll(reads);

        Assert.All(written, w => Assert.Equal(HttpStatusCode.OK, w.Status));
        Assert.All(pages, p => Assert.Equal(HttpStatusCode.OK, p.StatusCode));
        foreach (var page in pages)
        {
            page.Dispose();
        }

        Assert.Equal(100, server.StoredEvents().Count);
    }
}
