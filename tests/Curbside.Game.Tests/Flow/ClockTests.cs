/*
 * Checks the level's timing: the countdown before START, the running clock, completion and
 * failure, pausing, and reviving after a failure. Running opens a level with known limits,
 * PressStart waits out the countdown and clicks START, and a test then sets clock or task fields
 * and steps time around the expected moment. Two kinds of time are in play: a freeze sets
 * TimeScale to 0 and stops the level clock, while the countdown goes on in real time. Panels,
 * TimeScale and Game_Manager's IsPopup must change together, so tests often check all three.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class ClockTests
{
    // A level in its countdown (instructions seen) with a 4:00 clock and two guests to serve; no guest cars
    // arrive (an empty number pool stops the dispatch), so only the clock and the task count decide.
    private static LevelManager Running(GameWorld g, int level = 0)
    {
        // Both preferences must be in place before the scene opens, since they decide which level
        // it sets up and whether instructions come first. The limits below replace the level's own
        // after opening and before START.
        g.Prefs.SetInt("HowToPlay", 1);
        g.Prefs.SetInt("MySelected_Level", level);
        var lm = g.Open(1);
        var s = lm.LevelSettings!;
        s.is_TimeBased = true;
        s.is_TaskBased = true;
        s.Total_minutes = 4f;
        s.Total_seconds = 0f;
        s.Task = 2;
        lm.CarId.Clear();
        return lm;
    }

    /// <summary>
    /// Waits one second per countdown picture plus a small margin, then clicks START. It works only
    /// from a countdown that has just begun, and the assert stops a test whose button is not yet
    /// clickable.
    /// </summary>
    private static void PressStart(GameWorld g, LevelManager lm)
    {
        g.Seconds(lm.Counter_Texture.Length + 0.05f);
        Assert.True(g.Click(lm.StartGame!));
    }

    [Fact]
    public void The_countdown_shows_start_after_its_seconds_of_real_time_and_freezes_play()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        Assert.True(lm.Is_CounterStarted);
        Assert.True(lm.Blocker!.ActiveSelf);
        Assert.False(lm.Counter_Image!.SceneObject.ActiveSelf);
        // Three pictures give three seconds: at 2.9 START is still hidden, at 3.05 it is up.
        // TimeScale is 0 at that point, so the countdown cannot be using game time.
        g.Seconds(2.9f);
        Assert.False(lm.StartGame!.SceneObject.ActiveSelf);
        g.Seconds(0.15f);
        Assert.True(lm.StartGame.SceneObject.ActiveSelf);
        Assert.False(lm.Is_CounterStarted);
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.True(Game_Manager.Instance.IsPopup);

        Assert.True(g.Click(lm.StartGame));
        // START undoes the whole freeze at once: time, popup flag, blocker and instructions.
        // Leaving any of them behind would block play or input.
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.True(lm.Is_GameStarted);
        Assert.False(Game_Manager.Instance.IsPopup);
        Assert.True(lm.Panel_GamePlay!.ActiveSelf && lm.Panel_Controls!.ActiveSelf);
        Assert.False(lm.Blocker.ActiveSelf || lm.Panel_Instructions!.ActiveSelf || lm.StartGame.SceneObject.ActiveSelf);
        Assert.True(lm.TimeDown!.ActiveSelf && lm.TaskDown!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    public void The_countdown_lasts_one_second_per_picture(int pictures, int seconds)
    {
        using var g = new GameWorld();
        var lm = Running(g);
        // The countdown is already under way when the pictures are replaced, so its timer, its
        // flag and the START button are put back to their starting state by hand.
        lm.Counter_Texture = new Sprite?[pictures];
        lm.CounterTime = 0f;
        lm.Is_CounterStarted = true;
        lm.DisableObject(lm.StartGame!.SceneObject);
        g.Seconds(seconds - 0.1f);
        // Without pictures there is nothing to wait for, so START is already up at 0.9 seconds.
        // With 3 or 6 pictures it is still hidden 0.1 seconds before the end.
        Assert.Equal(pictures == 0, lm.StartGame.SceneObject.ActiveSelf);
        g.Seconds(0.15f);
        Assert.True(lm.StartGame.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Time_held_by_a_popup_does_not_count_toward_the_countdown()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        g.Seconds(1f);
        // The countdown has run one second when the story opens. The five seconds behind the popup
        // are not counted, so START is due after two more: hidden at 2.9 counted seconds, up at
        // 3.1.
        lm.Show_Story();
        g.Seconds(5f);
        lm.Story_Ok();
        g.Seconds(1.9f);
        Assert.False(lm.StartGame!.SceneObject.ActiveSelf);
        g.Seconds(0.2f);
        Assert.True(lm.StartGame.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_clock_starting_at_zero_ends_in_its_first_frame_and_fails_two_seconds_later()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        lm.LevelSettings!.Total_minutes = 0f;
        lm.LevelSettings.Total_seconds = 0f;
        // TimeMode loads the limits into the running clock, so it has to be called again after
        // they are changed.
        lm.TimeMode();
        g.Frames(1);
        Assert.Equal("00:00", lm.TimeDown_Display!.Text);
        Assert.True(lm.IsTimeOver);
        Assert.True(lm.Msgs[0]!.ActiveSelf);
        // Time over and the failed panel are separate steps: the message shows at once, and the
        // panel and freeze follow two seconds later.
        g.Seconds(1.9f);
        Assert.False(lm.Panel_LevelFailed!.ActiveSelf);
        g.Seconds(0.2f);
        Assert.True(lm.Panel_LevelFailed.ActiveSelf);
        Assert.Equal(0f, g.World.Time.TimeScale);
    }

    [Fact]
    public void A_one_minute_clock_never_shows_01_00_or_00_59()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        lm.LevelSettings!.Total_minutes = 1f;
        lm.LevelSettings.Total_seconds = 0f;
        lm.TimeMode();
        var before = lm.TimeDown_Display!.Text;
        // The first frame only borrows a minute, turning 1:00 into 0 and 59 without redrawing the
        // text. The next frame subtracts first and then draws whole seconds, so 59 less a fraction
        // appears as 00:58.
        g.Frames(1);
        Assert.Equal(before, lm.TimeDown_Display.Text);
        Assert.Equal((0f, 59f), (lm.minutes, lm.seconds));
        var texts = new HashSet<string>();
        for (var i = 0; i < 64; i++)
        {
            g.Frames(1);
            texts.Add(lm.TimeDown_Display.Text);
        }
        Assert.Contains("00:58", texts);
        Assert.DoesNotContain("01:00", texts);
        Assert.DoesNotContain("00:59", texts);
    }

    [Fact]
    public void The_seconds_run_out_into_the_next_minute_from_59()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        lm.minutes = 3f;
        lm.seconds = 0.01f;
        // This frame takes the seconds below zero, and the text shows them as 00 with the minute
        // still at 3. The borrow waits for the next frame, which sets exactly 59 and subtracts
        // nothing.
        g.World.Frame(0.05f);
        Assert.Equal("03:00", lm.TimeDown_Display!.Text);
        g.World.Frame(0.05f);
        Assert.Equal((2f, 59f), (lm.minutes, lm.seconds));
    }

    [Fact]
    public void A_timed_level_hurries_once_alerts_once_and_fails_at_zero_then_a_revive_rearms_both()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        lm.minutes = 0f;
        lm.seconds = 31f;
        // 31 seconds less 1.1 leaves 29.9, by which time the hurry message is up.
        g.Seconds(1.1f);
        Assert.True(lm.Msgs[2]!.ActiveSelf);
        Assert.True(lm.IsOnce_HurryUp);
        // Another message takes the hurry message down. IsOnce_HurryUp is already set, so the
        // hurry message must not return during the next 20 seconds.
        lm.Show_Message(4);
        g.Seconds(20f);
        Assert.False(lm.Msgs[2]!.ActiveSelf);
        Assert.True(lm.IsOnce_Alert);
        var device = g.World.Audio.Mixer;
        // With 9.9 seconds left the alert has been started once, although many frames have passed;
        // IsOnce_Alert keeps it from restarting every frame.
        Assert.Equal(1, device.GetVoice(lm.Alert_Sfx!.VoiceId).PlayCount);
        g.Seconds(10f);
        Assert.True(lm.Msgs[0]!.ActiveSelf);
        g.Seconds(2.1f);
        Assert.True(lm.Panel_LevelFailed!.ActiveSelf);

        lm.CollisionCount = 4;
        // Continue has to clear the once-only flags as well as reload the clock, or the new
        // attempt would run without its warnings. The collision count starts again too.
        lm.Continue();
        Assert.False(lm.IsOnce_HurryUp || lm.IsOnce_Alert || lm.Display_Ad_Once);
        Assert.Equal(0, lm.CollisionCount);
        Assert.False(lm.IsTimeOver);
        Assert.Equal((lm.LevelSettings!.Total_minutes, lm.LevelSettings.Total_seconds), (lm.minutes, lm.seconds));
        Assert.Equal("Level - 1\n\n" + lm.LevelSettings.Level_Instructions, lm.Instructions_Display!.Text);
        Assert.False(lm.Is_GameStarted);
        // The revived level shows its instructions for two seconds before a new countdown starts
        // and the text changes to the remaining tasks.
        g.Seconds(1.9f);
        Assert.False(lm.Is_CounterStarted);
        g.Seconds(0.2f);
        Assert.True(lm.Is_CounterStarted);
        Assert.Equal(LevelManager.RemainingTasksText, lm.Instructions_Display.Text);
    }

    [Fact]
    public void A_task_level_already_at_zero_completes_four_seconds_after_start()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        // Set before START, so the level has no guests left to serve as soon as play begins. The
        // task is marked complete early, but the panel waits four seconds.
        lm.LevelSettings!.Task = 0;
        PressStart(g, lm);
        g.Seconds(3.9f);
        Assert.False(lm.Panel_LevelComplete!.ActiveSelf);
        Assert.True(lm.IsTaskComplete);
        g.Seconds(0.2f);
        Assert.True(lm.Panel_LevelComplete.ActiveSelf);
        Assert.Equal("0", lm.Car_Task!.Text);
        // Completing level 0 stores the unlock under the next level's number.
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Level1"));
    }

    [Fact]
    public void Serving_the_last_guest_completes_the_level_and_keeps_the_time_left()
    {
        using var g = new GameWorld();
        var lm = Running(g, 1);
        PressStart(g, lm);
        g.Seconds(10f);
        // Writing the task count directly stands for serving the last guest, ten seconds into a
        // four-minute clock.
        lm.LevelSettings!.Task = 0;
        g.Seconds(4.1f);
        Assert.True(lm.Panel_LevelComplete!.ActiveSelf);
        Assert.Equal(3, g.Prefs.GetInt("Star1"));
        // The keys end in the level number, here 1. The stored time equals the live fields, so the
        // clock has not moved on since it was saved.
        Assert.Equal(lm.minutes, g.Prefs.GetFloat("Minutes1"));
        Assert.Equal(lm.seconds, g.Prefs.GetFloat("Seconds1"));
    }

    [Fact]
    public void Every_second_pause_press_asks_for_an_interstitial_across_levels()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        var shown = new List<bool>();
        for (var press = 1; press <= 4; press++)
        {
            // The level is opened again between the second and third press, and the alternation
            // has to hold across that.
            if (press == 3)
            {
                lm = Running(g);
                PressStart(g, lm);
            }
            // Counted afresh for each press, so that ads asked for earlier, for example on
            // entering a level, do not count as this pause's own.
            var before = g.Ads.Count("ShowInterstitial");
            lm.Pause();
            Assert.Equal(0f, g.World.Time.TimeScale);
            Assert.True(lm.Panel_Pause!.ActiveSelf && lm.Blocker!.ActiveSelf && Game_Manager.Instance.IsPopup);
            // TimeScale is 0 during this wait, so an ad that appears in it was delayed in real
            // time.
            g.Seconds(6f);
            shown.Add(g.Ads.Count("ShowInterstitial") > before);
            lm.Pause_Resume();
            Assert.Equal(1f, g.World.Time.TimeScale);
            Assert.False(lm.Panel_Pause.ActiveSelf || Game_Manager.Instance.IsPopup);
        }
        Assert.Equal([false, true, false, true], shown);
    }

    [Fact]
    public void Settings_from_the_pause_panel_return_to_it_still_paused()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        Assert.True(g.Click(g.Button("Panel_GamePlay/Pause")));
        Assert.True(g.Click(g.Button("Panel_Pause/Card/Settings")));
        Assert.True(lm.Panel_Settings!.ActiveSelf);
        Assert.Equal(0f, g.World.Time.TimeScale);
        // The pause's own buttons wait behind the settings.
        Assert.False(g.Click(g.Button("Panel_Pause/Card/Resume")));

        Assert.True(g.Click(g.Button("Panel_Settings/Card/Close")));
        // Closing the settings must not lift the freeze, because the pause panel that opened them
        // is still up. Only its own Resume button does that.
        g.Frames(3);
        Assert.False(lm.Panel_Settings.ActiveSelf);
        Assert.True(lm.Panel_Pause!.ActiveSelf && lm.Blocker!.ActiveSelf && Game_Manager.Instance.IsPopup);
        Assert.Equal(0f, g.World.Time.TimeScale);

        Assert.True(g.Click(g.Button("Panel_Pause/Card/Resume")));
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.False(Game_Manager.Instance.IsPopup || lm.Blocker.ActiveSelf || lm.Panel_Pause.ActiveSelf);
    }

    [Fact]
    public void Settings_opened_in_play_resume_play_when_they_close()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        lm.Setting();
        Assert.Equal(0f, g.World.Time.TimeScale);
        // Here no pause panel lies underneath, so closing the settings itself restores time and
        // clears the popup state.
        Assert.True(g.Click(g.Button("Panel_Settings/Card/Close")));
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.False(Game_Manager.Instance.IsPopup || lm.Blocker!.ActiveSelf || lm.Panel_Pause!.ActiveSelf);
    }

    [Fact]
    public void Pause_holds_the_clock()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        var (m, s) = (lm.minutes, lm.seconds);
        lm.Pause();
        g.Seconds(5f);
        // Exact equality is intended: at TimeScale 0 the clock must not lose even a fraction of a
        // second.
        Assert.Equal((m, s), (lm.minutes, lm.seconds));
    }

    [Fact]
    public void Esc_pauses_a_running_level_and_resumes_it()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        // The same key both pauses and resumes, so a tap has to count as one press; handled twice,
        // it would cancel itself.
        g.Input.Tap(Key.Escape);
        g.Frames(2);
        Assert.True(lm.Panel_Pause!.ActiveSelf);
        g.Input.Tap(Key.Escape);
        g.Frames(2);
        Assert.False(lm.Panel_Pause.ActiveSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);
    }

    /// <summary>
    /// With four or more cars the last three in the list go: 4 leaves 1 and 6 leaves 3. Three cars
    /// are too few, so all of them stay.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    [InlineData(6, 3)]
    public void A_revive_after_too_many_waiting_cars_clears_the_three_newest_when_there_are_enough(int cars, int left)
    {
        using var g = new GameWorld();
        var lm = Running(g);
        PressStart(g, lm);
        var spawned = new List<SceneObject>();
        for (var i = 0; i < cars; i++)
        {
            var c = g.World.CreateObject("Car" + i);
            spawned.Add(c);
            lm.car.Add(c);
        }
        lm.WaitingCarsCount = 4;
        lm.GameOver();
        Assert.True(lm.Panel_LevelFailed!.ActiveSelf);
        Assert.Equal(0f, g.World.Time.TimeScale);
        lm.Continue();
        g.Frames(1);
        // The waiting count drops from 4 to 1 in every row, even where no car is removed. Left at
        // its old value, it would still stand at the number set before the failure.
        Assert.Equal(1, lm.WaitingCarsCount);
        Assert.Equal(left, lm.car.Count);
        // Cars are added in order of arrival, so the survivors must be the oldest ones in their
        // original order; those cut from the end are destroyed as well as unlisted.
        Assert.Equal(spawned.Take(left), lm.car);
        Assert.All(spawned.Skip(left), c => Assert.True(c.IsDestroyed));
        Assert.Equal(cars >= 4 ? cars - 3 : cars, spawned.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void Toggling_the_controls_cycles_the_layouts_and_remembers_the_choice()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        var extra = g.World.CreateObject("Layout2");
        // A third layout is added to the existing two, so the test sees both a step forward and
        // the wrap from the last index, 2, back to 0.
        lm.Control = [lm.Control[0], lm.Control[1], extra];
        var seen = new List<int>();
        for (var k = 0; k < 3; k++)
        {
            lm.ToggleControls();
            seen.Add(lm.ControllerId);
            Assert.Equal(lm.ControllerId, g.Prefs.GetInt("ControllerId"));
            // Exactly one layout may be active after a toggle; two at once would leave overlapping
            // controls on screen.
            for (var i = 0; i < 3; i++) Assert.Equal(i == lm.ControllerId, lm.Control[i]!.ActiveSelf);
        }
        Assert.Equal([1, 2, 0], seen);
    }

    [Fact]
    public void Attempt_markers_show_all_at_first_and_hide_the_attempt_used()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        var marks = Enumerable.Range(0, 3).Select(i => g.World.CreateObject("Mark" + i)).ToArray();
        // The markers start hidden, so that finding them active proves AttemptStatus turned them
        // on.
        foreach (var m in marks) m.SetActive(false);
        lm.Star = marks;
        lm.AttemptStatus();
        Assert.All(marks, m => Assert.True(m.ActiveSelf));
        // Attempts count from 1 and markers from 0, so attempt 2 hides the marker at index 1 and
        // leaves the others showing.
        lm.PlayerAttempt = 2;
        lm.AttemptStatus();
        Assert.Equal([true, false, true], marks.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void Start_shows_the_driving_controls_when_the_valet_is_in_a_car()
    {
        using var g = new GameWorld();
        var lm = Running(g);
        // Set before START, because the choice between walking and driving controls is made when
        // it is pressed.
        lm.DriveMode = true;
        PressStart(g, lm);
        Assert.True(lm.Panel_CarControl!.ActiveSelf);
        Assert.False(lm.Panel_Controls!.ActiveSelf);
    }
}
