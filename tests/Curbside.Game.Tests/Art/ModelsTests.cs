/*
 * Checks the generated humanoid and car models by building their templates in a live world,
 * instantiating copies and measuring components, tags, materials, bounds and driving behaviour.
 * Each test makes its own world and disposes it at the end. The car theories run once for each
 * body style that Styles supplies. The car stands at or just above the origin and is not rotated,
 * so world axes double as car axes: −X is the driver's side, +Z the front and +Y up. Only the
 * driving test lays ground and lets physics run for seconds; the others read the model directly or
 * after one frame.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;

namespace Curbside.Game.Tests.Art;

public sealed class ModelsTests
{
    /// <summary>
    /// Exceptions are set to be rethrown, so a fault raised while the world runs fails the test
    /// rather than only reaching the log. The caller owns the world and must dispose it.
    /// </summary>
    private static World NewWorld() => new(new DebugLog(capture: true)) { RethrowExceptions = true };

    /// <summary>
    /// The box is 1 m thick and centred at y = −0.5, which puts its top face at y = 0. The settling
    /// check measures the car's height against that level.
    /// </summary>
    private static void Ground(World world)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    /// <summary>
    /// Rows come from the enum itself, so a newly added body style enters every car theory without
    /// an edit here.
    /// </summary>
    public static TheoryData<CarBodyStyle> Styles()
    {
        var data = new TheoryData<CarBodyStyle>();
        foreach (var s in Enum.GetValues<CarBodyStyle>()) data.Add(s);
        return data;
    }

    [Fact]
    public void A_humanoid_wears_the_shirt_on_its_first_child_and_its_sleeves_follow()
    {
        using var world = NewWorld();
        var template = HumanoidModel.CreateValetTemplate(world.ActiveScene);
        // The copy is repainted, not the template, so the last assertion can tell whether the
        // change leaked back.
        var valet = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The shirt is reached by position, as child 0, so reordering the model's children breaks
        // this lookup even if the names stay.
        var shirtRenderer = valet.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(HumanoidJoints.Torso, shirtRenderer.Name);

        var shirt = new Material(ColorRgba.Rgb(0x35B548), "Shirt green");
        shirtRenderer.SharedMaterial = shirt;
        // The sleeves have until the end of this frame to take over the torso's material. The
        // checks below compare references, so an equal-looking copy of the material would fail.
        world.Frame(0.02f);
        Assert.Same(shirt, valet.FindDeep(HumanoidJoints.UpperArmLeft)!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(shirt, valet.FindDeep(HumanoidJoints.UpperArmRight)!.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The template and its other copies keep their own shirt.
        Assert.NotSame(shirt, template.FindDeep(HumanoidJoints.UpperArmLeft)!.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void The_valet_and_guest_templates_carry_their_walking_parts()
    {
        using var world = NewWorld();
        var valet = HumanoidModel.CreateValetTemplate(world.ActiveScene);
        Assert.Equal("Player", valet.Tag);
        Assert.NotNull(valet.GetComponent<Rigidbody>());
        Assert.NotNull(valet.GetComponent<CapsuleCollider>());
        Assert.NotNull(valet.GetComponent<HumanoidLocomotion>());
        Assert.NotNull(valet.GetComponent<HumanoidPlayerControl>());
        Assert.NotNull(valet.GetComponent<NavMeshObstacle>());
        // Same, not Equal: the template must use the shared controller instance itself.
        Assert.Same(HumanoidAnimation.Controller, valet.GetComponent<Animator>()!.Controller);

        var guest = HumanoidModel.CreateGuestTemplate(world.ActiveScene, HumanoidModel.Looks.Guests[3]);
        Assert.NotNull(guest.GetComponent<NavMeshAgent>());
        Assert.NotNull(guest.GetComponent<HumanoidAIControl>());
        // A guest with the player's control as well would have two components steering it.
        Assert.Null(guest.GetComponent<HumanoidPlayerControl>());
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_car_has_its_tagged_parts_in_the_right_places(CarBodyStyle style)
    {
        using var world = NewWorld();
        var car = world.Instantiate(CarModel.CreateTemplate(world.ActiveScene, style, CarModel.Paints[0]), Vector3.Zero, Quaternion.Identity);
        var p = car.GetComponent<CarParts>()!;
        Assert.Equal("Moveable", car.Tag);
        // The body collider has to sit on the car's root object, not on a child.
        Assert.Same(car.GetComponent<MeshCollider>(), p.BodyCollider);
        Assert.Equal("Front", p.FrontMarker!.Tag);
        Assert.Equal("Back", p.BackMarker!.Tag);
        Assert.Equal("Door_Left", p.Door!.SceneObject.Tag);
        Assert.Equal("HandleTrigger", p.HandleTrigger!.SceneObject.Tag);
        Assert.Equal("WalkPoint", p.WalkPoint!.SceneObject.Tag);
        // Triggers report overlaps without blocking, so these volumes do not stop a character from
        // walking into them.
        Assert.True(p.HandleTrigger.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(p.WalkPoint.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(p.Sensor!.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(p.Sensor.SceneObject.GetComponent<VehicleSensor>());
        Assert.Equal(4, car.GetComponentsInChildren<VehicleWheel>().Count);
        // The shut door rests at −90 degrees about X. The swing test starts from this same pose
        // and changes only the third angle.
        Assert.True(MathX.Approximately(p.Door.LocalRotation, QuaternionX.Euler(-90f, 0f, 0f)));

        var body = p.Body!.Bounds;
        // Stand point: outside the driver's (left) side, inside both the door and the walk-point triggers.
        var stand = p.StandPoint!.Position;
        Assert.True(stand.X < body.Min.X);
        // Both boxes are probed half a metre above the stand point, so they must reach up to that
        // height and not merely touch the point.
        Assert.True(p.HandleTrigger.SceneObject.GetComponent<BoxCollider>()!.Bounds.Contains(stand + Vector3.UnitY * 0.5f));
        Assert.True(p.WalkPoint.SceneObject.GetComponent<BoxCollider>()!.Bounds.Contains(stand + Vector3.UnitY * 0.5f));
        // Seat inside the body on the left; sensor ahead of the bumper; markers inside the body near the ends.
        var sit = p.SitPoint!.Position;
        // The car is centred on the origin, so a negative X is its left half and Extents.Z is the
        // distance from the middle to either end.
        Assert.True(sit.X < 0f && sit.X > body.Min.X && MathF.Abs(sit.Z) < body.Extents.Z);
        // The sensor's rear face may overlap the front of the body by at most 1 cm.
        Assert.True(p.Sensor.SceneObject.GetComponent<BoxCollider>()!.Bounds.Min.Z > body.Max.Z - 0.01f);
        // With a half length of 2 m, for instance, the front marker's centre must lie beyond z =
        // 1.2 and the back marker's below −1.2.
        Assert.True(body.Contains(p.FrontMarker.Bounds.Center) && p.FrontMarker.Bounds.Center.Z > body.Extents.Z * 0.6f);
        Assert.True(body.Contains(p.BackMarker.Bounds.Center) && p.BackMarker.Bounds.Center.Z < -body.Extents.Z * 0.6f);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_collider_follows_the_painted_shell_and_the_door_swings_out_clear_of_the_stand_point(CarBodyStyle style)
    {
        using var world = NewWorld();
        var car = world.Instantiate(CarModel.CreateTemplate(world.ActiveScene, style, CarModel.Paints[1]), Vector3.Zero, Quaternion.Identity);
        var p = car.GetComponent<CarParts>()!;
        world.Frame(0.02f);
        var shell = p.Body!.Bounds;
        var hull = p.BodyCollider!.Bounds;
        // Length and height match; across, only the mirrors stick out.
        foreach (var (a, b) in new[] { (shell.Min, hull.Min), (shell.Max, hull.Max) })
        {
            Assert.True(MathF.Abs(a.Y - b.Y) < 0.06f && MathF.Abs(a.Z - b.Z) < 0.06f, $"{a} vs {b}");
            // Absolute values make one range serve both sides. A shell edge at −1.00 with a hull
            // edge at −0.90 gives 0.10 and passes; a hull edge at −1.02 gives −0.02 and fails,
            // because the collider would stick out past the paint.
            Assert.InRange(MathF.Abs(a.X) - MathF.Abs(b.X), -0.01f, 0.16f);
        }

        var doorRenderer = p.Door!.SceneObject.GetComponent<MeshRenderer>()!;
        var shut = doorRenderer.Bounds;
        // With the side at −0.90, the shut door must lie between −0.93 and −0.78: nearly flush
        // outside and thin inside.
        Assert.True(shut.Min.X >= hull.Min.X - 0.03f && shut.Max.X < hull.Min.X + 0.12f, $"shut, the door lies in the left side ({shut.Min.X}..{shut.Max.X}, side at {hull.Min.X})");
        // Only the third angle changes from the shut pose. No frame runs before the bounds are
        // read again, so they must follow the transform at once.
        p.Door.LocalRotation = QuaternionX.Euler(-90f, 0f, 50f);
        var open = doorRenderer.Bounds;
        Assert.True(open.Min.X < shut.Min.X - 0.5f, "open, the door swings out to the left");
        // Turning about a tilted axis would lift the door above the roof or dip it towards the
        // ground.
        Assert.True(open.Max.Y < shell.Max.Y && open.Min.Y > 0.05f, "about an upright hinge");
        var stand = p.StandPoint!.Position;
        var hinge = p.Door.Position;
        // The shut door lies along the car, so its Z size is its length and the radius it sweeps
        // about the hinge.
        var doorLength = shut.Size.Z;
        // Height is left out, as the swing is a circle seen from above. A 1.1 m door needs the
        // stand point more than 1.2 m from the hinge.
        Assert.True(Vector2.Distance(new Vector2(stand.X, stand.Z), new Vector2(hinge.X, hinge.Z)) > doorLength + 0.1f,
            "the stand point is out of the door's swing");
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_seated_character_fits_under_the_roof(CarBodyStyle style)
    {
        using var world = NewWorld();
        var car = world.Instantiate(CarModel.CreateTemplate(world.ActiveScene, style, CarModel.Paints[2]), Vector3.Zero, Quaternion.Identity);
        var p = car.GetComponent<CarParts>()!;
        var driver = world.Instantiate(HumanoidModel.CreateGuestTemplate(world.ActiveScene, HumanoidModel.Looks.Guests[1]), p.SitPoint!);
        // The driver is a child of the seat point, so a zero local pose puts its root exactly
        // there.
        driver.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var a = driver.GetComponent<Animator>()!;
        a.SetFloat(HumanoidAnimation.CarStatus, 4f);
        a.Play(HumanoidAnimation.DriveCarState, 0, 0.5f);
        // Evaluating with zero time applies the pose without advancing it, so the head's bounds
        // can be read without running a frame.
        a.Evaluate(0f);
        var head = driver.FindDeep(HumanoidJoints.Head)!.GetComponent<MeshRenderer>()!.Bounds;
        var roof = p.Body!.Bounds.Max.Y;
        Assert.True(head.Max.Y < roof, $"head top {head.Max.Y} above the roof {roof}");
        // The lower limit stops a driver who has sunk through the floor from passing as one who
        // fits under the roof.
        Assert.True(head.Min.Y > p.Body.Bounds.Min.Y + 0.5f);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_car_settles_level_on_its_wheels_and_drives_when_handed_to_the_player(CarBodyStyle style)
    {
        using var world = NewWorld();
        Ground(world);
        var car = world.Instantiate(CarModel.CreateTemplate(world.ActiveScene, style, CarModel.Paints[3]), new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var controller = car.GetComponent<CarController>()!;
        // Two seconds at 60 steps a second give the car 120 steps to drop the 5 cm and come to
        // rest.
        world.RunSeconds(2f, 1f / 60f);
        var body = controller.Body!;
        Assert.InRange(car.Transform.Position.Y, -0.03f, 0.03f);
        // A dot product above 0.999 allows a tilt of about 2.5 degrees at most.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(body.Velocity.Length() < 0.01f && body.AngularVelocity.Length() < 0.01f);
        Assert.Equal(4, controller.GroundedWheels);

        // The car has settled by now, so the speed and drift measured below come from the drive
        // alone.
        controller.ExternalController = true;
        VehicleManager.Of(world).RegisterPlayerVehicle(controller);
        controller.SetExternalInput(1f, 0f, 0f);
        world.RunSeconds(3f, 1f / 60f);
        // 15 km/h is about 4.2 m/s, so the car must average roughly 1.4 m/s² over the three
        // seconds.
        Assert.True(controller.Speed > 15f, $"{style} reached {controller.Speed} km/h");
        // With no steering input the car should run straight along Z; 20 cm is the sideways drift
        // allowed.
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.2f);
    }
}
