using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Curbside.TestSupport;

/// <summary>An HTTP server on 127.0.0.1 at a free port, answering each path from a script of responses (the
/// last one repeats), plain or chunked. Counts the requests, in all and per path. Dispose it at the end of
/// the test.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, Queue<(int Status, byte[] Body, bool Chunked)>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly Task _loop;
    private int _requests;

    public LoopbackServer()
    {
        // A free port is asked of the system, then bound: tests in parallel may take it in between, so try again.
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseUrl = $"http://127.0.0.1:{port}/";
            _listener = new HttpListener();
            _listener.Prefixes.Add(BaseUrl);
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                _listener.Close();
            }
        }
        _loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>Requests received so far, on any path.</summary>
    public int RequestCount => Volatile.Read(ref _requests);

    public string Url(string path) => BaseUrl + path;

    public void Text(string path, string body, int status = 200) => Script(path, (status, Encoding.UTF8.GetBytes(body)));

    public void Bytes(string path, byte[] body, int status = 200) => Script(path, (status, body));

    /// <summary>Answers <paramref name="path"/> with <paramref name="body"/>, sent chunked (no length) if asked.</summary>
    public void Route(string path, int status, string body, bool chunked = false)
        => _routes[path] = new Queue<(int, byte[], bool)>([(status, Encoding.UTF8.GetBytes(body), chunked)]);

    /// <summary>Answers the requests to <paramref name="path"/> in turn; the last answer repeats.</summary>
    public void Script(string path, params (int Status, byte[] Body)[] answers)
    {
        var q = new Queue<(int, byte[], bool)>();
        foreach (var (status, body) in answers) q.Enqueue((status, body, false));
        _routes[path] = q;
    }

    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Interlocked.Increment(ref _requests);
            var path = ctx.Request.Url!.AbsolutePath.TrimStart('/');
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var (status, body, chunked) = (404, Encoding.UTF8.GetBytes("not found"), false);
            if (_routes.TryGetValue(path, out var q))
            {
                lock (q) (status, body, chunked) = q.Count > 1 ? q.Dequeue() : q.Peek();
            }
            try
            {
                ctx.Response.StatusCode = status;
                ctx.Response.SendChunked = chunked;
                if (!chunked) ctx.Response.ContentLength64 = body.Length;
                await ctx.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away (a size cap, a timeout): nothing to answer.
            }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        try
        {
            _listener.Close();
        }
        catch (HttpListenerException)
        {
            // Closing after Stop looks the port up again; another test's server may hold it by now.
        }
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }
}
