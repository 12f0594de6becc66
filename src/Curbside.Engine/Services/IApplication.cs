namespace Curbside.Engine.Services;

/// <summary>
/// The running application as the game sees it: identity, quitting, screen sleep and network reachability.
/// Main thread only.
/// </summary>
public interface IApplication
{
    /// <summary>The store identifier (package name), e.g. "com.curbside.valet".</summary>
    string Identifier { get; }

    string Version { get; }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    void Quit();

    /// <summary>True once <see cref="Quit"/> was called; the host checks it between frames.</summary>
    bool QuitRequested { get; }

    /// <summary>Keep the display from dimming or sleeping while set. Hosts that cannot do this ignore it.</summary>
    bool KeepScreenAwake { get; set; }

    /// <summary>Whether a network looks usable. A cheap local check, not a promise that a request succeeds.</summary>
    NetworkReachability InternetReachability { get; }
}
