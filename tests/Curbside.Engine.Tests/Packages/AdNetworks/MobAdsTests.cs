/*
 * Checks the ad SDK from start-up through loading to full-screen showing, against a fresh world
 * whose loads answer at the next frame unless a test sets other timings. Load hands its callback
 * either an ad or an error, and a loaded ad is then shown on the world's one AdStage, which owns
 * the countdown and the close button. Loads and initialisation answer when the world is stepped,
 * whereas Show raises its opened and failed events before it returns. Tests therefore step after a
 * load and check straight after a show.
 */
using Curbside.Engine.Packages.AdNetworks;

namespace Curbside.Engine.Tests.Packages.AdNetworks;

public class MobAdsTests
{
    [Fact]
    public void Initialisation_and_the_main_thread_dispatcher_answer_at_a_later_frame()
    {
        var world = AdTestKit.World();
        var sdk = MobAds.Of(world);
        var order = new List<string>();
        sdk.Initialize(_ => order.Add("init"));
        sdk.RunOnMainThread(() => order.Add("posted"));
        // Neither callback may run inside the call that registers it.
        Assert.Empty(order);
        Assert.False(sdk.IsInitialized);

        world.Step();
        Assert.True(sdk.IsInitialized);
        Assert.Contains("init", order);
        Assert.Contains("posted", order);

        // Work handed over from a completion runs in the frame after it.
        sdk.Initialize(_ => sdk.RunOnMainThread(() => order.Add("handed over")));
        // The first step completes the initialisation, whose callback posts the work; the second
        // step runs it.
        world.Step();
        Assert.DoesNotContain("handed over", order);
        world.Step();
        Assert.Contains("handed over", order);
    }

    [Fact]
    public void Loads_take_the_configured_real_time_even_while_the_game_is_frozen()
    {
        var world = AdTestKit.World();
        // Equal bounds take the chance out of the load time: it is exactly one second.
        MobAds.Of(world).Settings = AdNetworkSettings.Default with { FillRate = 1, MinLoadSeconds = 1, MaxLoadSeconds = 1 };
        // Game time stands still, so a load timed by it would not finish.
        world.Time.TimeScale = 0f;
        InterstitialAd? ad = null;
        InterstitialAd.Load(world, "unit", new AdRequest(), (a, _) => ad = a);
        // 18 steps of 0.05 s stay short of the second; the next 0.2 s carry the total to 1.1 s.
        world.RunSeconds(0.9f, AdTestKit.Dt);
        Assert.Null(ad);
        world.RunSeconds(0.2f, AdTestKit.Dt);
        Assert.NotNull(ad);
    }

