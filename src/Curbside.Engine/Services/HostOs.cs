using System.Runtime.InteropServices;

namespace Curbside.Engine.Services;

/// <summary>The desktop operating system, for choosing how to hand a URL to the browser.</summary>
public enum HostOs
{
    Linux,
    MacOS,
    Windows,
    /// <summary>Another Unix with a freedesktop environment (FreeBSD...): treated like Linux.</summary>
    OtherUnix,
}

public static class HostOsInfo
{
    public static HostOs Current
    {
        get
        {
            if (OperatingSystem.IsWindows()) return HostOs.Windows;
            if (OperatingSystem.IsMacOS()) return HostOs.MacOS;
            return RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? HostOs.Linux : HostOs.OtherUnix;
        }
    }
}
