using System.Collections;
using System.Text;

namespace Curbside.Engine.Services;

/// <summary>
/// One GET in flight or finished. Its fields change only on the main thread, when the completion is delivered
/// at the start of a frame, so a timed sequence can wait for it with <c>yield return request.WaitForCompletion()</c>.
/// </summary>
public sealed class WebGetRequest
{
    private readonly CancellationTokenSource _abort = new();
    private List<Action<WebGetRequest>>? _callbacks;
    private string? _text;

    public WebGetRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; private set; }
    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why it failed; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body as received (also for HTTP errors); null when no response arrived.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body decoded as UTF-8; null when no response arrived.</summary>
    public string? Text => _text ??= Bytes is null ? null : Encoding.UTF8.GetString(StripBom(Bytes));

    /// <summary>The transfer failed at the network level (see <see cref="WebResult.ConnectionError"/>).</summary>
    public bool IsNetworkError => Result == WebResult.ConnectionError;

    /// <summary>The server answered with an error status.</summary>
    public bool IsHttpError => Result == WebResult.ProtocolError;

    internal CancellationToken AbortToken => _abort.Token;
    internal bool AbortRequested => _abort.IsCancellationRequested;

    /// <summary>Runs <paramref name="callback"/> on the main thread when the request finishes (at once if it has).</summary>
    public void OnCompleted(Action<WebGetRequest> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsDone)
        {
            callback(this);
            return;
        }
        (_callbacks ??= new List<Action<WebGetRequest>>()).Add(callback);
    }

    /// <summary>A timed sequence that ends once the request is done.</summary>
    public IEnumerator WaitForCompletion()
    {
        while (!IsDone) yield return null;
    }

    /// <summary>Gives up; the request finishes as a connection error at the next frame.</summary>
    public void Abort()
    {
        if (!IsDone) _abort.Cancel();
    }

    // Main thread only (the dispatcher calls it).
    internal void Complete(WebResult result, long code, string? error, byte[]? body)
    {
        if (IsDone) return;
        IsDone = true;
        Result = result;
        ResponseCode = code;
        Error = error;
        Bytes = body;
        _abort.Dispose();
        var callbacks = _callbacks;
        _callbacks = null;
        if (callbacks is null) return;
        for (var i = 0; i < callbacks.Count; i++) callbacks[i](this);
    }

    private static ReadOnlySpan<byte> StripBom(byte[] b)
        => b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b.AsSpan(3) : b;
}
