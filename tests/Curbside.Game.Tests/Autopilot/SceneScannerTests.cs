using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Autopilot;
using Curbside.Game.Valet.Levels;

namespace Curbside.Game.Tests.Autopilot;

public class SceneScannerTests
{
    [Fact]
    public void A_rows_sign_posts_make_one_fence_from_its_first_post_to_its_last()
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        // One row's posts with an unmarked bay (no post) between the second and third; another row far off.
        foreach (var x in new[] { -3f, 0f, 6f })
            Post(world, new Vector2(x, 4.65f));
        Post(world, new Vector2(20f, -14.75f));
        var grid = new OccupancyGrid(new Vector2(-30f, -30f), new Vector2(30f, 30f));
        new SceneScanner().Fill(world, grid, own: null);
        Assert.True(grid.IsBlocked(new Vector2(-1.5f, 4.65f)));
        Assert.True(grid.IsBlocked(new Vector2(3f, 4.65f)));
        Assert.False(grid.IsBlocked(new Vector2(8f, 4.65f)));
        Assert.False(grid.IsBlocked(new Vector2(13f, -5f)));
        Assert.False(grid.IsBlocked(new Vector2(3f, 5.4f)));
    }

    [Fact]
    public void A_gate_that_has_gone_is_forgotten_so_its_level_can_be_collected()
    {
        // The scanner outlives levels (the autopilot is kept across scene loads); what it remembers of a gate
        // must not keep the gate, and with it the whole level, alive.
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        var scanner = new SceneScanner();
        var gone = TrackAndDestroyGate(world, scanner);
        for (var i = 0; i < 3; i++)
        {
            world.Frame(0.02f);
            scanner.Track(world, own: null);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference TrackAndDestroyGate(World world, SceneScanner scanner)
    {
        var gate = world.CreateObject("Gate");
        var arm = gate.CreateChild("Arm");
        arm.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, 0.2f);
        var turn = gate.AddComponent<Curbside.Game.Valet.ObstacleController>();
        turn.IsMovable = true;
        turn.Ry = true;
        turn.Y_Axis = arm.Transform;
        turn.Speed = 40f;
        // Gates are looked for when a plan maps the scene, then watched each frame.
        world.Frame(0.02f);
        scanner.Fill(world, new OccupancyGrid(new Vector2(-10f, -10f), new Vector2(10f, 10f)), own: null);
        for (var i = 0; i < 3; i++)
        {
            world.Frame(0.02f);
            scanner.Track(world, own: null);
        }
        Assert.Single(scanner.Gates);
        world.Destroy(gate);
        return new WeakReference(turn);
    }

    [Fact]
    public void Traffic_standing_still_goes_on_the_map_and_off_the_watch_until_it_moves()
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        var traffic = world.CreateObject("Traffic");
        traffic.Tag = Curbside.Game.Valet.ValetTags.Traffic;
        traffic.Transform.Position = new Vector3(5f, 0f, 0f);
        var box = traffic.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.5f, 4.5f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var scanner = new SceneScanner();
        var grid = new OccupancyGrid(new Vector2(-30f, -30f), new Vector2(30f, 30f));
        for (var i = 0; i < 3; i++)
        {
            world.Frame(0.02f);
            scanner.Track(world, own: null);
        }
        scanner.Fill(world, grid, own: null);
        Assert.True(grid.IsBlocked(new Vector2(5f, 1.5f)));
        var seen = Assert.Single(scanner.Moving);
        // A round reach about its middle would hold up a car passing its side; the map has its real shape.
        Assert.True(scanner.StillMapped(seen));
        Assert.False(scanner.StillMapped(seen with { Velocity = new Vector2(0f, 5f) }));
        Assert.False(scanner.StillMapped(seen with { Position = seen.Position + new Vector2(0f, 2f) }));
    }

    [Fact]
    public void A_car_left_standing_where_the_map_does_not_have_it_is_watched_until_the_next_fill()
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        // A guest's car the map saw far off, driven up meanwhile and left (its body stands by itself again).
        var car = world.CreateObject("GuestCar");
        car.Transform.Position = new Vector3(-20f, 0f, 0f);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.5f, 4.5f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var cone = world.CreateObject("Cone");
        cone.Transform.Position = new Vector3(0f, 0f, 8f);
        cone.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.75f, 0.4f);
        var scanner = new SceneScanner();
        var grid = new OccupancyGrid(new Vector2(-30f, -30f), new Vector2(30f, 30f));
        world.Frame(0.02f);
        scanner.Fill(world, grid, own: null);
        car.Transform.Position = new Vector3(4f, 0f, 0f);
        world.Frame(0.02f);
        scanner.Track(world, own: null);
        var seen = Assert.Single(scanner.Moving);
        Assert.InRange(seen.Position.X, 3.9f, 4.1f);
        Assert.False(scanner.StillMapped(seen));
        // Once a plan maps it there, it is the map's again (and the cone never was the watch's).
        scanner.Fill(world, grid, own: null);
        scanner.Track(world, own: null);
        Assert.Empty(scanner.Moving);
        Assert.True(grid.IsBlocked(new Vector2(4f, 1f)));
    }

    private static void Post(World world, Vector2 at)
    {
        var post = world.CreateObject(LevelBuilder.SignPostName);
        post.Transform.Position = new Vector3(at.X, 0f, at.Y);
        var box = post.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.14f, 2.3f, 0.14f);
        box.Center = new Vector3(0f, 1.15f, 0f);
    }
}
