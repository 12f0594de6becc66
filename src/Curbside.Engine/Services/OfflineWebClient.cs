namespace Curbside.Engine.Services;

/// <summary>The web client of tests and headless runs without a network: every request fails as a connection
/// error at the next frame, the way an unplugged cable would.</summary>
public sealed class OfflineWebClient(MainThreadDispatcher dispatcher) : IWebClient
{
    public const string ErrorText = "Cannot connect to destination host";

    public WebGetRequest GetText(string url, int maxBytes = 0, TimeSpan timeout = default) => Fail(url);

    public WebGetRequest GetBytes(string url, int maxBytes = 0, TimeSpan timeout = default) => Fail(url);

    private WebGetRequest Fail(string url)
    {
        var request = new WebGetRequest(url);
        var error = WebLimits.TryParse(url, out _, out var reason) ? ErrorText : reason;
        dispatcher.Post(() => request.Complete(WebResult.ConnectionError, 0, error, null));
        return request;
    }
}
