/*
 * Drives the main menu scene, index 0, through a GameWorld: a test sets preferences, opens the
 * scene to get its LevelManager, then clicks buttons, taps keys and advances time. The privacy
 * policy comes first, because the menu and the ads wait for it to be accepted. Results are read
 * from panel states, stored preferences, the opened links and the recorded ad calls, whose order
 * and count matter. Delays are tested by stepping to just before and just after the expected
 * moment, so changing one in the game means changing the pair of steps here.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Tests.Flow;

public class MenuFlowTests
{
    [Fact]
    public void A_fresh_install_opens_on_the_privacy_policy_and_asks_for_no_ads_until_accepted()
    {
        using var g = new GameWorld();
        var lm = g.Open(0);
        // Three seconds is longer than the two-second banner delay, so an empty call list means
        // that no ad call was waiting to happen.
        g.Seconds(3f);
        Assert.True(lm.Panel_PrivacyPolicy!.ActiveSelf);
        Assert.False(lm.Panel_Menu!.ActiveSelf);
        Assert.Empty(g.Ads.Calls);
        Assert.Equal(0, g.LogCount("initialized"));

        Assert.True(g.Click(g.Button("Panel_PrivacyPolicy/Card/Accept")));
        Assert.Equal(1, g.Prefs.GetInt("PolicyAccept"));
        Assert.True(lm.Panel_Menu.ActiveSelf);
        Assert.False(lm.Panel_PrivacyPolicy.ActiveSelf);
        // Accepting initializes ads in the click itself, while the banner follows about half a
        // second later: none at 0.45 s, one by 0.55 s. This is shorter than the two seconds used
        // when the menu opens with the policy already accepted.
        Assert.Equal(["InitializeAds"], g.Ads.Calls);
        // ConsentSet is written as soon as the policy is accepted, before the consent panel is
        // answered. The answer has its own key, ConsentAccept.
        Assert.Equal(1, g.Prefs.GetInt("ConsentSet"));
        g.Seconds(0.45f);
        Assert.Equal(0, g.Ads.Count("ShowBanner"));
        g.Seconds(0.1f);
        Assert.Equal(1, g.Ads.Count("ShowBanner"));

        // Consent follows once; accepting it stores its key.
        Assert.True(lm.Panel_AdConsent!.ActiveSelf);
        Assert.True(g.Click(g.Button("Panel_AdConsent/Card/Accept")));
        Assert.False(lm.Panel_AdConsent.ActiveSelf);
        Assert.Equal(1, g.Prefs.GetInt("ConsentAccept"));
    }

    [Fact]
    public void Reopening_the_policy_and_quitting_shows_it_again_at_the_next_launch()
    {
        // One store handed to two worlds in turn plays the part of preferences that survive a
        // restart.
        var store = new PreferenceStore(null);
        using (var g = new GameWorld(store))
        {
            g.Prefs.SetInt("PolicyAccept", 1);
            var lm = g.Open(0);
            Assert.True(lm.Panel_Menu!.ActiveSelf);
            Assert.True(g.Click(g.Button("Panel_Menu/Privacy")));
            Assert.True(lm.Panel_PrivacyPolicy!.ActiveSelf);
            // Opening the policy from the menu sets the key back to 0 at once. Leaving without
            // accepting again therefore counts as not accepted, which the second world confirms.
            Assert.Equal(0, g.Prefs.GetInt("PolicyAccept"));
        }
        using (var again = new GameWorld(store))
        {
            var lm = again.Open(0);
            again.Seconds(3f);
            Assert.True(lm.Panel_PrivacyPolicy!.ActiveSelf);
            Assert.Empty(again.Ads.Calls);
        }
    }

    [Fact]
    public void An_accepted_policy_opens_the_menu_with_the_banner_two_seconds_later()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        Assert.True(lm.Panel_Menu!.ActiveSelf);
        Assert.Equal(["InitializeAds"], g.Ads.Calls);
        // The two steps add up to 2.1 s, so the banner must appear between 1.9 and 2.1 s after
        // opening.
        g.Seconds(1.9f);
        Assert.Equal(0, g.Ads.Count("ShowBanner"));
        g.Seconds(0.2f);
        Assert.Equal(1, g.Ads.Count("ShowBanner"));
    }

    [Fact]
    public void Holding_the_back_key_opens_the_exit_dialog_once_and_no_closes_it()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        // Waiting past the two-second delay lets the banner come up before the exit dialog has to
        // hide it.
        g.Seconds(2.2f);
        g.Input.Press(Key.Escape);
        // The key stays down for ten frames. A dialog that reopened on each of them would hide the
        // banner more than once, so the count of one is the real check.
        g.Frames(10);
        Assert.True(lm.Panel_Exit!.ActiveSelf);
        Assert.Equal(1, g.Ads.Count("HideBanner"));
        Assert.True(lm.isExit && Game_Manager.Instance.IsPopup);

        g.Input.Release(Key.Escape);
        g.Frames(1);
        Assert.True(g.Click(g.Button("Panel_Exit/Card/No")));
        Assert.False(lm.Panel_Exit.ActiveSelf);
        Assert.False(lm.isExit || Game_Manager.Instance.IsPopup);
        // The count is taken relative to this moment because the banner has already been shown
        // once. Closing the dialog starts a new two-second wait, which 2.1 s covers.
        var banners = g.Ads.Count("ShowBanner");
        g.Seconds(2.1f);
        Assert.Equal(banners + 1, g.Ads.Count("ShowBanner"));

        g.Input.Press(Key.Escape);
        g.Frames(2);
        Assert.True(lm.Panel_Exit.ActiveSelf);
        Assert.True(g.Click(g.Button("Panel_Exit/Card/Yes")));
        Assert.True(g.App.QuitRequested);
    }

    [Fact]
    public void The_back_key_does_nothing_while_settings_are_open_and_works_after_they_close()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        Assert.True(g.Click(g.Button("Panel_Menu/Settings")));
        g.Input.Tap(Key.Escape);
        g.Frames(3);
        Assert.False(lm.Panel_Exit!.ActiveSelf);
        Assert.True(g.Click(g.Button("Panel_Settings/Card/Close")));
        g.Input.Tap(Key.Escape);
        g.Frames(3);
        Assert.True(lm.Panel_Exit.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Settings_freeze_and_silence_the_scene_and_closing_depends_on_the_scene(int scene)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        // Scene 1 opens its tutorial panels while this key is unset, and they would get in the way
        // of the settings check.
        g.Prefs.SetInt("HowToPlay", 1);
        var lm = g.Open(scene);
        g.Seconds(2.2f);
        Assert.True(lm.BG_Music!.IsPlaying);
        // Blocker is switched off first so that its state afterwards is the work of Setting()
        // alone: on in scene 1, still off in scene 0. A missing Blocker counts as off.
        lm.DisableObject(lm.Blocker);
        lm.Setting();
        Assert.True(lm.Panel_Settings!.ActiveSelf);
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.False(lm.BG_Music.IsPlaying);
        Assert.Equal(scene != 0, lm.Blocker?.ActiveSelf ?? false);
        Assert.True(Game_Manager.Instance.IsPopup);

        // Dropping the calls made so far leaves in the list just what closing the settings causes.
        // The menu brings its banner back after the delay, while the gameplay scene asks for the
        // banner to be hidden.
        g.Ads.Calls.Clear();
        lm.SettingClose();
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.False(Game_Manager.Instance.IsPopup);
        Assert.True(lm.BG_Music.IsPlaying);
        g.Seconds(2.1f);
        if (scene == 0)
        {
            Assert.Equal(["ShowBanner"], g.Ads.Calls);
        }
        else
        {
            Assert.Equal(["HideBanner"], g.Ads.Calls);
            Assert.False(lm.Blocker!.ActiveSelf);
        }
    }

    [Fact]
    public void Play_in_a_one_scene_layout_still_loads_the_gameplay_scene()
    {
        using var g = new GameWorld();
        // Build returns the controller before its first frame, so the flags can be set to the
        // one-scene layout. That first frame turns them round, and Play() then loads scene 1 like
        // the normal menu.
        var lm = g.Build(0);
        lm.IsOneScene = true;
        lm.IsMenu = false;
        g.Frames(1);
        Assert.True(lm.IsMenu);
        Assert.False(lm.IsOneScene);
        lm.Play();
        g.Seconds(6.5f);
        Assert.Equal(1, g.SceneIndex);
    }

    [Theory]
    [InlineData("Panel_Menu/Levels", 2)]
    [InlineData("Panel_Menu/Shop", 3)]
    [InlineData("Panel_Menu/Modes", 5)]
    [InlineData("Panel_Menu/Play", 1)]
    public void Menu_buttons_load_their_scene_through_the_loading_screen(string button, int scene)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        Assert.True(g.Click(g.Button(button)));
        Assert.True(lm.Panel_Loading!.ActiveSelf);
        // The loading screen holds for about six seconds: scene 0 is still active at 5.9 s and the
        // target has replaced it by 6.5 s. Tests that wait for a load use 6.5 s for this reason.
        g.Seconds(5.9f);
        Assert.Equal(0, g.SceneIndex);
        g.Seconds(0.6f);
        Assert.Equal(scene, g.SceneIndex);
    }

    [Fact]
    public void Outside_links_open_after_half_a_second_of_game_time_with_the_identifier_escaped()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        lm.RateUs();
        g.Seconds(0.4f);
        Assert.Empty(g.Urls.Opened);
        g.Seconds(0.2f);
        Assert.Equal(["https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(g.App.Identifier)], g.Urls.Opened);

        // Both links are requested in the same frame and both must open, in the order of the
        // calls, so the policy ends up at index 2 behind the store page at index 1.
        lm.MoreGames();
        lm.PolicyVisit();
        g.Seconds(0.6f);
        Assert.Equal(3, g.Urls.Opened.Count);
        Assert.StartsWith("https://play.google.com/store/apps/dev?id=Curbside%20Games", g.Urls.Opened[1]);
        Assert.Equal(GameLinks.PrivacyPolicy, g.Urls.Opened[2]);
    }

    [Fact]
    public void A_store_identifier_with_query_characters_cannot_change_the_link()
    {
        // Unescaped, "&id=" would begin a second query parameter and "#" would cut off the rest as
        // a fragment. As %26, %3D and %23 they stay inside the one id value.
        var link = GameLinks.StorePage("com.x&id=evil#frag");
        Assert.Equal("https://play.google.com/store/apps/details?id=com.x%26id%3Devil%23frag", link);
    }

    [Fact]
    public void More_games_with_no_list_says_so_and_opens_its_panel_once_there_is_one()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        g.Open(0);
        g.Seconds(12f);
        // No list address in this run: no fetch is tried, one line says so, and the click explains itself.
        var promo = Curbside.Game.Ads.ServerIconAD.serverAdInstance!;
        Assert.Equal(0, promo.FetchAttempts);
        Assert.Equal(1, g.LogCount(Curbside.Game.Ads.ServerIconAD.PromoOffLine));
        Assert.DoesNotContain(g.World.Log.Captured!, l => l.Contains("malformed", StringComparison.Ordinal));
        var (panel, content, button) = MainMenuScene.FindMoreGames(g.World.ActiveScene);
        Assert.NotNull(content);
        var notice = g.World.ActiveScene.Find("Panel_Menu")!.FindChild("MoreGamesNotice")!;
        // With an empty list the click leaves the panel shut and shows a notice, which goes away
        // by itself within three seconds.
        Assert.True(g.Click(button!.GetComponent<Engine.UI.Button>()!));
        Assert.False(panel!.ActiveSelf);
        Assert.True(notice.ActiveSelf);
        g.Seconds(3f);
        Assert.False(notice.ActiveSelf);

        // A single entry, even one with nothing filled in, is enough to make the same button open
        // the panel instead of the notice.
        promo.fetchedAds.Add(new Curbside.Game.Ads.IconAd());
        Assert.True(g.Click(button.GetComponent<Engine.UI.Button>()!));
        Assert.True(panel.ActiveSelf);
        Assert.False(notice.ActiveSelf);
        Assert.True(g.Click(g.Button("Panel_MoreGames/Card/Close")));
        Assert.False(panel.ActiveSelf);
    }
}
