using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

public class WalkSkillTests
{
    [Theory]
    // The view's yaw: behind the walker, from his side, facing him, at a slant.
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void The_stick_walks_the_route_whichever_way_the_view_looks(float viewYaw)
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var walker = world.CreateObject("Walker").Transform;
        walker.Rotation = QuaternionX.Euler(0f, 90f, 0f);
        var view = world.CreateObject("View").Transform;
        view.Rotation = QuaternionX.Euler(30f, viewYaw, 0f);
        var walk = new WalkSkill();
        walk.WalkTo(new Vector3(6f, 0f, 0f));

        var stick = walk.Tick(world, walker, view, dt: 0.02f);
        // The player's control reads the stick through the same frame: he walks east, to the point.
        var move = WalkingFrame.ToWorld(stick, WalkingFrame.Forward(view));
        Assert.True(Vector3.Normalize(move).X > 0.99f, $"stick {stick} walks {move}");
    }

    [Theory]
    // Deep in the gap: no walkable cell within the grid's own reach.
    [InlineData(0f)]
    // Near its end: the grid puts him on the walkable ground just outside, and the next corner lies beyond a block.
    [InlineData(-1.6f)]
    public void A_walker_boxed_in_between_two_long_blocks_walks_out_of_the_gap_before_heading_for_his_goal(float z)
    {
        // Out of a car between two parked ones, with the goal beyond one of them.
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        foreach (var x in new[] { -1.23f, 1.23f })
        {
            var block = world.CreateObject("Block");
            block.Transform.Position = new Vector3(x, 0.75f, 3f);
            block.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.5f, 12f);
        }
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var walker = world.CreateObject("Walker").Transform;
        walker.Position = new Vector3(0f, 0f, z);
        var walk = new WalkSkill();
        walk.WalkTo(new Vector3(6f, 0f, 0f));

        // Without a view, up on the stick is +Z: the nearest way out is the gap's end at z = -3.
        var stick = walk.Tick(world, walker, view: null, dt: 0.02f);
        // (He faces +Z, so he creeps while turning round: only the direction counts.)
        Assert.True(stick.LengthSquared() > 0f && Vector2.Normalize(stick).Y < -0.95f, $"stick {stick}");
    }

    [Fact]
    public void A_walker_boxed_in_between_a_car_and_an_island_walks_out_along_the_gap_not_over_the_kerb()
    {
        // Out of a car parked by a row's end (a long block): the kerbed island beside him is too high to step on,
        // though a look at knee height sees nothing there; the open way is out of the gap's end.
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        var island = world.CreateObject("Island");
        island.Transform.Position = new Vector3(-1.05f, 0.11f, 3f);
        island.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 0.22f, 10f);
        var car = world.CreateObject("Car");
        car.Transform.Position = new Vector3(1.3f, 0.75f, 3f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.5f, 12f);
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var walker = world.CreateObject("Walker").Transform;
        walker.Position = Vector3.Zero;
        var walk = new WalkSkill();
        walk.WalkTo(new Vector3(-6f, 0f, 0f));

        var stick = walk.Tick(world, walker, view: null, dt: 0.02f);
        Assert.True(stick.LengthSquared() > 0f && Vector2.Normalize(stick).Y < -0.95f, $"stick {stick}");
    }

    [Fact]
    public void A_walker_going_round_a_corner_keeps_a_hand_clear_of_it()
    {
        // The grid keeps a route just a body's breadth (0.3 m) off a parked car; walked that close, a stumble
        // brushes it, and the car counts a hit.
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        var block = world.CreateObject("Car");
        block.Transform.Position = new Vector3(0f, 0.75f, 0f);
        block.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.5f);
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var walker = world.CreateObject("Walker").Transform;
        walker.Position = new Vector3(-1.5f, 0f, -6f);
        var walk = new WalkSkill();
        walk.WalkTo(new Vector3(1.5f, 0f, 6f));

        var closest = Walk(world, walker, walk, 2000, p => Outside(p, Vector3.Zero, 1f, 2.25f));

        Assert.True(walk.Arrived, "did not get there");
        Assert.True(closest > 0.45f, $"came within {closest:0.00} m of the car (his body is 0.3 m round)");
    }

    [Fact]
    public void A_door_in_a_gap_too_narrow_for_the_walkers_map_is_reached_down_the_middle_of_the_gap()
    {
        // A car parked 0.96 m from an island, its door facing it: the map keeps people 0.42 m from both, so it
        // ends short of the door on the island's far side, and a straight walk from there crosses the island.
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        var island = world.CreateObject("Island");
        island.Transform.Position = new Vector3(-1.45f, 0.11f, 2f);
        island.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 0.22f, 10f);
        var car = world.CreateObject("Car");
        car.Transform.Position = new Vector3(1.18f, 0.75f, 1f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.94f, 1.5f, 5f);
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var walker = world.CreateObject("Walker").Transform;
        walker.Position = new Vector3(-5f, 0f, 1f);
        var door = new Vector3(-0.27f, 0f, 1f);
        var walk = new WalkSkill();
        walk.WalkTo(door, 0.3f, closeUp: true);

        var closest = Walk(world, walker, walk, 4000,
            p => MathF.Min(Outside(p, island.Transform.Position, 0.7f, 5f), Outside(p, car.Transform.Position, 0.97f, 2.5f)));

        Assert.True(walk.Arrived, $"did not get there (stopped at {walker.Position})");
        Assert.True(closest > 0.32f, $"came within {closest:0.00} m of the island or the car (his body is 0.3 m round)");
    }

    // Moves him along the stick at a steady walking pace, whatever its size (up on the stick is +Z without a view),
    // until he arrives or the frames run out; the least of distanceTo along the way.
    private static float Walk(World world, Transform walker, WalkSkill walk, int frames, Func<Vector3, float> distanceTo)
    {
        var closest = float.MaxValue;
        for (var frame = 0; frame < frames && walk.Active; frame++)
        {
            var stick = walk.Tick(world, walker, view: null, dt: 0.02f);
            if (stick.LengthSquared() < 1e-8f) continue;
            var step = Vector2.Normalize(stick) * 0.03f;
            walker.Position += new Vector3(step.X, 0f, step.Y);
            closest = MathF.Min(closest, distanceTo(walker.Position));
        }
        return closest;
    }

    // How far p stands outside an axis-aligned box footprint (0 inside it).
    private static float Outside(Vector3 p, Vector3 centre, float halfX, float halfZ) =>
        new Vector2(MathF.Max(0f, MathF.Abs(p.X - centre.X) - halfX), MathF.Max(0f, MathF.Abs(p.Z - centre.Z) - halfZ)).Length();

    [Fact]
    public void A_walker_facing_away_from_a_near_goal_still_pushes_the_stick_past_its_dead_zone()
    {
        // Creeping while he turns round must still be enough to turn him: a tenth of the stick's travel does nothing.
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var walker = world.CreateObject("Walker").Transform;
        walker.Position = Vector3.Zero;
        var walk = new WalkSkill();
        // He faces +Z; the goal is a metre behind him.
        walk.WalkTo(new Vector3(0f, 0f, -1f), 0.3f);

        var stick = walk.Tick(world, walker, view: null, dt: 0.02f);

        Assert.True(stick.Length() > 0.15f, $"stick {stick}");
    }
}