    /// <summary>
    /// The second row has a fill rate of 1, so its failure comes from the ad unit id and not from
    /// chance.
    /// </summary>
    [Theory]
    [InlineData(0.0, "unit", "No fill.")]
    [InlineData(1.0, "", "Invalid request: the ad unit id is empty.")]
    public void A_load_that_cannot_fill_hands_back_no_ad_and_the_reason(double fill, string unit, string message)
    {
        var world = AdTestKit.World(fill);
        (InterstitialAd? Ad, AdError? Error)? interstitial = null;
        (RewardedAd? Ad, AdError? Error)? rewarded = null;
        InterstitialAd.Load(world, unit, new AdRequest(), (a, e) => interstitial = (a, e));
        RewardedAd.Load(world, unit, new AdRequest(), (a, e) => rewarded = (a, e));
        world.Step();
        // The outer value is null until the callback has run, so this asks for an answer that has
        // no ad in it.
        Assert.Null(interstitial!.Value.Ad);
        Assert.Equal(message, interstitial.Value.Error!.Message);
        Assert.Null(rewarded!.Value.Ad);
        Assert.Contains(message, rewarded.Value.Error!.ToString());
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_and_shows_once()
    {
        var world = AdTestKit.World();
        var stage = AdStage.Of(world);
        InterstitialAd? ad = null;
        InterstitialAd.Load(world, "unit", new AdRequest(), (a, _) => ad = a);
        world.Step();
        var events = new List<string>();
        ad!.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add("failed " + e.Code);
        Assert.True(ad.CanShowAd());

        ad.Show();
        Assert.True(stage.IsShowingFullScreen);
        Assert.Equal(HouseAdKind.Interstitial, stage.ShowingKind);
        // An ad is used up as soon as it opens, not when it closes.
        Assert.False(ad.CanShowAd());
        Assert.Equal(["opened"], events);

        // The countdown must end between 2.5 s, where closing is refused, and 3.1 s, where it
        // works.
        world.RunSeconds(2.5f, AdTestKit.Dt);
        Assert.False(stage.CanClose);
        Assert.False(world.PressClose());
        world.RunSeconds(0.6f, AdTestKit.Dt);
        Assert.True(world.PressClose());
        Assert.False(stage.IsShowingFullScreen);
        Assert.Equal(["opened", "closed"], events);

        // The second show fails at once with an event rather than an exception, and leaves the
        // stage empty.
        ad.Show();
        Assert.Equal(["opened", "closed", "failed " + AdError.AlreadyShown], events);
        Assert.False(stage.IsShowingFullScreen);
    }

    /// <summary>
    /// Both rows can close the ad and both raise closed once; the time watched decides the reward
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(2f, false)]
    public void A_rewarded_ad_pays_only_when_watched_to_the_end(float watchSeconds, bool paid)
    {
        var world = AdTestKit.World();
        RewardedAd? ad = null;
        RewardedAd.Load(world, "unit", new AdRequest(), (a, _) => ad = a);
        world.Step();
        var rewards = 0;
        var closed = 0;
        ad!.OnAdFullScreenContentClosed += () => closed++;
        ad.Show(_ => rewards++);

        world.RunSeconds(watchSeconds, AdTestKit.Dt);
        Assert.True(AdStage.Of(world).CanClose); // skipping is always possible
        Assert.True(world.PressClose());
        Assert.Equal(paid ? 1 : 0, rewards);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_second_ad_cannot_cover_the_first_and_stays_ready_for_later()
    {
        var world = AdTestKit.World();
        var ads = new List<InterstitialAd>();
        InterstitialAd.Load(world, "a", new AdRequest(), (a, _) => ads.Add(a!));
        InterstitialAd.Load(world, "b", new AdRequest(), (a, _) => ads.Add(a!));
        world.Step();
        AdError? failure = null;
        ads[1].OnAdFullScreenContentFailed += e => failure = e;
        ads[0].Show();
        // Being refused because the stage is busy does not use up the ad, unlike a show that
        // opened.
        ads[1].Show();
        Assert.Equal(AdError.AlreadyShowing, failure!.Code);
        Assert.True(ads[1].CanShowAd());
        Assert.True(ads[0].IsShowing);
    }

    [Fact]
    public void The_overlay_keeps_clicks_from_the_game_behind_it()
    {
        var world = AdTestKit.World();
        var play = AdTestKit.MakeGameButton(world);
        world.Step();
        // Proves that the button can be clicked at all; without this the refused click below would
        // show nothing.
        Assert.True(world.Ui.SimulateClick(play));
        InterstitialAd? ad = null;
        InterstitialAd.Load(world, "unit", new AdRequest(), (a, _) => ad = a);
        world.Step();
        ad!.Show();
        Assert.False(world.Ui.SimulateClick(play));
        // Outlasts the countdown, so that the close press is accepted.
        world.RunSeconds(3.1f, AdTestKit.Dt);
        world.PressClose();
        Assert.True(world.Ui.SimulateClick(play));
    }

    /// <summary>
    /// NaN has its own row because it compares false with both bounds, so a test for below 0 or
    /// above 1 would let it through. In the last row each time is valid alone, but the shortest, 2,
    /// exceeds the longest, 1.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0.5, 1.5, "fill rate")]
    [InlineData(1.1, 0.5, 1.5, "fill rate")]
    [InlineData(double.NaN, 0.5, 1.5, "fill rate")]
    [InlineData(0.5, -1, 1.5, "shortest load")]
    [InlineData(0.5, 2, 1, "longest load")]
    public void Unusable_settings_are_refused_with_the_reason(double fill, double min, double max, string reason)
    {
        var world = AdTestKit.World();
        var before = MobAds.Of(world).Settings;
        var e = Assert.Throws<ArgumentException>(() =>
            MobAds.Of(world).Settings = new AdNetworkSettings { FillRate = fill, MinLoadSeconds = min, MaxLoadSeconds = max });
        Assert.Contains(reason, e.Message);
        // A refused assignment keeps the very same settings object, with no half-applied values.
        Assert.Same(before, MobAds.Of(world).Settings);
    }
}
