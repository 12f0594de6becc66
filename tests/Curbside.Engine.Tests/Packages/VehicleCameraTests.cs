/*
 * Checks how a camera trails a car: idle without a target, behind it in chase mode, and above it
 * in top mode. Make sets up a drivable car at the origin and a camera rig far away; a test then
 * calls SetTarget, presses keys and runs frames at 60 per second. The same scripted input steers
 * the car and switches the camera mode.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Packages;

public sealed class VehicleCameraTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The rig starts about 70 m from the car and has no target yet, so any following shows up
    /// clearly.
    /// </summary>
    private static (World World, ScriptedInputBackend Input, CarController Car, VehicleCamera Camera) Make()
    {
        var world = TestWorld.Create();
        var input = new ScriptedInputBackend();
        world.Input.Backend = input;
        TestCars.Ground(world);
        var car = TestCars.Build(world, Vector3.Zero);
        var rig = world.CreateObject("vehicle camera");
        rig.AddComponent<Camera>();
        var camera = rig.AddComponent<VehicleCamera>();
        rig.Transform.Position = new Vector3(50f, 10f, 50f);
        return (world, input, car, camera);
    }

    /// <summary>
    /// Projects the offset from car to camera on the car's forward axis and flips the sign. With
    /// the car at the origin facing +Z, a camera at z = -6 gives 6; one in front gives a negative
    /// number. Sideways and vertical offsets do not count.
    /// </summary>
    private static float BehindBy(VehicleCamera camera, CarController car)
        => -Vector3.Dot(camera.Transform.Position - car.Transform.Position, car.Transform.Forward);

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var (world, _, _, camera) = Make();
        using var __ = world;
        world.RunSeconds(1f, Frame);
        Assert.Equal(new Vector3(50f, 10f, 50f), camera.Transform.Position);
    }

    [Fact]
    public void It_follows_from_behind_swings_round_smoothly_and_stays_behind_while_reversing()
    {
        var (world, input, car, camera) = Make();
        using var _ = world;
        camera.SetTarget(car.SceneObject);
        world.Frame(Frame);
        // A single frame has passed, so the camera must jump to its place on a new target and not
        // glide there.
        Assert.Equal(camera.Distance, BehindBy(camera, car), 1);
        Assert.True(Vector3.Dot(camera.Transform.Forward, car.Transform.Forward) > 0.8f, "looks the way the car faces");

        // Turn hard: the camera lags a little, then settles behind again, without jumps.
        input.Press(Key.W);
        input.Press(Key.D);
        var last = camera.Transform.Position;
        var biggestStep = 0f;
        for (var i = 0; i < 240; i++)
        {
            world.Frame(Frame);
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, camera.Transform.Position));
            last = camera.Transform.Position;
        }
        // At 60 frames per second, 0.5 m in a frame would be 30 m/s.
        Assert.True(biggestStep < 0.5f, $"jumped {biggestStep} m in a frame");
        input.Release(Key.D);
        world.RunSeconds(2f, Frame);
        Assert.InRange(BehindBy(camera, car), camera.Distance * 0.8f, camera.Distance * 1.3f);

        input.Release(Key.W);
        input.Press(Key.S);
        // Six seconds cover braking from forward motion and then picking up speed backwards, where
        // Speed is negative.
        world.RunSeconds(6f, Frame);
        Assert.True(car.IsReversing && car.Speed < -5f);
        Assert.True(BehindBy(camera, car) > camera.Distance * 0.7f, "stays behind the nose while reversing");
    }

    [Fact]
    public void The_top_view_looks_down_on_the_car_and_the_switch_key_toggles_it()
    {
        var (world, input, car, camera) = Make();
        using var _ = world;
        camera.SetTarget(car.SceneObject);
        input.Tap(Key.C);
        world.RunFrames(3, Frame);
        Assert.Equal(VehicleCameraMode.Top, camera.Mode);
        // A forward y below -0.99 is within about 8 degrees of straight down.
        Assert.True(camera.Transform.Forward.Y < -0.99f);
        Assert.Equal(camera.TopHeight, camera.Transform.Position.Y - car.Transform.Position.Y, 1);
        input.Tap(Key.C);
        world.RunFrames(3, Frame);
        Assert.Equal(VehicleCameraMode.Chase, camera.Mode);
    }
}
