using Curbside.Engine.Core;
using Curbside.Engine.Services;

namespace Curbside.Desktop.Services;

/// <summary>The real services of a desktop run. Create on the main thread; dispose the result at shutdown
/// (it closes the web client's connections).</summary>
internal static class DesktopServices
{
    /// <param name="window">Whether a raylib window is open (gamepad rumble needs it).</param>
    public static AppServices Create(World world, bool window)
    {
        var application = new DesktopApplication();
        return new AppServices
        {
            Application = application,
            Urls = new ProcessUrlOpener(new SystemProcessStarter(), HostOsInfo.Current, world.Log),
            Web = new HttpWebClient(world.Dispatcher, world.Log, userAgent: "Curbside/" + application.Version),
            Vibration = window ? new RaylibVibration() : new RecordingVibration(),
        };
    }
}
