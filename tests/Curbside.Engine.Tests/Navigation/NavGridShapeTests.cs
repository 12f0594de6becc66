/*
 * Checks how obstacle shapes turn into blocked grid cells, and which shapes and grid settings are
 * refused. The footprint tests build small grids through Grid, add shapes with AddStatic, then
 * compare cells with an independently worked-out result or probe single points. Blocked reduces a
 * grid to its set of unwalkable cells, so two grids can be compared whole. The refusal tests build
 * bad input and expect an ArgumentException or a type derived from it. No test shares a grid with
 * another.
 */
using System.Numerics;
using Curbside.Engine.Navigation;
using static Curbside.Engine.Tests.Navigation.NavTestMath;

namespace Curbside.Engine.Tests.Navigation;

public class NavGridShapeTests
{
    /// <summary>
    /// With 0.25 m cells, 10 m gives 40 by 40 cells starting at the world origin, so cell (x, z)
    /// spans x * 0.25 to (x + 1) * 0.25 on X, and likewise on Z.
    /// </summary>
    private static NavGrid Grid(float radius = 0f) => new(Vector3.Zero, 10f, 10f, 0.25f, radius);

    private static HashSet<(int, int)> Blocked(NavGrid grid)
    {
        var set = new HashSet<(int, int)>();
        for (var z = 0; z < grid.Height; z++)
            for (var x = 0; x < grid.Width; x++)
                if (!grid.IsCellWalkable(x, z)) set.Add((x, z));
        return set;
    }

    [Theory]
    [InlineData(5f, 5f, 1f, 0.5f)]
    [InlineData(2.5f, 7.5f, 0.25f, 2f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    public void AlignedBoxWithoutRadiusBlocksExactlyTheCellsItCovers(float cx, float cz, float hx, float hz)
    {
        var grid = Grid();
        grid.AddStatic(NavShape.Box(P(cx, cz), hx, hz));

        // The inputs are multiples of 0.25, so the divisions land on whole cells and the casts
        // lose nothing. For the first case X runs from 4 / 0.25 = 16 up to but excluding 24, and Z
        // from 18 to 22, which makes 32 cells.
        var expected = new HashSet<(int, int)>();
        for (var z = (int)((cz - hz) / 0.25f); z < (int)((cz + hz) / 0.25f); z++)
            for (var x = (int)((cx - hx) / 0.25f); x < (int)((cx + hx) / 0.25f); x++)
                expected.Add((x, z));
        Assert.Equal(expected, Blocked(grid));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.52f)]
    public void InflationBlocksEveryCellWithAPointCloserThanTheRadius(float radius)
    {
        var grid = Grid(radius);
        var center = P(5.1f, 4.9f);
        grid.AddStatic(NavShape.Box(center, 1.3f, 0.7f));

        for (var z = 0; z < grid.Height; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                // Nearest point of the cell to the box decides.
                var cellMin = new Vector2(x * 0.25f, z * 0.25f);
                // Clamping the box centre into the cell gives the cell's closest point to the box
                // as well, because both are axis-aligned.
                var nearest = Vector2.Clamp(new Vector2(center.X, center.Z), cellMin, cellMin + new Vector2(0.25f));
                var distance = DistanceToBox(new Vector3(nearest.X, 0f, nearest.Y), center, 1.3f, 0.7f);
                var overlaps = MathF.Abs(nearest.X - center.X) < 1.3f && MathF.Abs(nearest.Y - center.Z) < 0.7f;
                // The box's east edge is at 5.1 + 1.3 = 6.4. With radius 0.3, in rows the box
                // crosses, the cell starting at 6.5 is 0.1 away and blocks, while the one starting
                // at 6.75 is 0.35 away and stays free.
                var shouldBlock = overlaps || distance < radius;
                if (MathF.Abs(distance - radius) < 1e-3f) continue; // borderline cells may go either way
                Assert.Equal(!shouldBlock, grid.IsCellWalkable(x, z));
            }
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.2f)]
    [InlineData(-2.5f)]
    public void YawBoxMatchesTheSameBoxGivenAsAQuaternion(float yaw)
    {
        var byYaw = Grid(0.3f);
        byYaw.AddStatic(NavShape.Box(P(5f, 5f), 2.2f, 0.9f, yaw));
        var byRotation = Grid(0.3f);
        // The middle half extent is the height, which a turn about Y leaves out of the footprint,
        // so 0.7 has no counterpart in the yaw overload.
        byRotation.AddStatic(NavShape.Box(P(5f, 5f), new Vector3(2.2f, 0.7f, 0.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)));

        Assert.Equal(Blocked(byYaw), Blocked(byRotation));
        // A turned box must not block the same cells as an unturned one.
        var straight = Grid(0.3f);
        straight.AddStatic(NavShape.Box(P(5f, 5f), 2.2f, 0.9f));
        Assert.NotEqual(Blocked(straight), Blocked(byYaw));
    }

