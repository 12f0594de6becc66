using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>The keyboard autopilot's presses: late, on a budget, and reported on its result line.</summary>
public class KeyPressesTests
{
    private const double Frame = 1.0 / 60.0;

    // What the keyboard reports at each poll, read the way the input system reads it.
    private static bool Down(ScriptedInputBackend keyboard, Key key)
    {
        var frame = new InputFrame();
        keyboard.Poll(frame);
        return frame.IsKeyDown(key);
    }

    [Fact]
    public void A_press_reaches_the_keyboard_a_fifth_of_a_second_after_it_is_decided()
    {
        var keyboard = new ScriptedInputBackend();
        var presses = new KeyPresses(keyboard);
        presses.Advance(1.0);
        Assert.True(presses.Set(Key.W, true));
        double? downAt = null;
        for (var t = 1.0; t < 1.5 && downAt is null; t += Frame)
        {
            presses.Advance(t);
            if (Down(keyboard, Key.W)) downAt = t;
        }
        Assert.NotNull(downAt);
        // Handed over once due, seen at the next poll: 0.2 s late, and at most a frame more.
        Assert.InRange(downAt!.Value - 1.0, KeyPresses.Delay - 1e-9, KeyPresses.Delay + Frame + 1e-9);
    }

    [Fact]
    public void No_second_holds_more_than_eight_changes_however_often_they_are_asked_for_and_urgent_ones_still_pass()
    {
        var keyboard = new ScriptedInputBackend();
        var presses = new KeyPresses(keyboard);
        var seen = new List<double>();
        var was = false;
        var urgentRefused = 0;
        for (var i = 0; i < 600; i++)
        {
            var t = i * Frame;
            presses.Advance(t);
            var down = Down(keyboard, Key.D);
            if (down != was) seen.Add(t);
            was = down;
            // A steering key flicked every frame, and now and then a brake that must not wait for it.
            presses.Set(Key.D, !presses.Wants(Key.D));
            if (i % 45 == 0 && !presses.Set(Key.S, !presses.Wants(Key.S), urgent: true)) urgentRefused++;
        }
        var most = 0;
        for (var a = 0; a < seen.Count; a++)
        {
            var inSecond = 0;
            for (var b = a; b < seen.Count && seen[b] - seen[a] < 1.0; b++) inSecond++;
            most = Math.Max(most, inSecond);
        }
        Assert.InRange(most, 1, KeyPresses.MaxChangesPerSecond);
        Assert.InRange(presses.MaxPerSecond, most, KeyPresses.MaxChangesPerSecond);
        // The non-urgent ones leave room: every urgent change went through when it was asked for.
        Assert.Equal(0, urgentRefused);
    }

    [Fact]
    public void The_keyboard_autopilot_plays_with_keys_and_its_result_line_says_how_fast_they_changed()
    {
        using var world = new World(new DebugLog(capture: true));
        var pilot = AutoplayRun.Attach(world, keyboard: true);
        Assert.IsType<ScriptedInputBackend>(world.Input.Backend);
        Assert.NotNull(pilot.Input.Keys);
        // Last, after the run's hash.
        Assert.EndsWith(" keys-max-per-s 0", AutoplayRun.Line(3, pilot, 1f, world));

        using var analog = new World(new DebugLog(capture: true));
        Assert.DoesNotContain("keys-max-per-s", AutoplayRun.Line(3, AutoplayRun.Attach(analog), 1f));
    }
}
