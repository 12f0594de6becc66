/*
 * Checks FindPath on hand-made maps where the right answer can be worked out from the geometry:
 * detours, clearance, smoothing, unreachable goals, blocked ends and bad arguments. Each test
 * builds a NavGrid, adds its obstacles, then runs a NavPathfinder that writes its route into a
 * list supplied by the caller. The returned status tells a complete route from a partial or failed
 * one, and the points are checked through the helpers in NavTestMath. Obstacles are inflated by
 * the grid's radius, so expected positions are wall edges plus that radius.
 */
using System.Numerics;
using Curbside.Engine.Navigation;
using static Curbside.Engine.Tests.Navigation.NavTestMath;

namespace Curbside.Engine.Tests.Navigation;

public class NavPathfinderTests
{
    [Theory]
    [InlineData(NavSearchMode.JumpPoint)]
    [InlineData(NavSearchMode.AStar)]
    public void PathGoesAroundAWall(NavSearchMode mode)
    {
        // A wall along X from x = 2 to x = 16 at z = 10; the way round is past its east end.
        var grid = new NavGrid(Vector3.Zero, 20f, 20f, 0.25f, 0.3f);
        grid.AddStatic(NavShape.Box(P(9f, 10f), 7f, 0.2f));
        var finder = new NavPathfinder(grid) { Mode = mode };
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, finder.FindPath(P(10f, 5f), P(10f, 15f), path));

