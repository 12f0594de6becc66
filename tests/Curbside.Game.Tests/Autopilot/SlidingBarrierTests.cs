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
