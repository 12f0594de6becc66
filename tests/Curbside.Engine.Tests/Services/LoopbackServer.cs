/*
 * Gives the web client tests a real HTTP endpoint with canned replies. The constructor picks a
 * port, starts listening and launches a background loop that answers one request at a time from
 * the route table. That table has no lock, so add routes before sending the requests that need
 * them. Dispose closes the listener, which makes the pending wait throw and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Curbside.Engine.Tests.Services;

/// <summary>A tiny HTTP server on 127.0.0.1 answering from a table of paths; stopped on dispose.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (int Status, byte[] Body, bool Chunked)> _routes = new(StringComparer.Ordinal);

    public LoopbackServer()
    {
        // Port 0 asks the system for a free port. The listener's prefix needs an actual number, so
        // the probe learns one and releases it before the listener binds.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    public int RequestCount;

    public void Route(string path, int status, string body, bool chunked = false)
        => _routes[path] = (status, Encoding.UTF8.GetBytes(body), chunked);

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Raised before the lookup, so requests answered with 404 count too.
            Interlocked.Increment(ref RequestCount);
            // Routes are keyed without the leading slash and without the query: "/list?x=1" looks
            // up "list", with case mattering.
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            var response = context.Response;
            try
            {
                if (!_routes.TryGetValue(path, out var route)) route = (404, "not found"u8.ToArray(), false);
                response.StatusCode = route.Status;
                response.SendChunked = route.Chunked;
                // A chunked reply must not declare a length; the client then learns the size only
                // by reading.
                if (!route.Chunked) response.ContentLength64 = route.Body.Length;
                await response.OutputStream.WriteAsync(route.Body);
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // the client went away (size cap); nothing to do
            }
        }
    }

    public void Dispose() => _listener.Close();
}
