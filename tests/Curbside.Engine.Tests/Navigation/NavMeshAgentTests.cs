/*
 * Runs navigation agents and obstacles inside a test world, from baking an area to the agent's
 * motion frame by frame. A test takes the world's NavigationWorld, bakes a 20 m square from the
 * colliders present, places agents through MakeAgent, and then steps frames of 0.02 s by hand.
 * Results are read from the agent's path and velocities or from the walker and car grids, which
 * obstacles carve. Baking comes before SetDestination in the tests that send an agent anywhere.
 * The last test loads scenes to show that a baked area goes away with its scene.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// With moves false the agent still plans and asks for a velocity, but its transform stays put,
    /// so a test can examine planning from a fixed spot or imitate a body that is being held.
    /// </summary>
    private static NavMeshAgent MakeAgent(World world, Vector3 at, bool moves)
    {
        var o = world.CreateObject("agent");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        agent.UpdatePosition = moves;
        agent.UpdateRotation = moves;
        return agent;
    }

    /// <summary>
    /// Takes 51 samples on each segment, both ends included. The comparison is strict, so a path
    /// running along the rectangle's edge does not count as crossing, and a list with fewer than
    /// two corners has no segment and gives false.
    /// </summary>
    private static bool Crosses(IReadOnlyList<Vector3> corners, float halfX, float halfZ)
    {
        // Samples every segment against the rectangle |x| < halfX, |z| < halfZ.
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            for (var s = 0; s <= 50; s++)
            {
                var p = Vector3.Lerp(corners[i], corners[i + 1], s / 50f);
                if (MathF.Abs(p.X) < halfX && MathF.Abs(p.Z) < halfZ) return true;
            }
        }
        return false;
    }

    [Fact]
    public void An_agent_walks_around_a_baked_wall_to_its_goal_and_stops()
    {
        using var world = TestWorld.Create();
        var wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 0.5f);
        var nav = NavigationWorld.Of(world);
        // The wall has only a collider and no obstacle component, so it must exist before the bake
        // to end up in the grid.
        nav.Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));

        var agent = MakeAgent(world, new Vector3(0f, 0f, -5f), moves: true);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 5f)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The rectangle is the wall's half size, 4 by 0.25, grown by the walker radius. The
        // centimetre taken off lets corners rest on the inflated edge without failing through
        // rounding.
        Assert.False(Crosses(agent.Corners, 4f + nav.WalkerRadius - 0.01f, 0.25f + nav.WalkerRadius - 0.01f));

        var closest = float.MaxValue;
        // 600 frames are 12 s, enough for 24 m at 2 m/s. The way round the wall's end is a little
        // over 13 m, so the limit only ends the loop for an agent that is stuck.
        for (var i = 0; i < 600 && agent.RemainingDistance > 0.05f; i++)
        {
            world.Frame(0.02f);
            var p = agent.Transform.Position;
            // Records how far from the middle the agent is while level with the wall. A frame
            // moves it about 0.04 m and the band is 0.5 m deep, so it cannot pass through
            // unrecorded.
            if (MathF.Abs(p.Z) < 0.25f) closest = MathF.Min(closest, MathF.Abs(p.X));
        }
        Assert.True(closest >= 4f, $"walked through the wall at x = {closest}");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 5f)) < 0.1f);
        // Arrival may end the loop while the agent is still slowing, so a few more frames run
        // before the velocity must be exactly zero.
        world.RunFrames(10, 0.02f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_boxed_in_by_people_standing_still_walks_on_past_them()
    {
        // Guests waiting at one spot: the one called away stands between two others, both in the way.
        using var world = TestWorld.Create();
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        // Both neighbours stand about 0.61 m from the agent and get no destination, so they do not
        // leave by themselves. This one is on the side of the goal, the other behind.
        MakeAgent(world, new Vector3(0.61f, 0f, -0.07f), moves: true);
        MakeAgent(world, new Vector3(-0.47f, 0f, -0.39f), moves: true);
        var agent = MakeAgent(world, Vector3.Zero, moves: true);
        var goal = new Vector3(6f, 0f, -3f);
        Assert.True(agent.SetDestination(goal));
        // 500 frames allow 20 m of walking for a goal about 6.7 m away, which leaves time for
        // pushing past the neighbours.
        for (var i = 0; i < 500 && agent.RemainingDistance > 0.1f; i++) world.Frame(0.02f);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.2f, $"stuck at {agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_held_a_step_short_of_its_goal_stops_leaning_on_it_but_walks_when_sent_further()
    {
        // A guest pressed against others on one waiting point: its body does not move, so after a moment it
        // stops asking to (and stops boxing in the others); sent somewhere far, it asks to walk again.
        using var world = TestWorld.Create();
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var held = MakeAgent(world, new Vector3(0.6f, 0f, 0f), moves: false);
        // The goal is only 0.6 m away, and since the transform is not updated the agent can never
        // arrive.
        Assert.True(held.SetDestination(Vector3.Zero));
        world.Frame(0.02f);
        Assert.True(held.DesiredVelocity.LengthSquared() > 0.01f);
        // Two seconds without progress must be enough for the agent to give up; the desired
        // velocity then has to be exactly zero, not just small.
        world.RunFrames(100, 0.02f);
        Assert.Equal(Vector3.Zero, held.DesiredVelocity);
        // A new destination must clear the given-up state: within one frame the agent asks to move
        // along +X again.
        Assert.True(held.SetDestination(new Vector3(6f, 0f, 0f)));
        world.Frame(0.02f);
        Assert.True(held.DesiredVelocity.X > 0.1f);
    }

    [Fact]
    public void Enabling_and_disabling_an_obstacle_makes_the_agent_plan_again()
    {
        using var world = TestWorld.Create();
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var block = world.CreateObject("block");
        var obstacle = block.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(6f, 1f, 1f);
        // The obstacle is switched off before the agent plans, so the first path is the straight
        // line with only its two ends.
        obstacle.Enabled = false;

        var agent = MakeAgent(world, new Vector3(0f, 0f, -5f), moves: false);
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        world.Frame(0.02f);
        Assert.Equal(2, agent.Corners.Count);

        obstacle.Enabled = true;
        // One frame is all the agent gets to notice the new carve and replace its path.
        world.Frame(0.02f);
        Assert.True(agent.Corners.Count > 2);
        // The size is given in full and Crosses takes halves, so 6 by 1 becomes 3 by 0.5. The
        // walker radius is not added here.
        Assert.False(Crosses(agent.Corners, 3f, 0.5f));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        obstacle.Enabled = false;
        // Going back to the straight line is given 0.6 s, unlike the single frame allowed when the
        // way becomes blocked.
        world.RunFrames(30, 0.02f);
        Assert.Equal(2, agent.Corners.Count);
    }

    [Fact]
    public void A_moving_obstacle_re_carves_and_a_rebake_keeps_enabled_carves()
    {
        using var world = TestWorld.Create();
        var nav = NavigationWorld.Of(world);
        nav.Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var block = world.CreateObject("block");
        var obstacle = block.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Cylinder;
        obstacle.Radius = 0.5f;
        // This reference is kept across the move below, which shows that re-carving changes the
        // existing grid in place. After the rebake the grid is fetched again.
        var grid = nav.GetGrid(NavAgentType.Walker);
        Assert.False(grid.IsWalkable(Vector3.Zero));

        block.Transform.Position = new Vector3(5f, 0f, 0f);
        // A move of the transform reaches the grid during a frame, whereas disabling the obstacle
        // further down opens the cells with no frame run.
        world.Frame(0.02f);
        Assert.True(grid.IsWalkable(Vector3.Zero));
        Assert.False(grid.IsWalkable(new Vector3(5f, 0f, 0f)));
        // The point is 0.9 m outside the cylinder's edge and is blocked only because the car grid
        // is inflated by a larger radius than that.
        Assert.False(nav.GetGrid(NavAgentType.Car).IsWalkable(new Vector3(5f, 0f, 1.4f)));

        nav.Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        Assert.False(nav.GetGrid(NavAgentType.Walker).IsWalkable(new Vector3(5f, 0f, 0f)));
        obstacle.Enabled = false;
        Assert.True(nav.GetGrid(NavAgentType.Walker).IsWalkable(new Vector3(5f, 0f, 0f)));
    }

    [Fact]
    public void An_obstacle_for_walkers_only_leaves_the_cars_grid_alone_as_it_moves_and_through_a_rebake()
    {
        using var world = TestWorld.Create();
        var nav = NavigationWorld.Of(world);
        nav.Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var block = world.CreateObject("block");
        var obstacle = block.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(2f, 1f, 4f);
        // Before BlocksCars is touched the obstacle carves the cars' grid too.
        Assert.False(nav.GetGrid(NavAgentType.Car).IsWalkable(Vector3.Zero));

        // Switched while it carves: the cars' grid opens at once, the walkers' stays blocked.
        obstacle.BlocksCars = false;
        Assert.True(nav.GetGrid(NavAgentType.Car).IsWalkable(Vector3.Zero));
        Assert.False(nav.GetGrid(NavAgentType.Walker).IsWalkable(Vector3.Zero));

        block.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Frame(0.02f);
        Assert.True(nav.GetGrid(NavAgentType.Car).IsWalkable(new Vector3(5f, 0f, 0f)));
        Assert.False(nav.GetGrid(NavAgentType.Walker).IsWalkable(new Vector3(5f, 0f, 0f)));
        Assert.True(nav.GetGrid(NavAgentType.Walker).IsWalkable(Vector3.Zero));

        // A rebake must put back enabled carves with their own settings, so the walkers' grid is
        // blocked again and the cars' is not.
        nav.Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        Assert.True(nav.GetGrid(NavAgentType.Car).IsWalkable(new Vector3(5f, 0f, 0f)));
        Assert.False(nav.GetGrid(NavAgentType.Walker).IsWalkable(new Vector3(5f, 0f, 0f)));
        obstacle.Enabled = false;
        Assert.True(nav.GetGrid(NavAgentType.Walker).IsWalkable(new Vector3(5f, 0f, 0f)));

        // The flag is changed while the obstacle is disabled, so it must be read again when the
        // obstacle is enabled.
        obstacle.BlocksCars = true;
        obstacle.Enabled = true;
        Assert.False(nav.GetGrid(NavAgentType.Car).IsWalkable(new Vector3(5f, 0f, 0f)));
    }

    /// <summary>
    /// Bakes from within a scene, so that the baked area belongs to the scene that holds this
    /// component.
    /// </summary>
    private sealed class BakeOnStart : Component
    {
        protected override void Start() => NavigationWorld.Of(World).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
    }

    [Fact]
    public void Each_scene_gets_its_own_walkable_area()
    {
        using var world = TestWorld.Create();
        world.Scenes.Register(0, "walled", s =>
        {
            var wall = s.CreateObject("wall");
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
            s.CreateObject("level").AddComponent<BakeOnStart>();
            return null;
        });
        world.Scenes.Register(1, "open", _ => null);
        var nav = NavigationWorld.Of(world);
        world.Scenes.LoadSceneNow(0);
        // The frames give the component's Start a chance to run, and with it the bake.
        world.RunFrames(2, 0.02f);
        var walled = nav.GetGrid(NavAgentType.Walker);
        Assert.False(walled.IsWalkable(Vector3.Zero));
        // The origin matches the corner passed to Bake, which shows that this grid came from the
        // scene's own bake.
        Assert.Equal(new Vector3(-10f, 0f, -10f), walled.Origin);

        world.Scenes.LoadScene(1);
        world.RunFrames(2, 0.02f);
        Assert.False(nav.IsBaked);
        // With nothing baked GetGrid still returns a grid, and the spot the first scene's wall
        // covered is open in it.
        Assert.True(nav.GetGrid(NavAgentType.Walker).IsWalkable(Vector3.Zero));
    }
}
