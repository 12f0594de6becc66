using System.Text;

using Curbside.Engine.Services;

namespace Curbside.TestSupport;

/// <summary>
/// A web client for tests that answers from a table of scripted responses, at the next frame like the real
/// one. URLs are checked and bodies capped the same way. A URL without a scripted answer fails as a
/// connection error. Main thread only.
/// </summary>
public sealed class FakeWebClient(MainThreadDispatcher dispatcher) : IWebClient
{
    private readonly Dictionary<string, (long Code, byte[]? Body, string? Error)> _answers = new(StringComparer.Ordinal);
    private readonly List<string> _requested = new();

    /// <summary>Every URL asked for, oldest first.</summary>
    public IReadOnlyList<string> Requested => _requested;

    public void RespondText(string url, string body, long status = 200) => _answers[url] = (status, Encoding.UTF8.GetBytes(body), null);

    public void RespondBytes(string url, byte[] body, long status = 200) => _answers[url] = (status, body, null);

    /// <summary>The URL fails at the network level with <paramref name="error"/>.</summary>
    public void Fail(string url, string error = OfflineWebClient.ErrorText) => _answers[url] = (0, null, error);

    public void Forget(string url) => _answers.Remove(url);

    public WebGetRequest GetText(string url, int maxBytes = 0, TimeSpan timeout = default) => Answer(url, WebLimits.TextCap(maxBytes));

    public WebGetRequest GetBytes(string url, int maxBytes = 0, TimeSpan timeout = default) => Answer(url, WebLimits.BinaryCap(maxBytes));

    private WebGetRequest Answer(string url, int cap)
    {
        _requested.Add(url);
        var request = new WebGetRequest(url);
        WebResult result;
        long code = 0;
        string? error;
        byte[]? body = null;
        if (!WebLimits.TryParse(url, out _, out var reason))
        {
            result = WebResult.ConnectionError;
            error = reason;
        }
        else if (!_answers.TryGetValue(url, out var answer) || answer.Error is not null)
        {
            result = WebResult.ConnectionError;
            error = answer.Error ?? OfflineWebClient.ErrorText;
        }
        else if (answer.Body is not null && answer.Body.Length > cap)
        {
            result = WebResult.ConnectionError;
            error = WebLimits.TooLarge(cap);
        }
        else
        {
            code = answer.Code;
            body = answer.Body ?? [];
            result = code >= 400 ? WebResult.ProtocolError : WebResult.Success;
            error = code >= 400 ? $"HTTP/1.1 {code}" : null;
        }
        dispatcher.Post(() => request.Complete(result, code, error, body));
        return request;
    }
}
