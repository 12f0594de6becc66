using System.Reflection;
using Curbside.Engine.Services;

namespace Curbside.Desktop.Services;

/// <summary>
/// The desktop application: quitting sets a flag the host's loop checks between frames; reachability is
/// the local interface check. Keeping the screen awake is left to the desktop (a window in use does not
/// sleep), so the flag is only remembered.
/// </summary>
internal sealed class DesktopApplication(string identifier = AppServices.DefaultIdentifier) : IApplication
{
    public string Identifier { get; } = identifier;

    public string Version { get; } =
        typeof(DesktopApplication).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? AppServices.DefaultVersion;

    public bool QuitRequested { get; private set; }

    public bool KeepScreenAwake { get; set; }

    public NetworkReachability InternetReachability => NetworkProbe.Check();

    public void Quit() => QuitRequested = true;
}
