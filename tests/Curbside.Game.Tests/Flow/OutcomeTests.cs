/*
 * Checks how a level ends, by completion, draw or failure, and what each end stores. Tests prepare
 * the preferences, open a level through the Level helper, set the collision count or clock
 * directly on the LevelManager and call the outcome method. Levels are numbered from zero and
 * their number is part of the preference keys for stars, times and unlocks. Completion freezes
 * time and a draw leaves it running. A failure counts once until Continue() allows the next.
 */
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class OutcomeTests
{
    /// <summary>
    /// The preferences go in before Open so that the scene finds its level, and no tutorial, when
    /// it starts.
    /// </summary>
    private static LevelManager Level(GameWorld g, int level, int scene = 1)
    {
        g.Prefs.SetInt("HowToPlay", 1);
        g.Prefs.SetInt("MySelected_Level", level);
        return g.Open(scene);
    }

    // Collisions at completion, the stored per-level stars before, and what the store and panel show after.
    [Theory]
    [InlineData(0, 0, 3, 3, "star3")]
    [InlineData(1, 0, 3, 2, "star2")]
    [InlineData(2, 0, 2, 1, "star1")]
    [InlineData(3, 0, 2, 0, null)]
    [InlineData(4, 0, 1, 0, null)]
    [InlineData(5, 0, 1, 0, null)]
    [InlineData(6, 0, 0, 0, null)]
    [InlineData(4, 2, 1, 0, null)]
    [InlineData(2, 2, 2, 1, "star1")]
    [InlineData(6, 2, 2, 0, null)]
    [InlineData(6, 3, 3, 0, null)]
    [InlineData(0, 2, 3, 3, "star3")]
    public void Stars_follow_the_collision_thresholds_the_latest_result_counts_below_three(int collisions, int storedBefore, int perLevel, int shown, string? display)
    {
        // The two keys use different scales: one collision stores 3 in the Coins key but 2 in
        // Star3. A weaker result replaces a stored one, so 4 collisions turn 2 into 1, but 6
        // collisions leave the Coins key untouched, at 2 or at 3.
        using var g = new GameWorld();
        g.Prefs.SetInt("MySelected_Level_3_Coins", storedBefore);
        var lm = Level(g, 3);
        lm.CollisionCount = collisions;
        lm.LevelComplete();
        Assert.Equal(perLevel, g.Prefs.GetInt("MySelected_Level_3_Coins"));
        Assert.Equal(shown, g.Prefs.GetInt("Star3"));
        // At most one star object is active, the one named by the row; a null name means that none
        // of the three is.
        foreach (var (name, star) in new[] { ("star1", lm.star1), ("star2", lm.star2), ("star3", lm.star3) })
            Assert.Equal(name == display, star!.ActiveSelf);
    }

    [Fact]
    public void Completing_level_3_with_one_bump_unlocks_level_4_and_totals_exactly_the_25_level_keys()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MySelected_Level_0_Coins", 3);
        g.Prefs.SetInt("MySelected_Level_24_Coins", 2);
        // Levels run from 0 to 24, so key 25 lies just past the end and its 3 stars must not
        // count. The total is 3 for level 0, 2 for level 24 and 3 for the level completed here,
        // which makes 8.
        g.Prefs.SetInt("MySelected_Level_25_Coins", 3);
        g.Prefs.SetInt("Star3", 3);
        var lm = Level(g, 3);
        lm.CollisionCount = 1;
        lm.LevelComplete();
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Level4"));
        Assert.Equal(0, g.Prefs.GetInt("Unlocked_Level40"));
        Assert.Equal(3 + 2 + 3, g.Prefs.GetInt("MyStars"));
        Assert.True(lm.Panel_LevelComplete!.ActiveSelf);
        Assert.False(lm.Panel_GamePlay!.ActiveSelf);
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.True(Game_Manager.Instance.IsPopup);
        Assert.False(lm.Is_GameStarted);
        // The level selection shows this completion's result, also when an earlier one was better.
        Assert.Equal(2, g.Prefs.GetInt("Star3"));
    }

    [Fact]
    public void The_best_time_keeps_the_completion_that_left_the_most_time()
    {
        using var g = new GameWorld();
        g.Prefs.SetFloat("Minutes2", 1f);
        g.Prefs.SetFloat("Seconds2", 20f);
        var lm = Level(g, 2);
        // Sets the clock by hand and stores the time without running a whole completion, so
        // several results can follow one another in one scene.
        void Complete(float m, float s)
        {
            lm.minutes = m;
            lm.seconds = s;
            lm.GetSetLevelCompleteionTime();
        }
        // The clock holds time left, so larger is better. Starting from 1:20, 1:35 replaces it and
        // 1:10 does not; 2:00 then beats 1:35 although its seconds are smaller, so minutes must be
        // compared first.
        Complete(1f, 35f);
        Assert.Equal((1f, 35f), (g.Prefs.GetFloat("Minutes2"), g.Prefs.GetFloat("Seconds2")));
        Complete(1f, 10f);
        Assert.Equal((1f, 35f), (g.Prefs.GetFloat("Minutes2"), g.Prefs.GetFloat("Seconds2")));
        Complete(2f, 0f);
        Assert.Equal((2f, 0f), (g.Prefs.GetFloat("Minutes2"), g.Prefs.GetFloat("Seconds2")));
        Assert.Equal("02:00", lm.ReadBestTime());
    }

    /// <summary>
    /// Seconds are cut, not rounded: 59.9 gives 59 and can never read as 60. A clock that has run
    /// slightly below zero, here -0.04, still reads 00:00 without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(2f, 5.7f, "02:05")]
    [InlineData(0f, 0f, "00:00")]
    [InlineData(12f, 59.9f, "12:59")]
    [InlineData(1f, 10f, "01:10")]
    [InlineData(0f, -0.04f, "00:00")]
    public void Time_texts_pad_minutes_and_round_seconds_down(float minutes, float seconds, string text)
    {
        using var g = new GameWorld();
        var lm = Level(g, 0);
        lm.minutes = minutes;
        lm.seconds = seconds;
        Assert.Equal(text, lm.ReadCurrentTIme());
    }

    [Fact]
    public void Completion_writes_the_three_times_and_hides_the_clock()
    {
        using var g = new GameWorld();
        var lm = Level(g, 1);
        lm.Start_Game();
        lm.minutes = 1f;
        lm.seconds = 5.7f;
        lm.LevelComplete();
        Assert.Equal("01:05", lm.CurrentTime!.Text);
        Assert.Equal("01:05", lm.PreviousTime!.Text);
        Assert.Equal(lm.ReadTotalTime(), lm.TotalTime!.Text);
        Assert.False(lm.TimeDown!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false, "Panel_GameComplete", 0)]
    [InlineData(4, true, "Panel_LevelComplete", 8)]
    public void The_last_level_ends_the_game_unless_numbering_is_endless(int scene, bool endless, string panel, int displayAfter)
    {
        using var g = new GameWorld();
        // Level 24 is the last one. In scene 1 it ends the game and the display number stays 7; in
        // scene 4, where Endless is true, completion raises it to 8, and SetNextlevel() must not
        // raise it a second time.
        g.Prefs.SetInt("LevelDisplayNo", 7);
        var lm = Level(g, 24, scene);
        Assert.Equal(endless, lm.Endless);
        lm.LevelComplete();
        Assert.True(g.Find(panel).ActiveSelf);
        Assert.Equal(endless ? displayAfter : 7, g.Prefs.GetInt("LevelDisplayNo"));
        lm.SetNextlevel();
        Assert.Equal(endless ? displayAfter : 7, g.Prefs.GetInt("LevelDisplayNo"));
    }

    [Fact]
    public void A_draw_pays_25_coins_each_time_and_leaves_time_running()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MyBalance", 10);
        var lm = Level(g, 0);
        lm.Start_Game();
        lm.LevelDraw();
        // Unlike a failure, a repeated draw is not ignored: 10 + 25 + 25 gives 60.
        lm.LevelDraw();
        Assert.Equal(60, g.Prefs.GetInt("MyBalance"));
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.True(lm.Is_GameStarted);
        Assert.True(lm.Panel_LevelDraw!.ActiveSelf);
        Assert.True(Game_Manager.Instance.IsPopup);
    }

    [Fact]
    public void Failure_after_a_revive_asks_for_the_outcome_ad_and_buzz_again()
    {
        using var g = new GameWorld();
        var lm = Level(g, 0);
        lm.Start_Game();
        lm.GameOver();
        // The second call falls within the same failure and must add neither an ad nor a 100 ms
        // buzz. Six seconds leave time for a delayed ad request to show up in the count.
        lm.GameOver();
        g.Seconds(6f);
        Assert.Equal(1, g.Ads.Count("ShowInterstitial"));
        Assert.Equal(1, g.Vibration.Requests.Count(ms => ms == 100));
        Assert.True(lm.Panel_LevelFailed!.ActiveSelf);
        Assert.False(lm.Panel_Controls!.ActiveSelf);

        lm.Continue();
        Assert.False(lm.Panel_LevelFailed.ActiveSelf);
        lm.GameOver();
        g.Seconds(6f);
        Assert.Equal(2, g.Ads.Count("ShowInterstitial"));
        Assert.Equal(2, g.Vibration.Requests.Count(ms => ms == 100));
    }

    [Fact]
    public void Delayed_outcomes_wait_in_scaled_time()
    {
        using var g = new GameWorld();
        var lm = Level(g, 0);
        lm.Start_Game();
        lm.GameOver(2f);
        // At time scale 0 the three seconds do not count towards the two-second delay. Once the
        // scale is back at 1, 2.1 s are enough to finish it.
        g.World.Time.TimeScale = 0f;
        g.Seconds(3f);
        Assert.False(lm.Panel_LevelFailed!.ActiveSelf);
        g.World.Time.TimeScale = 1f;
        g.Seconds(2.1f);
        Assert.True(lm.Panel_LevelFailed.ActiveSelf);
    }

    [Fact]
    public void Coins_are_credited_to_the_stored_balance()
    {
        using var g = new GameWorld();
        var lm = Level(g, 0);
        // The balance changes after the scene has opened, so the credit has to start from the
        // stored value: 5 + 10 = 15. A balance remembered from opening would give 10.
        g.Prefs.SetInt("MyBalance", 5);
        lm.CashReward(10);
        Assert.Equal(15, g.Prefs.GetInt("MyBalance"));
        Assert.Equal(15, lm.MyBalance);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Leaving_an_outcome_loads_through_the_loading_screen_and_counts_an_entry_only_by_number(bool byNumber, int scene)
    {
        using var g = new GameWorld();
        var lm = Level(g, 0);
        // Both forms end in scene 3, but only the one given a number raises isCount. The form
        // without an argument ignores the row's scene value.
        if (byNumber) lm.PlayNext(scene);
        else lm.PlayNext();
        Assert.True(lm.Panel_Loading!.ActiveSelf);
        Assert.Equal(byNumber ? 1 : 0, LevelManager.isCount);
        g.Seconds(6.5f);
        Assert.Equal(byNumber ? scene : 3, g.SceneIndex);
    }
}