    [Fact]
    public void YawTurnsTheBoxTheSameWayAsARotationAboutY()
    {
        // A long box along X turned a quarter turn lies along Z.
        var grid = Grid();
        // After the turn the box spans 4.75 to 5.25 on X and 2 to 8 on Z. The probes use 5.1
        // because 5.0 is a cell edge.
        grid.AddStatic(NavShape.Box(P(5f, 5f), 3f, 0.25f, MathF.PI / 2f));
        Assert.False(grid.IsWalkable(P(5.1f, 7.5f)));
        Assert.True(grid.IsWalkable(P(7.5f, 5.1f)));
    }

    [Fact]
    public void TiltedBoxCastsItsProjectedFootprint()
    {
        // A 4 m tall, thin sign board tipped over about X lies flat along Z.
        var grid = Grid();
        // The quarter turn about X swaps height and depth: the 2 m half height becomes the half
        // length along Z, so the footprint is X 4 to 6 and Z 3 to 7. Untilted, it would reach just
        // 0.05 m from the centre on Z, and the probes at 6.6 and 3.4 would be free.
        grid.AddStatic(NavShape.Box(P(5f, 5f), new Vector3(1f, 2f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)));
        Assert.False(grid.IsWalkable(P(5.1f, 6.6f)));
        Assert.False(grid.IsWalkable(P(5.1f, 3.4f)));
        Assert.True(grid.IsWalkable(P(5.1f, 7.4f)));
        Assert.True(grid.IsWalkable(P(6.4f, 5.1f)));
    }

    [Fact]
    public void CircleAndPolygonBlockTheirInteriorsOnly()
    {
        var grid = Grid();
        grid.AddStatic(NavShape.Circle(P(3f, 3f), 1f));
        grid.AddStatic(NavShape.Polygon([P(6f, 6f), P(9f, 6f), P(6f, 9f)]));

        Assert.False(grid.IsWalkable(P(3f, 3.8f)));
        // This point is inside the circle's bounding square but about 1.13 m from its centre, so a
        // circle treated as a box fails here.
        Assert.True(grid.IsWalkable(P(3.8f, 3.8f)));
        // The sloping side is the line x + z = 15. This probe sums to 14.6 and is inside; the next
        // sums to 16 and is outside, though still within the triangle's bounding box.
        Assert.False(grid.IsWalkable(P(6.6f, 8f)));
        Assert.True(grid.IsWalkable(P(8f, 8f)));
    }

    /// <summary>
    /// Each case is wrapped in a lambda so that it throws inside the test, not while the data is
    /// being built. The last case gets past construction and has to be refused by AddStatic.
    /// </summary>
    public static TheoryData<string, Action> BadShapes => new()
    {
        { "non-convex", () => NavShape.Polygon([P(0f, 0f), P(2f, 0f), P(1f, 0.5f), P(2f, 2f), P(0f, 2f)]) },
        { "too few corners", () => NavShape.Polygon([P(0f, 0f), P(2f, 0f)]) },
        { "collinear", () => NavShape.Polygon([P(0f, 0f), P(1f, 0f), P(2f, 0f)]) },
        { "too many corners", () => NavShape.Polygon(new Vector3[NavShape.MaxVertices + 1]) },
        { "negative half extent", () => NavShape.Box(P(0f, 0f), -1f, 1f) },
        { "zero radius", () => NavShape.Circle(P(0f, 0f), 0f) },
        { "NaN centre", () => NavShape.Circle(new Vector3(float.NaN, 0f, 0f), 1f) },
        { "zero quaternion", () => NavShape.Box(P(0f, 0f), Vector3.One, default) },
        { "empty shape", () => Grid().AddStatic(default) },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void BadShapesAreRejectedWithAMessage(string why, Action build)
    {
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        var error = Assert.ThrowsAny<ArgumentException>(build);
        Assert.False(string.IsNullOrWhiteSpace(error.Message), why);
    }

    [Theory]
    [InlineData(10f, 10f, 0f, 0f)]
    [InlineData(10f, 10f, 0.3f, 0f)]
    [InlineData(-1f, 10f, 0.25f, 0f)]
    [InlineData(10f, float.NaN, 0.25f, 0f)]
    [InlineData(10f, 10f, 0.25f, -0.1f)]
    [InlineData(1e9f, 1e9f, 0.25f, 0f)]
    public void BadGridSettingsAreRejected(float sizeX, float sizeZ, float cell, float radius)
    {
        // The 1e9 case asks for 4e9 cells a side, which is more than an int can count.
        Assert.ThrowsAny<ArgumentException>(() => new NavGrid(Vector3.Zero, sizeX, sizeZ, cell, radius));
    }

    [Fact]
    public void GridCoversTheRequestedAreaInWholeCells()
    {
        // Cell size is left at its default; 480 cells over 120 m shows it to be 0.25 m.
        var grid = new NavGrid(new Vector3(-60f, 1f, -60f), 120f, 120f);
        Assert.Equal((480, 480), (grid.Width, grid.Height));
        Assert.Equal(new Vector3(60f, 1f, 60f), grid.BoundsMax);
        // The point's Y is 0 while the grid lies at Y = 1, so containment must ignore height.
        Assert.True(grid.Contains(P(59.9f, -59.9f)));
        Assert.False(grid.Contains(P(60.1f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(float.NaN, 0f, 0f)));
    }
}
