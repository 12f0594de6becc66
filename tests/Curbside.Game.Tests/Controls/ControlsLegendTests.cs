/*
 * Checks that the key legend on the tutorial panel is built from the live key map. It starts from
 * a stored binding, rebinds two actions while the level is open and then switches to the gamepad,
 * running a frame after each change before reading the label again.
 */
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Controls;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Controls;

public class ControlsLegendTests
{
    [Fact]
    public void The_instructions_and_how_to_play_name_the_keys_of_the_live_map_and_follow_a_rebinding()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("Bind_Gas", (int)Key.I);
        g.Open(1);
        string Legend(string panel) => g.Find(panel).FindDeep("Keys")!.FindChild("Text")!.GetComponent<Label>()!.Text;
        g.Frames(1);

        Assert.Contains("I gas", Legend("Panel_Tutorial"));
        Assert.Contains("Get in / out: E", Legend("Panel_Tutorial"));

        Assert.True(KeyMap.Of(g.World).TryRebind(GameAction.GetInOut, Key.F, out _));
        Assert.True(KeyMap.Of(g.World).TryRebind(GameAction.Camera, Key.B, out _));
        g.Frames(1);
        Assert.Contains("Get in / out: F", Legend("Panel_Tutorial"));
        Assert.Contains("Camera: B", Legend("Panel_Tutorial"));

        // A gamepad player reads the pad's controls.
        g.World.Input.LastDevice = InputDevice.Gamepad;
        g.Frames(1);
        Assert.Contains("Get in / out: A", Legend("Panel_Tutorial"));
        Assert.Contains("RT gas", Legend("Panel_Tutorial"));
    }
}
