using System.Numerics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>When the car may drive across a sliding barrier's line: its block slides from z = 0 to z = 8.</summary>
public class SlidingBarrierTests
{
    private static MovingThing Block(float z, float speed) =>
        new(new Vector2(0f, z), 0.9f, new Vector2(0f, speed), new Vector2(0f, 0f), new Vector2(0f, 8f));

    [Theory]
    // The path meets the line at z = 1.
    [InlineData(1.5f, 2f, true)] // the block is on the crossing
    [InlineData(5f, -2f, true)] // it comes this way and is there within a second
    [InlineData(6f, 2f, false)] // it slides off to the far end: seconds before it is back
    [InlineData(7.9f, 0.05f, false)] // it stands at the far end
    public void The_car_waits_only_while_the_block_is_on_or_coming_back_to_the_crossing(float blockZ, float speed, bool waits)
    {
        Assert.Equal(waits, CarDriver.InSweep(new Vector2(0f, 1f), Block(blockZ, speed), reach: 2.2f));
    }

    [Fact]
    public void A_path_well_beside_the_line_is_never_held()
    {
        Assert.False(CarDriver.InSweep(new Vector2(4f, 1f), Block(1f, 2f), reach: 2.2f));
    }
}

/// <summary>The planner's price for crossing a barrier's line: the share of the time its block stands in the way.</summary>
public class SweepTollTests
{
    [Theory]
    // A block 1.8 m long slides its middle from z = 0 to z = 4.3; a car 1.15 m each side of its middle line.
    [InlineData(2.15f, 0.9f, 1f)] // the middle of the line: always in the way
    [InlineData(5.0f, 0.1f, 0.3f)] // by the edge: in the way about a quarter of the time
    [InlineData(7.5f, 0f, 0f)] // out of the block's reach
    public void The_toll_follows_how_often_the_block_covers_the_crossing(float z, float least, float most)
    {
        var grid = new OccupancyGrid(new Vector2(-10f, -10f), new Vector2(10f, 10f));
        grid.AddSweepToll(new Vector2(0f, 0f), new Vector2(0f, 4.3f), 0.9f, 1.15f, 0.5f, 10f);
        // The toll is per metre through a band 1 m wide: one crossing pays it once.
        var share = grid.Toll(new Vector2(0.1f, z)) / 10f;
        Assert.InRange(share, least, most);
        Assert.Equal(0f, grid.Toll(new Vector2(0.8f, 2.15f)));
        grid.Clear();
        Assert.Equal(0f, grid.Toll(new Vector2(0.1f, 2.15f)));
    }
}

public class BarrierCrossingTests
{
    // A sedan-sized car: 2.6 m wheelbase, 4.5 m long, 1.9 m wide; poses are of its rear axle.
    private static readonly CarFootprint Car = new(new CarGeometry(2.6f, -1.3f, 3.4f, 1.1f, 0.95f));

    private static readonly MovingThing Block = new(new Vector2(0f, 2f), 0.9f, new Vector2(0f, -2f), new Vector2(0f, 0f), new Vector2(0f, 4.3f));

    [Theory]
    // Driving east (yaw 90 degrees) across the line x = 0 by its edge, at z = 4.5.
    [InlineData(-1.5f, true)] // the nose is over the line
    [InlineData(0.5f, true)] // half across
    [InlineData(1.2f, true)] // only the tail is left on it
    [InlineData(2.8f, false)] // the tail has just left it
    [InlineData(-5.5f, false)] // still short of it
    [InlineData(5.5f, false)] // clear beyond it
    public void A_car_on_the_blocks_strip_counts_as_astride_and_drives_on(float rearAxleX, bool astride)
    {
        Assert.Equal(astride, CarDriver.Astride(Car, new Pose2(rearAxleX, 4.5f, MathF.PI / 2f), Block));
    }
}

/// <summary>When a turning gate's arm (2.6 m from its post, pointing along +z, turning a quarter turn a second)
/// is over a spot the car will take.</summary>
public class TurningGateTests
{
    private static readonly SpinningGate Gate = new(Vector2.Zero, 2.6f, 0f, MathF.PI / 2f);

    [Theory]
    [InlineData(0f, 2f, 0f, true)] // under the arm now
    [InlineData(2f, 0f, 0f, false)] // a quarter turn ahead of it
    [InlineData(2f, 0f, 1f, true)] // ... where it is a second later
    [InlineData(0f, -2f, 1f, false)] // behind it: three quarters of a turn away
    [InlineData(0f, 4.5f, 0f, false)] // beyond its reach
    public void The_arm_sweeps_a_spot_only_when_it_gets_there(float x, float z, float seconds, bool sweeps)
    {
        Assert.Equal(sweeps, Gate.Sweeps(new Vector2(x, z), 0.5f, seconds, slack: 0.1f));
    }
}
