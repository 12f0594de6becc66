/*
 * Checks the scene controller, LevelManager, from waking through its first frame to the helpers
 * that other code calls on it. Each test makes its own GameWorld and stores the preferences the
 * controller reads while starting before it opens a scene. Some tests then open one of the game's
 * scenes by number, while others use Bare, which builds a scene with little more than the
 * controller, so a helper can be called without the rest of the game around it. LevelAuthoring,
 * which prepares level objects, is tested here on plain objects with no controller.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class ControllerTests
{
    /// <summary>
    /// Scene number Bare registers its scene under, kept apart from the numbers these tests open. A
    /// test may call Bare twice; the second registration then takes over the number.
    /// </summary>
    private const int Custom = 9;

    // A bare scene with one controller (or two) and the panels the flags lead to.
    private static LevelManager Bare(GameWorld g, Action<LevelManager>? configure = null, bool twoControllers = false)
    {
        // Filled in by the scene builder below, which LoadSceneNow runs before it returns, so the
        // final null-forgiving return holds.
        LevelManager? first = null;
        g.World.Scenes.Register(Custom, "bare", scene =>
        {
            for (var k = 0; k < (twoControllers ? 2 : 1); k++)
            {
                var lm = scene.CreateObject("LevelManager" + k).AddComponent<LevelManager>();
                lm.Panel_Menu = scene.CreateObject("Menu" + k);
                // The menu panel starts hidden, so finding it shown later proves that the
                // controller entered its menu.
                lm.Panel_Menu.SetActive(false);
                lm.Panel_GamePlay = scene.CreateObject("Hud" + k);
                // Runs while the scene is still being built, so switches set here are in place
                // when the controller wakes. The creation test depends on this, as it checks their
                // effects without running a frame.
                configure?.Invoke(lm);
                first ??= lm;
            }
        });
        g.World.Scenes.LoadSceneNow(Custom);
        return first!;
    }

    [Fact]
    public void A_scene_flagged_both_menu_and_gameplay_enters_the_main_menu_only()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = Bare(g, l => { l.IsMenu = true; l.IsGamePlay = true; });
        g.Frames(1);
        Assert.True(lm.IsMenu);
        Assert.False(lm.IsGamePlay);
        Assert.True(GameWorld.Shown(lm.Panel_Menu));
        // Gameplay set-up starts the countdown, so a false here shows that the gameplay branch was
        // not run as well.
        Assert.False(lm.Is_CounterStarted);
    }

    [Fact]
    public void A_second_controller_destroys_its_own_object_and_never_runs_a_frame()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var first = Bare(g, l => l.IsMenu = true, twoControllers: true);
        // Fetched before any frame runs, because the object is destroyed by the time the
        // assertions need it.
        var second = g.World.ActiveScene.Find("LevelManager1")!.GetComponent<LevelManager>()!;
        g.Frames(2);
        Assert.Same(first, LevelManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(second.IsDuplicate);
        // Had it entered its menu it would have shown its own panel.
        Assert.False(g.World.ActiveScene.Find("Menu1")?.ActiveSelf ?? false);
        Assert.True(GameWorld.Shown(first.Panel_Menu));
    }

    [Fact]
    public void Creation_resets_time_and_popup_and_applies_the_test_and_erase_switches()
    {
        using var g = new GameWorld();
        // Leaves time frozen and a popup open, as an earlier scene might, so the new controller
        // has something to reset.
        g.World.Time.TimeScale = 0f;
        Game_Manager.Instance.IsPopup = true;
        g.Prefs.SetInt("HowToPlay", 1);
        // No frame follows, so everything asserted next has to happen while the controller wakes.
        // TestMode copies the two values into the preferences and switches itself off;
        // Upcominglevel is the selected level plus one, here 7 + 1 = 8.
        var lm = Bare(g, l => { l.TestMode = true; l.MySelected_Level = 7; l.MyBalance = 500; });
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.False(Game_Manager.Instance.IsPopup);
        Assert.False(lm.TestMode);
        Assert.Equal(7, g.Prefs.GetInt("MySelected_Level"));
        Assert.Equal(500, g.Prefs.GetInt("MyBalance"));
        Assert.Equal(0, g.Prefs.GetInt("HowToPlay"));
        Assert.Equal(8, lm.Upcominglevel);
        Assert.True(g.App.KeepScreenAwake);

        // A count of 0 means that the erase removes every key, including those written by the
        // first controller, and that nothing is stored after it.
        Bare(g, l => l.ReSet_Store = true);
        Assert.Equal(0, g.Prefs.Count);
    }

    [Fact]
    public void The_endless_level_label_counts_from_the_stored_display_number()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("LevelDisplayNo", 4);
        g.Prefs.SetInt("HowToPlay", 1);
        var lm = g.Open(4);
        Assert.Equal("Lv. 5", lm.LevelNo_Display!.Text);
        Assert.True(lm.LevelNo_Display.Transform.Parent!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Five levels share an environment, so the index is level / 5: 7 gives 1 and 24 gives 4. Level
    /// 25 would need a sixth environment, so none is shown. Level -1 needs its own range check,
    /// because integer division in C# turns -1 / 5 into 0 and would show the first environment.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(7, 1)]
    [InlineData(14, 2)]
    [InlineData(19, 3)]
    [InlineData(24, 4)]
    [InlineData(25, -1)]
    [InlineData(-1, -1)]
    public void The_environment_follows_the_level_five_at_a_time(int level, int shown)
    {
        using var g = new GameWorld();
        var lm = Bare(g);
        for (var i = 0; i < 5; i++)
        {
            var env = g.World.CreateObject("Env" + i);
            env.SetActive(false);
            lm.GamePlay_Environment.Add(env);
        }
        lm.MySelected_Level = level;
        lm.Set_Environment();
        for (var i = 0; i < 5; i++) Assert.Equal(i == shown, lm.GamePlay_Environment[i].ActiveSelf);
    }

    [Fact]
    public void Activation_helpers_skip_missing_entries_and_the_delayed_hide_waits_for_scaled_time()
    {
        using var g = new GameWorld();
        var lm = Bare(g);
        var a = g.World.CreateObject("A");
        var gone = g.World.CreateObject("Gone");
        var b = g.World.CreateObject("B");
        a.SetActive(false);
        b.SetActive(false);
        // Leaves a reference that is not null but points to a destroyed object, a different case
        // from the plain null in the list. The entry after both, b, must still be reached.
        g.World.DestroyImmediate(gone);
        lm.EnableObject(new SceneObject?[] { a, null, gone, b });
        Assert.True(a.ActiveSelf && b.ActiveSelf);

        g.Frames(1);
        g.World.Time.TimeScale = 0f;
        lm.DisableObject_Delay(a);
        // With the time scale at 0, five seconds of frames must not advance the delay.
        g.Seconds(5f);
        Assert.True(a.ActiveSelf);
        g.World.Time.TimeScale = 1f;
        // Seconds rounds to whole frames of 1/64 s: 1.9 gives 122 frames (about 1.91 s) and the
        // next 0.2 adds 13 (about 2.11 s in all), so the two checks bracket a delay of two
        // seconds.
        g.Seconds(1.9f);
        Assert.True(a.ActiveSelf);
        g.Seconds(0.2f);
        Assert.False(a.ActiveSelf);

        lm.EnableObject_Delay(new SceneObject?[] { a, b });
        g.Seconds(2.1f);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void The_authoring_conventions_name_the_levels_and_fill_empty_routes_from_their_children()
    {
        using var g = new GameWorld();
        var container = g.World.CreateObject("Whatever");
        var filled = container.CreateChild("A");
        foreach (var n in new[] { "Drop", "Checkin", "Checkout", "Finish", "Start", "Spawn" }) filled.CreateChild(n);
        // Child 0 is Drop. Once it has a child of its own, that child becomes the route's first
        // stop in its place, which is why the expected list begins with DropPoint.
        filled.Transform.GetChild(0).SceneObject.CreateChild("DropPoint");
        var preset = container.CreateChild("B").AddComponent<Level_Settings>();
        var keep = g.World.CreateObject("Keep").Transform;
        // A route that already has an entry must be left as it is; only empty routes are filled
        // from children.
        preset.Destinations.Add(keep);
        container.CreateChild("C");

        LevelAuthoring.Apply(container.Transform);

        Assert.Equal("Levels_Container", container.Name);
        Assert.Equal(["Level_0", "Level_1", "Level_2"], container.Transform.Children.Select(c => c.SceneObject.Name));
        var s = filled.GetComponent<Level_Settings>()!;
        Assert.Equal(["DropPoint", "Checkin", "Checkout", "Finish"], s.Destinations.Select(d => d.SceneObject.Name));
        Assert.Equal("Start", s.PlayerPosition!.SceneObject.Name);
        Assert.Equal("Spawn", s.CarPosition!.SceneObject.Name);
        Assert.Equal([keep], preset.Destinations);
        Assert.Null(preset.PlayerPosition);
        // C had neither settings nor children: it still gains the component, with an empty route.
        var empty = container.Transform.GetChild(2).SceneObject.GetComponent<Level_Settings>()!;
        Assert.Empty(empty.Destinations);
    }

    [Fact]
    public void Gameplay_set_up_shows_the_chosen_level_and_dresses_the_valet_at_its_start()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MySelected_Level", 6);
        g.Prefs.SetInt("MySelected_Shirt", 2);
        g.Prefs.SetInt("ControllerId", 1);
        var lm = g.Open(1);
        Assert.Equal(25, lm.GamePlay_Levels.Count);
        // Collects the index of every active level, so matching [6] proves both that level 6 is
        // shown and that the other 24 are hidden. The environment check works the same way, with 6
        // / 5 = 1.
        Assert.Equal([6], Enumerable.Range(0, 25).Where(i => lm.GamePlay_Levels[i].ActiveSelf));
        Assert.Equal([1], Enumerable.Range(0, 5).Where(i => lm.GamePlay_Environment[i].ActiveSelf));
        Assert.Same(lm.GamePlay_Levels[6].GetComponent<Level_Settings>(), lm.LevelSettings);
        var valet = lm.Player!;
        Assert.True(valet.IsLive);
        Assert.Equal(lm.LevelSettings!.PlayerPosition!.Position, valet.Transform.Position);
        Assert.Same(lm.Shirts[2], valet.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(valet.Transform, lm.c_Camera!.Target);
        Assert.Equal(lm.LevelSettings.Task.ToString(), lm.Car_Task!.Text);
        Assert.Equal(1, lm.ControllerId);
        Assert.True(lm.Control[1]!.ActiveSelf && !lm.Control[0]!.ActiveSelf);
        Assert.True(lm.Is_CounterStarted);
    }

    [Fact]
    public void A_selected_level_outside_the_list_stops_the_set_up_before_the_valet_and_countdown()
    {
        using var g = new GameWorld();
        // The list holds 25 levels, 0 to 24. For 30 the set-up has to stop early: no level shown,
        // no valet and no countdown, but no exception either.
        g.Prefs.SetInt("MySelected_Level", 30);
        var lm = g.Open(1);
        Assert.All(lm.GamePlay_Levels, l => Assert.False(l.ActiveSelf));
        Assert.Null(lm.Player);
        Assert.False(lm.Is_CounterStarted);
        Assert.Equal(0, g.World.ExceptionCount);
    }

    [Fact]
    public void Counters_show_the_stored_coins_and_stars_every_frame()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        // Changed after the scene has opened, so the labels can only match if the controller reads
        // the store again on a later frame.
        g.Prefs.SetInt("MyBalance", 120);
        g.Prefs.SetInt("MyStars", 9);
        g.Frames(1);
        Assert.Equal("120", lm.MyBalance_Display!.Text);
        Assert.Equal("9", lm.MyStars_Display!.Text);
        // The erase switch also works on a running controller: one frame clears the store,
        // refreshes the label to 0 and turns the switch off, so the erase does not repeat.
        lm.ReSet_Store = true;
        g.Frames(1);
        Assert.Equal("0", lm.MyBalance_Display.Text);
        Assert.False(lm.ReSet_Store);
    }

    [Fact]
    public void Fades_show_their_overlay_which_fades_and_hides_itself()
    {
        using var g = new GameWorld();
        var lm = g.Open(1);
        Assert.True(lm.FadeIn!.ActiveSelf);
        g.Seconds(1f);
        Assert.False(lm.FadeIn.ActiveSelf);
        lm.SetFadeOut();
        Assert.True(lm.FadeOut!.ActiveSelf);
        // Calls the overlay's closing step directly instead of waiting for the fade to play out.
        lm.FadeOut.GetComponent<FadeControl>()!.FadeOutTasks();
        Assert.False(lm.FadeOut.ActiveSelf);
    }

    [Fact]
    public void Camera_switches_enable_and_disable_a_present_camera()
    {
        using var g = new GameWorld();
        var lm = Bare(g);
        var cam = g.World.CreateObject("Cam").AddComponent<Engine.Rendering.Camera>();
        lm.TurnOff_MainCamera(cam);
        Assert.False(cam.Enabled);
        lm.TurnOn_MainCamera(cam);
        Assert.True(cam.Enabled);
        // Has no assertion: the test passes if a missing camera is ignored without an exception.
        lm.TurnOn_MainCamera(null);
    }
}
