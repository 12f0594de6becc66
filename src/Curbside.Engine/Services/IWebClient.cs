namespace Curbside.Engine.Services;

/// <summary>
/// HTTP GET for the game (the promotion list and its icons). Only http and https URLs are fetched; bodies
/// over the size cap fail. Requests run in the background and finish on the main thread at the start of a
/// later frame, never inside the call. Start requests on the main thread.
/// </summary>
public interface IWebClient
{
    /// <summary>A text resource (JSON); capped at <paramref name="maxBytes"/> (default 1 MiB).</summary>
    WebGetRequest GetText(string url, int maxBytes = 0, TimeSpan timeout = default);

    /// <summary>A binary resource (an image); capped at <paramref name="maxBytes"/> (default 8 MiB).</summary>
    WebGetRequest GetBytes(string url, int maxBytes = 0, TimeSpan timeout = default);
}
