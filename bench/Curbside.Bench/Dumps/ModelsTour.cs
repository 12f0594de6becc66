/*
 * Builds a small set of a ground plane, a row of cars and posed figures, then photographs it from
 * fixed viewpoints and through the vehicle camera. Build must run first, because Shoot looks up
 * the camera and the followed car by the names they get there. The viewpoints in Views are world
 * coordinates matched to that layout, so moving a car or figure in Build means checking them
 * again. Figures are frozen in their pose, so they look the same in every shot.
 */
using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using EngineCamera = Curbside.Engine.Rendering.Camera;
using Material = Curbside.Engine.Rendering.Material;

namespace Curbside.Bench.Dumps;

/// <summary>The cars and people, from a few sides and in the driving cameras, in the real renderer.</summary>
internal static class ModelsTour
{
    public static void Shoot(string dir)
    {
        using var world = new World(new DebugLog(capture: true));
        var renderer = new RaylibRenderer(world);
        try
        {
            world.Renderer = renderer;
            world.Screen.Width = 1280;
            world.Screen.Height = 720;
            Build(world);
            var cam = world.Find("Camera")!.Transform;
            foreach (var (name, at, look) in Views())
            {
                cam.Position = at;
                cam.LookAt(look);
                // Three frames run at the new viewpoint before the request, and the frame after it
                // is the one drawn for the picture.
                world.RunFrames(3, 1f / 60f);
                renderer.RequestScreenshot(Path.Combine(dir, name + ".png"));
                world.Frame(1f / 60f);
            }
            // The driving camera's framing, chase and top, behind the second car.
            var follow = cam.SceneObject.AddComponent<VehicleCamera>();
            // The follow component is added after the fixed views, because it steers the same
            // transform that they set by hand.
            follow.Target = world.Find("Car Hatchback")!.Transform;
            foreach (var mode in new[] { VehicleCameraMode.Chase, VehicleCameraMode.Top })
            {
                follow.Mode = mode;
                // Half a second at 60 frames a second, time for the camera to move into the new
                // mode's framing.
                world.RunFrames(30, 1f / 60f);
                renderer.RequestScreenshot(Path.Combine(dir, "driving_" + mode.ToString().ToLowerInvariant() + ".png"));
                world.Frame(1f / 60f);
            }
        }
        finally
        {
            // Detached before disposal, so the world, which is disposed last, no longer holds a
            // disposed renderer.
            world.Renderer = null;
            renderer.Dispose();
        }
    }

    /// <summary>
    /// Each entry is a file name, the camera position and the point it looks at.
    /// </summary>
    private static IEnumerable<(string, Vector3, Vector3)> Views()
    {
        yield return ("cars_front", new Vector3(6f, 3.5f, 12f), new Vector3(0f, 0.6f, 0f));
        yield return ("cars_rear", new Vector3(-7f, 3f, -10f), new Vector3(0f, 0.6f, 0f));
        yield return ("door_side", new Vector3(-9.5f, 2.0f, 2.5f), new Vector3(-4.6f, 0.8f, -0.3f));
        yield return ("people", new Vector3(2f, 1.7f, -9f), new Vector3(2f, 1f, -4f));
        // The 0.1 on Z keeps the view off the exact vertical, where a look direction parallel to
        // the up axis has no defined heading.
        yield return ("top", new Vector3(0f, 18f, 0.1f), new Vector3(0f, 0f, 0f));
    }

    private static void Build(World world)
    {
        var camObj = world.CreateObject("Camera");
        var camera = camObj.AddComponent<EngineCamera>();
        camera.FieldOfView = 50f;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = QuaternionX.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.8f;
        var ground = world.CreateObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = MeshBuilder.Plane(60f, 60f, 1);
        gr.SharedMaterial = new Material(ColorRgba.Rgb(0x7C8794));

        var scene = world.ActiveScene;
        var styles = Enum.GetValues<CarBodyStyle>();
        for (var i = 0; i < styles.Length; i++)
        {
            // Takes every second paint, so Paints must reach index i * 2: the third style uses
            // paint 4.
            var template = CarModel.CreateTemplate(scene, styles[i], CarModel.Paints[i * 2]);
            // Cars stand 2.6 apart along X: the first at -3.9, the second at -1.3, so a row of
            // four is centred on zero.
            var car = world.Instantiate(template, new Vector3((i - 1.5f) * 2.6f, 0f, 0f), Quaternion.Identity);
            // Kinematic, so that physics doesn't move the car between shots.
            car.GetComponent<Curbside.Engine.Physics.Rigidbody>()!.IsKinematic = true;
            if (i == 0) car.FindDeep(CarModel.DoorName)!.Transform.LocalRotation = QuaternionX.Euler(-90f, 0f, 50f);
            if (i == 0)
            {
                var driver = Figure(world, HumanoidModel.Looks.Guests[0], Vector3.Zero, 4f, "Drive Car");
                var parts = car.GetComponent<CarParts>()!;
                // Parented without keeping the world position, then zeroed locally, which also
                // replaces the half turn Figure gave, so the driver takes the seat's own place and
                // direction.
                driver.Transform.SetParent(parts.SitPoint, false);
                driver.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                var opener = Figure(world, HumanoidModel.Looks.Valet, parts.StandPoint!.Position, 1f, "Drive Car", 0.4f);
                opener.Transform.Rotation = Quaternion.Identity;
            }
        }
        var looks = HumanoidModel.Looks.Guests;
        // The valet comes first, then guest looks 1 to 4; look 0 is already the driver. Forward
        // rises from 0 to 1 in steps of 0.25, so the row runs through the range of gaits, each at
        // a different point of its cycle.
        for (var i = 0; i < 5; i++) Figure(world, i == 0 ? HumanoidModel.Looks.Valet : looks[i], new Vector3(i * 1.0f, 0f, -4f), 0f, "Grounded", 0.3f * i, forward: i * 0.25f);
    }

    /// <summary>
    /// Creates a person held in one animation pose. The parameters are set before Play, and speed
    /// zero then stops the animation from advancing. DriveCar is true for any state but Grounded,
    /// and callers that need another direction override the half turn afterwards.
    /// </summary>
    private static SceneObject Figure(World world, HumanoidLook look, Vector3 at, float carStatus, string state, float time = 0.5f, float forward = 0f)
    {
        var o = world.CreateObject(look.Name);
        o.Transform.Position = at;
        o.Transform.Rotation = QuaternionX.Euler(0f, 180f, 0f);
        HumanoidModel.Build(o, look);
        var a = o.GetComponent<Animator>()!;
        a.SetFloat(HumanoidAnimation.CarStatus, carStatus);
        a.SetFloat(HumanoidAnimation.Forward, forward);
        a.SetBool(HumanoidAnimation.DriveCar, state != "Grounded");
        a.Play(state, 0, time);
        a.Speed = 0f;
        return o;
    }
}
