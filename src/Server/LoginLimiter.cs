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
    private readonly PartitionedRateLimiter<string> _perConnection;
    private readonly FixedWindowRateLimiter _global;

    public LoginLimiter(ServerSettings settings)
    {
        var window = TimeSpan.FromSeconds(settings.LoginWindowSeconds);
        _perConnection = PartitionedRateLimiter.CreateChained(
            Tier(settings.LoginFailures, window),
            Tier(settings.LoginFailures * 2, window * 6),
            Tier(settings.LoginFailures * 4, window * 60));
        _global = new FixedWindowRateLimiter(Options(settings.GlobalLoginFailures, window));
    }

    /// <summary>False, with the time to wait, while this connection or the whole server has used up its failures.</summary>
    public bool TryEnter(string connectionId, out TimeSpan retryAfter)
    {
        using (var lease = _perConnection.AttemptAcquire(connectionId, 0))
        {
            if (!lease.IsAcquired)
            {
                retryAfter = RetryAfter(lease);
                return false;
            }
        }

        using (var lease = _global.AttemptAcquire(0))
        {
            if (!lease.IsAcquired)
            {
                retryAfter = RetryAfter(lease);
                return false;
            }
        }

        retryAfter = TimeSpan.Zero;
        return true;
    }

    public void RecordFailure(string connectionId)
    {
        _perConnection.AttemptAcquire(connectionId).Dispose();
        _global.AttemptAcquire().Dispose();
    }

    public void Dispose()
    {
        _perConnection.Dispose();
        _global.Dispose();
    }

    private static TimeSpan RetryAfter(RateLimitLease lease) =>
        lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);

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
