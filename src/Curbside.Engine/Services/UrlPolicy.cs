namespace Curbside.Engine.Services;

/// <summary>Which URLs may be opened for the player, and the web page a store link stands for.</summary>
public static class UrlPolicy
{
    /// <summary>Where a "market://details?..." link leads on the desktop.</summary>
    public const string StoreDetailsPage = "https://play.google.com/store/apps/details";
    public const string StoreDeveloperPage = "https://play.google.com/store/apps/dev";
    public const string StoreSearchPage = "https://play.google.com/store/search";

    /// <summary>
    /// Checks <paramref name="url"/> and gives the address to open: the URL itself for http and https, the
    /// store's web page for "market://details", "market://dev" and "market://search" (query kept as written).
    /// Returns false with a reason for empty or malformed URLs (whitespace or control characters, not
    /// absolute, no host) and every other scheme (file, javascript, data, ...).
    /// </summary>
    public static bool TryGetTarget(string? url, out string target, out string reason)
    {
        target = "";
        if (string.IsNullOrEmpty(url))
        {
            reason = "the URL is empty";
            return false;
        }
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the URL contains spaces or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "the URL is not an absolute URL";
            return false;
        }

        var scheme = uri.Scheme;
        if (scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host))
            {
                reason = "the URL has no host";
                return false;
            }
            target = url;
            reason = "";
            return true;
        }
        if (scheme == "market") return TryMapStoreLink(url, uri, out target, out reason);

        reason = $"the scheme \"{scheme}\" is not allowed (only http and https)";
        return false;
    }

    private static bool TryMapStoreLink(string url, Uri uri, out string target, out string reason)
    {
        target = "";
        var page = uri.Host.ToLowerInvariant() switch
        {
            "details" => StoreDetailsPage,
            "dev" => StoreDeveloperPage,
            "search" => StoreSearchPage,
            _ => null,
        };
        // Only a bare query may follow ("market://details?id=..."), taken from the text as written.
        var prefixLength = "market://".Length + uri.Host.Length;
        var rest = url.Length > prefixLength ? url[prefixLength..] : "";
        if (page is null || (rest.Length > 0 && rest[0] != '?'))
        {
            reason = "the store link is not one of market://details, market://dev or market://search";
            return false;
        }
        target = page + rest;
        reason = "";
        return true;
    }
}
