/*
 * Covers the level selection screen, scene 2, where 25 levels are grouped under five hotels.
 * Levels open through stored unlock flags, while hotels open when the player's star total reaches
 * their requirement. Tests prepare the preferences, open the screen, then page, choose or unlock,
 * and check both the store and what is visible. Those that start a level also wait out the loading
 * screen and read the result from the new scene's controller.
 */
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class LevelSelectionTests
{
    /// <summary>
    /// Reads one of a level button's state marks by child position: 0 is the lock, 1 the selected
    /// mark, and 2 the mark of a level that is open but not selected. Reordering those children
    /// would break these tests.
    /// </summary>
    private static bool Mark(Button b, int child) => b.Transform.GetChild(child).SceneObject.ActiveSelf;

    [Fact]
    public void First_visit_shows_level_0_selected_every_other_level_locked_and_hotel_0_open()
    {
        using var g = new GameWorld();
        var lm = g.Open(2);
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Level0"));
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Tray0"));
        var first = lm.LevelButton[0]!;
        Assert.True(first.Interactable && !Mark(first, 0) && Mark(first, 1) && !Mark(first, 2));
        for (var i = 1; i < 25; i++)
        {
            var b = lm.LevelButton[i]!;
            Assert.True(!b.Interactable && Mark(b, 0) && !Mark(b, 1) && !Mark(b, 2), $"level {i}");
        }
        Assert.True(lm.Level_Tray[0]!.ActiveSelf);
        Assert.All(lm.Level_Tray.Skip(1), t => Assert.False(t!.ActiveSelf));
        Assert.False(lm.previous!.ActiveSelf);
        Assert.True(lm.next!.ActiveSelf);
        Assert.False(lm.TrayUnlockButton!.SceneObject.ActiveSelf);
        Assert.False(lm.HotelPriceDisplay!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(lm.SelectLevelButton!.SceneObject.ActiveSelf);
        // Click returns false when the button does not take the press, which is how the lock is
        // checked from the player's side.
        Assert.False(g.Click(lm.LevelButton[1]!), "a locked level does not take clicks");
    }

    /// <summary>
    /// The flag is compared with exactly 1, so a stored 2 counts as locked, just like 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Only_a_stored_1_unlocks_a_level(int stored, bool unlocked)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("Unlocked_Level3", stored);
        var lm = g.Open(2);
        var b = lm.LevelButton[3]!;
        Assert.Equal(unlocked, b.Interactable);
        Assert.Equal(!unlocked, Mark(b, 0));
        Assert.Equal(unlocked, Mark(b, 2));
    }

    /// <summary>
    /// Locking is applied before unlocking, so both together leave all 25 open. Locking alone still
    /// leaves level 0 open. The limited switch opens the first 4 when asked for 4, but a count of
    /// 30 is more than the 25 levels and changes nothing, leaving just level 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 0, 25)]
    [InlineData(true, false, false, 0, 1)]
    [InlineData(false, false, true, 4, 4)]
    [InlineData(false, false, true, 30, 1)]
    public void Test_switches_lock_and_unlock_levels_in_order(bool lockAll, bool unlockAll, bool limited, int count, int open)
    {
        using var g = new GameWorld();
        for (var i = 0; i < 25; i++) g.Prefs.SetInt("Unlocked_Level" + i, i < 1 ? 1 : 0);
        // Build rather than Open: the switches are applied on the controller's first frame, so
        // they must be set before it runs.
        var lm = g.Build(2);
        lm.LockAll_Levels = lockAll;
        lm.UnlockAll_Levels = unlockAll;
        lm.Unlock_LimitedLevels = limited;
        lm.LevelsToUnlock = count;
        g.Frames(1);
        Assert.Equal(open, lm.LevelButton.Count(b => b!.Interactable));
    }

    [Fact]
    public void Paging_shows_each_hotels_star_requirement_and_stops_at_the_ends()
    {
        using var g = new GameWorld();
        var lm = g.Open(2);
        var shown = new List<string>();
        for (var k = 0; k < 4; k++)
        {
            Assert.True(g.Click(lm.next!.GetComponent<Button>()!));
            shown.Add(lm.HotelPriceDisplay!.Text);
        }
        // The four clicks land on hotels 1 to 4, so these are their requirements in stars.
        Assert.Equal(["10", "25", "45", "80"], shown);
        Assert.False(lm.next!.ActiveSelf);
        Assert.True(lm.Level_Tray[4]!.ActiveSelf);
        Assert.Equal(4, g.Prefs.GetInt("Hotel_index"));
        Assert.True(lm.TrayUnlockButton!.SceneObject.ActiveSelf);
        Assert.True(lm.HotelPriceDisplay!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(lm.SelectLevelButton!.SceneObject.ActiveSelf);

        shown.Clear();
        for (var k = 0; k < 4; k++)
        {
            Assert.True(g.Click(lm.previous!.GetComponent<Button>()!));
            shown.Add(lm.HotelPriceDisplay!.Text);
        }
        // Going back passes hotels 3, 2, 1 and 0. The text reads 10 on both of the last two stops.
        Assert.Equal(["45", "25", "10", "10"], shown);
        Assert.False(lm.previous!.ActiveSelf);
        Assert.True(lm.Level_Tray[0]!.ActiveSelf);
    }

    [Fact]
    public void The_screen_reopens_on_the_last_hotel_shown()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("Hotel_index", 4);
        var lm = g.Open(2);
        Assert.True(lm.Level_Tray[4]!.ActiveSelf);
        Assert.False(lm.next!.ActiveSelf);
        Assert.Equal("80", lm.HotelPriceDisplay!.Text);

        // There are five hotels, so a stored 9 matches none: every tray stays hidden and nothing
        // throws.
        g.Prefs.SetInt("Hotel_index", 9);
        lm = g.Open(2);
        Assert.All(lm.Level_Tray, t => Assert.False(t!.ActiveSelf));
        Assert.Equal(0, g.World.ExceptionCount);
    }

    [Fact]
    public void Stars_and_best_times_show_on_each_level()
    {
        using var g = new GameWorld();
        g.Prefs.SetFloat("Minutes3", 1f);
        // Seconds are cut, not rounded: 1 minute and 5.7 seconds must read 01:05.
        g.Prefs.SetFloat("Seconds3", 5.7f);
        g.Prefs.SetInt("Star3", 2);
        g.Prefs.SetInt("Star4", 3);
        // A star count above 3 is not clamped; 7 lights no star at all.
        g.Prefs.SetInt("Star5", 7);
        var lm = g.Open(2);
        Assert.Equal("01:05", lm.bestTime[3]!.Text);
        Assert.Equal("00:00", lm.bestTime[0]!.Text);
        Assert.Equal((true, true, false), (lm.star1Level[3]!.ActiveSelf, lm.star2Level[3]!.ActiveSelf, lm.star3Level[3]!.ActiveSelf));
        Assert.Equal((true, true, true), (lm.star1Level[4]!.ActiveSelf, lm.star2Level[4]!.ActiveSelf, lm.star3Level[4]!.ActiveSelf));
        Assert.Equal((false, false, false), (lm.star1Level[5]!.ActiveSelf, lm.star2Level[5]!.ActiveSelf, lm.star3Level[5]!.ActiveSelf));
    }

    [Fact]
    public void Choosing_a_level_stores_it_marks_it_and_play_loads_the_gameplay_scene()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("Unlocked_Level1", 1);
        var lm = g.Open(2);
        Assert.True(g.Click(lm.LevelButton[1]!));
        Assert.Equal(1, g.Prefs.GetInt("MySelected_Level"));
        Assert.True(Mark(lm.LevelButton[1]!, 1));
        Assert.False(Mark(lm.LevelButton[0]!, 1));
        // Paging away and back redraws the hotel's buttons, and the selected mark has to survive
        // that. It also returns to hotel 0, as hotel 1 is still locked and a locked hotel hides
        // the play button.
        lm.Next("LevelSelection");
        lm.Previous("LevelSelection");
        Assert.True(Mark(lm.LevelButton[1]!, 1));

        Assert.True(g.Click(lm.SelectLevelButton!));
        Assert.Equal(1, LevelManager.isCount);
        // The loading screen holds for six seconds before the scene changes, so 6.5 leaves some
        // margin. The scene then has a new controller, hence g.Lm below instead of lm.
        g.Seconds(6.5f);
        Assert.Equal(1, g.SceneIndex);
        Assert.Equal(1, g.Lm.MySelected_Level);
    }

    [Fact]
    public void A_hotel_unlocks_when_the_star_total_reaches_it_and_stars_are_not_spent()
    {
        using var g = new GameWorld();
        // 30 stars meet hotel 2's requirement of 25 but not hotel 3's 45, so one total covers both
        // outcomes. The total must still be 30 after the unlock.
        g.Prefs.SetInt("MyStars", 30);
        g.Prefs.SetInt("Hotel_index", 1);
        var lm = g.Open(2);
        Assert.True(g.Click(lm.next!.GetComponent<Button>()!));
        Assert.True(g.Click(lm.TrayUnlockButton!));
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Tray2"));
        Assert.Equal(30, g.Prefs.GetInt("MyStars"));
        Assert.True(lm.Panel_RewardCompleted!.ActiveSelf);
        Assert.False(lm.Level_Tray[2]!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(lm.SelectLevelButton!.SceneObject.ActiveSelf);
        // Closes the success panel so that finding it hidden at the end shows the refused unlock
        // did not open it.
        lm.DisableObject(lm.Panel_RewardCompleted);

        lm.Next("LevelSelection");
        lm.UnlockHotel();
        Assert.Equal(0, g.Prefs.GetInt("Unlocked_Tray3"));
        Assert.True(lm.Panel_RewardNotCompleted!.ActiveSelf);
        Assert.False(lm.Panel_RewardCompleted.ActiveSelf);
    }

    /// <summary>
    /// Stepping down from 0 or up from 24 stays put. Upcominglevel is still one more than the
    /// result, so it becomes 25 at the last level.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(24, true, 24)]
    [InlineData(10, true, 11)]
    [InlineData(10, false, 9)]
    public void Level_stepping_stays_inside_the_level_list(int from, bool up, int to)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MySelected_Level", from);
        var lm = g.Open(1);
        if (up) lm.IncreaseLevel();
        else lm.DecreaseLevel();
        Assert.Equal(to, g.Prefs.GetInt("MySelected_Level"));
        Assert.Equal(to + 1, lm.Upcominglevel);
        g.Seconds(6.5f);
        Assert.Equal(1, g.SceneIndex);
        // The scene number is 1 before and after, so the level read from the live controller is
        // checked too.
        Assert.Equal(to, g.Lm.MySelected_Level);
    }
}
