/*
 * Drives an on-screen joystick and a camera drag area with scripted mouse, key and gamepad input,
 * and checks the values they report and where the knob sits. Make builds the window, canvas and
 * stick and hands back the world and the input backend. The tests queue input on that backend and
 * then run frames, because queued movement only plays out as the world advances. Screen y grows
 * downwards while the stick's Vertical grows upwards, so the signs differ between pointer offsets
 * and readings.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Joystick;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Packages;

public sealed class JoystickTests
{
    // A 1920 x 1080 window: canvas units are pixels. The joystick is 300 units wide at the centre, so its
    // knob travels 0.8 x 150 = 120 pixels.
    private static readonly Vector2 Centre = new(960f, 540f);
    private const float Travel = 120f;

    /// <summary>
    /// The screen size is set before the canvas is made, as the pixel positions in the tests rely
    /// on it. One frame is run before returning, so the tests begin with a canvas that has been
    /// through an update.
    /// </summary>
    private static (World World, ScriptedInputBackend Input, Joystick Stick) Make()
    {
        var world = TestWorld.Create();
        var input = new ScriptedInputBackend();
        world.Input.Backend = input;
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var stick = JoystickFactory.Create(canvas, "Walk", new Vector2(0.5f, 0.5f), Vector2.Zero, 300f);
        world.Frame(0.02f);
        return (world, input, stick);
    }

    [Fact]
    public void The_knob_follows_a_drag_within_the_base_and_recentres_on_release()
    {
        var (world, input, stick) = Make();
        input.SetMousePosition(Centre);
        input.Press(MouseButton.Left);
        input.MoveMouse(Centre + new Vector2(Travel * 0.5f, 0f), frames: 4, after: 1);
        // Six frames cover the four of movement and the one after it.
        world.RunFrames(6, 0.02f);
        // The first tenth of the travel is a dead zone and the rest is stretched to reach 1: 60 of
        // 120 pixels is 0.5, which reads (0.5 - 0.1) / 0.9 = 0.444. The knob itself is drawn at
        // the full 60 pixels, without the dead zone.
        Assert.Equal((0.5f - 0.1f) / 0.9f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        Assert.Equal(new Vector2(Travel * 0.5f, 0f), stick.Knob!.AnchoredPosition);

        // Far past the rim, up and left: clamped to the rim, up reads positive.
        input.MoveMouse(Centre + new Vector2(-3f * Travel, -3f * Travel), frames: 1);
        world.RunFrames(1, 0.02f);
        // The pointer is 360 pixels off on both axes, about 509 in all, yet the direction has
        // length 1.
        Assert.Equal(1f, stick.Direction.Length(), 3);
        Assert.True(stick.Horizontal < 0f && stick.Vertical > 0f);
        Assert.True(stick.IsHeld);

        input.Release(MouseButton.Left);
        world.RunFrames(1, 0.02f);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void Reset_recentres_and_lets_go_of_the_pointer_until_the_next_press()
    {
        var (world, input, stick) = Make();
        input.SetMousePosition(Centre);
        input.Press(MouseButton.Left);
        input.MoveMouse(Centre + new Vector2(0f, -Travel), frames: 2, after: 1);
        world.RunFrames(4, 0.02f);
        Assert.Equal(1f, stick.Vertical, 3);

        // Both values are checked before another frame runs, so Reset must clear them itself.
        stick.Reset();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);
        // The button is still down during this move; the stick must ignore it, since Reset dropped
        // its hold.
        input.MoveMouse(Centre + new Vector2(Travel, -Travel), frames: 2);
        world.RunFrames(3, 0.02f);
        Assert.Equal(Vector2.Zero, stick.Direction);

        input.Release(MouseButton.Left);
        input.MouseDrag(Centre, Centre + new Vector2(Travel, 0f), frames: 3, after: 1);
        world.RunFrames(5, 0.02f);
        Assert.Equal(1f, stick.Horizontal, 3);
    }

    [Fact]
    public void Keys_and_gamepad_move_the_knob_while_no_pointer_holds_it()
    {
        var (world, input, stick) = Make();
        input.Press(Key.D);
        // Keys get 30 frames (0.6 s) to reach full deflection and as long to return to zero, while
        // the gamepad axis below gets two.
        world.RunFrames(30, 0.02f);
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(new Vector2(Travel, 0f), stick.Knob!.AnchoredPosition);
        input.Release(Key.D);
        world.RunFrames(30, 0.02f);
        Assert.Equal(0f, stick.Horizontal);

        input.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        world.RunFrames(2, 0.02f);
        Assert.Equal(1f, stick.Vertical, 3);
        // Up on the gamepad reads +1, but the knob's anchored y is -120, as canvas y also grows
        // downwards.
        Assert.Equal(-Travel, stick.Knob.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Switched_off_it_reads_zero_and_ignores_pointers_and_keys_until_switched_on()
    {
        var (world, input, stick) = Make();
        input.Press(Key.W);
        world.RunFrames(30, 0.02f);
        Assert.Equal(1f, stick.Vertical, 3);

        stick.SwitchOff();
        Assert.Equal(Vector2.Zero, stick.Direction);
        world.RunFrames(5, 0.02f);
        // This drag starts on the stick and would read 1 on Horizontal if the stick were on. W
        // stays down as well, so both kinds of input are tried.
        input.MouseDrag(Centre, Centre + new Vector2(Travel, 0f), frames: 3);
        world.RunFrames(4, 0.02f);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);

        stick.SwitchOn();
        // W was not released in between, so the held key alone brings the reading back.
        world.RunFrames(2, 0.02f);
        Assert.Equal(1f, stick.Vertical, 3);

        stick.Enabled = false;
        // No frame runs after the disabling, so the knob must be recentred by the change of
        // Enabled itself.
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_drag_area_and_a_right_mouse_drag_feed_the_camera_axes_per_frame()
    {
        var (world, input, _) = Make();
        var canvas = world.Find("Canvas")!;
        var area = JoystickFactory.CreateCameraDragArea(canvas);
        var corner = new Vector2(200f, 200f);
        // 100 by -50 pixels over 5 frames is 20 right and 10 up per frame. The expected readings
        // of 1 and 0.5 thus mean 0.05 per pixel moved in a frame. The start at (200, 200) lies
        // clear of the joystick in the middle.
        input.MouseDrag(corner, corner + new Vector2(100f, -50f), frames: 5);
        var sawX = 0f;
        var sawY = 0f;
        for (var i = 0; i < 6; i++)
        {
            world.Frame(0.02f);
            // The axes show movement per frame and fall back to zero once it stops, so the peak
            // over the frames is kept instead of the last value.
            sawX = MathF.Max(sawX, world.Input.GetAxis(JoystickAxes.HorizontalCamera));
            sawY = MathF.Max(sawY, world.Input.GetAxis(JoystickAxes.VerticalCamera));
        }
        Assert.Equal(1f, sawX, 3);
        Assert.Equal(0.5f, sawY, 3);
        world.RunFrames(2, 0.02f);
        Assert.Equal(0f, world.Input.GetAxis(JoystickAxes.HorizontalCamera));

        // 40 pixels left over 2 frames is again 20 per frame, hence -1; the lowest value is kept
        // this time.
        input.MouseDrag(corner, corner + new Vector2(-40f, 0f), frames: 2, button: MouseButton.Right);
        var sawRight = 0f;
        for (var i = 0; i < 3; i++)
        {
            world.Frame(0.02f);
            sawRight = MathF.Min(sawRight, area.Horizontal);
        }
        Assert.Equal(-1f, sawRight, 3);
    }
}
