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
    // A watch that lets the car go for one frame in sixty: standing, the wait runs on to the ten seconds that
    // plan again; once the car gets going, it ends.
    [InlineData(0f, 11f)]
    [InlineData(0.2f, 11f)]
    [InlineData(1f, 0f)]
    public void A_wait_ends_only_when_the_car_gets_going(float speedWhenReleased, float waited)
    {
        var wait = 0f;
        for (var frame = 1; frame <= 60 * 11; frame++)
        {
            var released = frame % 60 == 0;
            wait = CarDriver.WaitAfter(wait, held: !released, released ? speedWhenReleased : 0f, 1f / 60f);
        }
        Assert.Equal(waited * (59f / 60f), wait, 2);
    }

    [Theory]
    // The car will be on z = 0.2 to 1.8 only between the two moments given (seconds from now).
    [InlineData(1.5f, 2f, 3f, 4f, false)] // over the crossing now, away by then
    [InlineData(6f, 2f, 1f, 2f, false)] // at the far end then
    [InlineData(6f, 2f, 3f, 4f, true)] // turned at the far end and back on the crossing by then
    [InlineData(1.5f, 2f, 0.23f, 0.23f, true)] // a window of no width (a car out of patience) is still looked at
    [InlineData(6f, 2f, 1.23f, 1.23f, false)]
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
        Assert.Equal(astride, BarrierStrip.Astride(Car, new Pose2(rearAxleX, 4.5f, MathF.PI / 2f), Block));
    }

    [Fact]
    public void Only_the_part_of_the_car_on_the_strip_counts_along_the_line()
    {
        // Heading north-east, only the front right corner (at about x = -0.13, z = 1.73) pokes onto the strip.
        Assert.True(BarrierStrip.OnStrip(Car, new Pose2(-3.2f, 0f, MathF.PI / 4f), Block, out var lo, out var hi));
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

/// <summary>Where the planner turns back: never with the body on a barrier's strip when it can turn elsewhere.</summary>
public class StripTurnBackTests
{
    private static readonly CarFootprint Car = new(new CarGeometry(2.6f, -1.3f, 3.4f, 1.1f, 0.95f));

    [Fact]
    public void Backing_out_of_a_bay_turns_back_off_the_strip_in_front_of_it()
    {
        // Nose-in in a bay open to the south (walls west, east and north); the aisle beyond runs east–west and a
        // barrier's line crosses it right behind the bay. The way on is west along the aisle.
        var grid = new OccupancyGrid(new Vector2(-30f, -30f), new Vector2(30f, 30f));
        grid.AddBox(new Vector2(-1.6f, 2f), new Vector2(0.1f, 3f), 0f);
        grid.AddBox(new Vector2(1.6f, 2f), new Vector2(0.1f, 3f), 0f);
        grid.AddBox(new Vector2(0f, 5.2f), new Vector2(1.7f, 0.1f), 0f);
        grid.AddBox(new Vector2(0f, -16f), new Vector2(30f, 0.1f), 0f);
        var strip = new MovingThing(new Vector2(0f, -8f), 0.95f, Vector2.Zero, new Vector2(0f, -13f), new Vector2(0f, -3f));
        var planner = new ManoeuvrePlanner(grid);
        var start = new Pose2(0f, 1f, 0f);
        var goal = new Pose2(-18f, -9f, -MathF.PI / 2f);
        var path = new List<PathPoint>();

        Assert.True(planner.Plan(Car, 5f, start, goal, path));
        Assert.Contains(TurnBacks(path), p => BarrierStrip.Astride(Car, p, strip));

        planner.Strips = [strip];
        Assert.True(planner.Plan(Car, 5f, start, goal, path));
        var turns = TurnBacks(path);
        Assert.NotEmpty(turns);
        Assert.DoesNotContain(turns, p => BarrierStrip.Astride(Car, p, strip));
    }

    private static List<Pose2> TurnBacks(List<PathPoint> path)
    {
        var turns = new List<Pose2>();
        for (var i = 1; i < path.Count; i++)
            if (path[i].Reverse != path[i - 1].Reverse) turns.Add(path[i - 1].Pose);
        return turns;
    }
}

/// <summary>How near a spot is to a moving thing's body: a car on the road is long and narrow, not round.</summary>
public class MovingThingGapTests
{
    // A car driving east along z = 0: 4.6 m long, 1.9 m wide (its box reaches 2.6 m as a circle).
    private static readonly MovingThing Car = new(Vector2.Zero, 2.6f, new Vector2(5f, 0f), HalfSize: new Vector2(2.3f, 0.95f));

    [Theory]
    [InlineData(0f, 3f, 2.05f)] // beside it, the width of a lane away: clear by two metres
    [InlineData(3f, 0f, 0.7f)] // ahead of its nose
    [InlineData(3.3f, 1.95f, 1.41f)] // off its front corner
    [InlineData(1f, 0.5f, -0.45f)] // inside it
    public void The_gap_is_measured_from_its_box(float x, float z, float gap)
    {
        Assert.Equal(gap, Car.GapTo(new Vector2(x, z), Car.Position), 2);
    }

    [Fact]
    public void A_thing_of_unknown_shape_is_taken_as_round()
    {
        var person = new MovingThing(new Vector2(1f, 1f), 0.4f, Vector2.Zero);
        Assert.Equal(0.6f, person.GapTo(new Vector2(1f, 2f), person.Position), 3);
    }
}

/// <summary>The barrier watch's reckoning of a turn: the car stands on a strip only until it has driven off it again.</summary>
public class StripScheduleTests
{
    private static readonly CarFootprint Car = new(new CarGeometry(2.6f, -1.3f, 3.4f, 1.1f, 0.95f));

    // Backing 3 m south from the origin (facing north), then 6 m north again.
    private static PathFollower BackAndOn()
    {
        var path = new List<PathPoint>();
        var p = new Pose2(0f, 0f, 0f);
        path.Add(new PathPoint(p, true));
        for (var i = 0; i < 9; i++) path.Add(new PathPoint(p = ManoeuvrePlanner.Advance(p, -1f / 3f, 0f), true));
        for (var i = 0; i < 18; i++) path.Add(new PathPoint(p = ManoeuvrePlanner.Advance(p, 1f / 3f, 0f), false));
        var follower = new PathFollower();
        follower.SetPath(path);
        return follower;
    }

    // A barrier's line running east–west across the way at z, its block at the far end.
    private static MovingThing Line(float z) =>
        new(new Vector2(3f, z), 0.9f, new Vector2(-1.6f, 0f), new Vector2(-3f, z), new Vector2(3f, z));

    [Fact]
    public void A_turn_with_the_tail_over_a_strip_is_followed_until_the_car_has_driven_off_it()
    {
        // The tail reaches z = -4.1 at the turn: over the strip at z = -3.8 for the last 0.6 m back and the first 0.6 m on.
        var schedule = new StripSchedule();
        schedule.Reckon(BackAndOn(), Car, [Line(-3.8f)], new Pose2(0f, 0f, 0f), 0f);

        var deepest = 0;
        for (var i = 1; i < schedule.At.Count; i++)
            if (schedule.Poses[i].Z < schedule.Poses[deepest].Z) deepest = i;
        Assert.NotEqual(0, schedule.Strips[deepest]);
        Assert.True(deepest < schedule.At.Count - 1, "the reckoning stopped at the turn");
        Assert.Equal(0, schedule.Strips[^1]);
        // Off again within a couple of seconds of the turn, not left on the strip for good.
        Assert.InRange(schedule.Time[^1] - schedule.Time[deepest], StripSchedule.TurnBackDwell, StripSchedule.TurnBackDwell + 2f);
    }

    [Fact]
    public void A_turn_clear_of_every_strip_ends_the_reckoning()
    {
        var schedule = new StripSchedule();
        schedule.Reckon(BackAndOn(), Car, [Line(-6f)], new Pose2(0f, 0f, 0f), 0f);

        Assert.All(schedule.Strips, s => Assert.Equal(0, s));
        Assert.True(schedule.Poses[^1].Z < -2.9f, "the reckoning went on past a turn off the strips");
    }
}
