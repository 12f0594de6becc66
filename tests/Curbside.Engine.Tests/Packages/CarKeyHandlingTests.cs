/*
 * Measures how a car answers to key presses in distances, speeds and times that a player would
 * notice. Rig owns a world, its scripted keys and a settled car, and counts travel from where the
 * car came to rest. Tap holds a key for a real length of time and Run advances frames, with an
 * overload that inspects the car after each one. TapDistance and TapRow build whole experiments on
 * top of these, and s_reference keeps one standard tap that several tests compare with. Frame rate
 * and phase can be varied, because frames and physics steps do not line up.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Vehicles;

namespace Curbside.Engine.Tests.Packages;

/// <summary>Driving by keys as a precision tool: taps that move the car alike at any frame rate, creeping,
/// capped reverse, the brake-then-reverse gesture, both pedals at once, and the steering ramp.</summary>
public sealed class CarKeyHandlingTests
{
    private sealed class Rig : IDisposable
    {
        public readonly World World = TestWorld.Create();
        public readonly ScriptedInputBackend Keys = new();
        public readonly CarController Car;
        public readonly float Dt;
        private readonly Vector3 _start;

        /// <summary>A settled car at <paramref name="fps"/>, the frames at <paramref name="firstFrame"/> of phase
        /// against the 0.02 s physics steps.</summary>
        public Rig(int fps = 60, float firstFrame = 0f)
        {
            // Every later frame has this length, so the frame rate is fixed for the life of the
            // rig.
            Dt = 1f / fps;
            World.Input.Backend = Keys;
            TestCars.Ground(World);
            Car = TestCars.Build(World, Vector3.Zero);
            // One odd-sized frame shifts all later frames against the physics steps. At 0.0043 s,
            // for example, frames end 4.3 ms later relative to the steps than with 0.
            World.Frame(firstFrame);
            Run(1f);
            // Taken after settling, so a small shift while the car comes to rest is not counted as
            // travel.
            _start = Car.Transform.Position;
        }

        /// <summary>Metres along the car's nose from where it settled.</summary>
        public float Travelled => Car.Transform.Position.Z - _start.Z;

        /// <summary>
        /// Used where only the final state matters; the overload below is for peaks and for the
        /// moment something happens.
        /// </summary>
        public void Run(float seconds) => World.RunSeconds(seconds, Dt);

        /// <summary>Frames for <paramref name="seconds"/>, <paramref name="watch"/> looking after each one.</summary>
        public void Run(float seconds, Action watch)
        {
            for (var t = 0f; t < seconds; t += Dt)
            {
                World.Frame(Dt);
                watch();
            }
        }

        /// <summary>A key held for <paramref name="seconds"/> of real time, going down <paramref name="phase"/> of
        /// a frame before the next poll: it is polled down at every poll within that time.</summary>
        public void Tap(Key key, float seconds, float phase)
        {
            Keys.Press(key);
            // Starting at phase * Dt makes the frame count follow from which polls fall inside the
            // hold. For 0.3 s at 60 fps and phase 0.5 the polls come at 0.5, 1.5 up to 17.5
            // frames, which is 18 frames. At 144 fps the count is 44 for phase 0.1 and 43 for
            // phase 0.9.
            for (var t = phase * Dt; t < seconds; t += Dt) World.Frame(Dt);
            Keys.Release(key);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// One tap of W from rest, then 3 s to roll out. The check that the car stands still matters
    /// because the distance is not final until then.
    /// </summary>
    private static float TapDistance(int fps, float firstFrame, float phase)
    {
        using var rig = new Rig(fps, firstFrame);
        rig.Tap(Key.W, 0.3f, phase);
        rig.Run(3f);
        Assert.True(MathF.Abs(rig.Car.ForwardSpeed) < 0.01f, $"still rolling at {rig.Car.ForwardSpeed}");
        return rig.Travelled;
    }

    /// <summary>
    /// Computed on first use and then shared, so the standard tap is simulated once and a failure
    /// shows up in a test that asks for it.
    /// </summary>
    private static readonly Lazy<float> s_reference = new(() => TapDistance(60, 0f, 0.5f));

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_tap_of_W_moves_the_car_alike_at_any_frame_rate_and_phase(int fps)
    {
        var reference = s_reference.Value;
        Assert.InRange(reference, 0.22f, 0.38f);
        float[] firstFrames = [0f, 0.0043f, 0.011f, 0.0171f];
        float[] phases = [0.9f, 0.1f, 0.6f, 0.35f];
        for (var i = 0; i < firstFrames.Length; i++)
        {
            // The two arrays are paired by index, giving four combinations and not sixteen. At a
            // reference of 0.30 m the 7 percent tolerance is 21 mm.
            var d = TapDistance(fps, firstFrames[i], phases[i]);
            Assert.True(MathF.Abs(d - reference) <= 0.07f * reference, $"{fps} fps, case {i}: {d:0.000} m against {reference:0.000} m");
        }
    }

    /// <summary>Metres each of a row of taps moves the car, a tap every 0.6 s, each measured up to the next
    /// (the last with the car left to stand).</summary>
    private static float[] TapRow(Key key, float length, int count)
    {
        using var rig = new Rig();
        if (key == Key.S)
        {
            // From standstill S first acts as the brake and goes over to reverse after about a
            // third of a second, so half a second of holding is needed before taps of S can move
            // the car. The second that follows lets that first movement die away.
            rig.Keys.Press(Key.S);
            rig.Run(0.5f);
            rig.Keys.Release(Key.S);
            rig.Run(1f);
            Assert.True(rig.Car.IsReversing);
        }
        var moved = new float[count];
        for (var i = 0; i < count; i++)
        {
            var from = rig.Travelled;
            rig.Tap(key, length, 0.5f);
            // Taking off the tap's own length keeps the starts 0.6 s apart: a 0.15 s tap is
            // followed by 0.45 s of rolling. The last tap gets 3 s instead, as no other tap
            // follows to end its measurement.
            rig.Run(i == count - 1 ? 3f : 0.6f - length);
            // Reversing lowers Travelled, so the absolute value lets W and S share the same
            // limits.
            moved[i] = MathF.Abs(rig.Travelled - from);
        }
        return moved;
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.S)]
    public void Short_taps_in_a_row_each_move_the_car_alike_and_a_longer_tap_moves_it_in_proportion(Key key)
    {
        var row = TapRow(key, 0.15f, 4);
        Assert.InRange(row[0], 0.07f, 0.18f);
        // Compared with the first tap, which starts from rest, so speed carried over from one tap
        // to the next would show as growing distances.
        foreach (var d in row) Assert.True(MathF.Abs(d - row[0]) <= 0.05f * row[0], $"taps moved {string.Join(", ", row)} m");
        // Twice the tap, about twice the move: no speed at which the car stops dead or sails on.
        var twice = TapRow(key, 0.3f, 1)[0];
        Assert.InRange(twice / row[0], 1.7f, 3f);
    }

    [Fact]
    public void Holding_W_settles_at_a_parking_pace_a_longer_hold_goes_on_and_letting_go_rolls_out_to_a_stop()
    {
        using var rig = new Rig();
        rig.Keys.Press(Key.W);
        rig.Run(1f);
        var atOne = rig.Car.ForwardSpeed;
        rig.Run(1f);
        var atTwo = rig.Car.ForwardSpeed;
        // Using the later speed as the upper limit also checks that the car did not slow down
        // between one and two seconds.
        Assert.InRange(atOne, 1.8f, atTwo);
        Assert.InRange(atTwo, 2.7f, 3.1f);
        rig.Run(2f);
        // The pace near 3 m/s is a stage and not a limit: the same unbroken hold has to take the
        // car past 6 m/s.
        Assert.True(rig.Car.ForwardSpeed > 6f, $"{rig.Car.ForwardSpeed} m/s after 4 s held");

        // Let go a moment and pressed again at speed, W keeps the car going instead of holding it to the pace.
        rig.Keys.Release(Key.W);
        rig.Run(0.5f);
        var again = rig.Car.ForwardSpeed;
        rig.Keys.Press(Key.W);
        rig.Run(1f);
        // Being held back to the parking pace from this speed would cost far more than the 0.3 m/s
        // allowed.
        Assert.True(rig.Car.ForwardSpeed > again - 0.3f, $"{rig.Car.ForwardSpeed} m/s, pressed again at {again} m/s");

        rig.Keys.Release(Key.W);
        // A long release lets the car lose its speed, so the next press has to settle at the
        // parking pace again.
        rig.Run(8f);
        rig.Keys.Press(Key.W);
        rig.Run(1.5f);
        Assert.InRange(rig.Car.ForwardSpeed, 2.7f, 3.1f);
        rig.Keys.Release(Key.W);
        var from = rig.Travelled;
        var stoppedAt = -1f;
        var t = 0f;
        rig.Run(4f, () =>
        {
            t += rig.Dt;
            // Keeps the first frame below 0.02 m/s; later frames must not overwrite it.
            if (stoppedAt < 0f && rig.Car.ForwardSpeed < 0.02f) stoppedAt = t;
        });
        Assert.InRange(rig.Travelled - from, 1.8f, 3.2f);
        Assert.InRange(stoppedAt, 1.2f, 2.2f);
    }

    [Fact]
    public void The_on_screen_pedal_keeps_its_own_shape_with_no_parking_pace()
    {
        using var rig = new Rig();
        // Binds the two virtual buttons to the vertical axis, with Brake as its negative end and
        // Gas as its positive one.
        rig.World.Input.BindAxisButtons(InputSystem.Vertical, "Brake", "Gas");
        rig.World.Input.SetVirtualButton("Gas", true);
        rig.Run(0.2f);
        Assert.True(rig.Car.GasInput > 0.95f, $"pedal {rig.Car.GasInput}");
        rig.Run(1.8f);
        // A held W is limited to about 3 m/s at this point, so 5 m/s shows that the pace applies
        // to the key and not to the pedal.
        Assert.True(rig.Car.ForwardSpeed > 5f, $"{rig.Car.ForwardSpeed} m/s after 2 s");
    }

    [Fact]
    public void In_reverse_a_tap_of_S_backs_the_car_as_far_as_a_tap_of_W_moves_it()
    {
        using var rig = new Rig();
        rig.Keys.Press(Key.S);
        // Just long enough to pass the delay before reverse engages. The 2 s after it bring the
        // car to rest before measuring.
        rig.Run(0.4f);
        rig.Keys.Release(Key.S);
        rig.Run(2f);
        Assert.True(rig.Car.IsReversing);
        var from = rig.Travelled;
        rig.Tap(Key.S, 0.3f, 0.5f);
        rig.Run(3f);
        var back = from - rig.Travelled;
        // The tolerance is 15 percent, wider than the 7 percent between frame rates, because two
        // directions of travel are compared here.
        Assert.True(MathF.Abs(back - s_reference.Value) <= 0.15f * s_reference.Value, $"backed {back:0.000} m, a tap forwards goes {s_reference.Value:0.000} m");
    }

    [Fact]
    public void Shift_creeps_and_reverse_is_capped()
    {
        using var rig = new Rig();
        rig.Keys.Press(Key.LeftShift);
        rig.Keys.Press(Key.W);
        var top = 0f;
        // Tracks the peak over all frames, so a brief overshoot counts. W without Shift would
        // reach about 3 m/s.
        rig.Run(5f, () => top = MathF.Max(top, rig.Car.ForwardSpeed));
        Assert.InRange(top, 0.8f, 1.5f);

        rig.Keys.Release(Key.LeftShift);
        rig.Keys.Release(Key.W);
        rig.Run(2f);
        rig.Keys.Press(Key.S);
        var back = 0f;
        // ForwardSpeed is negative in reverse, so it is negated to track the fastest backing
        // speed.
        rig.Run(8f, () => back = MathF.Max(back, -rig.Car.ForwardSpeed));
        Assert.True(rig.Car.IsReversing);
        Assert.InRange(back, 2.5f, 3.5f);
    }

    [Fact]
    public void Holding_S_brakes_to_a_stop_then_reverses_a_third_of_a_second_later_and_a_tap_never_backs()
    {
        using var rig = new Rig();
        rig.Keys.Press(Key.W);
        rig.Run(1f);
        rig.Keys.Release(Key.W);
        rig.Keys.Press(Key.S);
        Assert.True(rig.Car.ForwardSpeed > 2f);
        var stoppedAt = -1f;
        var reverseAt = -1f;
        var t = 0f;
        rig.Run(3f, () =>
        {
            t += rig.Dt;
            if (stoppedAt < 0f && rig.Car.ForwardSpeed < 0.01f) stoppedAt = t;
            if (reverseAt < 0f && rig.Car.IsReversing) reverseAt = t;
            // Until reverse engages, S may do no more than brake; even a slight roll backwards
            // fails.
            if (reverseAt < 0f) Assert.True(rig.Car.ForwardSpeed > -0.01f, $"backing at {rig.Car.ForwardSpeed} before reverse");
        });
        Assert.InRange(stoppedAt, 0.2f, 1.5f);
        // The wait is counted from standstill, not from the key press. If either moment was missed
        // its -1 makes one of these two ranges fail.
        Assert.InRange(reverseAt - stoppedAt, 0.25f, 0.5f);
        Assert.True(rig.Car.ForwardSpeed < -0.5f, "backs up once in reverse");

        // In reverse, W brakes the car to a stop before it goes forwards.
        rig.Keys.Release(Key.S);
        rig.Keys.Press(Key.W);
        rig.Run(0.1f);
        // W acts as the brake while the car is in reverse, so gas stays at 0 and the gear has not
        // changed yet.
        Assert.True(rig.Car.IsReversing && rig.Car.BrakeInput > 0.3f && rig.Car.GasInput == 0f);
        rig.Run(2f);
        Assert.False(rig.Car.IsReversing);
        Assert.True(rig.Car.ForwardSpeed > 0.5f);

        using var still = new Rig();
        // At 0.3 s the tap ends just before the delay of about a third of a second, so the car
        // must stay in forward gear and in place.
        still.Tap(Key.S, 0.3f, 0.5f);
        var lowest = 0f;
        still.Run(2f, () => lowest = MathF.Min(lowest, still.Car.ForwardSpeed));
        Assert.False(still.Car.IsReversing);
        Assert.True(lowest > -0.01f && MathF.Abs(still.Travelled) < 0.01f, $"moved {still.Travelled} m, {lowest} m/s");
    }

    [Fact]
    public void W_and_S_together_brake_in_either_gear()
    {
        using var rig = new Rig();
        rig.Keys.Press(Key.W);
        rig.Run(1f);
        rig.Keys.Press(Key.S);
        rig.Run(0.2f);
        Assert.Equal(0f, rig.Car.GasInput);
        Assert.True(rig.Car.BrakeInput > 0.5f);
        rig.Run(3f);
        // S has been down far longer than the reverse delay, but holding W with it keeps the car
        // from changing gear.
        Assert.False(rig.Car.IsReversing);
        Assert.True(MathF.Abs(rig.Car.ForwardSpeed) < 0.01f);
        // The held flags report the keys themselves, so GasHeld is true although GasInput is 0.
        Assert.True(rig.Car.GasHeld && rig.Car.BrakeHeld);

        rig.Keys.Release(Key.W);
        rig.Run(2f);
        Assert.True(rig.Car.IsReversing);
        rig.Keys.Press(Key.W);
        rig.Run(0.2f);
        Assert.Equal(0f, rig.Car.GasInput);
        rig.Run(2f);
        // W alone would take the car out of reverse; with S also down it just stops and the gear
        // stays.
        Assert.True(rig.Car.IsReversing && MathF.Abs(rig.Car.ForwardSpeed) < 0.01f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Steering_keys_turn_centre_to_lock_in_0_6_s_and_back_in_0_4_s(int fps)
    {
        using var rig = new Rig(fps);
        rig.Keys.Press(Key.D);
        var full = -1f;
        var t = 0f;
        rig.Run(1f, () =>
        {
            t += rig.Dt;
            // Records the first frame at lock. The time is a whole number of frames, so at 30 fps
            // it can read 0.600 or 0.633, which the range has to allow for.
            if (full < 0f && rig.Car.SteerInput >= 0.999f) full = t;
        });
        Assert.InRange(full, 0.56f, 0.66f);
        Assert.True(rig.Car.SteerRightHeld && !rig.Car.SteerLeftHeld);
        // At standstill the wheels follow the full input, with none of the narrowing that comes
        // with speed.
        Assert.Equal(1f, rig.Car.WheelSteer, 2);

        rig.Keys.Release(Key.D);
        var centre = -1f;
        // The clock restarts at the release, since the return is timed on its own and is quicker
        // than the turn to lock.
        t = 0f;
        rig.Run(1f, () =>
        {
            t += rig.Dt;
            if (centre < 0f && rig.Car.SteerInput <= 0.001f) centre = t;
        });
        Assert.InRange(centre, 0.36f, 0.46f);
    }
}
