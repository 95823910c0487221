using System.Threading.Channels;

namespace Tanquil.Server;

/// <summary>
/// The stores' one writer: takes every write waiting (up to a limit) and commits them together, so
/// under load one transaction serves many posts. When a group fails, each write is tried alone,
/// so one bad event cannot take its neighbours down; each poster hears its own write's outcome.
/// </summary>
internal static class GroupCommit
{
    /// <summary>Runs until the queue is completed and drained.</summary>
    /// <param name="queue">The writes, in arrival order.</param>
    /// <param name="maxPerCommit">The most writes one commit carries, so no commit holds the others back for long.</param>
    /// <param name="writeTogether">Stores the writes as one transaction: all of them or none.</param>
    /// <param name="afterCommit">Upkeep after each group (the count of groups so far), or null.</param>
    public static async Task RunAsync<T>(ChannelReader<T> queue, int maxPerCommit, Func<List<T>, Task> writeTogether, Func<long, Task>? afterCommit = null)
        where T : IPendingWrite
    {
        var batch = new List<T>(maxPerCommit);
        long commits = 0;
        while (await queue.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < maxPerCommit && queue.TryRead(out var pending))
            {
                batch.Add(pending);
            }

            await CommitAsync(batch, writeTogether).ConfigureAwait(false);
            batch.Clear();
            commits++;
            if (afterCommit is not null)
            {
                await afterCommit(commits).ConfigureAwait(false);
            }
        }
    }

    /// <summary>Commits the group; when that fails, each write in a transaction of its own.</summary>
    public static async Task CommitAsync<T>(List<T> batch, Func<List<T>, Task> writeTogether)
        where T : IPendingWrite
    {
        if (batch.Count == 0)
        {
            return;
        }

        try
        {
            await writeTogether(batch).ConfigureAwait(false);
            foreach (var pending in batch)
            {
                pending.Done.TrySetResult();
            }

            return;
        }
        catch (Exception e) when (batch.Count == 1)
        {
            batch[0].Done.TrySetException(e);
            return;
        }
        catch (Exception)
        {
            // One at a time below finds the write that failed.
        }

        foreach (var pending in batch)
        {
            try
            {
                await writeTogether([pending]).ConfigureAwait(false);
                pending.Done.TrySetResult();
            }
            catch (Exception e)
            {
                pending.Done.TrySetException(e);
            }
        }
    }
}
