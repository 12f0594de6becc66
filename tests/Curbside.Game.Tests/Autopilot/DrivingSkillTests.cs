using System.Numerics;
using Curbside.Game.Autopilot;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Art.Models;

namespace Curbside.Game.Tests.Autopilot;

public class DrivingSkillTests
{
    [Theory]
    [InlineData(CarBodyStyle.Sedan)]
    [InlineData(CarBodyStyle.Pickup)]
    public void Drives_round_a_corner_to_a_point(CarBodyStyle style)
    {
        var w = new DrivingWorld();
        var car = w.PlayerCar(new Vector2(-20f, -10f), 0f, style);
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(10f, 15f), MathF.PI / 2f));
        Assert.True(w.DriveUntilArrived(60f));
        var p = car.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(10f, 15f)), 0f, 0.7f);
        Assert.Equal(0, w.Hits);
    }

    [Theory]
    [InlineData(CarBodyStyle.Sedan, 3.6f)]
    [InlineData(CarBodyStyle.Hatchback, 2.9f)]
    [InlineData(CarBodyStyle.Pickup, 2.9f)]
    [InlineData(CarBodyStyle.Suv, 2.88f)]
    public void Parks_nose_in_between_parked_cars(CarBodyStyle style, float bayWidth)
    {
        var w = new DrivingWorld();
        // A row of bays facing north across a 7.5 m aisle from another row; the middle bay is free.
        const float rowZ = 1.5f;
        for (var k = -3; k <= 3; k++)
        {
            if (k != 0) w.Parked(new Vector2(k * bayWidth, rowZ), 0f);
            w.Parked(new Vector2(k * bayWidth, rowZ - 13.1f), 180f);
        }
        var car = w.PlayerCar(new Vector2(-16f, rowZ - 6.55f), 90f, style);
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(0f, rowZ), 0f));
        Assert.True(w.DriveUntilArrived(90f));
        var p = car.Transform.Position;
        Assert.InRange(MathF.Abs(p.X), 0f, 0.45f);
        Assert.InRange(MathF.Abs(p.Z - rowZ), 0f, 0.8f);
        Assert.Equal(0, w.Hits);
    }

    [Fact]
    public void Backs_out_of_a_bay_and_drives_off_the_other_way()
    {
        var w = new DrivingWorld();
        const float bayWidth = 2.9f;
        for (var k = -3; k <= 3; k++)
            if (k != 0) w.Parked(new Vector2(k * bayWidth, 1.5f), 0f);
        // Parked nose-in with a wall just beyond the bay's back: the only way out is backwards.
        var wall = w.Parked(new Vector2(0f, 6.2f), 90f);
        var car = w.PlayerCar(new Vector2(0f, 1.5f), 0f);
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(-12f, -6f), -MathF.PI / 2f));
        // The search runs on a worker; its answer is taken once the clock has paid for its work, however soon it
        // was ready, and until then the car is given nothing.
        var asked = w.World.Time.FrameCount;
        Assert.True(w.Driver.Searching);
        while (true)
        {
            w.Driver.Tick(DrivingWorld.Dt, out var pedal, out var steer);
            if (!w.Driver.Searching) break;
            Assert.Equal((0f, 0f), (pedal, steer));
            w.World.Frame(DrivingWorld.Dt);
        }
        Assert.InRange(w.World.Time.FrameCount, asked + ScheduledSearch<bool>.MinFrames, asked + 120);
        Assert.Contains(w.Driver.Follower.Path, p => p.Reverse);
        Assert.True(w.DriveUntilArrived(90f));
        var p = car.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(-12f, -6f)), 0f, 0.7f);
        Assert.Equal(0, w.Hits);
        Assert.NotNull(wall);
    }

    [Fact]
    public void Keeps_going_while_traffic_passes_the_other_way_in_the_next_lane()
    {
        var w = new DrivingWorld();
        var car = w.PlayerCar(new Vector2(0f, 0f), 90f);
        // Oncoming traffic, a lane's width (3.2 m) to the side, at town pace.
        var traffic = WestboundTraffic(w, new Vector3(45f, 0f, 3.2f));
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(32f, 0f), MathF.PI / 2f));
        var slowest = float.MaxValue;
        for (var frame = 0; frame < 1500 && !w.Driver.Arrived && !w.Driver.Failed; frame++)
        {
            w.Driver.Tick(DrivingWorld.Dt, out var pedal, out var steer);
            w.Input.Drive(pedal, steer);
            traffic.Transform.Position += new Vector3(-5f * DrivingWorld.Dt, 0f, 0f);
            w.World.Frame(DrivingWorld.Dt);
            var x = car.Transform.Position.X;
            if (x > 4f && x < 24f) slowest = MathF.Min(slowest, MathF.Abs(w.Driver.Speed));
        }
        Assert.True(w.Driver.Arrived);
        Assert.Equal(0, w.Hits);
        Assert.True(slowest > 1.5f, $"slowed to {slowest:0.0} m/s for the car going by");
    }

    [Fact]
    public void Crosses_the_loop_road_ahead_of_traffic_that_will_stop_for_it_rather_than_waiting_for_it_to_pass()
    {
        var w = new DrivingWorld();
        var car = w.PlayerCar(new Vector2(0f, -6f), 0f);
        // Traffic coming along a lane across the way, five seconds off; like the loop road's, it halts for a car
        // in the four metres ahead of its nose.
        var traffic = WestboundTraffic(w, new Vector3(25f, 0f, 3f));
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(0f, 14f), 0f));
        var crossedFirst = false;
        for (var frame = 0; frame < 1500 && !w.Driver.Arrived && !w.Driver.Failed; frame++)
        {
            w.Driver.Tick(DrivingWorld.Dt, out var pedal, out var steer);
            w.Input.Drive(pedal, steer);
            var nose = traffic.Transform.Position.X - 2.3f;
            var p = car.Transform.Position;
            var inSensor = p.X < nose && p.X > nose - 4.2f - 2.3f && MathF.Abs(p.Z - 3f) < 2.3f + 1.1f;
            if (!inSensor) traffic.Transform.Position += new Vector3(-5f * DrivingWorld.Dt, 0f, 0f);
            w.World.Frame(DrivingWorld.Dt);
            if (car.Transform.Position.Z > 6.5f && traffic.Transform.Position.X > 3f) crossedFirst = true;
        }
        Assert.True(w.Driver.Arrived);
        Assert.Equal(0, w.Hits);
        Assert.True(crossedFirst, "waited for the traffic to go by");
    }

    [Fact]
    public void Waits_without_searching_while_a_car_stands_in_the_goal_and_drives_there_once_it_is_gone()
    {
        var w = new DrivingWorld();
        var car = w.PlayerCar(new Vector2(0f, 0f), 0f);
        var blocker = w.Parked(new Vector2(0f, 14f), 0f);
        w.Settle();
        w.Driver.Take(car);
        w.Driver.DriveTo(new Vector2(0f, 14f), 0f);
        for (var i = 0; i < 10; i++)
        {
            w.Driver.Tick(DrivingWorld.Dt, out var pedal, out _);
            Assert.Equal(0f, pedal);
            w.World.Frame(DrivingWorld.Dt);
        }
        // No search was run for a goal that cannot be reached.
        Assert.False(w.Driver.Searching);
        Assert.False(w.Driver.Follower.HasPath);
        Assert.Equal(0, w.Driver.Planner.LastExpanded);
        w.World.Destroy(blocker);
        Assert.True(w.DriveUntilArrived(40f));
        Assert.InRange(Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), new Vector2(0f, 14f)), 0f, 0.5f);
        Assert.Equal(0, w.Hits);
    }

    // A loop-road car heading west (−x); the test moves it.
    private static SceneObject WestboundTraffic(DrivingWorld w, Vector3 at)
    {
        var traffic = w.World.CreateObject("Traffic");
        traffic.Tag = Curbside.Game.Valet.ValetTags.Traffic;
        traffic.Transform.Position = at;
        traffic.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        var box = traffic.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.86f, 1.5f, 4.6f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        traffic.AddComponent<Rigidbody>().IsKinematic = true;
        return traffic;
    }

    [Fact]
    public void Fits_parallel_into_a_kerbside_gap_between_two_cars()
    {
        var w = new DrivingWorld();
        // A kerb with cars 11 m apart (nose to tail) and the gap between them, all facing east.
        var kerb = w.World.CreateObject("Kerb");
        kerb.Transform.Position = new Vector3(0f, 0.5f, 20f);
        kerb.AddComponent<Curbside.Engine.Physics.BoxCollider>().Size = new Vector3(60f, 1f, 1f);
        w.Parked(new Vector2(-8f, 18.2f), 90f);
        w.Parked(new Vector2(8f, 18.2f), 90f);
        var car = w.PlayerCar(new Vector2(-20f, 14f), 90f);
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(0f, 18.2f), MathF.PI / 2f));
        Assert.True(w.DriveUntilArrived(90f));
        var p = car.Transform.Position;
        Assert.InRange(MathF.Abs(p.Z - 18.2f), 0f, 0.4f);
        Assert.InRange(MathF.Abs(p.X), 0f, 0.6f);
        Assert.Equal(0, w.Hits);
    }
}

