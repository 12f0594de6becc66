/*
 * Plays through the places where the player must be able to rely on what the screen says: the
 * privacy policy, the ad consent popup, the level selection and the endless badge. Each test opens
 * a scene in its own GameWorld, acts through real clicks and key taps, steps some frames so the
 * game can react, and then reads panels and labels. Where a test needs earlier progress, it writes
 * the saved preferences before opening the scene, because the scene's first look depends on them.
 */
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Scenes;

public class TrustTests
{
    [Fact]
    public void Read_policy_shows_the_text_offline_its_web_button_opens_the_policy_page_and_the_back_key_stays_out()
    {
        using var g = new GameWorld();
        var lm = g.Open(0);
        Assert.True(GameWorld.Shown(lm.Panel_PrivacyPolicy));
        Assert.True(g.Click(g.Button("Panel_PrivacyPolicy/Card/Read")));
        var panel = g.Find(MainMenuScene.PolicyTextPanelName);
        Assert.True(GameWorld.Shown(panel));
        Assert.Equal(MainMenuScene.PolicyText, panel.FindChild("Card/Body")!.GetComponent<Label>()!.Text);
        Assert.Equal(GameLinks.PrivacyPolicy, panel.FindChild("Card/Address")!.GetComponent<Label>()!.Text);
        // Checked before Visit is clicked: reading the text inside the game must not open the web
        // page by itself.
        Assert.Empty(g.Urls.Opened);

        // The back key does nothing over the policy: no exit dialog.
        g.Input.Tap(Key.Escape);
        g.Frames(2);
        Assert.False(GameWorld.Shown(lm.Panel_Exit));

        Assert.True(g.Click(g.Button(MainMenuScene.PolicyTextPanelName + "/Card/Visit")));
        g.Seconds(0.6f);
        // Comparing with a one-element list also fails on a second opening, not only on a wrong
        // address.
        Assert.Equal([GameLinks.PrivacyPolicy], g.Urls.Opened);
        // The close control is reached by keyboard focus too: Tab to it, Enter presses it.
        var close = g.Button(MainMenuScene.PolicyTextPanelName + "/Card/Close");
        // Tab is pressed at most six times and no more once Close has the focus. If focus never
        // gets there, the assertion after the loop fails before Enter can press some other
        // control.
        for (var i = 0; i < 6 && g.World.Ui.Focused != close; i++)
        {
            g.Input.Tap(Key.Tab);
            g.Frames(2);
        }
        Assert.Equal(close, g.World.Ui.Focused);
        g.Input.Tap(Key.Enter);
        g.Frames(2);
        Assert.False(GameWorld.Shown(panel));
        // Closing the text leads back to the policy panel, which still waits for its answer.
        Assert.True(GameWorld.Shown(lm.Panel_PrivacyPolicy));
    }

    [Fact]
    public void The_back_key_leaves_the_ad_consent_popup_alone_and_opens_the_exit_dialog_once_it_is_closed()
    {
        using var g = new GameWorld();
        var lm = g.Open(0);
        Assert.True(g.Click(g.Button("Panel_PrivacyPolicy/Card/Accept")));
        Assert.True(GameWorld.Shown(lm.Panel_AdConsent));
        g.Input.Tap(Key.Escape);
        g.Frames(2);
        // The same key opens the exit dialog further down, so this result comes from the open
        // popup and not from a dead key.
        Assert.False(GameWorld.Shown(lm.Panel_Exit));
        Assert.True(g.Click(g.Button("Panel_AdConsent/Card/Accept")));
        g.Input.Tap(Key.Escape);
        g.Frames(2);
        Assert.True(GameWorld.Shown(lm.Panel_Exit));
    }

    [Fact]
    public void The_selected_level_is_marked_for_play_unlike_a_completed_one()
    {
        using var g = new GameWorld();
        // Level numbers in the keys count from zero: Star0 gives the first level three stars,
        // while Unlocked_Level1 and MySelected_Level = 1 concern the second, which is
        // LevelButton[1].
        g.Prefs.SetInt("Unlocked_Level1", 1);
        g.Prefs.SetInt("Star0", 3);
        g.Prefs.SetInt("MySelected_Level", 1);
        var lm = g.Open(2);
        var done = lm.LevelButton[0]!.SceneObject;
        var chosen = lm.LevelButton[1]!.SceneObject;
        Assert.False(done.FindChild("SelectedMark")!.ActiveSelf);
        Assert.True(chosen.FindChild("SelectedMark")!.ActiveSelf);
        Assert.Equal("PLAY", chosen.FindChild("SelectedMark/Tab/Text")!.GetComponent<Label>()!.Text);
        Assert.True(lm.star3Level[0]!.ActiveSelf);
        Assert.False(lm.star1Level[1]!.ActiveSelf);
        // Selecting the completed level must move the mark: it appears there and leaves the level
        // that had it.
        g.Click(lm.LevelButton[0]!);
        Assert.True(done.FindChild("SelectedMark")!.ActiveSelf);
        Assert.False(chosen.FindChild("SelectedMark")!.ActiveSelf);
    }

    /// <summary>
    /// The label counts one past the completed levels and the badge shows the completed number
    /// itself: 6 completed gives "Lv. 7" and "Best Lv. 6". With 0 there is no best level yet, so
    /// the badge reads "First run".
    /// </summary>
    [Theory]
    [InlineData(0, "Lv. 1", "First run")]
    [InlineData(6, "Lv. 7", "Best Lv. 6")]
    public void Endless_play_keeps_its_level_number_and_shows_an_endless_badge_with_the_best_level(int completed, string label, string best)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", 1);
        g.Prefs.SetInt("LevelDisplayNo", completed);
        var lm = g.Open(4);
        g.Seconds(3.4f);
        g.Click(lm.StartGame!);
        g.Frames(2);
        Assert.Equal(label, lm.LevelNo_Display!.Text);
        // The badge is a sibling of the level label, so it is searched from the label's parent.
        // The career check below uses the same path, where null means that no badge was made.
        var badge = lm.LevelNo_Display.Transform.Parent!.SceneObject.FindChild("EndlessBadge")!;
        Assert.True(GameWorld.Shown(badge));
        Assert.Equal(best, badge.FindChild("Best")!.GetComponent<Label>()!.Text);
        // Career play has none.
        lm = g.Open(1);
        Assert.Null(lm.LevelNo_Display!.Transform.Parent!.SceneObject.FindChild("EndlessBadge"));
    }
}
