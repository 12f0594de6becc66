namespace Curbside.Engine.Services;

/// <summary>
/// Opens a web or store page in the player's browser. Only absolute http and https URLs are opened; a
/// "market://" store link is turned into its web page. Anything else is refused with a log line. The URL is
/// used as given: callers escape the parts they put into it. Main thread only.
/// </summary>
public interface IUrlOpener
{
    /// <summary>True when the URL was handed to the platform.</summary>
    bool Open(string url);
}
