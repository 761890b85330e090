/*
 * Answers real HTTP requests from routes held in memory, so a test can put a client through normal
 * replies, errors, redirects, stalls and oversized bodies. The constructor starts listening and
 * leaves an accept loop running, which hands each connection to a task that reads one request,
 * counts it, looks up its path and closes after the reply. Tests may set routes while those tasks
 * read them, hence the concurrent dictionaries. Hung replies share one release event, and disposal
 * cancels the token that the loop and the tasks watch.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Splonk.Testing;

/// <summary>
/// A plain HTTP/1.1 server on 127.0.0.1 and a free port, for one test. Each path answers as it was set:
/// a body, a status, a hang until the server is released or disposed, or an endless stream.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, so the number in Base exists only once the listener
    /// has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Route> _routes = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Nothing resets it: after ReleaseHung, a later request to a hanging route is answered without
    /// waiting.
    /// </summary>
    private readonly ManualResetEventSlim _release = new(false);
    private readonly ConcurrentDictionary<string, int> _hits = new();

    private sealed record Route(int Status, string Type, byte[] Body, bool Hang = false, bool Endless = false, string? Location = null);

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Base => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
    public string Url(string path) => Base + path;

    /// <summary>
    /// Includes requests that got 404 or are still hanging, since the count goes up before the
    /// route is looked up.
    /// </summary>
    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    public LoopbackServer Text(string path, string body, string type = "application/json") => Set(path, new Route(200, type, Encoding.UTF8.GetBytes(body)));
    public LoopbackServer Bytes(string path, byte[] body, string type = "image/png") => Set(path, new Route(200, type, body));
    public LoopbackServer Status(string path, int status) => Set(path, new Route(status, "text/plain", Encoding.UTF8.GetBytes("no")));
    /// <summary>Accepts the request and sends nothing until <see cref="ReleaseHung"/> or disposal.</summary>
    public LoopbackServer Hang(string path) => Set(path, new Route(200, "text/plain", Encoding.UTF8.GetBytes("late"), Hang: true));
    /// <summary>Sends bytes without a length and never stops (until the client gives up).</summary>
    public LoopbackServer Endless(string path) => Set(path, new Route(200, "application/octet-stream", Array.Empty<byte>(), Endless: true));
    /// <summary>Answers 302 with the given Location, relative or absolute, as it is.</summary>
    public LoopbackServer Redirect(string path, string location) => Set(path, new Route(302, "text/plain", Array.Empty<byte>(), Location: location));

    private LoopbackServer Set(string path, Route route)
    {
        _routes[path] = route;
        return this;
    }

    public void ReleaseHung() => _release.Set();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream);
            if (path is null) return;
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (!_routes.TryGetValue(path, out var route)) route = new Route(404, "text/plain", Encoding.UTF8.GetBytes("not found"));
            if (route.Hang)
            {
                // WaitAny blocks its thread, so it runs in a task of its own. Release lets the
                // reply go out; disposal closes the connection without one.
                await Task.Run(() => WaitHandle.WaitAny(new[] { _release.WaitHandle, _stop.Token.WaitHandle }));
                if (_stop.IsCancellationRequested) return;
            }
            var reason = route.Status == 200 ? "OK" : route.Status == 404 ? "Not Found" : "Error";
            // An endless reply gives no Content-Length, so the client can only read until the
            // connection closes. The others announce the encoded byte count, not the characters.
            var head = route.Endless
                ? $"HTTP/1.1 200 OK\r\nContent-Type: {route.Type}\r\nConnection: close\r\n\r\n"
                : $"HTTP/1.1 {route.Status} {reason}\r\nContent-Type: {route.Type}\r\nContent-Length: {route.Body.Length}\r\n{(route.Location is null ? "" : $"Location: {route.Location}\r\n")}Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            if (!route.Endless)
            {
                await stream.WriteAsync(route.Body, _stop.Token);
                return;
            }
            var chunk = new byte[64 * 1024];
            // At most 8,192 chunks of 64 KiB, 512 MiB in all; a client that hangs up makes the
            // write throw, which ends the loop sooner.
            for (var sent = 0L; sent < 512L * 1024 * 1024 && !_stop.IsCancellationRequested; sent += chunk.Length)
                await stream.WriteAsync(chunk, _stop.Token);
        }
        catch (Exception)
        {
            // The client went away (a timeout or a size limit): that is what these routes are for.
        }
    }

    private async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var text = new StringBuilder();
        while (!text.ToString().Contains("\r\n\r\n"))
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            // Zero bytes means the client closed before finishing its headers; null makes Serve
            // close without counting a hit.
            if (n == 0 || text.Length > 65536) return null;
            text.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        // "GET /a?x=1 HTTP/1.1" gives "/a?x=1": a query is part of the key for routes and hits.
        var parts = text.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
