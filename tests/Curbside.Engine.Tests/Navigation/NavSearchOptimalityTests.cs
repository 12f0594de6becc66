/*
 * Compares the jump point and A* searches with a simple reference search on seeded random maps,
 * and checks that smoothing does no harm. RandomGrid makes the clutter, Dijkstra gives the true
 * shortest cost, and WalkRawPath replays a finder's route cell by cell to prove it legal and add
 * up its cost. Dijkstra and WalkRawPath must keep the same movement rules as the finders, or the
 * costs stop being comparable. Costs are counted in cells: 1 for a straight step and the square
 * root of 2 for a diagonal one.
 */
using System.Numerics;
using Curbside.Engine.Navigation;
using static Curbside.Engine.Tests.Navigation.NavTestMath;

namespace Curbside.Engine.Tests.Navigation;

/// <summary>Both searches against a plain Dijkstra written here, on random cluttered grids.</summary>
public class NavSearchOptimalityTests
{
    private const float Cell = 0.25f;

    private static NavGrid RandomGrid(int seed, double density)
    {
        var random = new Random(seed);
        var grid = new NavGrid(Vector3.Zero, 16f, 16f, Cell);
        // The map is 16 / 0.25 = 64 cells a side and a bar averages 3 cells, so density is roughly
        // the share covered before overlaps. At 0.3 that gives 4096 * 0.3 / 3, cut to 409 bars.
        var blocks = (int)(64 * 64 * density / 3);
        for (var i = 0; i < blocks; i++)
        {
            // Mostly single cells and short bars aligned to cells, so corners meet diagonally often.
            var x = random.Next(64);
            var z = random.Next(64);
            var alongX = random.Next(2) == 0;
            var length = 1 + random.Next(5);
            var hx = (alongX ? length : 1) * Cell / 2f;
            var hz = (alongX ? 1 : length) * Cell / 2f;
            // Adding the half extents puts the bar's low corner on a cell corner, so it fills
            // whole cells. A bar of 3 along X has hx = 0.375. Bars starting near the far edge may
            // stick out of the grid.
            grid.AddStatic(NavShape.Box(P(x * Cell + hx, z * Cell + hz), hx, hz));
        }
        return grid;
    }

