using Curbside.Engine.Core;

namespace Curbside.Engine.Services;

/// <summary>
/// The platform services the game reaches through <see cref="World.Services"/>: the application, the URL
/// opener, web requests and vibration. The world starts with the harmless headless set (nothing opens, no
/// network, no vibration); the desktop host replaces it at start-up. Main thread only.
/// </summary>
public sealed record AppServices : IDisposable
{
    public const string DefaultIdentifier = "com.curbside.valet";
    public const string DefaultVersion = "1.0.0";

    public required IApplication Application { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IWebClient Web { get; init; }
    public required IVibration Vibration { get; init; }

    /// <summary>The test and headless set: <see cref="HeadlessApplication"/>, <see cref="RecordingUrlOpener"/>,
    /// <see cref="OfflineWebClient"/>, <see cref="RecordingVibration"/>.</summary>
    public static AppServices CreateHeadless(World world) => new()
    {
        Application = new HeadlessApplication(),
        Urls = new RecordingUrlOpener(world.Log),
        Web = new OfflineWebClient(world.Dispatcher),
        Vibration = new RecordingVibration(),
    };

    /// <summary>Disposes the services that hold resources (the web client's connections).</summary>
    public void Dispose()
    {
        (Web as IDisposable)?.Dispose();
        (Application as IDisposable)?.Dispose();
        (Urls as IDisposable)?.Dispose();
        (Vibration as IDisposable)?.Dispose();
    }
}
