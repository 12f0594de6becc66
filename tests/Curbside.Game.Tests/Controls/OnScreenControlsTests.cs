/*
 * Checks when the touch pads and the joystick are visible, for each value of the on-screen
 * controls setting. Each case opens a level, makes the keyboard and then the pointer the last used
 * device, and compares visibility after a few frames.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Controls;

public class OnScreenControlsTests
{
    // Setting (0 auto, 1 always, 2 never), then whether the touch controls show after keys and after the mouse.
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    public void The_touch_controls_follow_the_last_device_unless_the_setting_forces_them(int setting, bool afterKeys, bool afterMouse)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt(OnScreenControls.StoreKey, setting);
        g.Open(1);
        var pads = g.Find("TouchPads");
        var joystick = g.Find(GamePlayScene.JoystickAreaName).GetComponentsInChildren<Image>(includeInactive: true);
        // Assert.All passes on an empty list, so without this line a missing joystick would go
        // unnoticed.
        Assert.NotEmpty(joystick);

        // The pointer is placed before the key is tapped, so that the keyboard is the last device
        // when the first checks run.
        g.Input.SetMousePosition(new Vector2(300f, 300f));
        g.Input.Tap(Key.W);
        g.Frames(3);
        Assert.Equal(InputDevice.Keyboard, g.World.Input.LastDevice);
        Assert.Equal(afterKeys, pads.ActiveSelf);
        Assert.All(joystick, i => Assert.Equal(afterKeys, i.Enabled));

        g.Input.MoveMouse(new Vector2(500f, 420f));
        g.Frames(3);
        Assert.Equal(InputDevice.Pointer, g.World.Input.LastDevice);
        Assert.Equal(afterMouse, pads.ActiveSelf);
        Assert.All(joystick, i => Assert.Equal(afterMouse, i.Enabled));
    }
}