        Assert.Equal(P(10f, 5f), path[0]);
        Assert.Equal(P(10f, 15f), path[^1]);
        AssertWalkablePath(grid, path);
        // Shortest way bends round the inflated corner at about (16.3, 10).
        var around = 2f * Vector3.Distance(P(10f, 5f), P(16.3f, 10f));
        // A route has to cross z = 10 at x = 16.3 or beyond, so it cannot be shorter than 2 *
        // sqrt(6.3² + 5²), about 16.09 m. The 0.01 absorbs rounding, and the extra metre allows
        // for whole cells being blocked.
        Assert.InRange(Length(path), around - 0.01f, around + 1f); // the west end would cost 3 m more
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1.1f)]
    public void InflatedPathKeepsTheRadiusFromEveryWall(float radius)
    {
        var grid = new NavGrid(Vector3.Zero, 30f, 30f, 0.25f, radius);
        (Vector3 Center, float HalfX, float HalfZ)[] walls =
        [
            (P(10f, 12f), 8f, 0.3f),
            (P(20f, 18f), 8f, 0.3f),
            (P(15f, 6f), 0.3f, 4f),
            (P(8f, 24f), 1.2f, 1.2f),
        ];
        foreach (var (c, hx, hz) in walls) grid.AddStatic(NavShape.Box(c, hx, hz));
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, new NavPathfinder(grid).FindPath(P(3f, 3f), P(27f, 27f), path));

        // Clearance is measured to the bare walls, not to the grid's cells, so an inflation error
        // cannot hide itself. Sampling along the legs catches a corner clipped between two
        // waypoints; 1 mm is left for rounding.
        foreach (var p in Samples(path))
            foreach (var (c, hx, hz) in walls)
                Assert.True(DistanceToBox(p, c, hx, hz) >= radius - 1e-3f, $"{p} is within {radius} m of the wall at {c}");
    }

    [Theory]
    [InlineData(2f, 2f, 28f, 28f)]
    [InlineData(2f, 15f, 28f, 16.3f)]
    [InlineData(27f, 3f, 4f, 26f)]
    [InlineData(5.1f, 20f, 5.1f, 2f)]
    public void SmoothedPathInOpenSpaceIsOneStraightLine(float sx, float sz, float gx, float gz)
    {
        var grid = new NavGrid(Vector3.Zero, 30f, 30f, 0.25f, 0.3f);
        grid.AddStatic(NavShape.Circle(P(0f, 30f), 1f)); // out of the way
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, new NavPathfinder(grid).FindPath(P(sx, sz), P(gx, gz), path));

        // Exact equality means the ends are the requested points, not cell centres, and that no
        // waypoint is left between them even when the direction is not a multiple of 45 degrees.
        Assert.Equal([P(sx, sz), P(gx, gz)], path);
    }

    [Fact]
    public void UnreachableGoalGivesAPartialPathToTheNearestReachablePoint()
    {
        // The goal sits inside a closed square pen with walls 0.2 m thick, outer half size 3 m.
        var grid = new NavGrid(Vector3.Zero, 30f, 30f, 0.25f, 0.3f);
        grid.AddStatic(NavShape.Box(P(20f, 22.9f), 3f, 0.1f));
        grid.AddStatic(NavShape.Box(P(20f, 17.1f), 3f, 0.1f));
        grid.AddStatic(NavShape.Box(P(17.1f, 20f), 0.1f, 3f));
        grid.AddStatic(NavShape.Box(P(22.9f, 20f), 0.1f, 3f));
        var finder = new NavPathfinder(grid);
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, finder.FindPath(P(3f, 3f), P(20f, 20f), path));

        AssertWalkablePath(grid, path);
        // The pen's outer face is 3 m from the goal and inflation adds 0.3, so 3.3 m is the
        // closest a walker outside can get. The 0.26 allows for one 0.25 m cell.
        Assert.InRange(Vector3.Distance(path[^1], P(20f, 20f)), 3.3f, 3.3f + 0.26f);

        // And from inside the pen out: the path stays inside.
        Assert.Equal(NavPathStatus.Partial, finder.FindPath(P(20f, 20f), P(3f, 3f), path));
        AssertWalkablePath(grid, path);
        // The walls' inner faces are 2.8 m from the centre. The list still held the outside route,
        // so this also shows that FindPath replaces old contents.
        Assert.All(path, p => Assert.True(MathF.Abs(p.X - 20f) < 2.8f && MathF.Abs(p.Z - 20f) < 2.8f));
    }

    [Fact]
    public void StartWithNoWalkableCellInReachFails()
    {
        var grid = new NavGrid(Vector3.Zero, 30f, 30f, 0.25f, 0.3f);
        grid.AddStatic(NavShape.Box(P(10f, 10f), 5f, 5f));
        // Starts with a point in it to prove that a failed search empties the list.
        var path = new List<Vector3> { P(1f, 1f) };

        // The start is the centre of a block reaching 5 m each way, 5.3 m with inflation, so free
        // ground is too far off to snap to.
        Assert.Equal(NavPathStatus.Failed, new NavPathfinder(grid).FindPath(P(10f, 10f), P(25f, 25f), path));
        Assert.Empty(path);
    }

    [Fact]
    public void EndsOnBlockedCellsAreSnappedToTheNearestWalkablePoint()
    {
        // Start and goal inside parked cars: the path runs from beside one to beside the other.
        var grid = new NavGrid(Vector3.Zero, 30f, 30f, 0.25f, 0.3f);
        grid.AddStatic(NavShape.Box(P(5f, 5f), 0.95f, 2.3f));
        grid.AddStatic(NavShape.Box(P(25f, 5f), 0.95f, 2.3f));
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, new NavPathfinder(grid).FindPath(P(5.5f, 5f), P(24.5f, 5f), path));

        AssertWalkablePath(grid, path);
        // The first car's side is at 5.95, or 6.25 inflated. From x = 5.5 that is 0.75 m away
        // against 1.75 m to the west side, so the start must move east. The goal mirrors this at
        // 23.75, and the status stays Complete although both ends moved.
        Assert.InRange(path[0].X, 6.25f, 6.55f);
        Assert.InRange(path[^1].X, 23.45f, 23.75f);
    }

    [Fact]
    public void PathNeverSqueezesBetweenDiagonallyTouchingBlocks()
    {
        // Two blocks meet at one corner point (10, 10) and fill the rest of the map's diagonal: no way round.
        var grid = new NavGrid(Vector3.Zero, 20f, 20f, 0.25f);
        grid.AddStatic(NavShape.Box(P(5f, 5f), 5f, 5f));
        grid.AddStatic(NavShape.Box(P(15f, 15f), 5f, 5f));
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, new NavPathfinder(grid).FindPath(P(15f, 5f), P(5f, 15f), path));
        // This line passes exactly through the shared corner (10, 10), so line of sight must
        // refuse the gap as the search does; otherwise smoothing could open it again.
        Assert.False(grid.HasLineOfSight(P(10.5f, 9.5f), P(9.5f, 10.5f)));
    }

    [Fact]
    public void BadArgumentsAreRejected()
    {
        var finder = new NavPathfinder(new NavGrid(Vector3.Zero, 5f, 5f));
        Assert.Throws<ArgumentNullException>(() => finder.FindPath(P(1f, 1f), P(2f, 2f), null!));
        // Assert.Throws wants the exact type, so changing these to a derived exception breaks the
        // test.
        Assert.Throws<ArgumentException>(() => finder.FindPath(new Vector3(float.NaN, 0f, 1f), P(2f, 2f), []));
        Assert.Throws<ArgumentException>(() => finder.SnapDistance = -1f);
    }
}
