using System.Numerics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>The planner's guide to the goal is reused between tries on one map, and only then; its goals.</summary>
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

    [Fact]
    public void One_search_keeps_its_room_where_it_can_and_squeezes_through_where_it_must()
    {
        // A 4 m thick wall across the way north with a corridor straight ahead that leaves the car only a
        // tight margin, and (the first time) a wide gap 9 m to the east.
        var grid = new OccupancyGrid(new Vector2(-25f, -25f), new Vector2(25f, 25f));
        var snug = Car.Radius + 0.22f;
        var start = new Pose2(0f, -18f, 0f);
        var goal = new Pose2(0f, 18f, 0f);
        var path = new List<PathPoint>();
        var planner = new ManoeuvrePlanner(grid) { ExpansionBudget = 80_000, Margin = 0.1f, RoomyMargin = 0.3f, SnugMargin = 0.18f };

        ThickWall(grid, (-snug, snug), (9f - 3f, 9f + 3f));
        Assert.True(planner.Plan(Car, 5f, start, goal, path));
        Assert.Contains(path, p => p.Pose.X > 6f);

        grid.Clear();
        ThickWall(grid, (-snug, snug));
        Assert.True(planner.Plan(Car, 5f, start, goal, path), "no way through the corridor");
        Assert.All(path, p => Assert.True(Car.IsClear(grid, p.Pose, 0.1f)));
        Assert.DoesNotContain(path, p => MathF.Abs(p.Pose.X) > 3f);
    }

    // A car left beside a bay's middle line closes the gap to its neighbour: near enough lengthways is not near
    // enough across.
    [Fact]
    public void A_goal_roomy_lengthways_is_still_reached_square_across()
    {
        var grid = new OccupancyGrid(new Vector2(-20f, -20f), new Vector2(20f, 20f));
        var planner = new ManoeuvrePlanner(grid) { ExpansionBudget = Budget, GoalDistance = 0.6f, GoalYaw = 0.25f, GoalAcross = 0.2f };
        var goal = new Pose2(0f, 0f, 0f);
        // Half a metre to the side and a little short: within the goal's distance, but not across.
        var start = new Pose2(0.45f, -0.3f, 0f);
        var path = new List<PathPoint>();

        Assert.True(planner.Plan(Car, 5f, start, goal, path));
        var end = path[^1].Pose;
        Assert.InRange(MathF.Abs(Vector2.Dot(end.Position - goal.Position, goal.Right)), 0f, 0.2f);
        Assert.InRange(Vector2.Distance(end.Position, goal.Position), 0f, 0.6f);
    }

    // Found from the goal back, the drive is still the car's: it begins exactly where the car stands, ends at
    // the goal, and every step moves the way its gear says.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drive_grown_from_either_end_is_driven_from_the_start_in_the_right_gears(bool fromGoal)
    {
        // A bay 2.6 m wide off the aisle's south side, nose in (south); the car stands in the aisle facing east,
        // already past the bay, so the way in is a turn in the aisle.
        var grid = new OccupancyGrid(new Vector2(-20f, -20f), new Vector2(20f, 20f));
        grid.AddBox(new Vector2(-11.3f, -6f), new Vector2(10f, 3f), 0f);
        grid.AddBox(new Vector2(11.3f, -6f), new Vector2(10f, 3f), 0f);
        grid.AddBox(new Vector2(0f, 7.5f), new Vector2(20f, 1f), 0f);
        var planner = new ManoeuvrePlanner(grid) { ExpansionBudget = 200_000, Margin = 0.1f, GoalMargin = 0.05f };
        var start = new Pose2(6f, 2f, MathF.PI / 2f);
        var goal = new Pose2(0f, -4f, MathF.PI);
        var path = new List<PathPoint>();

        Assert.True(planner.Plan(Car, 5f, start, goal, path, fromGoal));
        Assert.Equal(start, path[0].Pose);
        Assert.InRange(Vector2.Distance(path[^1].Pose.Position, goal.Position), 0f, planner.GoalDistance);
        Assert.Contains(path, p => p.Reverse);
        Assert.Contains(path, p => !p.Reverse);
        for (var i = 1; i < path.Count; i++)
        {
            var moved = Vector2.Dot(path[i].Pose.Position - path[i - 1].Pose.Position, path[i].Pose.Heading);
            if (MathF.Abs(moved) > 1e-3f) Assert.True(moved < 0f == path[i].Reverse, $"point {i} moved {moved:0.000} m in the other gear");
            Assert.True(Car.IsClear(grid, path[i].Pose, 0.04f), $"point {i} touches the walls");
        }
    }

    // A wall 4 m thick along z = 0 from the map's west edge to its east edge, open over the given spans of x.
    private static void ThickWall(OccupancyGrid grid, params (float From, float To)[] gaps)
    {
        var x = -25f;
        foreach (var (from, to) in gaps.OrderBy(g => g.From).Append((25f, 25f)))
        {
            if (from > x) grid.AddBox(new Vector2((x + from) * 0.5f, 0f), new Vector2((from - x) * 0.5f, 2f), 0f);
            x = to;
        }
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
