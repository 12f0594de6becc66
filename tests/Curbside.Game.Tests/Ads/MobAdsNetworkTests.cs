/*
 * Tests the ad manager's choice between two networks, its reloads and its hold on the
 * single-instance role. MobAds is the first network, with three interstitial slots, a rewarded ad
 * and banners; VideoNet is the second, used when the first has nothing ready. A test sets the fill
 * rates, starts a manager through Manager or Ready, asks for an ad, and then watches AdStage, the
 * captured log and the slots. Loads finish only when frames are stepped, so assertions made before
 * a step see the state while a load is under way.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Game.Ads;

namespace Curbside.Game.Tests.Ads;

public sealed class MobAdsNetworkTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, with both networks filling every request until UseFills says
    /// otherwise.
    /// </summary>
    private AdsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private AdStage Stage => AdStage.Of(_t.World);

    // A manager with scene values set before it wakes; started (InitializeAds) on its first frame.
    private MobAdsNetwork Manager(Action<MobAdsNetwork>? setUp = null)
    {
        var o = _t.World.CreateObject("MobAdsNetwork");
        o.SetActive(false);
        var m = o.AddComponent<MobAdsNetwork>();
        m.VideoNetIdAndroid = "1234";
        // Runs after the default id is set, so a test can override that as well, and before the
        // object is activated.
        setUp?.Invoke(m);
        o.SetActive(true);
        return m;
    }

    /// <summary>Started and everything loaded: init completes, is handed over, the loads answer.</summary>
    private MobAdsNetwork Ready(Action<MobAdsNetwork>? setUp = null)
    {
        var m = Manager(setUp);
        _t.Step(4);
        Assert.True(m.initialized);
        return m;
    }

    /// <summary>
    /// Affects the loads that start afterwards. Call it before Ready to shape the start-up loads,
    /// or after it to change only the later ones.
    /// </summary>
    private void UseFills(double first, double second)
    {
        MobAds.Of(_t.World).Settings = AdNetworkSettings.Instant(first);
        VideoNet.Of(_t.World).Settings = AdNetworkSettings.Instant(second);
    }

    [Fact]
    public void Start_up_claims_the_single_instance_and_loads_every_slot()
    {
        var m = Ready();
        Assert.Same(m, MobAdsNetwork.instance);
        Assert.Same(m, IAdMediation.Current);
        Assert.Same(_t.World.KeptScene, m.SceneObject.Scene);
        Assert.NotNull(m.Slot(1));
        Assert.NotNull(m.Slot(2));
        Assert.NotNull(m.Slot(3));
        Assert.True(m.RewardedLoaded);
        Assert.True(m.MainBanner!.IsVisible);
        Assert.True(m.CustomBannerLoaded);
        Assert.True(VideoNet.Of(_t.World).IsInitialized);
        Assert.True(VideoNet.Of(_t.World).IsLoaded("Interstitial_Android"));
        Assert.True(VideoNet.Of(_t.World).IsLoaded("Rewarded_Android"));
        // Each line must appear exactly once: a second one would mean that a slot was loaded
        // twice. LogCount compares whole lines, including the trailing space.
        foreach (var line in new[]
                 {
                     "Interstitial ad1 loaded with response : ", "Interstitial ad2 loaded with response : ",
                     "Interstitial ad3 loaded with response : ", "Rewarded ad loaded with response : ",
                     "VideoNet Ads initialization complete.",
                 })
            Assert.Equal(1, _t.LogCount(line));
    }

    /// <summary>
    /// A fill rate of 0 makes each load fail with code 3. Every slot reports its own failure, and
    /// start-up still completes.
    /// </summary>
    [Fact]
    public void Load_failures_are_logged_per_slot_and_leave_the_slots_empty()
    {
        UseFills(0, 0);
        var m = Ready();
        Assert.Null(m.Slot(1));
        Assert.False(m.RewardedLoaded);
        Assert.Contains("interstitial ad1 failed to load an ad with error : Code: 3, Message: No fill.", _t.Log);
        Assert.Contains("interstitial ad2 failed to load an ad with error : Code: 3, Message: No fill.", _t.Log);
        Assert.Contains("interstitial ad3 failed to load an ad with error : Code: 3, Message: No fill.", _t.Log);
        Assert.Contains("Rewarded ad failed to load an ad with error : Code: 3, Message: No fill.", _t.Log);
    }

    /// <summary>
    /// The object stays inactive throughout, so ShowBanner itself has to create the banner. The
    /// load finishes in the step, and what counts then is the latest wish: after HideBanner the
    /// banner is loaded but not shown.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_banner_asked_for_before_start_up_shows_on_load_unless_hidden_meanwhile(bool hideWhileLoading, bool visible)
    {
        var o = _t.World.CreateObject("MobAdsNetwork");
        o.SetActive(false);
        var m = o.AddComponent<MobAdsNetwork>();
        m.ShowBanner();
        Assert.NotNull(m.MainBanner);
        if (hideWhileLoading) m.HideBanner();
        _t.Step();
        Assert.True(m.MainBanner!.IsLoaded);
        Assert.Equal(visible, m.MainBanner.IsVisible);
        Assert.Equal(visible ? BannerStatus.Show : BannerStatus.Hide, m.statusOfBanner);
    }

    [Fact]
    public void The_banner_follows_show_and_hide_and_a_removed_banner_stays_gone()
    {
        // With the custom banner hidden, the visible count at the end depends on the main banner
        // alone.
        var m = Ready(x => x.statusOfCustomBanner = BannerStatus.Hide);
        m.HideBanner();
        Assert.False(m.MainBanner!.IsVisible);
        m.ShowBanner();
        Assert.True(m.MainBanner.IsVisible);
        m.RemoveBanner();
        // After RemoveBanner a show request must not build a new banner; MainBanner still refers
        // to the destroyed one.
        m.ShowBanner();
        _t.Step(2);
        Assert.True(m.MainBanner.IsDestroyed);
        Assert.Equal(0, Stage.VisibleBannerCount);
    }

    [Fact]
    public void The_custom_banner_is_a_medium_rectangle_that_keeps_its_wanted_state()
    {
        // The wanted state is set before start-up, so the banner has to finish loading without
        // appearing.
        var m = Ready(x => x.statusOfCustomBanner = BannerStatus.Hide);
        Assert.Equal(AdSize.MediumRectangle, m.CustomBanner!.Size);
        Assert.False(m.CustomBanner.IsVisible);
        m.ShowCustomBanner();
        Assert.True(m.CustomBanner.IsVisible);
        m.HideCustomBanner();
        Assert.False(m.CustomBanner.IsVisible);
    }

    [Fact]
    public void With_slots_one_and_two_empty_the_third_is_shown_and_nothing_reloads()
    {
        var m = Ready(x =>
        {
            x.Interstitial1_UnitId = "";
            x.Interstitial2_UnitId = "";
        });
        // Keeps the ad object itself, so the test can tell the same ad from a freshly loaded one
        // in that slot.
        var third = m.Slot(3);
        var logged = _t.Log.Count;
        m.ShowInterstitial();
        _t.Step(2);
        Assert.True(third!.IsShowing);
        Assert.Same(third, m.Slot(3));
        // No pending request and no new log line together show that the two empty slots were not
        // tried again.
        Assert.Equal(0, MobAds.Of(_t.World).PendingCount);
        Assert.Equal(logged, _t.Log.Count);
    }

    /// <summary>
    /// The first network never fills here, so the three slots fail once at start-up and once more
    /// when the interstitial is asked for. The second network shows its ad straight away, without
    /// waiting for those reloads.
    /// </summary>
    [Fact]
    public void With_no_slot_ready_the_second_network_serves_and_all_three_slots_reload()
    {
        UseFills(0, 1);
        var m = Ready();
        // All three slots fail equally often at start-up, so the count for ad2 serves as the
        // baseline for each of them.
        var failures = _t.LogCount("interstitial ad2 failed to load an ad with error : Code: 3, Message: No fill.");
        m.ShowInterstitial();
        Assert.True(Stage.IsShowingFullScreen);
        Assert.Contains("VideoNet Ads show start: Interstitial_Android", _t.Log);
        _t.Step();
        foreach (var slot in new[] { "ad1", "ad2", "ad3" })
            Assert.Equal(failures + 1, _t.LogCount($"interstitial {slot} failed to load an ad with error : Code: 3, Message: No fill."));

        _t.Seconds(3.1f);
        _t.World.Ui.SimulateClick(Stage.CloseButton);
        _t.Step();
        // Closing the video starts a new load, so the placement is ready for the next request.
        Assert.True(VideoNet.Of(_t.World).IsLoaded("Interstitial_Android"));
    }

    /// <summary>
    /// The second network would fill but is never initialised. The request then shows nothing and
    /// tries a load there, which shows up in the log as a failure for that placement.
    /// </summary>
    [Fact]
    public void With_no_slot_ready_and_the_second_network_down_it_loads_the_second_network_instead()
    {
        UseFills(0, 1);
        var m = Ready(x => x.VideoNetIdAndroid = "");
        Assert.False(VideoNet.Of(_t.World).IsInitialized);
        m.ShowInterstitial();
        Assert.False(Stage.IsShowingFullScreen);
        _t.Step();
        Assert.Contains(_t.Log, l => l.StartsWith("VideoNet Ads failed to load placement Interstitial_Android", StringComparison.Ordinal));
    }

    /// <summary>
    /// Slot one has no ad, so slot two is served ahead of slot three. Only the slot that was shown
    /// may change afterwards.
    /// </summary>
    [Fact]
    public void Closing_the_interstitial_of_slot_two_reloads_slot_two_only()
    {
        var m = Ready(x => x.Interstitial1_UnitId = "");
        var first = m.Slot(2);
        var third = m.Slot(3);
        m.ShowInterstitial();
        Assert.True(first!.IsShowing);
        _t.Seconds(3.1f);
        Assert.True(_t.World.Ui.SimulateClick(Stage.CloseButton));
        _t.Step();
        Assert.Contains("Interstitial ad2 full screen content closed.", _t.Log);
        // A different object that can be shown proves a reload; slot three keeping its object
        // proves that it was left alone.
        Assert.NotSame(first, m.Slot(2));
        Assert.True(m.Slot(2)!.CanShowAd());
        Assert.Same(third, m.Slot(3));
        // The single failure comes from start-up, so closing slot two did not retry slot one.
        Assert.Equal(1, _t.LogCount("interstitial ad1 failed to load an ad with error : Code: 1, Message: Invalid request: the ad unit id is empty."));
    }

    /// <summary>
    /// The first network has no fill, so the video comes from the second. Nine seconds are enough
    /// to earn the reward; closing after three calls the fail action instead. Exactly one action
    /// runs in either case, and the placement is loaded again.
    /// </summary>
    [Theory]
    [InlineData(9f, "success")]
    [InlineData(3f, "fail")]
    public void A_second_network_rewarded_video_pays_only_when_watched_to_the_end(float watchSeconds, string outcome)
    {
        UseFills(0, 1);
        var m = Ready();
        var heard = new List<string>();
        m.ShowRewardedAd(() => heard.Add("success"), () => heard.Add("fail"));
        Assert.True(Stage.IsShowingFullScreen);
        _t.Seconds(watchSeconds);
        _t.World.Ui.SimulateClick(Stage.CloseButton);
        Assert.Equal([outcome], heard);
        _t.Step();
        Assert.True(VideoNet.Of(_t.World).IsLoaded("Rewarded_Android"));
    }

    /// <summary>
    /// Differs from the second network when closed early: after three seconds neither action is
    /// called, so the list stays empty.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(3f, false)]
    public void A_first_network_rewarded_ad_pays_when_watched_and_reloads_when_closed(float watchSeconds, bool paid)
    {
        var m = Ready();
        var first = m.Rewarded;
        var heard = new List<string>();
        m.ShowRewardedAd(() => heard.Add("success"), () => heard.Add("fail"));
        _t.Seconds(watchSeconds);
        _t.World.Ui.SimulateClick(Stage.CloseButton);
        Assert.Equal(paid ? ["success"] : [], heard);
        Assert.Contains("Rewarded ad full screen content closed.", _t.Log);

        // Asked again while the reload is under way: neither action.
        m.ShowRewardedAd(() => heard.Add("again"), () => heard.Add("again fail"));
        Assert.Equal(paid ? ["success"] : [], heard);
        // The second network has fill here too, yet the repeated request is not passed on to it.
        Assert.False(Stage.IsShowingFullScreen);
        _t.Step();
        Assert.NotSame(first, m.Rewarded);
        Assert.True(m.Rewarded!.CanShowAd());
    }

    /// <summary>
    /// The fail action must run inside the call, before any frame, so a caller is not left waiting
    /// for an ad that is still to be loaded.
    /// </summary>
    [Fact]
    public void With_nothing_to_serve_a_rewarded_request_fails_at_once_and_starts_a_load()
    {
        UseFills(0, 0);
        var m = Ready(x => x.VideoNetIdAndroid = "");
        // Turned on only after the start-up loads have failed, so the load started by the request
        // below can succeed.
        UseFills(1, 1);
        var heard = new List<string>();
        m.ShowRewardedAd(() => heard.Add("success"), () => heard.Add("fail"));
        Assert.Equal(["fail"], heard);
        _t.Step();
        Assert.True(m.RewardedLoaded);
    }

    /// <summary>
    /// Scene 0 adds a manager each time it loads. The first one moves to the kept scene and
    /// outlives the change to scene 1, so on return the new arrival finds the role taken.
    /// </summary>
    [Fact]
    public void A_manager_arriving_with_a_later_scene_gives_way_and_the_first_keeps_its_ads()
    {
        _t.World.Scenes.Register(0, "menu", scene => MobAdsNetwork.AddTo(scene));
        _t.World.Scenes.Register(1, "play", _ => { });
        _t.World.Scenes.LoadSceneNow(0);
        _t.Step(4);
        var first = MobAdsNetwork.instance!;
        var slot = first.Slot(1);
        Assert.Equal(BannerStatus.Hide, first.statusOfCustomBanner);

        _t.World.Scenes.LoadSceneNow(1);
        _t.World.Scenes.LoadSceneNow(0);
        _t.Step(4);
        Assert.Same(first, MobAdsNetwork.instance);
        Assert.Same(slot, first.Slot(1));
        var managers = new List<MobAdsNetwork>();
        // Inactive objects are included, so a duplicate that was only switched off would be found
        // as well.
        _t.World.FindObjectsOfType(managers, includeInactive: true);
        Assert.Equal([first], managers);
        // One line in all means that the duplicate went away without loading ads of its own.
        Assert.Equal(1, _t.LogCount("Interstitial ad1 loaded with response : "));
    }

    /// <summary>
    /// Does nothing when called; the test below needs only its identity as the current mediation.
    /// </summary>
    private sealed class StandIn : IAdMediation
    {
        public void InitializeAds() { }
        public void ShowBanner() { }
        public void HideBanner() { }
        public void ShowInterstitial() { }
        public void ShowRewardedAd(Action success, Action fail) { }
    }

    /// <summary>
    /// The manager respects whoever holds IAdMediation.Current, even another type. It has to give
    /// way before initialising, which is why the first network must still be untouched.
    /// </summary>
    [Fact]
    public void A_mediation_put_in_place_beforehand_keeps_the_role_and_the_scene_manager_gives_way()
    {
        var standIn = new StandIn();
        // Must come before Manager, since the role is claimed during start-up.
        IAdMediation.Current = standIn;
        var m = Manager();
        _t.Step(4);
        Assert.True(m.IsDestroyed);
        Assert.Null(MobAdsNetwork.instance);
        Assert.Same(standIn, IAdMediation.Current);
        Assert.False(MobAds.Of(_t.World).IsInitialized);
        // The role is static and outlives this test's world, so it is given back here.
        IAdMediation.Current = null;
    }

    [Fact]
    public void Rate_us_opens_the_store_page_of_the_package()
    {
        var m = Ready(x => x.PackageName = "com.curbside.valet");
        m.RateUs();
        // The opener records addresses instead of starting a browser, so the exact address, ending
        // in the package name, can be compared.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.curbside.valet"], _t.Urls.Opened);
    }
}
