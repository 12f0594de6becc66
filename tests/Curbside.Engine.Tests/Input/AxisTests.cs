/*
 * Checks how axis values are formed from keys, stick, mouse, virtual values and registered
 * sources. Each test scripts input on a fresh input world, steps an exact number of frames and
 * reads the axis, so the expected figures follow from the frame count. Smoothed keyboard values
 * depend on the frames before them, while the raw axis shows the current direction at once.
 */
using System.Numerics;
using Curbside.Engine.Input;

namespace Curbside.Engine.Tests.Input;

public class AxisTests
{
    // Sensitivity and gravity are 3 units per second; frames are 0.05 s, so each frame moves 0.15.
    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void Keyboard_steering_ramps_up_then_returns_to_centre(Key key, float sign)
    {
        var t = new InputTestWorld();
        t.Script.Hold(key, frames: 10);

        t.Step();
        Assert.Equal(0.15f * sign, t.Input.GetAxis(InputSystem.Horizontal), 4);
        Assert.Equal(sign, t.Input.GetAxisRaw(InputSystem.Horizontal));
        t.Step(2);
        Assert.Equal(0.45f * sign, t.Input.GetAxis(InputSystem.Horizontal), 4);
        // This is the tenth held frame: 10 × 0.15 would be 1.5, so the value must be clamped to
        // exactly 1.
        t.Step(7);
        Assert.Equal(sign, t.Input.GetAxis(InputSystem.Horizontal));

        t.Step(2); // released: falls back by gravity
        Assert.Equal(0.7f * sign, t.Input.GetAxis(InputSystem.Horizontal), 4);
        Assert.Equal(0f, t.Input.GetAxisRaw(InputSystem.Horizontal));
        // From 0.7 the fall needs five frames; the spare ones show that it stops at 0 and does not
        // swing to the other side.
        t.Step(10);
        Assert.Equal(0f, t.Input.GetAxis(InputSystem.Horizontal));
    }

    [Fact]
    public void Smoothing_runs_on_real_time_when_the_game_is_frozen()
    {
        var t = new InputTestWorld();
        t.World.Time.TimeScale = 0f;
        t.Script.Press(Key.W);

        // Four frames of 0.05 s still give 4 × 0.15 = 0.6, though scaled game time stands still.
        t.Step(4);

        Assert.Equal(0.6f, t.Input.GetAxis(InputSystem.Vertical), 4);
    }

    [Fact]
    public void Reversing_direction_snaps_through_zero()
    {
        var t = new InputTestWorld();
        t.Script.Hold(Key.D, frames: 4);
        t.Script.Press(Key.A, after: 4);

        // Four frames of D reach 0.6. The fifth has only A down, so the value drops to 0 and then
        // moves to -0.15; without the snap it would be 0.45.
        t.Step(5);

        Assert.Equal(-0.15f, t.Input.GetAxis(InputSystem.Horizontal), 4);
    }

    // Keyboard ramps 0.15 per frame; the stick passes a 0.19 dead zone and is rescaled.
    [Theory]
    [InlineData(1, -1f, -1f)]           // stick full left beats a keyboard just starting right
    [InlineData(10, -0.5f, 1f)]         // a full keyboard beats a half stick
    [InlineData(2, 0.595f, 0.5f)]       // stick (0.595-0.19)/0.81 = 0.5 beats keyboard 0.3
    [InlineData(3, 0.1f, 0.45f)]        // inside the dead zone the stick reads 0
    public void Of_keyboard_and_stick_the_larger_magnitude_wins(int keyboardFrames, float stick, float expected)
    {
        var t = new InputTestWorld();
        t.Script.Press(Key.D);
        t.Script.SetGamepadAxis(GamepadAxis.LeftX, stick);

        t.Step(keyboardFrames);

        Assert.Equal(expected, t.Input.GetAxis(InputSystem.Horizontal), 3);
    }

    [Fact]
    public void The_stick_drives_vertical_with_up_positive()
    {
        var t = new InputTestWorld();
        t.Script.SetGamepadAxis(GamepadAxis.LeftY, 1f);

        t.Step();

        // The stick is not smoothed: full deflection gives (1 - 0.19) / 0.81 = 1 in the first
        // frame, where a key would give 0.15.
        Assert.Equal(1f, t.Input.GetAxis(InputSystem.Vertical));
        Assert.Equal(1f, t.Input.GetAxisRaw(InputSystem.Vertical));
    }

    [Fact]
    public void Mouse_axes_are_the_pixel_delta_scaled_with_up_positive()
    {
        var t = new InputTestWorld();
        t.Script.SetMousePosition(new Vector2(100, 100));
        // This step makes (100,100) the previous position, so the next delta is measured from
        // there.
        t.Step();
        t.Script.MoveMouse(new Vector2(130, 80));

        t.Step();

        // The move is (30,-20) pixels. Scaled by 0.1 with y negated, since screen y grows
        // downwards, it gives 3 and 2.
        Assert.Equal(3f, t.Input.GetAxis(InputSystem.MouseX), 4);
        Assert.Equal(2f, t.Input.GetAxis(InputSystem.MouseY), 4);
        t.Step();
        Assert.Equal(0f, t.Input.GetAxis(InputSystem.MouseX));
    }

    [Fact]
    public void Virtual_axes_and_sources_feed_named_axes_by_larger_magnitude()
    {
        var t = new InputTestWorld();
        var cameraX = 0f;
        // Kept in a variable so that the same delegate is passed when registering and when
        // unregistering.
        Func<float> source = () => cameraX;

        Assert.Equal(0f, t.Input.GetAxis("Joystick Camera X"));
        t.Input.RegisterAxisSource("Joystick Camera X", source);
        cameraX = -0.7f;
        // No frame is stepped after cameraX changes, so the source must be called when the axis is
        // read.
        Assert.Equal(-0.7f, t.Input.GetAxis("Joystick Camera X"));

        t.Input.SetVirtualAxis(InputSystem.Horizontal, 0.4f);
        t.Script.Press(Key.D);
        t.Step();
        // After one frame the key gives 0.15 and loses to the virtual 0.4; after four it gives 0.6
        // and wins.
        Assert.Equal(0.4f, t.Input.GetAxis(InputSystem.Horizontal), 4);
        t.Step(3);
        Assert.Equal(0.6f, t.Input.GetAxis(InputSystem.Horizontal), 4);

        t.Input.UnregisterAxisSource("Joystick Camera X", source);
        Assert.Equal(0f, t.Input.GetAxis("Joystick Camera X"));
    }

    [Fact]
    public void Reset_drops_smoothing_and_virtual_values()
    {
        var t = new InputTestWorld();
        t.Script.Hold(Key.W, frames: 3);
        t.Input.SetVirtualAxis("Steer", 1f);
        t.Step(3);

        // Before the reset the vertical axis stands at 3 × 0.15 = 0.45. Both values must read 0 at
        // once, without another frame.
        t.Input.ResetInputAxes();

        Assert.Equal(0f, t.Input.GetAxis(InputSystem.Vertical));
        Assert.Equal(0f, t.Input.GetAxis("Steer"));
    }
}
