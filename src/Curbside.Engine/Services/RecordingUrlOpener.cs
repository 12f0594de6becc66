using Curbside.Engine.Core;

namespace Curbside.Engine.Services;

/// <summary>The URL opener of tests and headless runs: applies the same checks as the real one and remembers
/// what it would have opened instead of starting a browser.</summary>
public sealed class RecordingUrlOpener(DebugLog? log = null) : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>Addresses that passed the checks, as they would have been opened (store links mapped).</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.TryGetTarget(url, out var target, out var reason))
        {
            log?.Warn($"not opening \"{url}\": {reason}");
            return false;
        }
        _opened.Add(target);
        log?.Info($"would open {target}");
        return true;
    }
}
