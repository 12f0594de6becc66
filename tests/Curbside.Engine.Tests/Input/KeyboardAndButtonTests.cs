/*
 * Checks the held, pressed and released states of keys, the back key and named buttons. Tests
 * script input, step the world and read the states after a frame; pressed and released each last
 * for one frame, so the number of steps before an assertion matters. A small private backend
 * stands in for the script where a press must start and end between two polls.
 */
using Curbside.Engine.Input;

namespace Curbside.Engine.Tests.Input;

public class KeyboardAndButtonTests
{
    [Fact]
    public void A_held_key_is_pressed_only_in_its_first_frame_and_released_once()
    {
        var t = new InputTestWorld();
        t.Script.Hold(Key.W, frames: 3);

        var seen = new List<(bool Held, bool Down, bool Up)>();
        for (var i = 0; i < 5; i++)
        {
            t.Step();
            seen.Add((t.Input.GetKey(Key.W), t.Input.GetKeyDown(Key.W), t.Input.GetKeyUp(Key.W)));
        }

        Assert.Equal(
            [(true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false)],
            seen);
    }

    [Fact]
    public void A_tap_between_two_polls_still_reads_as_pressed_and_released()
    {
        var t = new InputTestWorld();
        // Replaces the scripted backend, so the script has no part in this test.
        t.World.Input.Backend = new TapBackend(Key.Space);

        t.Step();

        Assert.False(t.Input.GetKey(Key.Space));
        Assert.True(t.Input.GetKeyDown(Key.Space));
        Assert.True(t.Input.GetKeyUp(Key.Space));
        // The test binds nothing itself, so "Jump" must already be bound to Space in a new input
        // system.
        Assert.True(t.Input.GetButtonDown("Jump"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 4)]
    public void Escape_is_the_back_key_pressed_in_one_frame_and_held_while_down(bool gamepadBack, int extraFrames)
    {
        var t = new InputTestWorld();
        if (gamepadBack) t.Script.Hold(GamepadButton.Back, 2 + extraFrames);
        else t.Script.Hold(Key.Escape, 2 + extraFrames);

        t.Step();
        Assert.True(t.Input.BackPressed);
        Assert.True(t.Input.BackHeld);

        // Together with the first step this makes 2 + extraFrames, the last frame in which the key
        // is down; the step after it sees the release.
        t.Step(1 + extraFrames);
        Assert.False(t.Input.BackPressed);
        Assert.True(t.Input.BackHeld);

        t.Step();
        Assert.False(t.Input.BackHeld);
    }

    [Fact]
    public void Named_buttons_combine_bindings_and_virtual_presses()
    {
        var t = new InputTestWorld();
        t.Input.BindButton("Sit", Key.E);
        t.Input.BindButton("Sit", GamepadButton.A);

        t.Script.Tap(GamepadButton.A);
        t.Step();
        Assert.True(t.Input.GetButtonDown("Sit"));
        t.Step();
        Assert.True(t.Input.GetButtonUp("Sit"));

        t.Input.SetVirtualButton("Sit", true);
        t.Step();
        Assert.True(t.Input.GetButtonDown("Sit"));
        // The button is already held by the virtual press, so a second input joining it must not
        // count as a new press.
        t.Script.Press(Key.E);
        t.Step();
        Assert.True(t.Input.GetButton("Sit"));
        Assert.False(t.Input.GetButtonDown("Sit"));
        Assert.False(t.Input.GetButton("No Such Button"));
    }

    [Fact]
    public void Without_a_backend_everything_reads_released()
    {
        var t = new InputTestWorld();
        t.Script.Press(Key.A);
        t.Step();
        // A was down in the previous frame and nothing reports it now, so the key must read as
        // released in this frame instead of staying stuck down.
        t.World.Input.Backend = null;
        t.Step();

        Assert.False(t.Input.GetKey(Key.A));
        Assert.True(t.Input.GetKeyUp(Key.A));
        Assert.Equal(0, t.Input.PointerCount);
    }

    private sealed class TapBackend(Key key) : IInputBackend
    {
        /// <summary>
        /// Marks the press without ever reporting the key as down, which is why GetKey is false
        /// while both the down and up states are true. It does so at each poll, so the test steps
        /// only once.
        /// </summary>
        public void Poll(InputFrame frame) => frame.MarkKeyPressed(key);
    }
}
