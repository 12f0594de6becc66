/*
 * Drives the settings panel and the key list by clicks and key taps, then checks the stored
 * preferences, the captions and the live key map. Both tests accept the policy first and open the
 * settings from the menu scene.
 */
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Controls;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Controls;

public class SettingsOptionsTests
{
    [Fact]
    public void The_options_step_and_persist_and_the_vibration_toggle_hides_without_a_vibrator()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        // Set before the scene opens, so the vibration tile is already hidden when the settings
        // first appear.
        g.Vibration.HasVibrator = false;
        var lm = g.Open(0);
        lm.Setting();
        g.Frames(1);
        Assert.False(GameWorld.Shown(g.Find("Vibtate_MenuTile")));

        // Two clicks take the setting from auto through always to never. The other rows are
        // toggles clicked once, so each must end opposite to its default: camera shake goes off,
        // the other two go on.
        Assert.True(g.Click(g.Button("OnScreenControls")));
        Assert.True(g.Click(g.Button("OnScreenControls")));
        Assert.True(g.Click(g.Button("ColourSafe")));
        Assert.True(g.Click(g.Button("CameraShake")));
        Assert.True(g.Click(g.Button("HandbrakeMode")));

        Assert.Equal(OnScreenControls.Never, g.Prefs.GetInt(OnScreenControls.StoreKey));
        Assert.True(PlayerOptions.ColourSafe(g.Prefs));
        Assert.False(PlayerOptions.CameraShake(g.Prefs));
        Assert.True(PlayerOptions.HandbrakeToggles(g.Prefs));
        Assert.Equal("On-screen controls: Never", g.Find("OnScreenControls").FindChild("Caption")!.GetComponent<Label>()!.Text);
        // The vibration setting itself stays where it was.
        Assert.Equal(0, g.Prefs.GetInt("Vibration"));
    }

    [Fact]
    public void A_key_pressed_in_the_key_list_rebinds_or_says_why_not()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        lm.Setting();
        // The key list is activated directly, so this test does not cover the button that leads to
        // it.
        g.Find("Panel_Keys").SetActive(true);
        g.Frames(1);
        var panel = g.Find("Panel_Keys").GetComponent<KeyRemapPanel>()!;
        var message = g.Find("Panel_Keys").FindDeep("Message")!.GetComponent<Label>()!;

        Assert.True(g.Click(g.Button("Panel_Keys/Card/Key_Camera")));
        g.Input.Tap(Key.E);
        g.Frames(2);
        Assert.Equal("E is already used for Get in / out", message.Text);
        // The refused key leaves Camera on its default C. The row is clicked again below before
        // the next key is tried.
        Assert.Equal(Key.C, KeyMap.Of(g.World).KeyOf(GameAction.Camera));

        Assert.True(g.Click(g.Button("Panel_Keys/Card/Key_Camera")));
        g.Frames(1);
        g.Input.Tap(Key.B);
        g.Frames(2);
        Assert.Equal(Key.B, KeyMap.Of(g.World).KeyOf(GameAction.Camera));
        Assert.Equal((int)Key.B, g.Prefs.GetInt("Bind_Camera"));
        Assert.Equal("B", g.Find("Panel_Keys").FindDeep("Key_Camera")!.FindChild("Caption")!.GetComponent<Label>()!.Text);
        // Count stands for no action here: the panel is no longer waiting for a key once one is
        // accepted.
        Assert.Equal(GameAction.Count, panel.Waiting);

        Assert.True(g.Click(g.Button("Panel_Keys/Card/Reset")));
        Assert.Equal(Key.C, KeyMap.Of(g.World).KeyOf(GameAction.Camera));
    }
}
