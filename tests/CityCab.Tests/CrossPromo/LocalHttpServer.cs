/*
 * Answers HTTP requests on the loopback address from a table of canned replies that a test fills
 * by path. The constructor picks a port, starts the listener and leaves a background loop running,
 * which takes one request at a time, counts it, then writes the matching reply or a 404. The
 * replies and the counters sit in concurrent dictionaries because the test's thread and the loop
 * both use them. Dispose ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace CityCab.Tests.CrossPromo;

/// <summary>A tiny HTTP server on 127.0.0.1 serving canned replies, counting requests per path.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Reply> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer()
    {
        // The prefix needs a concrete port number, so one is found before the listener is set up.
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public ConcurrentDictionary<string, int> Hits { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>
    /// Leading slashes are trimmed and one is put back, so "a.png" and "/a.png" share the key
    /// "/a.png", the form AbsolutePath has. Serving a path again replaces its reply.
    /// </summary>
    public void Serve(string path, byte[] body, int status = 200, bool truncate = false, bool chunked = false) =>
        _routes["/" + path.TrimStart('/')] = new Reply(status, body, truncate, chunked);

    public void Serve(string path, string body, int status = 200) => Serve(path, System.Text.Encoding.UTF8.GetBytes(body), status);

    public int HitsOf(string path) => Hits.TryGetValue("/" + path.TrimStart('/'), out var n) ? n : 0;

    /// <summary>A port nothing listens on, for refused connections.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                // Closing the listener makes the pending wait throw. Once _stop is cancelled,
                // whatever is thrown counts as a normal end.
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }

            var path = ctx.Request.Url!.AbsolutePath;
            // Counted before the reply is looked up or sent, so a 404 counts too, and a test can
            // see the hit while the body is still on its way.
            Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            try
            {
                if (!_routes.TryGetValue(path, out var reply))
                {
                    reply = new Reply(404, "not found"u8.ToArray(), false, false);
                }

                ctx.Response.StatusCode = reply.Status;
                if (reply.Chunked)
                {
                    // No length up front: the client only learns the size by reading.
                    ctx.Response.SendChunked = true;
                    // The last piece is whatever remains: 150000 bytes go out as 65536, 65536 and
                    // 18928.
                    for (var at = 0; at < reply.Body.Length; at += 64 * 1024)
                    {
                        await ctx.Response.OutputStream.WriteAsync(reply.Body.AsMemory(at, Math.Min(64 * 1024, reply.Body.Length - at)));
                    }

                    ctx.Response.Close();
                    continue;
                }

                ctx.Response.ContentLength64 = reply.Body.Length;
                if (reply.Truncate)
                {
                    // The header has promised the full length, so aborting after half the bytes
                    // gives the client a body that breaks off early.
                    await ctx.Response.OutputStream.WriteAsync(reply.Body.AsMemory(0, reply.Body.Length / 2));
                    ctx.Response.Abort();
                    continue;
                }

                await ctx.Response.OutputStream.WriteAsync(reply.Body);
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away; nothing to do.
            }
        }
    }

    public void Dispose()
    {
        // Cancelled first, so that the exception Close provokes in the loop finds the flag already
        // set.
        _stop.Cancel();
        _listener.Close();
    }

    private sealed record Reply(int Status, byte[] Body, bool Truncate, bool Chunked);
}
