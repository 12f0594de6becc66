using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Valet;

/// <summary>
/// The valet's car driven through every trigger volume of every level's layout (the finish, the drop area and
/// point, the bays, the pick-up bay, checkpoints and the rest): whatever a trigger does to guest cars, the car
/// the valet sits in stays, with the valet at its wheel and the driving controls up, and the walking control
/// comes back when he gets out.
/// </summary>
public sealed class TriggerSweepTests(ITestOutputHelper output)
{
    // Level L started, no guests coming, the valet seated in a handed-over car beside where he starts.
    private static (LevelManager Lm, DriveVehicle Valet, CarComponents Car) SeatedInLevel(GameWorld g, int level)
    {
        var lm = g.StartLevel(level);
        lm.CarId.Clear();
        lm.CarOwner = [];
        var valet = lm.Player!.GetComponent<DriveVehicle>()!;
        var at = valet.Transform.Position + new Vector3(3f, 0f, 0f);
        var o = g.World.Instantiate(lm.ValetCars[0]!, at, Quaternion.Identity);
        lm.car.Add(o);
        g.Frames(3);
        var car = o.GetComponentInChildren<CarComponents>(includeInactive: true)!;
        valet.Transform.Position = car.handleTrigger!.Position;
        g.Frames(3);
        lm.GetInside();
        Assert.True(g.Until(() => valet.IsDriving, 8f), $"level {level}: the valet gets in");
        g.Frames(2);
        return (lm, valet, car);
    }

    // A trigger volume of the level's own on show and not yet driven through: none that rides on a car or a person.
    private static Collider? NextTrigger(World world, HashSet<Collider> done)
    {
        var all = new List<Collider>();
        world.FindObjectsOfType(all);
        foreach (var c in all)
        {
            if (!c.IsTrigger || done.Contains(c) || !c.SceneObject.ActiveInHierarchy || c.AttachedRigidbody is not null) continue;
            var onMover = false;
            for (var t = c.Transform; t is not null && !onMover; t = t.Parent)
                onMover = t.SceneObject.CompareTag(ValetTags.Moveable) || t.SceneObject.GetComponent<DriveVehicle1>() is not null
                          || t.SceneObject.GetComponent<DriveVehicle>() is not null;
            if (!onMover) return c;
        }
        return null;
    }

    // Carries the car across the volume's middle, from 4 m short to 4 m past, over 0.5 s of physics steps.
    private static void DriveThrough(GameWorld g, Rigidbody body, Collider trigger)
    {
        var mid = trigger.Bounds.Center;
        var heading = body.Transform.Forward with { Y = 0f };
        heading = heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var from = new Vector3(mid.X, body.Position.Y, mid.Z) - heading * 4f;
        var to = from + heading * 8f;
        const int frames = 32;
        for (var k = 0; k <= frames; k++)
        {
            body.Position = Vector3.Lerp(from, to, k / (float)frames);
            body.Velocity = heading * (8f / (frames * GameWorld.Dt));
            body.AngularVelocity = Vector3.Zero;
            g.Frames(1);
        }
        body.Velocity = Vector3.Zero;
    }

    [Fact]
    public void The_valets_car_goes_through_every_trigger_of_every_level_and_nothing_is_lost()
    {
        var driven = 0;
        var byTag = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (var level = 0; level < 25; level++)
        {
            using var g = new GameWorld();
            var (lm, valet, car) = SeatedInLevel(g, level);
            var body = car.Car_Rigidbody!;
            // Passing one may bring out the next (checkpoints come one at a time): look again after each.
            var done = new HashSet<Collider>();
            while (NextTrigger(g.World, done) is { } trigger)
            {
                done.Add(trigger);
                var what = $"level {level}, trigger \"{trigger.SceneObject.Name}\" ({trigger.SceneObject.Tag})";
                // Knocks on the way are not what this looks at: a fifth would end the level.
                lm.CollisionCount = 0;
                DriveThrough(g, body, trigger);
                Assert.False(car.IsDestroyed || body.SceneObject.IsDestroyPending || body.IsDestroyed, $"{what}: the car is gone");
                Assert.Contains(body.SceneObject, lm.car);
                Assert.True(lm.Player.IsPresent() && !lm.Player.IsDestroyPending, $"{what}: the valet is gone");
                Assert.True(valet.IsDriving && lm.DriveMode, $"{what}: the valet is no longer driving");
                Assert.True(GameWorld.Shown(lm.Panel_CarControl), $"{what}: the driving controls are gone");
                driven++;
                var tag = trigger.SceneObject.Tag is { Length: > 0 } t && t != "Untagged" ? t : trigger.SceneObject.Name;
                byTag[tag] = byTag.GetValueOrDefault(tag) + 1;
            }
            // Out again: the walking control is back.
            body.Velocity = Vector3.Zero;
            lm.GetOutside();
            Assert.True(g.Until(() => valet._DriverStatus == DriverStatus.Idle && !valet.IsDriving, 10f), $"level {level}: the valet gets out");
            Assert.True(GameWorld.Shown(lm.Panel_Controls) && GameWorld.Shown(((WalkingJoystick)lm.joystick!).Joystick!.SceneObject), $"level {level}: the walking control shows");
        }
        output.WriteLine($"triggers driven through with nothing lost: {driven}");
        foreach (var (tag, n) in byTag) output.WriteLine($"  {tag}: {n}");
        Assert.True(driven > 25 * 10, $"only {driven} triggers");
    }
}
