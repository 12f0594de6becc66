/*
 * Measures how long the physics steps see an axis key held when frames and steps don't line up.
 * Make puts a HeldTimeMeter in a scripted input world, each test sets input and runs frames, and
 * the meter turns every step's share into seconds. The tests then compare those sums with the time
 * the input was down.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Engine.Tests.Input;

public class KeyHeldTimeTests
{
    /// <summary>Adds up, over the physics steps, the seconds the steps saw each direction of "Vertical" held.</summary>
    private sealed class HeldTimeMeter : Component
    {
        public float Up;
        public float Down;
        public float ButtonsDown;
        /// <summary>
        /// Holds the last step's reading, while the other fields add up over the whole run.
        /// </summary>
        public float Analog;

        protected override void FixedUpdate()
        {
            var dt = Time.DeltaTime;
            // A share is the part of the step the key was held: 0.5 of a 0.02 s step adds 0.01 s.
            Up += World.Input.GetAxisKeyShare(InputSystem.Vertical, positive: true) * dt;
            Down += World.Input.GetAxisKeyShare(InputSystem.Vertical, positive: false) * dt;
            ButtonsDown += World.Input.GetAxisButtonShare(InputSystem.Vertical, positive: false) * dt;
            Analog = World.Input.GetAxisAnalog(InputSystem.Vertical);
        }
    }

    private static (InputTestWorld T, HeldTimeMeter Meter) Make(float firstFrame)
    {
        var t = new InputTestWorld();
        var meter = t.World.CreateObject("meter").AddComponent<HeldTimeMeter>();
        // A first frame of odd length sets the later frames at that phase against the 0.02 s steps.
        t.World.Frame(firstFrame);
        return (t, meter);
    }

    [Theory]
    [InlineData(30, 9, 0.000f)]
    [InlineData(30, 9, 0.013f)]
    [InlineData(60, 18, 0.007f)]
    [InlineData(144, 43, 0.003f)]
    [InlineData(144, 44, 0.017f)]
    [InlineData(240, 3, 0.011f)]
    public void The_steps_see_a_key_held_for_exactly_the_frames_it_was_polled_down(int fps, int frames, float firstFrame)
    {
        var (t, meter) = Make(firstFrame);
        var dt = 1f / fps;
        t.Script.Hold(Key.W, frames);
        // One second outlasts the longest hold (44 frames at 144 fps, 0.306 s), so steps after the
        // release are checked to add nothing.
        t.World.RunSeconds(1f, dt);

        Assert.Equal(frames * dt, meter.Up, 4);
        Assert.Equal(0f, meter.Down);
    }

    [Fact]
    public void Sticks_and_virtual_values_are_analog_and_bound_buttons_count_as_keys()
    {
        var (t, meter) = Make(0.01f);
        t.Input.SetVirtualAxis(InputSystem.Vertical, 1f);
        t.Script.SetGamepadConnected(true);
        t.Script.SetGamepadAxis(GamepadAxis.LeftY, -0.5f);
        t.World.RunSeconds(0.5f, 0.02f);
        Assert.Equal(0f, meter.Up);
        Assert.Equal(0f, meter.Down);
        Assert.Equal(1f, meter.Analog);

        t.Input.SetVirtualAxis(InputSystem.Vertical, 0f);
        // The first name is the negative side: holding Brake gives -1.
        t.Input.BindAxisButtons(InputSystem.Vertical, "Brake", "Gas");
        t.Input.SetVirtualButton("Brake", true);
        t.World.RunFrames(10, 0.02f);
        Assert.Equal(-1f, t.Input.GetAxisRaw(InputSystem.Vertical));
        t.Input.SetVirtualButton("Brake", false);
        t.World.RunFrames(10, 0.02f);
        Assert.Equal(0.2f, meter.Down, 4);
        // ... and are told apart from them.
        Assert.Equal(0.2f, meter.ButtonsDown, 4);
        // Five frames add 0.1 s to Down's 0.2 s, and ButtonsDown stays put because S is a key, not
        // a bound button.
        t.Script.Hold(Key.S, 5);
        t.World.RunFrames(10, 0.02f);
        Assert.Equal(0.3f, meter.Down, 4);
        Assert.Equal(0.2f, meter.ButtonsDown, 4);
    }
}
