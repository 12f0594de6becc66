/*
 * Walks one world through the game's scenes and has each panel state measured under a name such as
 * "shop/locked". Tour runs one step per area; a step writes preferences, loads a scene with Open,
 * advances simulated time with Frames, Seconds or Until, and calls Capture, which adds one line
 * per window size. The world, its preference store and a banner still on show pass from step to
 * step, so each step starts from what the earlier ones left. Preferences that a scene should start
 * with are therefore written before its Open.
 */
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Game.Ads;

namespace Curbside.Game.Layout;

public sealed partial class LayoutAudit
{
    // The states in the order a player meets them; each is reached by the operations its buttons call.
    private void Tour()
    {
        Menu();
        Levels();
        Shop();
        Modes();
        Play();
        Endless();
        Ads();
    }

    private void Menu()
    {
        var lm = Open(0);
        Capture("menu/policy");
        // ButtonAt splits at the first slash: it finds "Panel_PrivacyPolicy" in the active scene,
        // then "Card/Read" beneath it. A path that finds nothing gives null, which Click turns
        // into false without throwing, so these paths must follow the names the scenes give their
        // objects.
        Click(ButtonAt("Panel_PrivacyPolicy/Card/Read"));
        Capture("menu/policytext");
        Click(ButtonAt(Scenes.MainMenuScene.PolicyTextPanelName + "/Card/Close"));
        lm.PolicyAccept();
        lm.EnableObject(lm.Panel_AdConsent);
        Capture("menu/consent");
        lm.ConsentAccept();
        Prefs.SetInt("MyBalance", 123456);
        Prefs.SetInt("MyStars", 75);
        Frames(1);
        Capture("menu/menu");
        lm.Ad_Handler("ShowBanner");
        // Until steps frames of 1/64 s, at most 640 for 10 s, and returns whether or not a banner
        // came up; the state name below is the same either way.
        Until(() => BannerShows, 10f);
        Capture("menu/menu+banner");
        lm.Setting();
        Capture("menu/settings");
        Click(ButtonAt("Panel_Settings/Card/Graphics"));
        Capture("menu/graphics");
        Click(ButtonAt("Panel_Graphics/Card/Done"));
        Click(ButtonAt("Panel_Settings/Card/Assists"));
        Capture("menu/assists");
        Click(ButtonAt("Panel_Assists/Card/Done"));
        lm.SettingClose();
        lm.EnableObject(lm.Panel_Exit);
        Capture("menu/exit");
        lm.DisableObject(lm.Panel_Exit);
        lm.EnableObject(Find(Scenes.MainMenuScene.MoreGamesPanelName));
        Capture("menu/moregames");
        lm.DisableObject(Find(Scenes.MainMenuScene.MoreGamesPanelName));
        // Levels, Shop and Modes request no banner themselves. Whether their first capture gets
        // the "+banner" name depends on one still being visible from this request.
        lm.Ad_Handler("ShowBanner");
        Until(() => BannerShows, 10f);
        lm.LoadScene(2);
        Seconds(1f);
        Capture("menu/loading");
    }

    private void Levels()
    {
        Prefs.SetInt("Unlocked_Level1", 1);
        Prefs.SetInt("Unlocked_Level2", 1);
        Prefs.SetInt("Star0", 3);
        Prefs.SetInt("Star1", 2);
        Prefs.SetFloat("Minutes0", 12f);
        Prefs.SetFloat("Seconds0", 12.5f);
        Prefs.SetInt("MySelected_Level", 1);
        var lm = Open(2);
        Capture(BannerShows ? "levels/tray+banner" : "levels/tray");
        lm.Next("LevelSelection");
        Capture("levels/locked");
        // With no stars the unlock is captured as refused; with 75 the same call is captured as
        // granted. The refusal panel is put away in between so that it does not count in the
        // second measurement.
        Prefs.SetInt("MyStars", 0);
        lm.UnlockHotel();
        Capture("levels/notenough");
        lm.DisableObject(lm.Panel_RewardNotCompleted);
        Prefs.SetInt("MyStars", 75);
        lm.UnlockHotel();
        Capture("levels/unlocked");
        lm.DisableObject(lm.Panel_RewardCompleted);
    }