    /// <summary>Shortest 8-connected cost in cells without corner cutting, or infinity.</summary>
    private static double Dijkstra(NavGrid grid, (int X, int Z) from, (int X, int Z) to)
    {
        var cost = new Dictionary<(int, int), double> { [from] = 0 };
        var queue = new PriorityQueue<(int X, int Z), double>();
        queue.Enqueue(from, 0);
        while (queue.TryDequeue(out var cell, out var d))
        {
            // The queue cannot lower a priority, so a cell is queued again when a cheaper way is
            // found, and its older, dearer entries are dropped here.
            if (d > cost[cell]) continue;
            // Step costs are positive, so the first up-to-date removal of the goal already carries
            // its lowest cost. Returning when the goal is first queued could give too high a cost.
            if (cell == to) return d;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var next = (cell.X + dx, cell.Z + dz);
                    // Neighbours of edge cells lie off the grid; the search stays bounded because
                    // those count as not walkable.
                    if (!grid.IsCellWalkable(next.Item1, next.Item2)) continue;
                    // A diagonal step needs both cells beside it free, so it can neither clip a
                    // corner nor pass between two blocks that touch at one.
                    if (dx != 0 && dz != 0 && (!grid.IsCellWalkable(cell.X + dx, cell.Z) || !grid.IsCellWalkable(cell.X, cell.Z + dz)))
                        continue;
                    var nd = d + (dx != 0 && dz != 0 ? Math.Sqrt(2) : 1);
                    if (nd < cost.GetValueOrDefault(next, double.PositiveInfinity))
                    {
                        cost[next] = nd;
                        queue.Enqueue(next, nd);
                    }
                }
        }
        return double.PositiveInfinity;
    }

    /// <summary>Walks an unsmoothed path cell by cell, failing on any illegal move; returns its cost in cells.</summary>
    private static double WalkRawPath(NavGrid grid, List<Vector3> path)
    {
        var total = 0.0;
        for (var i = 1; i < path.Count; i++)
        {
            Assert.True(grid.TryGetCell(path[i - 1], out var x, out var z));
            Assert.True(grid.TryGetCell(path[i], out var ex, out var ez));
            var dx = Math.Sign(ex - x);
            var dz = Math.Sign(ez - z);
            // The loop below moves by a fixed step and would miss the end of any other leg: from
            // (0, 0) to (3, 1) it would go through (1, 1), (2, 2) and onwards.
            Assert.True(dx == 0 || dz == 0 || Math.Abs(ex - x) == Math.Abs(ez - z), $"leg {i} is not straight or diagonal");
            while (x != ex || z != ez)
            {
                if (dx != 0 && dz != 0)
                    Assert.True(grid.IsCellWalkable(x + dx, z) && grid.IsCellWalkable(x, z + dz), $"corner cut at ({x}, {z})");
                x += dx;
                z += dz;
                Assert.True(grid.IsCellWalkable(x, z), $"blocked cell ({x}, {z}) on the path");
                total += dx != 0 && dz != 0 ? Math.Sqrt(2) : 1;
            }
        }
        return total;
    }

    [Theory]
    [InlineData(1, 0.15)]
    [InlineData(2, 0.3)]
    [InlineData(3, 0.45)]
    [InlineData(4, 0.5)]
    public void BothSearchesFindShortestLegalPaths(int seed, double density)
    {
        var grid = RandomGrid(seed, density);
        var jump = new NavPathfinder(grid) { Smooth = false, Mode = NavSearchMode.JumpPoint };
        var astar = new NavPathfinder(grid) { Smooth = false, Mode = NavSearchMode.AStar };
        var random = new Random(seed * 31);
        var path = new List<Vector3>();
        var reachable = 0;
        for (var query = 0; query < 60; query++)
        {
            (int X, int Z) from, to;
            // Draws again until the cell is free, so that neither end is snapped and the costs
            // compare between the same two cells.
            do from = (random.Next(64), random.Next(64)); while (!grid.IsCellWalkable(from.X, from.Z));
            do to = (random.Next(64), random.Next(64)); while (!grid.IsCellWalkable(to.X, to.Z));
            var expected = Dijkstra(grid, from, to);
            var start = grid.GetCellCenter(from.X, from.Z);
            var goal = grid.GetCellCenter(to.X, to.Z);
            foreach (var finder in new[] { jump, astar })
            {
                var status = finder.FindPath(start, goal, path);
                if (double.IsPositiveInfinity(expected))
                {
                    Assert.Equal(NavPathStatus.Partial, status);
                    // With no route the target cell is the finder's choice, so the partial path is
                    // checked for legality and its cost is ignored.
                    WalkRawPath(grid, path);
                    continue;
                }
                Assert.Equal(NavPathStatus.Complete, status);
                Assert.Equal(start, path[0]);
                Assert.Equal(goal, path[^1]);
                // Compared to three decimals because the two sums may add the same steps in a
                // different order.
                Assert.Equal(expected, WalkRawPath(grid, path), 3);
            }
            if (!double.IsPositiveInfinity(expected)) reachable++;
        }
        // Guards against a map so broken up that the test would rest mainly on partial paths.
        Assert.True(reachable > 10, "the random map should leave most pairs connected");
    }

    [Theory]
    [InlineData(5, 0.3)]
    [InlineData(6, 0.5)]
    public void SmoothingNeverLengthensAPathAndKeepsItWalkable(int seed, double density)
    {
        var grid = RandomGrid(seed, density);
        var raw = new NavPathfinder(grid) { Smooth = false };
        var smooth = new NavPathfinder(grid);
        var random = new Random(seed);
        var rawPath = new List<Vector3>();
        var smoothPath = new List<Vector3>();
        for (var query = 0; query < 40; query++)
        {
            // These points may fall on blocked cells, so snapping and failure are covered too;
            // both finders must then agree on the status and the ends.
            var start = P(random.NextSingle() * 16f, random.NextSingle() * 16f);
            var goal = P(random.NextSingle() * 16f, random.NextSingle() * 16f);
            var status = raw.FindPath(start, goal, rawPath);
            Assert.Equal(status, smooth.FindPath(start, goal, smoothPath));
            if (status == NavPathStatus.Failed) continue;
            AssertWalkablePath(grid, smoothPath);
            Assert.Equal(rawPath[0], smoothPath[0]);
            Assert.Equal(rawPath[^1], smoothPath[^1]);
            // Both lengths are in metres here, and the 1 mm covers rounding when a path has
            // nothing to shorten.
            Assert.True(Length(smoothPath) <= Length(rawPath) + 1e-3f);
        }
    }
}
