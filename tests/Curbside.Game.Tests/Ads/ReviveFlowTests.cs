/*
 * Checks what a rewarded ad does for a failed level, from the request to the level running again.
 * Each test sets the networks' fill rates, then FailedLevel builds the ad manager, a LevelManager
 * and its panels, and freezes time. Ad_Handler starts the flow; where an ad is served, the test
 * runs frames and clicks the ad's close button. The outcome is read from the panels and the time
 * scale.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Game.Ads;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Ads;

/// <summary>The level-failed screen's watch button through the dispatch policy to the real manager and back.</summary>
public sealed class ReviveFlowTests : IDisposable
{
    private readonly AdsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private (LevelManager Lm, SceneObject Failed, SceneObject NoAd) FailedLevel(bool secondNetwork)
    {
        var o = _t.World.CreateObject("MobAdsNetwork");
        // The object stays inactive until VideoNetIdAndroid is set, so the component wakes with
        // its id in place.
        o.SetActive(false);
        o.AddComponent<MobAdsNetwork>().VideoNetIdAndroid = secondNetwork ? "1234" : "";
        o.SetActive(true);
        var lm = _t.World.CreateObject("LevelManager").AddComponent<LevelManager>();
        var failed = _t.World.CreateObject("Panel_LevelFailed");
        var noAd = _t.World.CreateObject("Panel_NoAd_Available");
        noAd.SetActive(false);
        var offer = _t.World.CreateObject("Panel_WatchAd");
        lm.Panel_LevelFailed = failed;
        lm.Panel_NoAd_Available = noAd;
        lm.Panel_WatchAd = offer;
        _t.Step(4);
        // Time stands still on the failed screen, so the ad has to run its course at scale 0; a
        // revival is what sets the scale back to 1.
        _t.World.Time.TimeScale = 0f;
        return (lm, failed, noAd);
    }

    /// <summary>
    /// The first network serves, then only the second one does; 9 seconds is long enough to earn
    /// the revival and 3 seconds is not.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, 9f, true)]
    [InlineData(0.0, 1.0, 9f, true)]
    [InlineData(0.0, 1.0, 3f, false)]
    public void A_rewarded_ad_watched_to_the_end_revives_the_level(double firstFill, double secondFill, float watchSeconds, bool revived)
    {
        MobAds.Of(_t.World).Settings = AdNetworkSettings.Instant(firstFill);
        VideoNet.Of(_t.World).Settings = AdNetworkSettings.Instant(secondFill);
        var (lm, failed, noAd) = FailedLevel(secondNetwork: true);

        lm.Ad_Handler(AdHandlerCalls.ShowRewardedAd);
        Assert.False(lm.Panel_WatchAd!.ActiveSelf);
        Assert.True(AdStage.Of(_t.World).IsShowingFullScreen);
        _t.Seconds(watchSeconds);
        Assert.True(_t.World.Ui.SimulateClick(AdStage.Of(_t.World).CloseButton));

        Assert.Equal(!revived, failed.ActiveSelf);
        Assert.Equal(revived ? 1f : 0f, _t.World.Time.TimeScale);
        // A video closed early is no ad served: the second network says so, the first says nothing.
        Assert.Equal(!revived && secondFill > 0, noAd.ActiveSelf);
    }

    [Fact]
    public void With_no_ad_to_serve_the_player_is_told_at_once()
    {
        MobAds.Of(_t.World).Settings = AdNetworkSettings.Instant(0);
        var (lm, failed, noAd) = FailedLevel(secondNetwork: false);
        lm.Ad_Handler(AdHandlerCalls.ShowRewardedAd);
        Assert.True(noAd.ActiveSelf);
        Assert.True(failed.ActiveSelf);
        Assert.False(AdStage.Of(_t.World).IsShowingFullScreen);
    }
}
