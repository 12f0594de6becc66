/*
 * Performs HTTP GETs in the background and hands back a request object that is completed later
 * through the dispatcher. GetText and GetBytes settle the size cap and timeout, then Start either
 * refuses the URL or launches RunAsync, which reads the body through ReadCappedAsync. Refusals,
 * failures and successes alike end in Finish. The shutdown token is shared by all transfers:
 * Dispose cancels it, which stops running ones and makes Start refuse new ones.
 */
using System.Net;
using Curbside.Engine.Core;

namespace Curbside.Engine.Services;

/// <summary>
/// The real web client on <see cref="HttpClient"/>. Transfers run on the thread pool; every completion is
/// posted to the world's <see cref="MainThreadDispatcher"/>. Redirects are followed (at most 5, never from
/// https to http). Dispose it at shutdown: requests still in flight end as aborted.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private readonly HttpClient _http;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly DebugLog? _log;
    private readonly CancellationTokenSource _shutdown = new();

    /// <param name="handler">The transport; tests pass a fake one. Owned and disposed by this client.</param>
    public HttpWebClient(MainThreadDispatcher dispatcher, DebugLog? log = null, HttpMessageHandler? handler = null, string userAgent = "Curbside")
    {
        _dispatcher = dispatcher;
        _log = log;
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        // The client-wide timeout is off because RunAsync sets one per request; HttpClient's
        // default of 100 seconds would otherwise cut longer ones short.
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.TryParseAdd(userAgent);
    }

    public WebGetRequest GetText(string url, int maxBytes = 0, TimeSpan timeout = default)
        => Start(url, WebLimits.TextCap(maxBytes), WebLimits.Timeout(timeout));

    public WebGetRequest GetBytes(string url, int maxBytes = 0, TimeSpan timeout = default)
        => Start(url, WebLimits.BinaryCap(maxBytes), WebLimits.Timeout(timeout));

    private WebGetRequest Start(string url, int maxBytes, TimeSpan timeout)
    {
        var request = new WebGetRequest(url);
        if (_shutdown.IsCancellationRequested)
        {
            Finish(request, WebResult.ConnectionError, 0, "the web client is shut down", null);
            return request;
        }
        if (!WebLimits.TryParse(url, out var uri, out var error))
        {
            _log?.Warn($"not fetching \"{url}\": {error}");
            Finish(request, WebResult.ConnectionError, 0, error, null);
            return request;
        }
        // The task can be dropped because RunAsync catches its transfer's exceptions and reports
        // them through the request.
        _ = RunAsync(request, uri, maxBytes, timeout);
        return request;
    }

    private async Task RunAsync(WebGetRequest request, Uri uri, int maxBytes, TimeSpan timeout)
    {
        // Starts as a failure so the catch blocks need only set the error; it changes only once
        // the body has been read in full. The code survives a later failure: an oversized 200
        // reply ends as ConnectionError with code 200.
        var result = WebResult.ConnectionError;
        long code = 0;
        string? error;
        byte[]? body = null;
        // One token covers three causes: shutdown, the caller's abort and the timeout, which spans
        // both headers and body.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token, request.AbortToken);
        cts.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            // Rejects a declared oversize before reading the body. A missing length is null, which
            // compares false, so ReadCappedAsync must still count.
            if (response.Content.Headers.ContentLength > maxBytes) throw new ResponseTooLargeException();
            var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
                body = await ReadCappedAsync(stream, maxBytes, cts.Token).ConfigureAwait(false);
            // An error status keeps its body: a 404 page arrives as ProtocolError with its bytes.
            if (code >= 400)
            {
                result = WebResult.ProtocolError;
                error = $"HTTP/1.1 {code} {response.ReasonPhrase}";
            }
            else
            {
                result = WebResult.Success;
                error = null;
            }
        }
        catch (ResponseTooLargeException)
        {
            error = WebLimits.TooLarge(maxBytes);
            body = null;
        }
        catch (OperationCanceledException)
        {
            // The exception doesn't tell its cause, so the flags do; with neither set, it is
            // reported as a timeout.
            error = request.AbortRequested || _shutdown.IsCancellationRequested ? "Request aborted" : "Request timeout";
            body = null;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must finish, or a sequence waiting on it would wait forever.
            error = e.Message;
            body = null;
        }
        Finish(request, result, code, error, body);
    }

    private void Finish(WebGetRequest request, WebResult result, long code, string? error, byte[]? body)
        => _dispatcher.Post(() => request.Complete(result, code, error, body));

    /// <summary>
    /// Counts before storing, so memory never holds more than the cap. With a cap of 20000, reads
    /// of 16384 and 3616 bytes pass, and one more byte throws.
    /// </summary>
    private static async Task<byte[]> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0) break;
            if (memory.Length + read > maxBytes) throw new ResponseTooLargeException();
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested) return;
        // Cancelled before the client is disposed, so transfers that end because of it find the
        // flag set and report an abort.
        _shutdown.Cancel();
        _http.Dispose();
    }

    private sealed class ResponseTooLargeException : Exception;
}
