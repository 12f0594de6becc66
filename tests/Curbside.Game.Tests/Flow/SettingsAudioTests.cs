/*
 * Checks the music, sound and vibration settings, their toggle pictures and what is heard or felt
 * as a result. The three preferences are stored inverted: 0 or a missing key means on, and
 * anything above 0 means off. Handlers on the LevelManager flip the stored value, and playback and
 * vibration follow it. Vibration requests are recorded as lengths in milliseconds, so a test can
 * compare the exact list.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class SettingsAudioTests
{
    /// <summary>
    /// Accepting the policy beforehand makes scene 0 open on its menu.
    /// </summary>
    private static LevelManager Menu(GameWorld g)
    {
        g.Prefs.SetInt("PolicyAccept", 1);
        return g.Open(0);
    }

    private static Engine.Rendering.Sprite? Picture(Button b) => b.SceneObject.GetComponent<Image>()!.Sprite;

    // Key, the stored value before the toggle (-1: absent), the value after, and whether the toggle shows "off" after.
    [Theory]
    [InlineData("Music", -1, 1, true)]
    [InlineData("Music", 1, 0, false)]
    [InlineData("Music", 2, 0, false)]
    [InlineData("Sound", -1, 1, true)]
    [InlineData("Sound", 2, 0, false)]
    [InlineData("Vibration", -1, 1, true)]
    [InlineData("Vibration", 5, 0, false)]
    public void Toggles_store_1_from_0_and_0_from_anything_else(string key, int before, int after, bool offAfter)
    {
        using var g = new GameWorld();
        // A row with -1 leaves the key unset, which must behave like a stored 0: the toggle shows
        // on and the first click stores 1.
        if (before >= 0) g.Prefs.SetInt(key, before);
        var lm = Menu(g);
        lm.Setting();
        var (toggle, on, off) = key switch
        {
            "Music" => (lm.Music_Menu!, lm.M_ON, lm.M_OFF),
            "Sound" => (lm.Sound_Menu!, lm.S_ON, lm.S_OFF),
            _ => (lm.Vibtate_Menu!, lm.V_ON, lm.V_OFF),
        };
        // The picture must match the stored value before the click too. For Vibration at 5 it
        // starts as off, and the click stores 0 and shows on.
        Assert.Same(before > 0 ? off : on, Picture(toggle));
        Assert.True(g.Click(toggle));
        Assert.Equal(after, g.Prefs.GetInt(key));
        Assert.Same(offAfter ? off : on, Picture(toggle));
    }

    [Fact]
    public void A_fresh_store_plays_music_clicks_and_vibrates()
    {
        using var g = new GameWorld();
        var lm = Menu(g);
        Assert.True(lm.BG_Music!.IsPlaying);
        lm.play_ClickSound();
        Assert.True(lm.Click_Sfx!.IsPlaying);
        Assert.Equal([30], g.Vibration.Requests);
        Assert.Contains("vibrate 30 ms", g.World.Log.Captured!);
    }

    [Fact]
    public void The_sound_toggle_clicks_before_switching_off_and_stays_silent_switching_on()
    {
        using var g = new GameWorld();
        var lm = Menu(g);
        lm.SoundHandler();
        Assert.True(lm.Click_Sfx!.IsPlaying);
        // Stopping the first click sound keeps it from being mistaken for one made by the second
        // call.
        lm.Click_Sfx.Stop();
        lm.SoundHandler();
        Assert.False(lm.Click_Sfx.IsPlaying);
        Assert.Equal(0, g.Prefs.GetInt("Sound"));
        // The second toggle brought the key back to 0, which means on, so the same source plays
        // when asked.
        lm.Play_Audio(lm.Click_Sfx);
        Assert.True(lm.Click_Sfx.IsPlaying);
    }

    [Fact]
    public void The_vibration_toggle_buzzes_once_when_switched_off_and_not_when_switched_on()
    {
        using var g = new GameWorld();
        var lm = Menu(g);
        lm.VibrationHandler();
        lm.VibrationHandler();
        // The first toggle buzzes because vibration is still on at that moment; the second starts
        // from off and stays still. Vibration is then on again, so the music toggle adds a second
        // 30.
        Assert.Equal([30], g.Vibration.Requests);
        lm.MusicHandler();
        Assert.Equal([30, 30], g.Vibration.Requests);
    }

    [Fact]
    public void With_music_off_closing_settings_or_resuming_leaves_the_whole_scene_silent()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", 1);
        var lm = g.Open(1);
        lm.Start_Game();
        // This source does not belong to the controller, and it loops so that it cannot end by
        // itself. If it is silent later, something stopped it.
        var other = g.World.CreateObject("Radio").AddComponent<AudioSource>();
        other.Clip = lm.Click_Sfx!.Clip;
        other.Loop = true;
        g.Prefs.SetInt("Music", 1);
        other.Play();
        lm.SettingClose();
        Assert.False(other.IsPlaying);
        Assert.False(lm.BG_Music!.IsPlaying);

        // Closing the settings has just stopped the source, so it is started again to test the way
        // through pause and resume separately.
        other.Play();
        lm.Pause();
        lm.Pause_Resume();
        Assert.False(other.IsPlaying || lm.BG_Music.IsPlaying);
    }

    [Fact]
    public void Switching_music_on_in_settings_starts_it_only_when_the_panel_closes()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("Music", 1);
        var lm = Menu(g);
        Assert.False(lm.BG_Music!.IsPlaying);
        lm.Setting();
        lm.MusicHandler();
        // The preference is already on here, but the music waits for SettingClose(), since the
        // open settings keep the scene silent.
        Assert.False(lm.BG_Music.IsPlaying);
        lm.SettingClose();
        Assert.True(lm.BG_Music.IsPlaying);
    }

    [Fact]
    public void Outcome_sounds_play_only_with_sound_on()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", 1);
        g.Prefs.SetInt("Sound", 1);
        var lm = g.Open(1);
        lm.GameOver();
        Assert.False(lm.Fail_Sfx!.IsPlaying);
        // Storing 0 turns sound on. The scene is opened again so that the completion does not
        // follow a failure in the same level.
        g.Prefs.SetInt("Sound", 0);
        lm = g.Open(1);
        lm.LevelComplete();
        Assert.True(lm.Complete_Sfx!.IsPlaying);
        Assert.False(lm.BG_Music!.IsPlaying);
    }

    [Fact]
    public void Settings_persist_across_a_restart()
    {
        var store = new Engine.Core.PreferenceStore(null);
        using (var g = new GameWorld(store))
        {
            var lm = Menu(g);
            lm.Setting();
            lm.MusicHandler();
            lm.VibrationHandler();
            lm.SettingClose();
        }
        using (var again = new GameWorld(store))
        {
            var lm = Menu(again);
            Assert.False(lm.BG_Music!.IsPlaying);
            lm.Setting();
            Assert.Same(lm.M_OFF, Picture(lm.Music_Menu!));
            Assert.Same(lm.S_ON, Picture(lm.Sound_Menu!));
            Assert.Same(lm.V_OFF, Picture(lm.Vibtate_Menu!));
            lm.play_ClickSound();
            // The click would request 30 ms with vibration on; an empty list shows that the stored
            // off was obeyed after the restart, not merely displayed.
            Assert.Empty(again.Vibration.Requests);
        }
    }
}
