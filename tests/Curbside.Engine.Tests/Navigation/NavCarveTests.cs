/*
 * Checks that temporary carves block a navigation grid's cells and give them back, without
 * disturbing static walls or each other. Rooms builds two rooms and a corridor, Route reports
 * whether a path still crosses it, and grid.Version shows whether any cell changed. The last test
 * uses a bare grid instead and compares every cell with the shapes' own exact test.
 */
using System.Numerics;
using Curbside.Engine.Navigation;
using static Curbside.Engine.Tests.Navigation.NavTestMath;

namespace Curbside.Engine.Tests.Navigation;

public class NavCarveTests
{
    // Two rooms joined by one corridor 2 m wide along X at z = 10; everything else between them is wall.
    private static readonly Vector3 West = P(3f, 10f);
    private static readonly Vector3 East = P(27f, 10f);
    /// <summary>
    /// Box takes half extents, so this spans z 8.5 to 11.5; grown by the 0.3 m agent radius it
    /// covers 8.2 to 11.8 and closes the 8.3 to 11.7 that the walls leave for an agent's centre.
    /// </summary>
    private static readonly NavShape AcrossCorridor = NavShape.Box(P(15f, 10f), 0.5f, 1.5f);

    private static (NavGrid Grid, NavPathfinder Finder) Rooms()
    {
        var grid = new NavGrid(Vector3.Zero, 30f, 20f, 0.25f, 0.3f);
        grid.AddStatic(NavShape.Box(P(15f, 4.5f), 5f, 3.5f));
        grid.AddStatic(NavShape.Box(P(15f, 15.5f), 5f, 3.5f));
        grid.AddStatic(NavShape.Box(P(15f, 0.5f), 5f, 0.5f));
        grid.AddStatic(NavShape.Box(P(15f, 19.5f), 5f, 0.5f));
        return (grid, new NavPathfinder(grid));
    }

    private static NavPathStatus Route(NavPathfinder finder) => finder.FindPath(West, East, []);

    [Fact]
    public void CarveBlocksTheCorridorAndRemovingItReopens()
    {
        var (grid, finder) = Rooms();
        Assert.Equal(NavPathStatus.Complete, Route(finder));
        var before = grid.Version;

        var carve = grid.AddCarve(AcrossCorridor);
        Assert.NotEqual(before, grid.Version);
        Assert.Equal(NavPathStatus.Partial, Route(finder));

        var blocked = grid.Version;
        Assert.True(grid.RemoveCarve(carve));
        Assert.NotEqual(blocked, grid.Version);
        Assert.Equal(NavPathStatus.Complete, Route(finder));
        Assert.Equal(0, grid.CarveCount);
    }

    [Fact]
    public void OverlappingCarvesKeepCellsBlockedUntilTheLastOneGoes()
    {
        var (grid, finder) = Rooms();
        var first = grid.AddCarve(AcrossCorridor);
        // Covers x 15.1 to 16.1 against the first box's 14.5 to 15.5, so x = 15.3 lies in both.
        var second = grid.AddCarve(NavShape.Box(P(15.6f, 10f), 0.5f, 1.5f));
        var same = grid.AddCarve(AcrossCorridor);

        var version = grid.Version;
        grid.RemoveCarve(same);
        Assert.Equal(version, grid.Version); // the identical twin still covers every cell

        grid.RemoveCarve(first);
        // Cells that only the first box reached have opened, so the version moves although the
        // corridor stays shut.
        Assert.NotEqual(version, grid.Version);
        Assert.False(grid.IsWalkable(P(15.3f, 10f))); // in both boxes, still held by the second
        Assert.Equal(NavPathStatus.Partial, Route(finder));

        grid.RemoveCarve(second);
        Assert.True(grid.IsWalkable(P(15.3f, 10f)));
        Assert.Equal(NavPathStatus.Complete, Route(finder));
    }

    [Fact]
    public void RemovingACarveOverAStaticWallLeavesTheWall()
    {
        var (grid, _) = Rooms();
        var carve = grid.AddCarve(NavShape.Box(P(15f, 4f), 1f, 1f));
        grid.RemoveCarve(carve);
        Assert.False(grid.IsWalkable(P(15f, 4f)));
    }

    [Fact]
    public void MovingACarveUpdatesOnlyWhatChanges()
    {
        var (grid, finder) = Rooms();
        var carve = grid.AddCarve(AcrossCorridor);
        var version = grid.Version;

        // Same shape, so no cell changes and code watching Version has no cause to replan.
        grid.MoveCarve(carve, AcrossCorridor);
        Assert.Equal(version, grid.Version);

        grid.MoveCarve(carve, NavShape.Box(P(24f, 3f), 0.5f, 1.5f));
        Assert.NotEqual(version, grid.Version);
        Assert.Equal(NavPathStatus.Complete, Route(finder));
        Assert.False(grid.IsWalkable(P(24f, 3f)));
        Assert.True(grid.IsWalkable(P(15f, 10f)));
    }

