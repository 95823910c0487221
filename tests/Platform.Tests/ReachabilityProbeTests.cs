/*
 * Drives the reachability probe against real loopback sockets. Current answers with the last known
 * state while the connect runs in the background, so the tests poll it instead of relying on one
 * answer, and use short refresh intervals so that a new connect is due soon.
 */
using System.Net;
using System.Net.Sockets;

namespace Tanquil.Platform.Tests;

/// <summary>The background connect that tells whether the network is there, against local listeners.</summary>
public sealed class ReachabilityProbeTests
{
    [Fact]
    public async Task AListenerThatIsThereIsReachableAfterTheFirstAsk()
    {
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var probe = new ReachabilityProbe(() => $"http://127.0.0.1:{port}/", refresh: TimeSpan.FromMilliseconds(50));

        Assert.Equal(Reachability.ReachableViaLocalAreaNetwork, await WaitForAsync(probe, Reachability.ReachableViaLocalAreaNetwork));

        // Once the listener is gone a later probe says so.
        listener.Stop();
        Assert.Equal(Reachability.NotReachable, await WaitForAsync(probe, Reachability.NotReachable));
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("not a url")]
    [InlineData("")]
    public async Task AnAddressWithNothingBehindItStaysUnreachable(string kind)
    {
        var address = kind == "closed" ? $"http://127.0.0.1:{ClosedPort()}/" : kind;
        var probe = new ReachabilityProbe(() => address, refresh: TimeSpan.FromMilliseconds(20), timeout: TimeSpan.FromSeconds(1));

        // Polls for the full second, since an unreachable answer only counts here if it never
        // changes.
        var deadline = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < deadline)
        {
            Assert.Equal(Reachability.NotReachable, probe.Current());
            await Task.Delay(25);
        }
    }

    /// <summary>
    /// Returns the last state seen, even when the ten seconds run out, so the caller's assert fails
    /// with the actual value.
    /// </summary>
    private static async Task<Reachability> WaitForAsync(ReachabilityProbe probe, Reachability wanted)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var seen = probe.Current();
        while (seen != wanted && DateTime.UtcNow < deadline)
        {
            await Task.Delay(20);
            seen = probe.Current();
        }

        return seen;
    }

    private static int ClosedPort()
    {
        // A port just freed by a listener: nothing answers there.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
