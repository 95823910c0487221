/*
 * Tests GroupCommit without a database: CommitAsync is handed one ready-made group, and RunAsync
 * drains a channel. Both get FakeStore.WriteTogether as their commit step, which records the names
 * of a group it accepts and throws for one with a bad name. The tests compare the recorded groups
 * with the expected ones, then look at the Done task of the writes to see how each was answered.
 */
using System.Threading.Channels;

namespace Tanquil.Server.Tests;

public sealed class GroupCommitTests
{
    private sealed record Write(string Name) : IPendingWrite
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>A store whose transaction fails whenever it holds a write named "bad", keeping what it committed.</summary>
    private sealed class FakeStore
    {
        public List<List<string>> Commits { get; } = [];

        public Task WriteTogether(List<Write> writes)
        {
            // The check comes before Commits is touched, so a failed group leaves no trace, as
            // after a rollback. For a, bad1, c the group of three throws, and the single retries
            // then record a and c.
            if (writes.Any(w => w.Name.StartsWith("bad", StringComparison.Ordinal)))
            {
                throw new InvalidOperationException("constraint failed");
            }

            Commits.Add(writes.Select(w => w.Name).ToList());
            return Task.CompletedTask;
        }
    }

    [Theory]
    [InlineData(new[] { "a", "b", "c" }, new[] { "a b c" })]
    [InlineData(new[] { "a", "bad1", "c" }, new[] { "a", "c" })]
    [InlineData(new[] { "bad1", "bad2" }, new string[0])]
    [InlineData(new[] { "bad1" }, new string[0])]
    public async Task AGroupIsOneCommitAndAFailedGroupIsRetriedOneByOne(string[] names, string[] expectedCommits)
    {
        var store = new FakeStore();
        var writes = names.Select(n => new Write(n)).ToList();

        await GroupCommit.CommitAsync([.. writes], store.WriteTogether);

        Assert.Equal(expectedCommits, store.Commits.Select(c => string.Join(' ', c)));
        foreach (var w in writes)
        {
            Assert.True(w.Done.Task.IsCompleted, w.Name + " was never answered");
            Assert.Equal(w.Name.StartsWith("bad", StringComparison.Ordinal), w.Done.Task.IsFaulted);
        }
    }

    [Fact]
    public async Task TheLoopSplitsTheQueueAtTheLimitAndRunsUpkeepAfterEachGroupUntilCompleted()
    {
        var queue = Channel.CreateUnbounded<Write>();
        var writes = Enumerable.Range(0, 7).Select(i => new Write("w" + i)).ToList();
        foreach (var w in writes)
        {
            queue.Writer.TryWrite(w);
        }

        // Filling and completing the queue before the loop starts fixes the split: seven writes at
        // a limit of three give groups of 3, 3 and 1.
        queue.Writer.Complete();
        var store = new FakeStore();
        var upkeep = new List<long>();

        await GroupCommit.RunAsync(queue.Reader, 3, store.WriteTogether, n =>
        {
            upkeep.Add(n);
            return Task.CompletedTask;
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["w0 w1 w2", "w3 w4 w5", "w6"], store.Commits.Select(c => string.Join(' ', c)));
        // Upkeep gets the group's running number, not its size.
        Assert.Equal([1L, 2L, 3L], upkeep);
        Assert.All(writes, w => Assert.True(w.Done.Task.IsCompletedSuccessfully));
    }
}
