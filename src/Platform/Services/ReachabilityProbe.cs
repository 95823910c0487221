using System.Net.Sockets;

namespace Tanquil.Platform;

/// <summary>
/// Internet reachability without blocking a frame: a TCP connect to one address runs in the
/// background now and then, and the last answer is kept. Until an answer arrives the app counts
/// as offline.
/// </summary>
public sealed class ReachabilityProbe
{
    private readonly TimeSpan _refresh;
    private readonly TimeSpan _timeout;
    private readonly Func<string> _address;
    private volatile int _state = (int)Reachability.NotReachable;
    private long _lastStartTicks;
    private int _started;
    private int _running;

    /// <param name="address">The URL whose host and port are probed (read at each probe, so settings may change it).</param>
    public ReachabilityProbe(Func<string> address, TimeSpan? refresh = null, TimeSpan? timeout = null)
    {
        _address = address;
        _refresh = refresh ?? TimeSpan.FromSeconds(30);
        _timeout = timeout ?? TimeSpan.FromSeconds(2);
    }

    /// <summary>The last known answer; starts a new probe in the background when the answer is stale.</summary>
    public Reachability Current()
    {
        var now = Environment.TickCount64;
        // The first call always probes; later ones only when the last probe started long enough ago.
        var stale = Volatile.Read(ref _started) == 0 || now - Interlocked.Read(ref _lastStartTicks) >= _refresh.TotalMilliseconds;
        if (stale && Interlocked.Exchange(ref _running, 1) == 0)
        {
            Volatile.Write(ref _started, 1);
            Interlocked.Exchange(ref _lastStartTicks, now);
            _ = Task.Run(ProbeAsync);
        }

        return (Reachability)_state;
    }

    private async Task ProbeAsync()
    {
        try
        {
            if (!Uri.TryCreate(_address(), UriKind.Absolute, out var uri) || uri.Host.Length == 0)
            {
                _state = (int)Reachability.NotReachable;
                return;
            }

            using var client = new TcpClient();
            using var cts = new CancellationTokenSource(_timeout);
            await client.ConnectAsync(uri.Host, uri.Port, cts.Token).ConfigureAwait(false);
            _state = (int)Reachability.ReachableViaLocalAreaNetwork;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ArgumentException)
        {
            _state = (int)Reachability.NotReachable;
        }
        finally
        {
            Interlocked.Exchange(ref _running, 0);
        }
    }
}
