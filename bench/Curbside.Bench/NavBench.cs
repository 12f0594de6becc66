using System.Globalization;
using System.Numerics;
using Curbside.Engine.Navigation;

namespace Curbside.Bench;

/// <summary>
/// Path queries across a 120 m x 120 m hotel forecourt at 0.25 m cells (480 x 480): the hotel block,
/// a fountain, rows of parked cars (some angled), kerbed islands with trees, lamp posts. Fixed seed.
/// Prints the jump point search median per query (the default search), plain A* for comparison, and the
/// cost of moving one car carve.
/// </summary>
public sealed class NavBench : IBench
{
    private const float AgentRadius = 0.35f;
    private const int QueryCount = 200;

    public string Name => "nav";

    public void Run(string[] args)
    {
        var random = new Random(20_531);
        var grid = BuildLevel(random);
        var queries = MakeQueries(grid, random);
        var finder = new NavPathfinder(grid);
        var path = new List<Vector3>(256);

        var next = 0;
        var complete = 0;
        var corners = 0;
        long expanded = 0;
        foreach (var (start, goal) in queries)
        {
            if (finder.FindPath(start, goal, path) == NavPathStatus.Complete) complete++;
            corners += path.Count;
            expanded += finder.LastExpandedCount;
        }
        void Query()
        {
            var (start, goal) = queries[next];
            next = (next + 1) % queries.Length;
            finder.FindPath(start, goal, path);
        }
        var (median, alloc) = BenchReport.Measure(Query, warmup: QueryCount, samples: QueryCount * 10);

        finder.Mode = NavSearchMode.AStar;
        long astarExpanded = 0;
        foreach (var (start, goal) in queries)
        {
            finder.FindPath(start, goal, path);
            astarExpanded += finder.LastExpandedCount;
        }
        next = 0;
        var (astarMedian, _) = BenchReport.Measure(Query, warmup: 20, samples: QueryCount);

        var ci = CultureInfo.InvariantCulture;
        BenchReport.Print(Name, median, allocBytes: alloc, extra: string.Create(ci,
            $"grid={grid.Width}x{grid.Height} queries={QueryCount} complete={complete} mean_corners={corners / (double)QueryCount:0.0} jps_expanded={expanded / QueryCount} astar_median_ms={astarMedian:0.0000} astar_expanded={astarExpanded / QueryCount}"));

        // A car driving through the lot: its carve moves a little every frame.
        var car = grid.AddCarve(Car(new Vector2(-20f, 2f), 0f));
        var frame = 0;
        void MoveCar()
        {
            frame++;
            var t = frame % 600 / 600f;
            grid.MoveCarve(car, Car(new Vector2(-40f + 80f * t, 2f), 0.2f * MathF.Sin(frame * 0.05f) + MathF.PI / 2f));
        }
        var (moveMedian, moveAlloc) = BenchReport.Measure(MoveCar, warmup: 100, samples: 2000);
        BenchReport.Print(Name + "_carve_move", moveMedian, allocBytes: moveAlloc);
    }

    private static NavShape Car(Vector2 at, float yaw) => NavShape.Box(new Vector3(at.X, 0f, at.Y), 0.95f, 2.3f, yaw);

    private static NavGrid BuildLevel(Random random)
    {
        var grid = new NavGrid(new Vector3(-60f, 0f, -60f), 120f, 120f, 0.25f, AgentRadius);
        // Hotel block with two wings and a canopy on columns over the drop-off.
        grid.AddStatic(NavShape.Box(new Vector3(0f, 0f, 42f), 24f, 12f));
        grid.AddStatic(NavShape.Box(new Vector3(-30f, 0f, 46f), 6f, 8f));
        grid.AddStatic(NavShape.Box(new Vector3(30f, 0f, 46f), 6f, 8f));
        for (var i = 0; i < 6; i++) grid.AddStatic(NavShape.Circle(new Vector3(-10f + i * 4f, 0f, 26f), 0.3f));
        // Fountain in the turning circle.
        Span<Vector3> octagon = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 8f);
            octagon[i] = new Vector3(3.5f * cos, 0f, 16f + 3.5f * sin);
        }
        grid.AddStatic(NavShape.Polygon(octagon));
        // Kerbs along the forecourt road, broken by crossings every 12 m.
        for (var x = -54f; x < 54f; x += 12f)
        {
            grid.AddStatic(NavShape.Box(new Vector3(x + 5f, 0f, 8f), 5f, 0.15f));
            grid.AddStatic(NavShape.Box(new Vector3(x + 5f, 0f, -4f), 5f, 0.15f));
        }
        // Parking rows: double rows back to back with a kerbed island of trees, 80% of bays taken.
        float[] rowZ = [-14f, -34f, -52f];
        for (var r = 0; r < rowZ.Length; r++)
        {
            var angled = r == 1;
            var yaw = angled ? 0.5f : 0f;
            grid.AddStatic(NavShape.Box(new Vector3(0f, 0f, rowZ[r]), 46f, 0.6f));
            for (var t = -42f; t <= 42f; t += 12f) grid.AddStatic(NavShape.Circle(new Vector3(t, 0f, rowZ[r]), 0.8f));
            for (var side = -1; side <= 1; side += 2)
            {
                for (var x = -44f; x <= 44f; x += 2.8f)
                {
                    if (random.NextDouble() < 0.2) continue;
                    var z = rowZ[r] + side * 3.2f;
                    grid.AddStatic(Car(new Vector2(x, z), yaw));
                }
            }
        }
        // Lamp posts scattered over the lot.
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(random.NextSingle() * 110f - 55f, 0f, random.NextSingle() * 60f - 58f);
            grid.AddStatic(NavShape.Circle(at, 0.15f));
        }
        return grid;
    }

    private static (Vector3 Start, Vector3 Goal)[] MakeQueries(NavGrid grid, Random random)
    {
        var queries = new (Vector3, Vector3)[QueryCount];
        for (var i = 0; i < QueryCount; i++)
        {
            Vector3 start, goal;
            // Mostly long walks across the level, some short hops.
            var minimum = i % 4 == 0 ? 5f : 60f;
            do
            {
                start = RandomWalkable(grid, random);
                goal = RandomWalkable(grid, random);
            } while (Vector3.Distance(start, goal) < minimum);
            queries[i] = (start, goal);
        }
        return queries;
    }

    private static Vector3 RandomWalkable(NavGrid grid, Random random)
    {
        Vector3 p;
        do p = new Vector3(random.NextSingle() * 118f - 59f, 0f, random.NextSingle() * 118f - 59f);
        while (!grid.IsWalkable(p));
        return p;
    }
}
