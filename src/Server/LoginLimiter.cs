using System.Threading.RateLimiting;

namespace Tanquil.Server;

/// <summary>
/// Slows down wrong logins for the version document with the framework's rate limiters. Only
/// failures use up permits; a request is let in while permits remain. Per client connection the
/// waits grow in tiers (with the defaults: 5 failures per 10 s, 10 per minute, 20 per 10 minutes);
/// across all connections, <see cref="ServerSettings.GlobalLoginFailures"/> failures per window
/// hold every login back for at most one window, which bounds how long others' failures can delay
/// a correct login. Partitions are keyed by the server's own connection id, which says nothing
/// about the client and is forgotten once its windows have refilled.
/// </summary>
public sealed class LoginLimiter : IDisposable
{
    /// <summary>The global limiter's one partition; made on the first login, so its windows count from there.</summary>
    private const string Everyone = "";

    private readonly PartitionedRateLimiter<string>[] _perConnection;
    private readonly PartitionedRateLimiter<string> _global;

    public LoginLimiter(ServerSettings settings)
    {
        var window = TimeSpan.FromSeconds(settings.LoginWindowSeconds);
        _perConnection =
        [
            Tier(settings.LoginFailures, window),
            Tier(settings.LoginFailures * 2, window * 6),
            Tier(settings.LoginFailures * 4, window * 60),
        ];
        _global = Tier(settings.GlobalLoginFailures, window);
    }

    /// <summary>
    /// False, with the time to wait, while this connection or the whole server has used up its
    /// failures. Every tier is asked (asking for no permit uses none up), so the wait is the
    /// longest any of them imposes.
    /// </summary>
    public bool TryEnter(string connectionId, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.Zero;
        foreach (var tier in _perConnection)
        {
            using var lease = tier.AttemptAcquire(connectionId, 0);
            retryAfter = Longer(retryAfter, lease);
        }

        using (var lease = _global.AttemptAcquire(Everyone, 0))
        {
            retryAfter = Longer(retryAfter, lease);
        }

        return retryAfter == TimeSpan.Zero;
    }

    public void RecordFailure(string connectionId)
    {
        foreach (var tier in _perConnection)
        {
            tier.AttemptAcquire(connectionId).Dispose();
        }

        _global.AttemptAcquire(Everyone).Dispose();
    }

    public void Dispose()
    {
        foreach (var tier in _perConnection)
        {
            tier.Dispose();
        }

        _global.Dispose();
    }

    private static TimeSpan Longer(TimeSpan wait, RateLimitLease lease)
    {
        if (lease.IsAcquired)
        {
            return wait;
        }

        var retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out var metadata) && metadata > TimeSpan.Zero
            ? metadata
            : TimeSpan.FromSeconds(1);
        return retryAfter > wait ? retryAfter : wait;
    }

    private static PartitionedRateLimiter<string> Tier(int failures, TimeSpan window) =>
        PartitionedRateLimiter.Create<string, string>(id => RateLimitPartition.GetFixedWindowLimiter(id, _ => Options(failures, window)));

    private static FixedWindowRateLimiterOptions Options(int failures, TimeSpan window) => new()
    {
        PermitLimit = failures,
        Window = window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
