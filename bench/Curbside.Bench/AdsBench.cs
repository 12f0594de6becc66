/*
 * Times a frame of two worlds that share the same menu canvas, one bare and one with the ad
 * managers running, so the ratio of the medians shows what the ads add. MakeWorld builds both and
 * steps the ad world through its start-up in a fixed order: services and canned web replies,
 * network settings, the managers, then the panel click and the interstitial. Run measures the bare
 * world first, then reads the ad world's stage and the static ServerIconAD instance for the
 * printed counts.
 */
using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Engine.Rendering;
using Curbside.Engine.Services;
using Curbside.Engine.UI;
using Curbside.Game.Ads;

namespace Curbside.Bench;

/// <summary>
/// The advertising layer's share of a frame: the mediation manager started with every slot loaded, the main
/// banner up, an interstitial counting down on the overlay, the cross-promotion fetched with eight icon buttons
/// showing. Prints the median frame and the bytes allocated per frame, against the same world without ads.
/// </summary>
public sealed class AdsBench : IBench
{
    private const float Dt = 1f / 60f;

    public string Name => "ads";

    public void Run(string[] args)
    {
        var plain = MakeWorld(withAds: false);
        var ads = MakeWorld(withAds: true);
        var (baseMs, _) = BenchReport.Measure(() => plain.Frame(Dt), warmup: 300, samples: 3000);
        var (median, alloc) = BenchReport.Measure(() => ads.Frame(Dt), warmup: 300, samples: 3000);
        var stage = AdStage.Of(ads);
        // The ratio is ad frame over bare frame, so 0.03 ms against 0.02 ms prints 1.500; the 1e-6
        // floor keeps a zero baseline from dividing by zero.
        BenchReport.Print(Name, median, ratio: median / Math.Max(baseMs, 1e-6), allocBytes: alloc, extra: string.Create(CultureInfo.InvariantCulture,
            $"base_ms={baseMs:0.0000} overlay={stage.IsShowingFullScreen} banners={stage.VisibleBannerCount} icons={ServerIconAD.serverAdInstance?.attachedObjects.Count ?? 0}"));
    }

    private static World MakeWorld(bool withAds)
    {
        var world = new World();
        var canvas = world.CreateObject("MenuCanvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("MoreGames");
        panel.AddComponent<RectTransform>().Stretch();
        var content = panel.CreateChild("Content");
        content.AddComponent<RectTransform>().Stretch(100f);
        // The baseline leaves only after the canvas, panel and content exist, so their cost is in
        // both medians and cancels out of the comparison.
        if (!withAds)
        {
            world.RunFrames(10, Dt);
            return world;
        }

        var web = new FakeWebClient(world.Dispatcher);
        world.Services = new AppServices
        {
            Application = new HeadlessApplication { InternetReachability = NetworkReachability.ViaLocalArea },
            Urls = new RecordingUrlOpener(),
            Web = web,
            Vibration = new RecordingVibration(),
        };
        var icon = new ImageData(96, 96);
        ImagePainter.Clear(icon, ColorRgba.Rgb(0x3366CC));
        web.RespondBytes("http://promo.test/icon.png", PngWriter.Encode(icon));
        var entries = new List<string>();
        // Every entry names the same image address, so the single PNG reply registered above
        // serves all the slots.
        for (var i = 0; i < ServerIconAD.PanelSlots; i++)
            entries.Add($"{{\"id\":{i},\"bundle_id\":\"com.other{i}\",\"active\":true,\"image_link\":\"http://promo.test/icon.png\"}}");
        web.RespondText("http://promo.test/apps.json", "[" + string.Join(",", entries) + "]");

        // At 1/60 s a frame, the 3300 measured frames last 55 s, far below 1e6 s, so the countdown
        // cannot run out while sampling.
        var settings = AdNetworkSettings.Instant(1) with { InterstitialSeconds = 1e6f };
        MobAds.Of(world).Settings = settings;
        VideoNet.Of(world).Settings = settings;
        var manager = world.CreateObject("MobAdsNetwork");
        // Kept inactive until its id is set, so the component never runs active without it; the
        // ServerIconAD object below follows the same order.
        manager.SetActive(false);
        manager.AddComponent<MobAdsNetwork>().VideoNetIdAndroid = "1234";
        manager.SetActive(true);
        ServerIconAD.FillMoreGamesPanel(panel, content, null);
        var server = world.CreateObject("ServerIconAD");
        server.SetActive(false);
        server.AddComponent<ServerIconAD>().fetchURL = "http://promo.test/apps.json";
        server.SetActive(true);
        world.RunFrames(10, Dt);
        ServerIconAD.serverAdInstance!.MoreGamesClicked();
        world.RunFrames(120, Dt);
        MobAdsNetwork.instance!.ShowInterstitial();
        world.RunFrames(10, Dt);
        return world;
    }
}
