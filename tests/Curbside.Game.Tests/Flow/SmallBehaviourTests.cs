/*
 * Runs small scene components in a fresh GameWorld each: a test adds the component to an object,
 * advances frames and checks whether the object is still active or what the component reports. The
 * World's TimeScale is the lever in several tests, since it separates waits that run on real time
 * from those that run on game time. FPS.Visible is static and so outlives a test's world, which is
 * why the overlay test switches it off again before it ends.
 */
using Curbside.Engine.Input;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class SmallBehaviourTests
{
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 5f)]
    public void An_auto_hide_panel_freezes_the_game_for_its_real_seconds_once_in_its_life(bool isCar, float seconds)
    {
        using var g = new GameWorld();
        var panel = g.World.CreateObject("Hint");
        panel.AddComponent<AutoHide>().Iscar = isCar;
        g.Frames(1);
        Assert.Equal(0f, g.World.Time.TimeScale);
        // The scale is 0 here, so the wait can only end if it counts real time. The two steps
        // bracket the limit: for 3 s the panel is still up after about 2.9 s and gone after about
        // 3.05 s.
        g.Seconds(seconds - 0.1f);
        Assert.True(panel.ActiveSelf);
        g.Seconds(0.15f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);

        // Shown again for a second longer than its full wait, the panel must neither hide nor stop
        // the clock a second time.
        panel.SetActive(true);
        g.Seconds(seconds + 1f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Self_destruct_hides_at_once_after_the_tutorial_or_half_a_second_of_game_time_before(int howToPlay, bool atOnce)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", howToPlay);
        var o = g.World.CreateObject("Tip");
        var s = o.AddComponent<self_Destruct>();
        g.Frames(1);
        // With game time stopped, 2 s of frames must not use up the delay. Once the scale is 1
        // again, 0.45 s falls short of the half second and a further 0.1 s passes it.
        g.World.Time.TimeScale = 0f;
        s.ActiveFalse();
        Assert.Equal(!atOnce, o.ActiveSelf);
        g.Seconds(2f);
        Assert.Equal(!atOnce, o.ActiveSelf);
        g.World.Time.TimeScale = 1f;
        g.Seconds(0.45f);
        Assert.Equal(!atOnce, o.ActiveSelf);
        g.Seconds(0.1f);
        Assert.False(o.ActiveSelf);
    }

    [Theory]
    [InlineData(720, 48)]
    [InlineData(1080, 72)]
    public void The_frame_rate_overlay_settles_on_the_frame_time_and_scales_with_the_window(int height, int fontSize)
    {
        using var g = new GameWorld();
        g.World.Screen.Height = height;
        var fps = g.World.CreateObject("FPS").AddComponent<FPS>();
        for (var i = 0; i < 300; i++) g.World.Frame(1f / 60f);
        Assert.Equal("16.7 ms (60 fps)", fps.Text);
        Assert.Empty(g.World.Ui.Overlay.Labels);

        g.Input.Tap(Key.F2);
        g.World.Frame(1f / 60f);
        Assert.True(FPS.Visible);
        fps.DrawOverlay();
        var label = g.World.Ui.Overlay.Labels[^1];
        // The label is one fifteenth of the window's height, 720 / 15 = 48 and 1080 / 15 = 72,
        // while its width stays 1280 because the test changes the height alone.
        Assert.Equal(new Engine.Rendering.Rect(0f, 0f, 1280f, fontSize), label.Rect);
        Assert.Equal(fontSize, label.FontSize);
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        Assert.Equal(Engine.Rendering.ColorRgba.White, label.Color);

        g.World.Frame(1f / 60f);
        g.Input.Tap(Key.F2);
        g.World.Frame(1f / 60f);
        Assert.False(FPS.Visible);
    }

    [Fact]
    public void At_time_scale_0_the_average_frame_time_falls_toward_0()
    {
        using var g = new GameWorld();
        var fps = g.World.CreateObject("FPS").AddComponent<FPS>();
        for (var i = 0; i < 60; i++) g.World.Frame(1f / 60f);
        g.World.Time.TimeScale = 0f;
        // Each of these frames adds 0 s of game time, so the average decays from about 0.0167 s
        // instead of dropping at once.
        for (var i = 0; i < 200; i++) g.World.Frame(1f / 60f);
        Assert.True(fps.SmoothedDeltaTime < 1e-5f);
    }

    [Fact]
    public void Fade_control_hides_its_overlay_through_the_controller()
    {
        using var g = new GameWorld();
        g.Open(2);
        var fade = g.World.CreateObject("Fade");
        fade.AddComponent<FadeControl>().DisableMe();
        Assert.False(fade.ActiveSelf);
    }
}