    private void Shop()
    {
        var lm = Open(3);
        Seconds(0.5f);
        Capture(BannerShows ? "shop/shop+banner" : "shop/shop");
        lm.Next("Inventory");
        Seconds(0.5f);
        Capture("shop/locked");
        // The balance is emptied only after the locked shirt has been captured, then refilled so
        // that the second purchase is measured as bought.
        Prefs.SetInt("MyBalance", 0);
        lm.UnlockShirt();
        Capture("shop/notenough");
        lm.DisableObject(lm.Panel_RewardNotCompleted);
        Prefs.SetInt("MyBalance", 123456);
        lm.UnlockShirt();
        Capture("shop/bought");
        lm.DisableObject(lm.Panel_RewardCompleted);
    }

    private void Modes()
    {
        Open(5);
        Capture(BannerShows ? "modes/modes+banner" : "modes/modes");
        Click(ButtonAt("Panel_Modes/Play"));
        // Half a second is 32 frames, well inside the two seconds the mode screen waits before it
        // loads a scene, so its loading panel is still the state measured.
        Seconds(0.5f);
        Capture("modes/loading");
    }

    // The parking assists' panels, all up at once: the fit, the top view's frame, the show-me button. They
    // step aside while the arrival and pick-up notices take the left column, so those are put away meanwhile.
    private void CaptureAssists(Flow.LevelManager lm, string state)
    {
        // In a scene without parking assists no line is recorded for this state.
        if (_world.FindObjectOfType<Assists.ParkingAssists>() is not { } assists) return;
        var drop = lm.CarID_Drop?.Transform.Parent?.SceneObject;
        var pick = lm.CarID_Pick?.Transform.Parent?.SceneObject;
        // The notices' own active flags are kept before hiding them, so a notice that was already
        // off stays off afterwards and later captures see the same screen as before.
        var (dropUp, pickUp) = (drop?.ActiveSelf ?? false, pick?.ActiveSelf ?? false);
        drop?.SetActive(false);
        pick?.SetActive(false);
        assists.LayoutPreview = true;
        Capture(state, driving: true);
        assists.LayoutPreview = false;
        drop?.SetActive(dropUp);
        pick?.SetActive(pickUp);
    }

