using Curbside.Engine.Core;

namespace Curbside.Engine.Services;

/// <summary>
/// Opens URLs with the desktop's own opener: xdg-open on Linux and other Unix desktops, open on macOS,
/// url.dll's protocol handler on Windows. The checked URL is a single argument of a directly started
/// program, so nothing in it is interpreted by a shell.
/// </summary>
public sealed class ProcessUrlOpener(IProcessStarter starter, HostOs os, DebugLog log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!UrlPolicy.TryGetTarget(url, out var target, out var reason))
        {
            log.Warn($"not opening \"{url}\": {reason}");
            return false;
        }
        var (program, arguments) = Command(os, target);
        if (starter.Start(program, arguments))
        {
            log.Info($"opened {target}");
            return true;
        }
        log.Warn($"could not open {target}: {program} did not start");
        return false;
    }

    /// <summary>The program and arguments that open <paramref name="target"/> on <paramref name="os"/>.</summary>
    public static (string Program, string[] Arguments) Command(HostOs os, string target) => os switch
    {
        HostOs.Windows => ("rundll32", ["url.dll,FileProtocolHandler", target]),
        HostOs.MacOS => ("open", [target]),
        _ => ("xdg-open", [target]),
    };
}
