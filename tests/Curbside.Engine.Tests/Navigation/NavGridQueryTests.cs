using System.Numerics;
using Curbside.Engine.Navigation;
using static Curbside.Engine.Tests.Navigation.NavTestMath;

namespace Curbside.Engine.Tests.Navigation;

public class NavGridQueryTests
{
    private static NavGrid Yard(float radius = 0.3f)
    {
        var grid = new NavGrid(new Vector3(-10f, 0.5f, -10f), 20f, 20f, 0.25f, radius);
        grid.AddStatic(NavShape.Box(P(0f, 0f), 2f, 2f));
        return grid;
    }

    [Fact]
    public void NearestWalkablePointLeavesABlockByTheShortestWay()
    {
        var grid = Yard();

        Assert.True(grid.TryGetNearestWalkable(P(1.5f, 0.2f), 3f, out var nearest));

        Assert.True(grid.IsWalkable(nearest));
        Assert.Equal(0.5f, nearest.Y); // on the grid's plane
        Assert.InRange(nearest.X, 2.3f, 2.55f); // out through the +X face, past the radius
        Assert.Equal(0.2f, nearest.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 2f, false)] // centre of the block: the faces are 2.3 m or more away
    [InlineData(0f, 0f, 2.6f, true)]
    [InlineData(-20f, 0f, 5f, false)] // off the grid, too far
    [InlineData(-12f, 0f, 5f, true)] // off the grid, in reach
    public void NearestWalkableSearchIsBounded(float x, float z, float maxDistance, bool found)
    {
        Assert.Equal(found, Yard().TryGetNearestWalkable(P(x, z), maxDistance, out _));
    }

    [Fact]
    public void NearestWalkableOfAWalkablePointIsThePointItself()
    {
        Assert.True(Yard().TryGetNearestWalkable(new Vector3(5f, 3f, 5f), 0f, out var nearest));
        Assert.Equal(new Vector3(5f, 0.5f, 5f), nearest);
    }

    [Theory]
    [InlineData(-5f, 0f, 5f, 0f, false)] // through the block
    [InlineData(-5f, 2.6f, 5f, 2.6f, true)] // past it, clear of the radius
    [InlineData(-5f, 2.1f, 5f, 2.1f, false)] // past it, but inside the radius
    [InlineData(-5f, -5f, 5f, 5f, false)] // diagonal through it
    [InlineData(-5f, -5f, 5f, -4f, true)]
    [InlineData(-5f, -5f, -5f, -5f, true)] // a point sees itself
    [InlineData(-5f, 0f, 15f, 0f, false)] // ends off the grid
    public void LineOfSightHonoursInflatedObstacles(float ax, float az, float bx, float bz, bool clear)
    {
        Assert.Equal(clear, Yard().HasLineOfSight(P(ax, az), P(bx, bz)));
    }

    [Fact]
    public void DownsampledGridBlocksACoarseCellWhenAnyFineCellIsBlocked()
    {
        var fine = Yard();
        fine.AddStatic(NavShape.Circle(P(6f, -6f), 0.1f));
        var coarse = fine.Downsample(4);

        Assert.Equal((20, 20, 1f), (coarse.Width, coarse.Height, coarse.CellSize));
        for (var cz = 0; cz < coarse.Height; cz++)
            for (var cx = 0; cx < coarse.Width; cx++)
            {
                var anyBlocked = false;
                for (var z = cz * 4; z < cz * 4 + 4; z++)
                    for (var x = cx * 4; x < cx * 4 + 4; x++)
                        anyBlocked |= !fine.IsCellWalkable(x, z);
                Assert.Equal(!anyBlocked, coarse.IsCellWalkable(cx, cz));
            }
    }

    [Fact]
    public void DownsamplingPastTheEdgeBlocksTheOverhang()
    {
        var fine = new NavGrid(Vector3.Zero, 10f, 10f); // 40 cells: 6 blocks of 7, the last one short
        var coarse = fine.Downsample(7);
        Assert.Equal(6, coarse.Width);
        Assert.True(coarse.IsCellWalkable(4, 4));
        Assert.False(coarse.IsCellWalkable(5, 0));
        Assert.False(coarse.CloneWithRadius(0f).IsCellWalkable(5, 0));
    }

    [Fact]
    public void CarGridWithALargerRadiusAvoidsGapsAPersonFits()
    {
        // Two parked cars 1.4 m apart: wide enough to walk through, not to drive.
        var people = new NavGrid(Vector3.Zero, 20f, 20f, 0.25f, 0.3f);
        people.AddStatic(NavShape.Box(P(10f, 6.75f), 1f, 2.4f));
        people.AddStatic(NavShape.Box(P(10f, 12.95f), 1f, 2.4f));
        // Walls close the rest of the line x = 10.
        people.AddStatic(NavShape.Box(P(10f, 2.175f), 1f, 2.175f));
        people.AddStatic(NavShape.Box(P(10f, 17.675f), 1f, 2.325f));
        var cars = people.CloneWithRadius(1.1f).Downsample(2);
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, new NavPathfinder(people).FindPath(P(5f, 9.85f), P(15f, 9.85f), path));
        Assert.Equal(2, path.Count);
        Assert.Equal(NavPathStatus.Partial, new NavPathfinder(cars).FindPath(P(5f, 9.85f), P(15f, 9.85f), path));
        Assert.True(cars.IsWalkable(P(5f, 9.85f)));
        Assert.False(cars.IsWalkable(P(10f, 9.85f)));
    }
}