    private void Play()
    {
        Prefs.SetInt("MySelected_Level", 0);
        Prefs.SetInt("HowToPlay", 0);
        // The touch controls show whatever the last device (they hide for keys: see play/driving-keys).
        Prefs.SetInt(Scenes.OnScreenControls.StoreKey, Scenes.OnScreenControls.Always);
        var lm = Open(1);
        Seconds(1.2f);
        Capture("play/tutorial");
        Seconds(2.2f);
        Capture("play/start");
        // The click comes 1.2 s + 2.2 s after loading, which is 77 + 141 = 218 frames.
        Click(lm.StartGame);
        Seconds(1f);
        Capture("play/hud");
        lm.Show_Message(4);
        // The label sits inside its notice, so the parent is what has to be switched on. Both
        // notices stay up into the driving captures, where CaptureAssists hides them for its own
        // measurement.
        lm.EnableObject(lm.CarID_Drop!.Transform.Parent!.SceneObject);
        lm.CarID_Drop.Text = "17";
        lm.EnableObject(lm.CarID_Pick!.Transform.Parent!.SceneObject);
        lm.CarID_Pick.Text = "12";
        if (Find("GuideHint") is { } hint)
        {
            hint.SetActive(true);
            if (hint.GetComponentInChildren<Engine.UI.Label>() is { } label) label.Text = "Drive to the glowing bay number 17 and stop inside it";
        }
        Capture("play/messages");
        lm.DisableObject(lm.Panel_Controls);
        lm.EnableObject(lm.Panel_CarControl);
        Capture("play/driving", driving: true);
        CaptureAssists(lm, "play/driving-assists");
        lm.ToggleControls();
        Capture("play/driving-swapped", driving: true);
        CaptureAssists(lm, "play/driving-swapped-assists");
        // A second toggle undoes the first, so the captures that follow use the unswapped layout
        // again.
        lm.ToggleControls();
        Prefs.SetInt(Scenes.OnScreenControls.StoreKey, Scenes.OnScreenControls.Never);
        Capture("play/driving-keys", driving: true);
        // Put back at once, because the remaining play and endless states are measured with the
        // touch controls showing.
        Prefs.SetInt(Scenes.OnScreenControls.StoreKey, Scenes.OnScreenControls.Always);
        lm.EnableObject(lm.AdisComing);
        Capture("play/adcoming");
        lm.DisableObject(lm.AdisComing);
        lm.Pause();
        Capture("play/pause");
        lm.Setting();
        Capture("play/settings");
        lm.SettingClose();
        lm.Pause_Resume();
        lm.GameOver();
        Capture("play/failed");
        lm.Ad_Handler("AdPopup");
        Capture("play/watchad");
        lm.DisableObject(lm.Panel_WatchAd);
        lm.RewardFail();
        Capture("play/noad");

        Prefs.SetInt("HowToPlay", 1);
        Prefs.SetInt("MySelected_Level", 3);
        Open(1);
        Seconds(1.2f);
        Capture("play/instructions");
        Started(3);
        Seconds(5f);
        // Started has loaded scene 1 again, while the local variable still holds the controller
        // from an earlier Open. Lm makes the world current and reads the live one.
        Lm.CollisionCount = 1;
        Lm.LevelComplete();
        Capture("play/complete");
        Started(0);
        Lm.LevelComplete();
        Capture("play/complete-untimed");
        Started(2);
        Lm.LevelDraw();
        Capture("play/draw");
        lm = Open(1);
        Seconds(1f);
        lm.Show_Story();
        Capture("play/story");
        Started(24);
        Lm.LevelComplete();
        Capture("play/gamecomplete");
        Started(0);
        // The flag changes only after the run has started: level 0 begins with the tutorial marked
        // as seen, and just the completion finds it unseen, unlike the "play/complete-untimed"
        // capture of the same level.
        Prefs.SetInt("HowToPlay", 0);
        Lm.LevelComplete();
        Capture("play/tutorialcomplete");
    }

    /// <summary>
    /// Leaves a fresh run of the given level under way: 3.2 s (205 frames) pass before the start
    /// button is clicked. HowToPlay is not touched, so the run uses the value the caller left.
    /// </summary>
    private void Started(int level)
    {
        Prefs.SetInt("MySelected_Level", level);
        var lm = Open(1);
        Seconds(3.2f);
        Click(lm.StartGame);
        Frames(2);
    }

    private void Endless()
    {
        // Play ends with this flag at 0, so it is set again before scene 4 is built.
        Prefs.SetInt("HowToPlay", 1);
        var lm = Open(4);
        Seconds(1.2f);
        Capture("endless/instructions");
        Seconds(2.2f);
        Click(lm.StartGame);
        Seconds(1f);
        Capture("endless/hud");
        lm.DisableObject(lm.Panel_Controls);
        lm.EnableObject(lm.Panel_CarControl);
        Capture("endless/driving", driving: true);
    }

    private void Ads()
    {
        var stage = AdStage.Of(_world);
        IAdMediation.Current?.ShowInterstitial();
        Until(() => stage.IsShowingFullScreen, 10f);
        // Without mediation, or when no ad appears within 10 s, the ad's states are left out and
        // the tour goes on.
        if (stage.IsShowingFullScreen)
        {
            Capture("ads/interstitial");
            // The same ad is measured twice, before and after it can be closed, with up to 30 s of
            // simulated time between.
            Until(() => stage.CanClose, 30f);
            Capture("ads/interstitial-close");
            stage.Close();
        }
        // The callbacks are empty because nothing in the tour depends on the reward's outcome.
        IAdMediation.Current?.ShowRewardedAd(static () => { }, static () => { });
        Until(() => stage.IsShowingFullScreen, 10f);
        if (stage.IsShowingFullScreen)
        {
            Capture("ads/rewarded");
            stage.Close();
        }
    }
}
