using System.Numerics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>When the car may drive across a sliding barrier's line: its block slides from z = 0 to z = 8.</summary>
public class SlidingBarrierTests
{
    private static MovingThing Block(float z, float speed) =>
        new(new Vector2(0f, z), 0.9f, new Vector2(0f, speed), new Vector2(0f, 0f), new Vector2(0f, 8f));

    [Theory]
    // The car's body covers z = 0.2 to 1.8 of the line while it crosses, for the next 2.4 s.
    [InlineData(1.5f, 2f, true)] // the block is on the crossing
    [InlineData(5f, -2f, true)] // it comes this way and is there within a second
    [InlineData(6f, 2f, false)] // it slides off to the far end: seconds before it is back
    [InlineData(7.9f, 0.05f, false)] // it stands at the far end (turning): even setting off now it is late
    [InlineData(0.1f, 0f, true)] // it stands at this end, over the crossing
    public void The_car_waits_only_while_the_block_is_on_or_coming_back_to_the_crossing(float blockZ, float speed, bool waits)
    {
        Assert.Equal(waits, CarDriver.BlockMeets(Block(blockZ, speed), 0.2f, 1.8f, 0f, 2.4f));
    }

    [Theory]
    // The car will be on z = 0.2 to 1.8 only between the two moments given (seconds from now).
    [InlineData(1.5f, 2f, 3f, 4f, false)] // over the crossing now, away by then
    [InlineData(6f, 2f, 1f, 2f, false)] // at the far end then
    [InlineData(6f, 2f, 3f, 4f, true)] // turned at the far end and back on the crossing by then
    public void Only_the_moment_the_car_is_on_the_crossing_counts(float blockZ, float speed, float from, float to, bool meets)
    {
        Assert.Equal(meets, CarDriver.BlockMeets(Block(blockZ, speed), 0.2f, 1.8f, from, to));
    }

    [Fact]
    public void A_crossing_past_the_blocks_reach_is_never_held()
    {
        Assert.False(CarDriver.BlockMeets(Block(7f, 2f), 10f, 11.5f, 0f, 10f));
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
    [InlineData(-4.0f, false)] // the nose a hand's breadth short of the block: room to wait there
    [InlineData(5.5f, false)] // clear beyond it
    public void A_car_on_the_blocks_strip_counts_as_astride_and_drives_on(float rearAxleX, bool astride)
    {
        Assert.Equal(astride, CarDriver.Astride(Car, new Pose2(rearAxleX, 4.5f, MathF.PI / 2f), Block));
    }

    [Fact]
    public void Only_the_part_of_the_car_on_the_strip_counts_along_the_line()
    {
        // Heading north-east, only the front right corner (at about x = -0.13, z = 1.73) pokes onto the strip.
        Assert.True(CarDriver.OnStrip(Car, new Pose2(-3.2f, 0f, MathF.PI / 4f), Block, out var lo, out var hi));
        Assert.InRange(lo, 1.4f, 1.7f);
        Assert.InRange(hi, 1.75f, 2.05f);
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
