using System.Numerics;
using Curbside.Engine.Navigation;
using static Curbside.Engine.Tests.Navigation.NavTestMath;

namespace Curbside.Engine.Tests.Navigation;

public class NavCarveTests
{
    // Two rooms joined by one corridor 2 m wide along X at z = 10; everything else between them is wall.
    private static readonly Vector3 West = P(3f, 10f);
    private static readonly Vector3 East = P(27f, 10f);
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
        var second = grid.AddCarve(NavShape.Box(P(15.6f, 10f), 0.5f, 1.5f));
        var same = grid.AddCarve(AcrossCorridor);

        var version = grid.Version;
        grid.RemoveCarve(same);
        Assert.Equal(version, grid.Version); // the identical twin still covers every cell

        grid.RemoveCarve(first);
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
        for (var i = 0; i < 20; i++) grid.AddCarve(NavShape.Circle(P(15f, 9f + i * 0.1f), 0.6f));
        grid.ClearCarves();
        Assert.Equal(0, grid.CarveCount);
        Assert.Equal(NavPathStatus.Complete, Route(finder));
    }
}