public class FitTests
{
    [Fact]
    public void A_car_left_skewed_in_a_tight_kerbside_slot_is_lined_up_on_the_spot()
    {
        // Seen in play: 0.5 m and 11 degrees off in the pick-up bay, and no short drive corrected it.
        var w = new DrivingWorld();
        var kerb = w.World.CreateObject("Kerb");
        kerb.Transform.Position = new Vector3(0f, 0.5f, 1.7f);
        kerb.AddComponent<Curbside.Engine.Physics.BoxCollider>().Size = new Vector3(60f, 1f, 0.6f);
        // The next car waits just ahead; the way in, behind, is open.
        w.Parked(new Vector2(5.3f, 0f), 90f);
        var car = w.PlayerCar(new Vector2(0.45f, -0.25f), 79f);
        w.Settle();
        w.Driver.Take(car);
        w.Driver.DriveTo(new Vector2(0f, 0f), MathF.PI / 2f, precise: true);
        Assert.True(w.DriveUntilArrived(90f));
        Assert.InRange(w.Driver.DistanceToGoal, 0f, 0.3f);
        Assert.InRange(MathF.Abs(w.Driver.YawError), 0f, 0.1f);
        Assert.Equal(0, w.Hits);
    }
}

/// <summary>The driving skill by moving obstacles: a turning gate's sweep is timed, not driven into, and a
/// sliding barrier's strip is not stood on.</summary>
public class MovingObstacleDrivingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(180f)]
    [InlineData(240f)]
    [InlineData(300f)]
    public void Times_its_way_past_a_turning_gate_whose_arm_sweeps_the_road(float armStartDegrees)
    {
        // One arm 2.6 m long turning at the last hotel's pace, its post beside the road, the goal beyond.
        var w = new DrivingWorld();
        w.TurningGate(new Vector3(0f, 0f, 1.4f), reach: 2.6f, degreesPerSecond: 62f, armStartDegrees);
        // Walls either side of the road leave no way round the arm's reach.
        foreach (var z in new[] { -4.2f, 5.6f })
        {
            var wall = w.World.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0.75f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(16f, 1.5f, 1f);
        }
        var car = w.PlayerCar(new Vector2(-8f, -1.2f), 90f);
        w.Settle();
        w.Driver.Take(car);
        w.Driver.DriveTo(new Vector2(12f, -1.2f), MathF.PI / 2f);
        Assert.True(w.DriveUntilArrived(60f));
        Assert.Equal(0, w.Hits);
    }

    [Theory]
    [InlineData(-2.1f)]
    [InlineData(-1.2f)]
    [InlineData(-0.4f)]
    [InlineData(0.4f)]
    [InlineData(1.2f)]
    [InlineData(2.1f)]
    public void Backs_out_of_a_bay_between_two_barrier_lines_and_drives_off_without_a_block_catching_it(float blockStart)
    {
        // An aisle between two rows with walled backs; barriers slide across it on the lines either side of the
        // bay (x = 0 and 7.2), their blocks out of step. The way out backs across the first line and sets off
        // east, still astride it, then crosses the second.
        var w = new DrivingWorld();
        w.SlidingBarrier(new Vector3(0f, 0f, 0.25f), reach: 2.15f, speed: 1.5f, start: blockStart);
        w.SlidingBarrier(new Vector3(7.2f, 0f, 0.25f), reach: 2.15f, speed: 1.5f, start: -blockStart);
        foreach (var x in new[] { -5.4f, -1.8f, 5.4f, 9f })
            w.Parked(new Vector2(x, 6.8f), 0f);
        foreach (var x in new[] { -5.4f, -1.8f, 1.8f, 5.4f, 9f })
            w.Parked(new Vector2(x, -6.3f), 180f);
        foreach (var z in new[] { 10.1f, -9.6f })
        {
            var wall = w.World.CreateObject("Wall");
            wall.Transform.Position = new Vector3(3f, 0.75f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 1.5f, 0.6f);
        }
        var car = w.PlayerCar(new Vector2(1.8f, 6.8f), 0f);
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(14f, 0.25f), MathF.PI / 2f));
        var footprint = new CarFootprint(w.Driver.Geometry);
        var astride = 0f;
        for (var i = 0; i < 3000 && !w.Driver.Arrived && !w.Driver.Failed; i++)
        {
            w.Driver.Tick(DrivingWorld.Dt, out var pedal, out var steer);
            w.Input.Drive(pedal, steer);
            w.World.Frame(DrivingWorld.Dt);
            foreach (var strip in w.Driver.Scanner.Strips)
                if (BarrierStrip.Astride(footprint, w.Driver.CurrentPose, strip)) astride += DrivingWorld.Dt;
        }
        Assert.True(w.Driver.Arrived);
        Assert.True(astride > 1f, "the way out never crossed a barrier's line");
        Assert.Equal(0, w.Hits);
    }

    // Held for a block that stays on the crossing, the car stands short of the block's strip, coming from afar or
    // creeping up from a few metres off: a nose that crept on to it was taken for a car on the strip, which
    // drives on across whatever comes.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(-1.5f, 0f)]
    [InlineData(0f, 9.5f)]
    [InlineData(0f, 10.8f)]
    public void Held_for_a_block_on_the_crossing_it_stands_short_of_the_strip(float blockStart, float carX)
    {
        const float Roll = 0.2f;
        var w = new DrivingWorld();
        // A barrier's line runs north–south 14 m east of the car, its block sliding slowly over the crossing.
        w.SlidingBarrier(new Vector3(14f, 0f, 0f), reach: 2.15f, speed: 0.25f, start: blockStart);
        var car = w.PlayerCar(new Vector2(carX, 0f), 90f);
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(28f, 0f), MathF.PI / 2f));
        var footprint = new CarFootprint(w.Driver.Geometry);
        var strip = new MovingThing(new Vector2(14f, 0f), 0.9f, Vector2.Zero, new Vector2(14f, -2.15f), new Vector2(14f, 2.15f));
        for (var i = 0; i < (int)(8f / DrivingWorld.Dt) && !w.Driver.Arrived; i++)
        {
            w.Driver.Tick(DrivingWorld.Dt, out var pedal, out var steer);
            w.Input.Drive(pedal, steer);
            w.World.Frame(DrivingWorld.Dt);
            // (With room to roll a little further: the pedal brakes late, and a crawl rolls on a few centimetres.)
            Assert.False(BarrierStrip.Astride(footprint, ManoeuvrePlanner.Advance(w.Driver.CurrentPose, Roll, 0f), strip),
                $"within {Roll} m of the strip at {w.Driver.CurrentPose.Position} after {i * DrivingWorld.Dt:0.0} s");
        }
        Assert.True(w.Driver.CurrentPose.X < 11f, "the block let the car cross");
        Assert.Equal(0, w.Hits);
    }

    [Fact]
    public void A_car_left_without_a_way_on_while_across_a_barriers_strip_drives_off_it_to_wait()
    {
        var w = new DrivingWorld();
        // A barrier's line runs north–south through the origin; its block is at the far end, coming slowly.
        w.SlidingBarrier(Vector3.Zero, reach: 3.5f, speed: 0.3f, start: 3.4f);
        // Across the line facing east, bound for a bay where a car still stands.
        var car = w.PlayerCar(new Vector2(0.6f, -1f), 90f);
        w.Parked(new Vector2(14f, -1f), 90f);
        w.Settle();
        w.Driver.Take(car);
        var footprint = new CarFootprint(w.Driver.Geometry);
        w.Driver.DriveTo(new Vector2(14f, -1f), MathF.PI / 2f);
        Assert.True(BarrierStrip.Astride(footprint, w.Driver.CurrentPose, w.Driver.Scanner.Strips[0]));

        w.DriveUntilArrived(5f);

        Assert.False(BarrierStrip.Astride(footprint, w.Driver.CurrentPose, w.Driver.Scanner.Strips[0]), $"still on the strip at {w.Driver.CurrentPose.Position}");
        Assert.Equal(0, w.Hits);
    }

    [Fact]
    public void Held_at_one_barrier_again_and_again_it_drives_round_its_line()
    {
        // A short aisle between two walls with one barrier's line across it; its block sweeps the whole width
        // too fast for the watch ever to let the car cross. The way round the walls' ends is long.
        var w = new DrivingWorld();
        w.SlidingBarrier(new Vector3(3f, 0f, 0f), reach: 2.15f, speed: 3f, start: 0f);
        foreach (var z in new[] { 4.4f, -4.4f })
        {
            var wall = w.World.CreateObject("Wall");
            wall.Transform.Position = new Vector3(3f, 0.75f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(16f, 1.5f, 0.6f);
        }
        var car = w.PlayerCar(new Vector2(-2f, 0f), 90f);
        w.Settle();
        w.Driver.Take(car);
        Assert.True(w.Driver.DriveTo(new Vector2(9f, 0f), MathF.PI / 2f));
        var footprint = new CarFootprint(w.Driver.Geometry);
        var astride = 0f;
        var seconds = 0f;
        for (var i = 0; i < 5000 && !w.Driver.Arrived && !w.Driver.Failed; i++)
        {
            w.Driver.Tick(DrivingWorld.Dt, out var pedal, out var steer);
            w.Input.Drive(pedal, steer);
            w.World.Frame(DrivingWorld.Dt);
            seconds += DrivingWorld.Dt;
            foreach (var strip in w.Driver.Scanner.Strips)
                if (BarrierStrip.Astride(footprint, w.Driver.CurrentPose, strip)) astride += DrivingWorld.Dt;
        }
        Assert.True(w.Driver.Arrived, $"not there after {seconds:0} s, at {w.Driver.CurrentPose.Position}: " + string.Join(" / ", w.World.Log.Captured!));
        Assert.True(seconds > 20f, $"arrived after {seconds:0} s: the block let it cross");
        Assert.Equal(0f, astride);
        Assert.Equal(0, w.Hits);
    }
}
