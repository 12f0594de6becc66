/*
 * Drives a vehicle camera behind a real car in a small physics world and checks where the view
 * ends up. Each test gets its world, car and camera from one builder, lets frames run so the
 * camera can settle, then judges the result by projecting world points to the screen or by probing
 * the space around the lens. The tests cover the top view framing a parking bay, the chase view
 * with an obstacle close behind, and the placement made at the moment a target is set. That last
 * one reads the position without running a frame after the target is given.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Packages;

public sealed class VehicleCameraFramingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Builds the scene with the camera already following the car, in its starting mode and with no
    /// frame run yet. The world is handed back undisposed, so each caller takes it into a using.
    /// </summary>
    private static (World World, CarController Car, VehicleCamera Camera) Make(Vector3 carAt, float carYaw = 0f)
    {
        var world = TestWorld.Create();
        world.Input.Backend = new ScriptedInputBackend();
        TestCars.Ground(world);
        var car = TestCars.Build(world, carAt);
        car.Transform.Rotation = QuaternionX.Euler(0f, carYaw, 0f);
        var rig = world.CreateObject("vehicle camera");
        rig.AddComponent<Camera>().FieldOfView = 58f;
        var camera = rig.AddComponent<VehicleCamera>();
        camera.SetTarget(car.SceneObject);
        return (world, car, camera);
    }

    [Theory]
    // Bay yaw, car position and heading: still outside on the aisle, turning in, and standing in the bay.
    [InlineData(0f, 7f, -6f, 90f)]
    [InlineData(0f, -9f, -3f, 200f)]
    [InlineData(90f, 2f, 8f, 0f)]
    [InlineData(37f, 0.5f, -1f, 30f)]
    [InlineData(180f, -4f, 4f, -120f)]
    public void The_top_view_frames_the_whole_bay_in_the_middle_of_the_screen_its_way_in_up_with_the_car_on_screen(
        float bayYaw, float carX, float carZ, float carYaw)
    {
        var bay = new Vector3(3f, 0f, 5f);
        var (world, car, camera) = Make(bay + new Vector3(carX, 0f, carZ), carYaw);
        using var _ = world;
        camera.ChangeMode();
        var half = new Vector2(1.6f, 3f);
        for (var i = 0; i < 150; i++)
        {
            // The request is repeated before every frame, and 150 frames at 60 a second give the
            // view 2.5 s to settle before anything is measured.
            camera.FrameArea(bay, bayYaw, half);
            world.Frame(Frame);
        }
        var cam = camera.Camera!;
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        var turn = QuaternionX.Euler(0f, bayYaw, 0f);
        for (var k = 0; k < 4; k++)
        {
            // The two low bits of k pick the signs of X and Z, so k = 0 gives (-1.6, -3) and k = 3
            // gives (1.6, 3) before the bay's yaw is applied.
            var corner = bay + Vector3.Transform(new Vector3(half.X * ((k & 1) == 0 ? -1f : 1f), 0f, half.Y * ((k & 2) == 0 ? -1f : 1f)), turn);
            var s = cam.WorldToScreenPoint(corner);
            Assert.InRange(s.X, 0.3f * w, 0.7f * w);
            Assert.InRange(s.Y, 0.3f * h, 0.7f * h);
        }
        // The bay's +Z (its back, where a car noses in) is up the picture.
        var inward = cam.WorldToScreenPoint(bay + Vector3.Transform(Vector3.UnitZ, turn)) - cam.WorldToScreenPoint(bay);
        // Screen Y grows downwards, so up the picture is negative. Sideways drift may be at most a
        // twentieth of the upward length.
        Assert.True(inward.Y < 0f && MathF.Abs(inward.X) < 0.05f * MathF.Abs(inward.Y), $"bay's way in on screen {inward}");
        var carAt = cam.WorldToScreenPoint(car.Transform.Position + Vector3.UnitY * 1.4f);
        Assert.InRange(carAt.X, 0.15f * w, 0.85f * w);
        Assert.InRange(carAt.Y, 0.15f * h, 0.85f * h);

        // Let go of the area and the top view follows the car alone again.
        camera.ClearFrame();
        world.RunSeconds(1.5f, Frame);
        // Precision 0 compares the heights rounded to whole metres.
        Assert.Equal(camera.TopHeight, camera.Transform.Position.Y - car.Transform.Position.Y, 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_wall_or_a_parked_car_right_behind_the_car_the_chase_camera_ends_up_in_neither_nor_in_the_car(bool parkedCar)
    {
        var (world, car, camera) = Make(Vector3.Zero);
        using var _ = world;
        if (parkedCar) TestCars.Parked(world, new Vector3(0.3f, 0f, -5.2f));
        else
        {
            var wall = world.CreateObject("wall");
            // The wall is 0.4 m thick, so its near face stands at z = -3.2, and it reaches from
            // the ground to 4 m.
            wall.Transform.Position = new Vector3(0f, 2f, -3.4f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 4f, 0.4f);
        }
        world.RunSeconds(2f, Frame);
        var hits = new List<Collider>();
        // The probe has a radius of 0.25 m, so a lens merely brushing a surface fails too. The
        // car's own colliders count as hits, while triggers do not.
        world.Physics.OverlapSphere(camera.Transform.Position, 0.25f, hits, triggers: QueryTriggerInteraction.Ignore);
        Assert.True(hits.Count == 0, $"the camera at {camera.Transform.Position} sits inside {(hits.Count > 0 ? hits[0].SceneObject.Name : "")}");
        // Still looking at the car from behind and above it.
        Assert.True(camera.Transform.Position.Y > 1.6f && camera.Transform.Position.Z < 0.5f, $"camera at {camera.Transform.Position}");
    }

    [Fact]
    public void Switched_on_and_given_its_car_the_camera_stands_behind_it_before_the_next_frame_is_drawn()
    {
        var (world, car, camera) = Make(new Vector3(20f, 0f, 30f));
        using var _ = world;
        camera.RemoveTarget();
        camera.SceneObject.SetActive(false);
        // The origin is about 36 m from the car at (20, 0, 30), so a camera that waited for the
        // next frame to move would fail the distance check.
        camera.Transform.Position = Vector3.Zero;
        world.Frame(Frame);
        // As the valet sits down: the driving camera's object comes on, then gets its car.
        camera.SceneObject.SetActive(true);
        camera.SetTarget(car.SceneObject);
        Assert.True(Vector3.Distance(camera.Transform.Position, car.Transform.Position) < camera.Distance + camera.Height + 1f,
            $"camera at {camera.Transform.Position}, car at {car.Transform.Position}");
    }
}
