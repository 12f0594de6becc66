/*
 * Drives a car through scripted input in a simulated world and checks pedals, steering, reversing,
 * control hand-over and sounds. Make builds the world, puts the car on the ground and lets it
 * settle for a second; the caller then owns the world and must dispose it. The tests press or
 * release inputs, advance the world in 1/60 s frames and read the car's state. Input takes effect
 * as frames run, so each check has to follow enough simulated time. Most expected values are
 * ranges, as they come out of the physics.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Vehicles;

namespace Curbside.Engine.Tests.Packages;

public sealed class CarControllerTests
{
    private const float Frame = 1f / 60f;

    private static (World World, ScriptedInputBackend Input, CarController Car) Make()
    {
        var world = TestWorld.Create();
        var input = new ScriptedInputBackend();
        world.Input.Backend = input;
        TestCars.Ground(world);
        var car = TestCars.Build(world, Vector3.Zero);
        // Gives the car a second to come to rest on the ground, so that settling does not show up
        // as motion in a test.
        world.RunSeconds(1f, Frame);
        return (world, input, car);
    }

    /// <summary>
    /// The limit applies to linear and angular speed alike; the steering and gas limits are fixed
    /// at 0.01.
    /// </summary>
    private static void AssertAtRest(CarController car, float limit)
    {
        var body = car.Body!;
        Assert.True(body.Velocity.Length() < limit, $"speed {body.Velocity.Length()}");
        Assert.True(body.AngularVelocity.Length() < limit, $"angular speed {body.AngularVelocity.Length()}");
        Assert.True(MathF.Abs(car.SteerInput) < 0.01f, $"steer {car.SteerInput}");
        Assert.True(MathF.Abs(car.GasInput) < 0.01f, $"gas {car.GasInput}");
    }

    [Fact]
    public void A_car_pulls_away_brakes_to_rest_reverses_and_passes_the_at_rest_tests()
    {
        var (world, input, car) = Make();
        using var _ = world;
        AssertAtRest(car, 0.01f);

        input.Press(Key.W);
        world.RunSeconds(0.25f, Frame);
        // No dead time and no leap: a quarter second in, the car walks.
        Assert.InRange(car.ForwardSpeed, 0.4f, 1.2f);
        world.RunSeconds(3.75f, Frame);
        // Speed is in km/h and signed, while ForwardSpeed is in m/s, so the two ranges in this
        // test are not on the same scale.
        Assert.InRange(car.Speed, 25f, 60f);
        var travelled = car.Transform.Position.Z;
        Assert.True(travelled > 10f && MathF.Abs(car.Transform.Position.X) < 0.05f, $"drove to {car.Transform.Position}");

        input.Release(Key.W);
        input.Press(Key.S);
        // Stays at -1 if the car does not stop within 4 s, which then fails the range check below.
        var stopped = -1f;
        for (var t = 0f; t < 4f && stopped < 0f; t += Frame)
        {
            world.Frame(Frame);
            // S is held throughout, so reverse must not engage while the car still rolls forwards.
            Assert.False(car.IsReversing && car.ForwardSpeed > 0.5f);
            if (car.ForwardSpeed < 0.05f) stopped = t;
        }
        Assert.InRange(stopped, 0.8f, 3f);

        // Holding S on: reverse.
        world.RunSeconds(2.5f, Frame);
        Assert.True(car.IsReversing);
        Assert.InRange(car.Speed, -19f, -8f);

        input.Release(Key.S);
        world.RunSeconds(4f, Frame);
        AssertAtRest(car, 0.01f);
        AssertAtRest(car, 0.02f);
    }

    [Fact]
    public void Keyboard_steering_ramps_returns_to_centre_and_narrows_with_speed()
    {
        var (world, input, car) = Make();
        using var _ = world;
        input.Press(Key.D);
        world.RunSeconds(0.1f, Frame);
        // The ramp takes about 0.6 s from centre to lock, so 0.1 s should give around 0.17.
        Assert.InRange(car.SteerInput, 0.1f, 0.3f);
        world.RunSeconds(0.6f, Frame);
        Assert.Equal(1f, car.SteerInput);
        // The lock at standstill is kept as the yardstick for the lock at speed below.
        var standingLock = car.Wheels[0].SteerAngle;
        Assert.Equal(car.MaxSteerAngle, standingLock, 1);
        input.Release(Key.D);
        world.RunSeconds(0.45f, Frame);
        Assert.Equal(0f, car.SteerInput);

        input.Press(Key.W);
        world.RunSeconds(6f, Frame);
        input.Press(Key.D);
        world.RunSeconds(0.7f, Frame);
        // The driver's input still reaches full lock at speed; it is WheelSteer and the wheel
        // angle that shrink.
        Assert.Equal(1f, car.SteerInput);
        Assert.True(car.WheelSteer < 0.8f);
        Assert.True(car.Wheels[0].SteerAngle < standingLock * 0.8f, $"lock at {car.Speed} km/h is {car.Wheels[0].SteerAngle}");
        // A positive turn rate about Y is a turn to the right in this world.
        Assert.True(car.Body!.AngularVelocity.Y > 0.1f, "turns right");
    }

    [Fact]
    public void The_gamepad_is_analog()
    {
        var (world, input, car) = Make();
        using var _ = world;
        input.SetGamepadAxis(GamepadAxis.LeftX, -0.5f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.5f);
        world.RunSeconds(1f, Frame);
        Assert.InRange(car.SteerInput, -0.55f, -0.3f);
        // Half a trigger gives about half gas, where a held key would build up to full.
        Assert.InRange(car.GasInput, 0.45f, 0.55f);
        Assert.True(car.ForwardSpeed > 0.3f);
    }

    [Fact]
    public void With_an_external_controller_the_player_is_ignored_and_without_control_it_holds()
    {
        var (world, input, car) = Make();
        using var _ = world;
        car.ExternalController = true;
        input.Press(Key.W);
        input.Press(Key.A);
        world.RunSeconds(1f, Frame);
        // W and A stay down for the rest of the test, so any leak from the player's keys would
        // show in the later checks as well.
        Assert.Equal(0f, car.GasInput);
        Assert.Equal(0f, car.SteerInput);
        Assert.True(car.Body!.Velocity.Length() < 0.01f);

        car.SetExternalInput(1f, 0f, 0.5f);
        world.RunSeconds(1f, Frame);
        Assert.Equal(1f, car.GasInput);
        // The third argument is the steering. A is still held and would pull it the other way.
        Assert.Equal(0.5f, car.SteerInput, 3);
        Assert.True(car.ForwardSpeed > 0.5f);

        // Losing control overrides the external input set above: gas and steering drop to 0 and
        // the brake goes fully on.
        car.CanControl = false;
        world.RunSeconds(3f, Frame);
        Assert.Equal(0f, car.GasInput);
        Assert.Equal(0f, car.SteerInput);
        Assert.Equal(1f, car.BrakeInput);
        Assert.True(car.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void An_engine_that_is_off_does_not_drive_and_registration_hands_the_car_to_the_player()
    {
        var (world, input, car) = Make();
        using var _ = world;
        var vehicles = VehicleManager.Of(world);
        // Control is taken away first so that the check below proves registration gives it back.
        car.CanControl = false;
        car.KillEngine();
        vehicles.RegisterPlayerVehicle(car, isControllable: true, engineRunning: false);
        Assert.Same(car, vehicles.ActivePlayerVehicle);
        Assert.True(car.CanControl);
        input.Press(Key.W);
        world.RunSeconds(1f, Frame);
        Assert.True(car.Body!.Velocity.Length() < 0.01f);

        // The defaults start the engine. W has been held since before this call, so the car now
        // drives off without a new key press.
        vehicles.RegisterPlayerVehicle(car);
        Assert.True(car.EngineRunning);
        world.RunSeconds(1f, Frame);
        Assert.True(car.ForwardSpeed > 0.3f);

        vehicles.DeregisterPlayerVehicle();
        Assert.Null(vehicles.ActivePlayerVehicle);
        Assert.False(car.CanControl);
    }

    /// <summary>
    /// The stored value 0 lets sounds through and 1 mutes them. The rows switch off one condition
    /// at a time.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    public void Engine_and_reversing_sounds_need_the_sound_setting_on_and_the_game_started(int sound, bool started, bool heard)
    {
        var (world, input, car) = Make();
        using var _ = world;
        world.Prefs.SetInt("Sound", sound);
        // The clip lasts no more than a tenth of a second, so a source still playing after a full
        // second has to be looping or restarted.
        var clip = new AudioClip("tone", new float[4410], 44100);
        car.EngineClip = clip;
        car.ReverseClip = clip;
        car.Is_GameStarted = started;
        world.RunFrames(2, Frame);
        Assert.Equal(heard, car.EngineSource!.IsPlaying);
        Assert.False(car.ReverseSource!.IsPlaying);

        input.Press(Key.S);
        world.RunSeconds(1f, Frame);
        // Checked in the silent cases too, so that a quiet reversing sound cannot be put down to a
        // car that was not reversing.
        Assert.True(car.IsReversing);
        Assert.Equal(heard, car.ReverseSource.IsPlaying);

        // Sources that are already playing must stop as well, not just be kept from starting.
        car.Is_GameStarted = false;
        world.RunFrames(2, Frame);
        Assert.False(car.EngineSource.IsPlaying);
        Assert.False(car.ReverseSource.IsPlaying);
    }
}
