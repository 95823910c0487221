/*
 * Counts the connections that reach a local port, from construction until Dispose, through an
 * accept loop that runs beside the test.
 */
using System.Net;
using System.Net.Sockets;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>A TCP listener on loopback that only counts the connections made to it.</summary>
public sealed class RecordingListener : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so port is read from the started listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private int _connections;

    public RecordingListener()
    {
        _listener.Start();
        _ = AcceptAll();
    }

    public int port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string url => $"http://127.0.0.1:{port}";

    public int connections => Volatile.Read(ref _connections);

    /// <summary>
    /// Stopping fails the pending accept, and that exception ends AcceptAll.
    /// </summary>
    public void Dispose() => _listener.Stop();

    private async Task AcceptAll()
    {
        try
        {
            while (true)
            {
                // Closed at the end of each pass, with nothing read or answered.
                using var client = await _listener.AcceptTcpClientAsync();
                Interlocked.Increment(ref _connections);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }
}
