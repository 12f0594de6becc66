using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Engine.Rendering;
using Curbside.Engine.Services;
using Curbside.Game.Ads;

namespace Curbside.Game.Tests.Ads;

/// <summary>A world for the advertising tests: captured log, exceptions rethrown, instant ad networks, the real
/// web client (for a loopback server) and a reachable network. Disposing it closes the web client and forgets
/// the run's kept managers.</summary>
internal sealed class AdsTestWorld : IDisposable
{
    public const float Dt = 0.05f;

    public AdsTestWorld(double fill = 1, bool online = true)
    {
        _world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        Application = new HeadlessApplication { InternetReachability = online ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable };
        Urls = new RecordingUrlOpener(World.Log);
        Web = new HttpWebClient(World.Dispatcher, World.Log);
        World.Services = new AppServices { Application = Application, Urls = Urls, Web = Web, Vibration = new RecordingVibration() };
        MobAds.Of(World).Settings = AdNetworkSettings.Instant(fill);
        VideoNet.Of(World).Settings = AdNetworkSettings.Instant(fill);
    }

    // xunit may run a test's body on another thread than its constructor: reaching the world makes it the
    // thread's current one, so the game's per-world singletons resolve to this test's.
    public World World
    {
        get
        {
            _world.MakeCurrent();
            return _world;
        }
    }

    private readonly World _world;
    public HeadlessApplication Application { get; }
    public RecordingUrlOpener Urls { get; }
    public HttpWebClient Web { get; }

    public IReadOnlyList<string> Log => World.Log.Captured!;

    public int LogCount(string line)
    {
        var n = 0;
        foreach (var l in Log)
            if (l == line) n++;
        return n;
    }

    public void Step(int frames = 1) => World.RunFrames(frames, Dt);

    public void Seconds(float seconds) => World.RunSeconds(seconds, Dt);

    /// <summary>Steps frames until <paramref name="done"/> holds; transfers to the loopback server take real
    /// time, so it also sleeps a little between frames. Fails after a generous real-time bound.</summary>
    public void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("timed out waiting for " + what);
            World.Frame(Dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>A PNG of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static byte[] Png(int width, int height)
    {
        var image = new ImageData(width, height);
        ImagePainter.Clear(image, ColorRgba.Rgb(0x3366CC));
        return PngWriter.Encode(image);
    }

    public void Dispose()
    {
        Web.Dispose();
    }
}
