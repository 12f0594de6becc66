using System.Numerics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>The planner's guide to the goal is reused between tries on one map, and only then.</summary>
public class ManoeuvrePlannerTests
{
    private static readonly CarFootprint Car = new(new CarGeometry(2.6f, -1.3f, 3.4f, 1.1f, 0.95f));

    [Fact]
    public void A_map_that_changed_since_the_last_plan_to_the_same_goal_is_planned_on_afresh()
    {
        // A wall across the way north with one gap; the second time the gap is at the other end.
        var grid = new OccupancyGrid(new Vector2(-20f, -20f), new Vector2(20f, 20f));
        var planner = new ManoeuvrePlanner(grid) { ExpansionBudget = Budget };
        var start = new Pose2(0f, -12f, 0f);
        var goal = new Pose2(0f, 12f, 0f);
        var path = new List<PathPoint>();

        Wall(grid, gapAtX: -14f);
        Assert.True(planner.Plan(Car, 5f, start, goal, path));
        Assert.Contains(path, p => p.Pose.X < -10f);

        grid.Clear();
        Wall(grid, gapAtX: 14f);
        Assert.True(planner.Plan(Car, 5f, start, goal, path), "the search followed the old map's way round");
        Assert.Contains(path, p => p.Pose.X > 10f);
        Assert.All(path, p => Assert.True(Car.IsClear(grid, p.Pose, 0f)));
    }

    private const int Budget = 20000;

    private static void Wall(OccupancyGrid grid, float gapAtX)
    {
        // From the map's west edge to its east edge at z = 0, but for 5 m round the gap.
        var west = gapAtX - 2.5f;
        var east = gapAtX + 2.5f;
        grid.AddBox(new Vector2((-20f + west) * 0.5f, 0f), new Vector2((west + 20f) * 0.5f, 0.3f), 0f);
        grid.AddBox(new Vector2((east + 20f) * 0.5f, 0f), new Vector2((20f - east) * 0.5f, 0.3f), 0f);
    }
}
