/*
 * Checks the video ad network, which reports to listener objects instead of raising events on an
 * ad. The order is Initialize, Load and then Show for a placement id, with a step of the world
 * after the first two because their answers come at a later frame. A successful Show reports its
 * start at once, while a failed one waits for the next frame. A single Listener writes each
 * callback as text into one list, so the tests can compare content and order together.
 */
using Curbside.Engine.Packages.AdNetworks;

namespace Curbside.Engine.Tests.Packages.AdNetworks;

public class VideoNetTests
{
    /// <summary>
    /// Takes all three listener roles, so callbacks from initialising, loading and showing land in
    /// one list in the order they came.
    /// </summary>
    private sealed class Listener : IVideoNetInitializationListener, IVideoNetLoadListener, IVideoNetShowListener
    {
        public readonly List<string> Calls = new();
        public void OnInitializationComplete() => Calls.Add("init");
        public void OnInitializationFailed(VideoNetInitializationError error, string message) => Calls.Add("init failed " + error);
        public void OnVideoNetAdLoaded(string placementId) => Calls.Add("loaded " + placementId);
        public void OnVideoNetFailedToLoad(string placementId, VideoNetLoadError error, string message) => Calls.Add($"load failed {placementId} {error}");
        public void OnVideoNetShowFailure(string placementId, VideoNetShowError error, string message) => Calls.Add($"show failed {placementId} {error}");
        public void OnVideoNetShowStart(string placementId) => Calls.Add("start " + placementId);
        public void OnVideoNetShowClick(string placementId) => Calls.Add("click " + placementId);
        public void OnVideoNetShowComplete(string placementId, VideoNetShowCompletionState state) => Calls.Add($"complete {placementId} {state}");
    }

    [Theory]
    [InlineData("1234", true, "init", true)]
    [InlineData("", true, "init failed InvalidArgument", false)]
    [InlineData("1234", false, "init failed Unsupported", false)]
    public void Initialisation_needs_a_game_id_and_a_supported_device(string gameId, bool supported, string heard, bool initialised)
    {
        var world = AdTestKit.World();
        var net = VideoNet.Of(world);
        // Changes support alone; the instant load timing set by the test kit carries over.
        net.Settings = net.Settings with { Supported = supported };
        var l = new Listener();
        Assert.Equal(supported, net.IsSupported);
        net.Initialize(gameId, testMode: true, l);
        // Even an argument that can be rejected at once is reported a frame later, so callers see
        // one kind of timing.
        Assert.Empty(l.Calls);
        world.Step();
        Assert.Equal([heard], l.Calls);
        Assert.Equal(initialised, net.IsInitialized);
    }

    /// <summary>
    /// For a rewarded placement, closing after 3 s counts as skipped and after 9 s as completed. An
    /// interstitial counts as completed after 4 s.
    /// </summary>
    [Theory]
    [InlineData("Rewarded_Android", 9f, "Completed")]
    [InlineData("Rewarded_Android", 3f, "Skipped")]
    [InlineData("Interstitial_Android", 4f, "Completed")]
    public void A_shown_placement_reports_start_and_how_it_ended(string placement, float watchSeconds, string state)
    {
        var world = AdTestKit.World();
        var net = VideoNet.Of(world);
        var l = new Listener();
        net.Initialize("1234", false, l);
        world.Step();
        net.Load(placement, l);
        world.Step();
        Assert.True(net.IsLoaded(placement));

        net.Show(placement, l);
        Assert.Equal(["init", "loaded " + placement, "start " + placement], l.Calls);
        // Showing uses up the load; another show would need a new one.
        Assert.False(net.IsLoaded(placement));
        world.RunSeconds(watchSeconds, AdTestKit.Dt);
        Assert.True(world.PressClose());
        // The last entry, since closing the ad is what reports the completion.
        Assert.Equal($"complete {placement} {state}", l.Calls[^1]);
    }

    [Fact]
    public void Showing_what_is_not_loaded_fails_at_a_later_frame()
    {
        var world = AdTestKit.World();
        var net = VideoNet.Of(world);
        var l = new Listener();
        // Both calls come before Initialize; their failures arrive in the next frame in the order
        // of the calls.
        net.Show("Interstitial_Android", l);
        net.Load("Interstitial_Android", l);
        world.Step();
        Assert.Equal(["show failed Interstitial_Android NotInitialized", "load failed Interstitial_Android NotInitialized"], l.Calls);

        l.Calls.Clear();
        // A null listener is accepted, which keeps the init entry out of the list checked below.
        net.Initialize("1234", false, null);
        world.Step();
        // Initialised by now but with nothing loaded, so the error changes from NotInitialized to
        // NotReady.
        net.Show("Interstitial_Android", l);
        Assert.Empty(l.Calls);
        world.Step();
        Assert.Equal(["show failed Interstitial_Android NotReady"], l.Calls);
        Assert.False(AdStage.Of(world).IsShowingFullScreen);
    }

    [Fact]
    public void A_load_without_fill_reports_no_fill()
    {
        var world = AdTestKit.World(fill: 0);
        var net = VideoNet.Of(world);
        var l = new Listener();
        // Initialised first, so that the missing fill is the one reason left for the load to fail.
        net.Initialize("1234", false, null);
        world.Step();
        net.Load("Rewarded_Android", l);
        world.Step();
        Assert.Equal(["load failed Rewarded_Android NoFill"], l.Calls);
    }

    [Fact]
    public void The_call_to_action_is_reported_as_a_click_and_test_ads_say_so()
    {
        var world = AdTestKit.World();
        var net = VideoNet.Of(world);
        var l = new Listener();
        // Test mode is set here and carried to the ad's badge, checked at the end.
        net.Initialize("1234", testMode: true, null);
        world.Step();
        net.Load("Interstitial_Android", null);
        world.Step();
        net.Show("Interstitial_Android", l);
        var stage = AdStage.Of(world);
        // The click is recorded without stepping the world.
        Assert.True(world.Ui.SimulateClick(stage.ActionButton));
        Assert.Contains("click Interstitial_Android", l.Calls);
        // Walks the overlay by object names; renaming one of them breaks this lookup.
        var badge = stage.Root.FindChild("FullScreen")!.FindChild("Card")!.FindChild("Badge")!.GetComponent<Curbside.Engine.UI.Label>()!;
        Assert.Equal("Test ad", badge.Text);
    }
}
