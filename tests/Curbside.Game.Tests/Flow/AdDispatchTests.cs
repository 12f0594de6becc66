/*
 * Checks how LevelManager.Ad_Handler turns named calls into ad requests, log lines and panels.
 * Tests open a GameWorld, send calls directly or through buttons, then step time to just before
 * and just after a delay is due. Requests are recorded in g.Ads, where rewarded ads leave
 * PendingSuccess and PendingFail callbacks for the test to fire. Entries are counted in the static
 * LevelManager.isCount, which outlives a scene load, so the order of calls within a test matters.
 */
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class AdDispatchTests
{
    /// <summary>
    /// Opens scene 1 with HowToPlay already set; the preference has to be stored before the scene
    /// opens.
    /// </summary>
    private static LevelManager Level(GameWorld g)
    {
        g.Prefs.SetInt("HowToPlay", 1);
        return g.Open(1);
    }

    [Fact]
    public void From_a_fresh_launch_the_second_entry_into_gameplay_shows_the_interstitial()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        g.Open(0);
        Assert.True(g.Click(g.Button("Panel_Menu/Play")));
        g.Seconds(7f);
        Assert.Equal(1, g.SceneIndex);
        Assert.Equal(0, g.Ads.Count("ShowInterstitial"));
        // The first entry only raises the count. It survives the load behind PlayNext, so the
        // second entry brings it to 2, and the ad follows two seconds later and resets it to 0.
        Assert.Equal(1, LevelManager.isCount);

        g.Lm.PlayNext(0);
        g.Seconds(1.9f);
        Assert.Equal(0, g.Ads.Count("ShowInterstitial"));
        g.Seconds(0.2f);
        Assert.Equal(1, g.Ads.Count("ShowInterstitial"));
        Assert.Equal(0, LevelManager.isCount);
        Assert.Equal(1, g.LogCount("Interstitial Ad Shown"));
    }

    [Fact]
    public void Two_entries_close_together_from_a_count_of_1_skip_2_and_stop_entry_ads_for_the_run()
    {
        using var g = new GameWorld();
        var lm = Level(g);
        LevelManager.isCount = 1;
        // The count rises at the call, but the check comes two seconds later. The first entry
        // makes it 2 and the menu entry makes it 3 before either check runs, so neither finds
        // exactly 2.
        lm.Ad_Handler("EnterGamePlay");
        g.Seconds(1f);
        lm.Ad_Handler("EnterMenu");
        g.Seconds(3f);
        Assert.Equal(3, LevelManager.isCount);
        // Nothing resets the count without an ad, so it climbs from 3 to 7 and no further entry
        // matches 2.
        for (var k = 0; k < 4; k++)
        {
            lm.Ad_Handler("EnterGamePlay");
            g.Seconds(2.1f);
        }
        Assert.Equal(0, g.Ads.Count("ShowInterstitial"));
        Assert.Equal(7, LevelManager.isCount);
    }

    [Fact]
    public void A_draw_counts_as_an_entry_after_half_a_second()
    {
        using var g = new GameWorld();
        var lm = Level(g);
        lm.Ad_Handler("Draw");
        g.Seconds(0.6f);
        Assert.Equal(0, g.Ads.Count("ShowInterstitial"));
        // This second draw brings the count to 2; its ad is due 0.5 seconds later, between the
        // checks at 0.45 and 0.55.
        lm.Ad_Handler("Draw");
        g.Seconds(0.45f);
        Assert.Equal(0, g.Ads.Count("ShowInterstitial"));
        g.Seconds(0.1f);
        Assert.Equal(1, g.Ads.Count("ShowInterstitial"));
        Assert.Equal(0, LevelManager.isCount);
    }

    [Fact]
    public void The_outcome_interstitial_announces_itself_then_shows_once_per_attempt()
    {
        using var g = new GameWorld();
        var lm = Level(g);
        lm.LevelComplete();
        // The repeated call must not queue a second ad; the counts of 1 below depend on that.
        lm.LevelComplete();
        g.Seconds(0.45f);
        Assert.False(lm.AdisComing!.ActiveSelf);
        g.Seconds(0.1f);
        Assert.True(lm.AdisComing.ActiveSelf);
        // The notice comes up at 0.5 seconds and the ad at 3.5, so the checks fall at 3.45 and
        // 3.55 seconds. The notice stays up past the ad and is gone by 5.55.
        g.Seconds(2.9f);
        Assert.Equal(0, g.Ads.Count("ShowInterstitial"));
        g.Seconds(0.1f);
        Assert.Equal(1, g.Ads.Count("ShowInterstitial"));
        Assert.True(lm.AdisComing.ActiveSelf);
        g.Seconds(2f);
        Assert.False(lm.AdisComing.ActiveSelf);
        Assert.Equal(1, g.LogCount("Interstitial Ad Shown"));
        g.Seconds(5f);
        Assert.Equal(1, g.Ads.Count("ShowInterstitial"));
        Assert.Equal(1, g.Ads.Count("ShowBanner"));
    }

    [Fact]
    public void Banner_calls_hide_at_once_and_show_two_real_seconds_later_even_when_frozen()
    {
        using var g = new GameWorld();
        var lm = Level(g);
        // Drops requests made while the level opened, so the exact list below holds only this
        // test's calls. The captured log is not cleared with it.
        g.Ads.Calls.Clear();
        lm.Ad_Handler("HideBanner");
        Assert.Equal(["HideBanner"], g.Ads.Calls);
        Assert.Equal(2, g.LogCount("Banner Hidden"));
        // With game time at a standstill, the two-second delay can only pass if it is measured in
        // real time.
        g.World.Time.TimeScale = 0f;
        lm.Ad_Handler("ShowBanner");
        g.Seconds(1.9f);
        Assert.Equal(0, g.Ads.Count("ShowBanner"));
        g.Seconds(0.2f);
        Assert.Equal(1, g.Ads.Count("ShowBanner"));
        Assert.Equal(1, g.LogCount("Banner Ad Shown"));
    }

    [Fact]
    public void Initialising_logs_marks_consent_and_starts_the_networks()
    {
        using var g = new GameWorld();
        var lm = Level(g);
        lm.Ad_Handler("initialize");
        Assert.Equal(1, g.LogCount("initialized"));
        Assert.Equal(1, g.Prefs.GetInt("ConsentSet"));
        Assert.Equal(1, g.Ads.Count("InitializeAds"));
    }

    /// <summary>
    /// Call names match exactly, including case and spaces: "EnterGameplay" differs from the
    /// handled "EnterGamePlay" by one letter.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("showbanner")]
    [InlineData("INITIALIZE")]
    [InlineData("Success ")]
    [InlineData("EnterGameplay")]
    public void An_unknown_call_or_one_in_another_case_changes_nothing(string call)
    {
        using var g = new GameWorld();
        var lm = Level(g);
        g.Ads.Calls.Clear();
        var log = g.World.Log.Captured!.Count;
        lm.Ad_Handler(call);
        // Six seconds outlast the delays used by the known calls, so a wrongly accepted name would
        // have shown its effect by now.
        g.Seconds(6f);
        Assert.Empty(g.Ads.Calls);
        Assert.Equal(0, LevelManager.isCount);
        Assert.Equal(0, g.Prefs.GetInt("ConsentSet"));
        Assert.False(lm.AdisComing!.ActiveSelf || lm.Panel_WatchAd!.ActiveSelf);
        Assert.DoesNotContain(g.World.Log.Captured!.Skip(log), l => l.Contains("Ad") || l.Contains("initialized"));
    }

    [Fact]
    public void A_watched_rewarded_ad_revives_the_failed_level()
    {
        using var g = new GameWorld();
        var lm = Level(g);
        lm.GameOver();
        Assert.True(g.Click(g.Button("Panel_LevelFailed/Card/Revive")));
        Assert.True(lm.Panel_WatchAd!.ActiveSelf);
        Assert.True(g.Click(g.Button("Panel_WatchAd/Card/Watch")));
        Assert.False(lm.Panel_WatchAd.ActiveSelf);
        Assert.Equal(1, g.Ads.Count("ShowRewardedAd"));
        Assert.Equal(1, g.LogCount("Rewarded Ad Shown"));
        // Asking for the ad does not revive anything; the failed panel stays until the success
        // callback runs.
        Assert.True(lm.Panel_LevelFailed!.ActiveSelf);
        g.Ads.PendingSuccess!();
        Assert.False(lm.Panel_LevelFailed.ActiveSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.False(Game_Manager.Instance.IsPopup);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_be_served_says_so()
    {
        using var g = new GameWorld();
        var lm = Level(g);
        lm.GameOver();
        lm.Ad_Handler("AdPopup");
        lm.Ad_Handler("ShowRewardedAd");
        // Failure adds the no-ad panel and leaves the failed panel up, so the player can still
        // choose there after Ok.
        g.Ads.PendingFail!();
        Assert.True(lm.Panel_NoAd_Available!.ActiveSelf);
        Assert.True(lm.Panel_LevelFailed!.ActiveSelf);
        Assert.True(g.Click(g.Button("Panel_NoAd_Available/Card/Ok")));
        Assert.False(lm.Panel_NoAd_Available.ActiveSelf);
    }

    [Fact]
    public void Without_a_mediation_manager_requests_are_skipped_and_the_video_offer_reports_no_video()
    {
        using var g = new GameWorld(withMediation: false);
        var lm = Level(g);
        lm.Ad_Handler("initialize");
        lm.Ad_Handler("ShowBanner");
        lm.Ad_Handler("Failure");
        LevelManager.isCount = 1;
        lm.Ad_Handler("EnterGamePlay");
        g.Seconds(7f);
        Assert.Equal(1, g.LogCount("Banner Ad Shown"));
        // One line is from the Failure call and one from the entry that raises the count to 2. The
        // log lines are written even though no request is made.
        Assert.Equal(2, g.LogCount("Interstitial Ad Shown"));
        Assert.Empty(g.Ads.Calls);
        lm.Ad_Handler("ShowRewardedAd");
        Assert.True(lm.Panel_NoAd_Available!.ActiveSelf);
    }

    [Fact]
    public void A_reward_arriving_after_the_scene_changed_touches_nothing()
    {
        using var g = new GameWorld();
        var lm = Level(g);
        lm.GameOver();
        lm.Ad_Handler("ShowRewardedAd");
        // The callback belongs to the level that asked for the ad, and is kept here so that it can
        // fire after that scene has been replaced by the menu.
        var success = g.Ads.PendingSuccess!;
        g.Open(0);
        success();
        Assert.Equal(0, g.World.ExceptionCount);
        Assert.True(g.Lm.IsMenu);
    }
}
