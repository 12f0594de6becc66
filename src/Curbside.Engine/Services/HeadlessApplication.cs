namespace Curbside.Engine.Services;

/// <summary>The application of tests and headless runs: quitting only sets a flag and reachability is whatever
/// the test says (not reachable unless set).</summary>
public sealed class HeadlessApplication(string identifier = AppServices.DefaultIdentifier, string version = AppServices.DefaultVersion) : IApplication
{
    public string Identifier { get; } = identifier;
    public string Version { get; } = version;
    public bool QuitRequested { get; private set; }
    public bool KeepScreenAwake { get; set; }
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.NotReachable;

    public void Quit() => QuitRequested = true;
}
