/*
 * Drives one input world through a chain of scripted events and checks which device the engine
 * names as last used. The order matters: each check starts from the device the one before left
 * behind, so a step that should change nothing is seen against a known device, and a step that
 * should switch starts from a different one.
 */
using System.Numerics;
using Curbside.Engine.Input;

namespace Curbside.Engine.Tests.Input;

public class LastDeviceTests
{
    [Fact]
    public void The_last_device_follows_keys_clicks_pads_and_real_mouse_moves_but_not_a_twitch()
    {
        var t = new InputTestWorld();
        t.Script.SetMousePosition(new Vector2(400f, 300f));
        t.Step();
        Assert.Equal(InputDevice.Pointer, t.Input.LastDevice);

        t.Script.Tap(Key.W);
        t.Step(2);
        Assert.Equal(InputDevice.Keyboard, t.Input.LastDevice);

        // A hand resting on the mouse moves it a pixel or two: the keyboard stays.
        t.Script.MoveMouse(new Vector2(402f, 301f));
        t.Step(2);
        Assert.Equal(InputDevice.Keyboard, t.Input.LastDevice);

        // About 65 pixels from the last position, against about 2 for the twitch above.
        t.Script.MoveMouse(new Vector2(460f, 330f));
        t.Step(2);
        Assert.Equal(InputDevice.Pointer, t.Input.LastDevice);

        // A connected pad at rest changes nothing; a stick pushed well out or a button does.
        t.Script.SetGamepadConnected(true);
        t.Script.SetGamepadAxis(GamepadAxis.LeftX, 0.2f);
        t.Step(2);
        Assert.Equal(InputDevice.Pointer, t.Input.LastDevice);
        t.Script.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        t.Step();
        Assert.Equal(InputDevice.Gamepad, t.Input.LastDevice);

        // The stick is centred first so that it no longer competes with the key.
        t.Script.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        t.Script.Tap(Key.Space);
        t.Step(2);
        Assert.Equal(InputDevice.Keyboard, t.Input.LastDevice);
        t.Script.Tap(GamepadButton.A);
        t.Step(2);
        Assert.Equal(InputDevice.Gamepad, t.Input.LastDevice);

        t.Script.Click(new Vector2(460f, 330f));
        t.Step(3);
        Assert.Equal(InputDevice.Pointer, t.Input.LastDevice);
    }
}
