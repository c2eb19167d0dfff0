/*
 * Gives a test a peer that accepts a connection but sends nothing back, so the client is left
 * waiting. The system picks the port, and a background loop accepts clients until Dispose stops
 * the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace CityCab.Tests.CrossPromo;

/// <summary>Takes connections on 127.0.0.1 and never answers, like a server that hangs.</summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Holding the clients keeps their connections open. The accept loop and Dispose run on
    /// different threads, hence the lock.
    /// </summary>
    private readonly List<TcpClient> _held = new();

    public SilentServer()
    {
        _listener.Start();
        _ = Task.Run(Accept);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/{path}";

    private async Task Accept()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync();
                lock (_held)
                {
                    _held.Add(client);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        lock (_held)
        {
            _held.ForEach(c => c.Dispose());
        }
    }
}
