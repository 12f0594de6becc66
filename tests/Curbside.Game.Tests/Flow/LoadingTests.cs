/*
 * Covers the ways the game changes screen. A load by number shows a loading panel for six seconds
 * of real time and then replaces the scene. A load by name stays in the scene, counts three
 * seconds of game time and opens the named screen. The mode screen has its own shorter load, which
 * picks the next scene from the stored mode. The tests step exact frames, so they can check the
 * state just before and just after each wait ends.
 */
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class LoadingTests
{
    [Fact]
    public void Successive_loads_alternate_the_two_pictures_starting_with_the_first()
    {
        using var g = new GameWorld();
        var pictures = new List<Engine.Rendering.Sprite?>();
        // Every pass gets a new controller, so the alternation has to be remembered outside it.
        // The third pass shows that the choice returns to the first picture.
        for (var k = 0; k < 3; k++)
        {
            var lm = g.Open(2);
            lm.LoadScene(2);
            pictures.Add(lm.Loading!.Sprite);
            Assert.Equal(new System.Numerics.Vector2(1152f, 648f), lm.Loading.RectTransform.Size);
            // Lets the load finish before the next pass opens the scene again.
            g.Seconds(6.5f);
        }
        var first = g.Lm.Loading_Texture[0];
        var second = g.Lm.Loading_Texture[1];
        Assert.Equal([first, second, first], pictures);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_load_by_number_keeps_the_loading_panel_up_for_six_seconds_of_real_time()
    {
        using var g = new GameWorld();
        var lm = g.Open(3);
        lm.LoadScene(2);
        Assert.True(lm.Panel_Loading!.ActiveSelf);
        Assert.True(Game_Manager.Instance.IsPopup);
        // Frozen game time proves that the wait runs on real time; otherwise the bar would stop
        // and the scene would never change.
        g.World.Time.TimeScale = 0f;
        // The bar moves across the wait (real time, so also while the game is frozen) ...
        var fills = new List<float>();
        for (var t = 0; t < 6; t++)
        {
            // The last step is one frame short, so the loop covers 383 of the 384 frames in six
            // seconds and the old scene must still be active after it.
            g.Seconds(1f - (t == 5 ? GameWorld.Dt : 0f));
            fills.Add(lm.Loading_Bar!.FillAmount);
        }
        Assert.Equal(3, g.SceneIndex);
        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] > fills[i - 1], string.Join(", ", fills));
        // Consistent with a bar that climbs evenly to 0.9 over the wait: 0.9 / 6 = 0.15 after one
        // second, and just under 0.9 one frame before the end.
        Assert.Equal(0.15f, fills[0], 2);
        Assert.InRange(fills[^1], 0.85f, 0.9f);
        var seen = new List<string>();
        // Allows up to 30 more frames for the change. The old controller in lm is still read after
        // its scene is gone, as it holds the last text and fill values.
        for (var i = 0; i < 30 && g.SceneIndex == 3; i++)
        {
            g.Frames(1);
            seen.Add(lm.loading_Percentage_Display!.Text);
        }
        Assert.Equal(2, g.SceneIndex);
        // ... and the load takes it to 100 % when the scene is ready.
        Assert.Equal("100%", seen[^1]);
        Assert.Equal(1f, lm.Loading_Bar!.FillAmount, 3);
        Assert.Equal(1f, lm.Loading_Spin!.FillAmount, 3);
        // The new scene's controller starts afresh.
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.False(Game_Manager.Instance.IsPopup);
    }

    /// <summary>
    /// A refused load must leave no loading panel and no popup flag behind, since either would
    /// block the screen the player is still on.
    /// </summary>
    [Fact]
    public void An_unknown_scene_number_is_refused_with_a_log_line_and_nothing_stuck()
    {
        using var g = new GameWorld();
        var lm = g.Open(2);
        lm.LoadScene(42);
        Assert.False(lm.Panel_Loading!.ActiveSelf);
        Assert.False(Game_Manager.Instance.IsPopup);
        Assert.Contains("there is no scene 42 to load", g.World.Log.Captured!);
    }

    [Theory]
    [InlineData("GamePlay", true, false)]
    [InlineData("MainMenu", false, true)]
    [InlineData("Elsewhere", false, false)]
    public void The_in_scene_load_counts_three_seconds_of_game_time_then_opens_the_named_screen(string name, bool gameplay, bool menu)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        // Cleared so that a true IsMenu at the end can only come from the load itself.
        lm.IsMenu = false;
        lm.LoadScene(name);
        Assert.True(lm.Panel_Loading!.ActiveSelf);
        Assert.True(Game_Manager.Instance.IsPopup);
        // Half of the three seconds, hence 50%. The five frozen seconds that follow must add
        // nothing, so another 1.5 reaches exactly 100%, and the load ends on the frame after that.
        g.Seconds(1.5f);
        Assert.Equal("50%", lm.loading_Percentage_Display!.Text);
        Assert.Equal(0.5f, lm.Loading_Bar!.FillAmount, 3);
        g.World.Time.TimeScale = 0f;
        g.Seconds(5f);
        Assert.True(lm.is_Loading);
        g.World.Time.TimeScale = 1f;
        g.Seconds(1.5f);
        Assert.Equal("100%", lm.loading_Percentage_Display.Text);
        g.Frames(1);
        Assert.False(lm.is_Loading);
        // Gameplay starts its countdown, which (with no countdown pictures here) holds play at once.
        Assert.Equal(gameplay, Game_Manager.Instance.IsPopup);
        Assert.Contains("here i am", g.World.Log.Captured!);
        Assert.Equal(gameplay, lm.IsGamePlay);
        Assert.Equal(menu, lm.IsMenu);

        // The count is never reset: a second in-scene load ends on its first frame.
        lm.LoadScene(name);
        g.Frames(1);
        Assert.False(lm.is_Loading);
    }

    [Fact]
    public void A_fresh_mode_screen_has_mode_0_open_and_selected_and_play_loads_the_shop()
    {
        using var g = new GameWorld();
        g.Open(5);
        var mode = g.Find("ModeSelection").GetComponent<Script_ModeSelection>()!;
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Mode0"));
        Assert.True(mode.Mode[0]!.Interactable);
        Assert.True(mode.Mode[0]!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(mode.Mode[1]!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(g.Click(g.Button("Panel_Modes/Play")));
        Assert.True(mode.Loading!.ActiveSelf);
        // The mode screen waits about two seconds: after 1.9 the old scene is still active, and by
        // 2.4 the shop, scene 3, has replaced it.
        g.Seconds(1.9f);
        Assert.Equal(5, g.SceneIndex);
        g.Seconds(0.5f);
        Assert.Equal(3, g.SceneIndex);
    }

    [Fact]
    public void Choosing_the_endless_mode_loads_the_endless_gameplay()
    {
        using var g = new GameWorld();
        g.Open(5);
        var mode = g.Find("ModeSelection").GetComponent<Script_ModeSelection>()!;
        Assert.True(g.Click(mode.Mode[1]!));
        Assert.Equal(1, g.Prefs.GetInt("MySelected_Mode"));
        Assert.True(mode.Mode[1]!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(mode.Mode[0]!.Transform.GetChild(1).SceneObject.ActiveSelf);
        // Takes its target from the mode just stored: mode 1 leads to scene 4, where mode 0 led to
        // the shop.
        mode.LoadScene();
        g.Seconds(2.5f);
        Assert.Equal(4, g.SceneIndex);
        Assert.True(g.Lm.Endless);
    }

    // Lock, unlock, unlock-first-N switches and the count; the modes open afterwards.
    [Theory]
    [InlineData(true, true, false, 0, new[] { true, false })]
    [InlineData(true, false, false, 0, new[] { true, false })]
    [InlineData(false, true, false, 0, new[] { true, true })]
    [InlineData(false, false, true, 2, new[] { true, true })]
    [InlineData(false, false, true, 3, new[] { true, false })]
    public void Mode_switches_apply_only_alone(bool lockModes, bool unlockModes, bool limited, int count, bool[] open)
    {
        using var g = new GameWorld();
        // Stores mode 1 as locked, so it can open only through a switch. Lock and unlock together
        // cancel out and leave it locked, unlike the level switches, where unlock wins. A count of
        // 3 exceeds the two modes and is ignored.
        g.Prefs.SetInt("Unlocked_Mode1", 0);
        // Build stops before the first frame, which is when the switches are applied.
        g.Build(5);
        var mode = g.Find("ModeSelection").GetComponent<Script_ModeSelection>()!;
        mode.Lock_Modes = lockModes;
        mode.UnLock_Modes = unlockModes;
        mode.Unlock_Limited = limited;
        mode.No_Of_Modes = count;
        g.Frames(1);
        Assert.Equal(open, mode.Mode.Select(b => b!.Interactable));
        // Child 0 of a mode button is its lock, which has to agree with whether the button can be
        // pressed.
        Assert.Equal(open, mode.Mode.Select(b => !b!.Transform.GetChild(0).SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_stored_mode_outside_the_list_marks_none_and_loads_nothing()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MySelected_Mode", 7);
        g.Open(5);
        var mode = g.Find("ModeSelection").GetComponent<Script_ModeSelection>()!;
        Assert.All(mode.Mode, b => Assert.False(b!.Transform.GetChild(1).SceneObject.ActiveSelf));
        mode.LoadScene();
        // Longer than the usual wait of about two seconds. The loading panel does appear, but mode
        // 7 has no scene to go to, so scene 5 stays active.
        g.Seconds(3f);
        Assert.Equal(5, g.SceneIndex);
        Assert.True(mode.Loading!.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_back_key_leaves_the_side_screens_for_the_menu(int scene)
    {
        using var g = new GameWorld();
        g.Open(scene);
        g.Input.Tap(Engine.Input.Key.Escape);
        // Seven seconds outlasts both the six-second load and the mode screen's shorter one, so
        // one wait serves all three scenes.
        g.Seconds(7f);
        Assert.Equal(0, g.SceneIndex);
    }
}
