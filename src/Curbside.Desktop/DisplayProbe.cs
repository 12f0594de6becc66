using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// Tells before any native window call whether a display can be reached, so a missing one is a message, not a
/// crash: raylib given a display it cannot open goes on to draw and dies. The window is drawn through X11
/// (XWayland under Wayland), so the probe opens and closes a real connection to $DISPLAY with libX11; with
/// only $WAYLAND_DISPLAY set it tries the compositor's socket to say which of the two is wrong.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Longest wait for a display's answer (a remote DISPLAY on a dead host would hang for minutes).</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can open; otherwise one line saying why, naming the variable.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));
    }

    internal static string? Problem(string? display, string? wayland, string? runtimeDir)
    {
        if (!string.IsNullOrEmpty(display))
        {
            var x = Answer(() => TryX11(display));
            return x is null ? null : $"Curbside cannot reach the X display DISPLAY={display} ({x}); set DISPLAY to a running X server or run under xvfb-run";
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            var w = Answer(() => TryWayland(wayland, runtimeDir));
            return w is null
                ? $"Curbside draws through X11 and only WAYLAND_DISPLAY={wayland} is set; set DISPLAY (XWayland) or run under xvfb-run"
                : $"Curbside cannot reach the Wayland display WAYLAND_DISPLAY={wayland} ({w}) and DISPLAY is not set; run under xvfb-run";
        }
        return Launcher.NoDisplayMessage;
    }

    // Runs a probe with a time limit; the answer is null for "reachable" or the reason.
    private static string? Answer(Func<string?> probe)
    {
        var task = Task.Run(probe);
        return task.Wait(Timeout) ? task.Result : $"no answer within {Timeout.TotalSeconds:0} s";
    }

    private static string? TryX11(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            if (d == 0) return "the X server refused or is not there";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libX11 cannot be loaded: install libx11-6";
        }
    }

    private static string? TryWayland(string name, string? runtimeDir)
    {
        var path = Path.IsPathRooted(name) ? name : Path.Combine(runtimeDir ?? "", name);
        if (!Path.IsPathRooted(path)) return "XDG_RUNTIME_DIR is not set";
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return null;
        }
        catch (SocketException e)
        {
            return $"{path}: {e.Message}";
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
