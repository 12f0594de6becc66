/*
 * Turns a caller's optional limits into effective ones, with zero or negative meaning the default,
 * and screens URLs before a request. A refused URL is reported through the return value and an
 * error text, not an exception.
 */
namespace Curbside.Engine.Services;

/// <summary>Size caps, timeouts and the URL check shared by the web clients.</summary>
public static class WebLimits
{
    public const int DefaultTextBytes = 1024 * 1024;
    public const int DefaultBinaryBytes = 8 * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// An omitted argument arrives as 0 and gives 1,048,576 bytes; 500 stays 500, and a positive
    /// value may also exceed the default.
    /// </summary>
    public static int TextCap(int maxBytes) => maxBytes > 0 ? maxBytes : DefaultTextBytes;
    public static int BinaryCap(int maxBytes) => maxBytes > 0 ? maxBytes : DefaultBinaryBytes;
    public static TimeSpan Timeout(TimeSpan timeout) => timeout > TimeSpan.Zero ? timeout : DefaultTimeout;

    /// <summary>An absolute http or https URL with a host; otherwise the reason it cannot be fetched.</summary>
    public static bool TryParse(string? url, out Uri uri, out string error)
    {
        // Stays null on each failure path despite its non-null type, so read it only after a true
        // result.
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            error = "malformed URL";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            error = $"unsupported URL scheme \"{parsed.Scheme}\" (only http and https)";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            error = "the URL has no host";
            return false;
        }
        uri = parsed;
        error = "";
        return true;
    }

    public static string TooLarge(int maxBytes) => $"response larger than {maxBytes} bytes";
}
