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