    [Fact]
    public void StaleHandlesNeitherRemoveNorMoveAnotherCarve()
    {
        var (grid, _) = Rooms();
        var old = grid.AddCarve(AcrossCorridor);
        grid.RemoveCarve(old);
        var reused = grid.AddCarve(NavShape.Box(P(24f, 3f), 0.5f, 0.5f));
        // The slot must be reused for the checks below to mean anything: the old handle then names
        // a slot with a live carve in it and has to be refused by more than its slot number.
        Assert.Equal(old.Slot, reused.Slot);

        Assert.False(grid.RemoveCarve(old));
        Assert.False(grid.RemoveCarve(default));
        Assert.Throws<ArgumentException>(() => grid.MoveCarve(old, AcrossCorridor));
        Assert.True(grid.IsCarveLive(reused));
        Assert.False(grid.IsWalkable(P(24f, 3f)));
    }

    [Fact]
    public void ClearCarvesRestoresTheStaticGrid()
    {
        var (grid, finder) = Rooms();
        // The discs lie 0.1 m apart with a 0.6 m radius, so cells are covered many times over and
        // clearing must drop all the layers at once.
        for (var i = 0; i < 20; i++) grid.AddCarve(NavShape.Circle(P(15f, 9f + i * 0.1f), 0.6f));
        grid.ClearCarves();
        Assert.Equal(0, grid.CarveCount);
        Assert.Equal(NavPathStatus.Complete, Route(finder));
    }

    [Fact]
    public void A_carve_blocks_exactly_the_cells_its_grown_footprint_reaches_and_moving_it_leaves_none_behind()
    {
        // Each row is rasterised as one run between its first and last reached cell; every cell is checked here
        // against the exact test, for tilted boxes, discs and a hull, at an odd agent radius.
        var grid = new NavGrid(Vector3.Zero, 20f, 20f, 0.25f, 0.37f);
        // A fixed seed repeats the same shapes each run, and centres between 3 and 17 m keep even
        // the largest grown box (2.56 + 0.37 m) inside the grid.
        var random = new Random(7);
        var shapes = new List<NavShape>();
        for (var n = 0; n < 12; n++)
        {
            var at = P(3f + (float)random.NextDouble() * 14f, 3f + (float)random.NextDouble() * 14f);
            shapes.Add((n % 3) switch
            {
                0 => NavShape.Box(at, 0.2f + (float)random.NextDouble() * 2f, 0.1f + (float)random.NextDouble() * 1.2f, (float)random.NextDouble() * 6.3f),
                1 => NavShape.Circle(at, 0.1f + (float)random.NextDouble()),
                _ => NavShape.Polygon([at, at + P(1.7f, 0.3f), at + P(0.9f, 1.9f), at + P(-0.4f, 1.1f)]),
            });
        }
        var carves = new List<NavCarveHandle>();
        foreach (var shape in shapes) carves.Add(grid.AddCarve(shape));
        AssertBlockedExactly(grid, shapes);

        // Moving every carve a little (as obstacles do each few frames), then back, restores the same cells.
        for (var i = 0; i < carves.Count; i++) grid.MoveCarve(carves[i], NavShape.Circle(P(10f, 10f), 0.05f + i * 0.01f));
        // Handles and shapes share their index. Until now the twelve small discs were stacked on
        // the same spot, so each must release its own layer there.
        for (var i = 0; i < carves.Count; i++) grid.MoveCarve(carves[i], shapes[i]);
        AssertBlockedExactly(grid, shapes);
        grid.ClearCarves();
        AssertBlockedExactly(grid, []);
    }

    /// <summary>
    /// Holds only for a grid at the origin with no static shapes, since cell corners are taken as
    /// index times cell size and every blocked cell must come from the given shapes.
    /// </summary>
    private static void AssertBlockedExactly(NavGrid grid, List<NavShape> shapes)
    {
        Span<float> axes = stackalloc float[NavShape.MaxVertices * NavShape.AxisStride];
        for (var z = 0; z < grid.Height; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                var min = new Vector2(x * grid.CellSize, z * grid.CellSize);
                var max = min + new Vector2(grid.CellSize);
                var reached = false;
                foreach (var shape in shapes)
                {
                    // The buffer is reused for each shape, so only the part just written is passed
                    // on.
                    var used = shape.PrepareAxes(axes);
                    reached |= shape.Covers(min, max, grid.AgentRadius, axes[..used]);
                }
                // Passes when exactly one holds: a reached cell must be blocked, an unreached one
                // walkable.
                Assert.True(reached != grid.IsCellWalkable(x, z), $"cell {x}, {z}: reached {reached}");
            }
    }
}
