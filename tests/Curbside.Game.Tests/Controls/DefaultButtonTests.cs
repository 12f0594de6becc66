using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Controls;

public class DefaultButtonTests
{
    private static string Caption(Button? b) => b?.SceneObject.FindChild("Caption")?.GetComponent<Label>()?.Text ?? b?.SceneObject.Name ?? "-";

    // From a fresh install to a running level, every step is one press of Enter or Space on the panel on top.
    [Fact]
    public void Enter_or_space_alone_walks_the_flow_from_the_policy_to_a_running_level()
    {
        using var g = new GameWorld();
        g.Open(0);
        var pressed = new List<string>();
        for (var step = 0; step < 40 && !(LevelManager.Instance?.Is_GameStarted ?? false); step++)
        {
            var top = g.World.Ui.TopDefault();
            if (top is null)
            {
                g.Seconds(1f); // loading, the countdown
                continue;
            }
            pressed.Add(Caption(top));
            g.Input.Tap(step % 2 == 0 ? Key.Enter : Key.Space);
            g.Frames(2);
            g.KeepFake();
        }

        Assert.True(LevelManager.Instance!.Is_GameStarted, string.Join(", ", pressed));
        Assert.Equal(["Accept", "Got it", "PLAY", "START"], pressed);
        Assert.Equal(1, g.Prefs.GetInt("PolicyAccept"));
    }

    [Fact]
    public void A_focused_button_takes_enter_and_a_covered_default_does_not()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        lm.Setting();
        g.Frames(1);
        // The menu's PLAY lies under the settings panel: Enter closes settings instead.
        Assert.Equal("Done", Caption(g.World.Ui.TopDefault()));
        g.Input.Tap(Key.Enter);
        g.Frames(2);
        Assert.False(lm.Panel_Settings!.ActiveSelf);
        Assert.Equal(0, g.SceneIndex);
    }
}
