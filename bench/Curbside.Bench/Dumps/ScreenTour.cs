/*
 * Steps through the game's scenes by calling the controller's own methods and writing preferences,
 * and takes a numbered picture after each change. The script is one long sequence: preferences
 * carry over between scenes, and panels stay open until a later line closes them, so moving a step
 * can alter the pictures after it. Opening a scene brings a new controller, which is why lm is
 * assigned again before it is used there.
 */
using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Bench.Dumps;

/// <summary>Every screen and panel a player can reach, one PNG each, in the real renderer.</summary>
internal static class ScreenTour
{
    public static void Shoot(string dir)
    {
        Directory.CreateDirectory(dir);
        using var g = new TourWorld();
        using var renderer = new RaylibRenderer(g.World);
        g.World.Renderer = renderer;
        // Lets the screen settle, then requests the picture and runs the frame that draws it. The
        // default 0.3 s comes to 19 frames of 1/64 s.
        void Shot(string name, float seconds = 0.3f)
        {
            g.Seconds(seconds);
            renderer.RequestScreenshot(Path.Combine(dir, name + ".png"));
            g.Frames(1);
        }

        var lm = g.Open(0);
        Shot("00_privacy");
        lm.PolicyAccept();
        lm.EnableObject(lm.Panel_AdConsent);
        Shot("01_consent");
        lm.ConsentAccept();
        g.Prefs.SetInt("MyBalance", 1234);
        g.Prefs.SetInt("MyStars", 17);
        Shot("02_menu");
        lm.Setting();
        Shot("03_settings");
        lm.SoundHandler();
        Shot("04_settings_sound_off");
        // The second call switches the sound back on, so the later pictures aren't taken with it
        // off.
        lm.SoundHandler();
        lm.SettingClose();
        lm.EnableObject(lm.Panel_Exit);
        Shot("05_exit");
        lm.DisableObject(lm.Panel_Exit);
        lm.EnableObject(g.Find("Panel_MoreGames"));
        Shot("06_more_games");
        lm.DisableObject(g.Find("Panel_MoreGames"));
        // Goes through the game's own loading step to get its screen; the next g.Open loads the
        // scene directly.
        lm.LoadScene(2);
        Shot("07_loading", 1f);

        // Progress is stored before the level scene opens: two levels unlocked, three and two
        // stars, and a time of 2 min 12.5 s for level 0.
        g.Prefs.SetInt("Unlocked_Level1", 1);
        g.Prefs.SetInt("Unlocked_Level2", 1);
        g.Prefs.SetInt("Star0", 3);
        g.Prefs.SetInt("Star1", 2);
        g.Prefs.SetFloat("Minutes0", 2f);
        g.Prefs.SetFloat("Seconds0", 12.5f);
        g.Prefs.SetInt("MySelected_Level", 1);
        lm = g.Open(2);
        Shot("10_levels");
        lm.Next("LevelSelection");
        Shot("11_levels_hotel_locked");
        lm.UnlockHotel();
        Shot("12_levels_not_enough_stars");

        lm = g.Open(3);
        Shot("20_shop");
        lm.Next("Inventory");
        Shot("21_shop_locked_shirt", 1.5f);
        lm.UnlockShirt();
        Shot("22_shop_bought");

        g.Prefs.SetInt("MySelected_Level", 0);
        lm = g.Open(1);
        Shot("30_tutorial", 1.2f);
        Shot("31_start_button", 2.2f);
        g.Click(lm.StartGame!);
        Shot("32_hud", 1f);
        lm.Show_Message(2);
        // The notice is the label's parent object, so that is what gets shown before the number is
        // filled in.
        lm.EnableObject(lm.CarID_Drop!.Transform.Parent!.SceneObject);
        lm.CarID_Drop.Text = "7";
        lm.EnableObject(lm.CarID_Pick!.Transform.Parent!.SceneObject);
        lm.CarID_Pick.Text = "12";
        Shot("33_hud_message_notice");
        lm.DisableObject(lm.Panel_Controls);
        lm.EnableObject(lm.Panel_CarControl);
        Shot("34_driving_controls");
        lm.ToggleControls();
        Shot("35_driving_controls_swapped");
        // Toggled back, so the swapped layout doesn't carry over.
        lm.ToggleControls();
        lm.Pause();
        Shot("36_pause");
        lm.Setting();
        Shot("36b_pause_settings");
        lm.SettingClose();
        lm.Pause_Resume();
        lm.GameOver();
        Shot("37_failed");
        lm.Ad_Handler("AdPopup");
        Shot("38_watch_ad");
        lm.DisableObject(lm.Panel_WatchAd);
        lm.RewardFail();
        Shot("39_no_ad");

        // Opens a level and starts it, waiting 3.2 s (205 frames) before clicking the start
        // button. It assigns the captured lm, so the lines after a call act on the new level's
        // controller.
        void Started(int level)
        {
            g.Prefs.SetInt("MySelected_Level", level);
            lm = g.Open(1);
            g.Seconds(3.2f);
            g.Click(lm.StartGame!);
        }
        // Level 3 is opened once without starting, for its instructions, and then again from
        // scratch through Started.
        g.Prefs.SetInt("MySelected_Level", 3);
        lm = g.Open(1);
        Shot("40_instructions", 1.2f);
        Started(3);
        g.Seconds(5f);
        // Set just before completion, so the result is worked out with one collision.
        lm.CollisionCount = 1;
        lm.LevelComplete();
        Shot("41_complete");
        Started(0);
        lm.LevelComplete();
        Shot("41b_complete_untimed");
        Started(2);
        lm.LevelDraw();
        Shot("42_draw");
        lm = g.Open(1);
        g.Seconds(1f);
        lm.Show_Story();
        Shot("43_story");
        Started(24);
        lm.LevelComplete();
        Shot("44_game_complete");
        Started(0);
        // Level 0 is completed as for 41b, but with HowToPlay set to 0 first, to reach the
        // tutorial's ending.
        g.Prefs.SetInt("HowToPlay", 0);
        lm.LevelComplete();
        Shot("45_tutorial_complete");

        // Nothing is called on the controller in these last two scenes, so lm is left as it was.
        g.Open(5);
        Shot("50_modes");
        g.Open(4);
        Shot("51_endless", 4f);
    }
}
