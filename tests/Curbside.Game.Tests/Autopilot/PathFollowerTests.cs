using System.Numerics;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

public class PathFollowerTests
{
    // A forward U-turn of radius 5 m: it ends 10 m to the right of where it starts, facing back.
    private static List<PathPoint> UTurn()
    {
        var path = new List<PathPoint>();
        var p = new Pose2(0f, 0f, 0f);
        path.Add(new PathPoint(p, false));
        for (var i = 0; i < 48; i++)
        {
            p = ManoeuvrePlanner.Advance(p, MathF.PI * 5f / 48f, 1f / 5f);
            path.Add(new PathPoint(p, false));
        }
        return path;
    }

    [Fact]
    public void A_stretch_that_turns_back_on_itself_is_driven_rather_than_taken_as_done_at_its_start()
    {
        var follower = new PathFollower();
        follower.SetPath(UTurn());
        var pose = new Pose2(0f, 0f, 0f);
        float pedal = 0f;
        for (var i = 0; i < 20; i++) follower.Update(pose, 0f, 35f, 2.6f, float.MaxValue, 0.02f, out pedal, out _);
        Assert.False(follower.Finished);
        Assert.True(pedal > 0f);
        Assert.True(follower.Remaining > 10f, $"remaining {follower.Remaining} m");
    }

    [Theory]
    // 20 m straight on, then a bend of radius 5 m, taken at about 4.1 m/s; the car comes at 6 m/s.
    [InlineData(7f, true)] // braking can wait: there is room to slow later
    [InlineData(0.3f, false)] // at the bend's start: down to its speed now
    public void Brakes_for_a_bend_only_when_it_must_to_be_at_the_bends_speed_there(float beforeBend, bool keepsOn)
    {
        var path = new List<PathPoint>();
        var p = new Pose2(0f, 0f, 0f);
        path.Add(new PathPoint(p, false));
        for (var i = 0; i < 60; i++) path.Add(new PathPoint(p = ManoeuvrePlanner.Advance(p, 1f / 3f, 0f), false));
        for (var i = 0; i < 24; i++) path.Add(new PathPoint(p = ManoeuvrePlanner.Advance(p, 1f / 3f, 1f / 5f), false));
        var follower = new PathFollower();
        follower.SetPath(path);

        follower.Update(new Pose2(0f, 20f - beforeBend, 0f), 6f, 35f, 2.6f, float.MaxValue, 0.02f, out var pedal, out _);

        Assert.Equal(keepsOn, pedal >= 0f);
    }

    // Straight on, a quarter turn of radius 6 m, straight on again: the bend a car meets at an aisle's end.
    private static List<PathPoint> Corner(bool reverse, float turn)
    {
        var path = new List<PathPoint>();
        var p = new Pose2(0f, 0f, 0f);
        var sign = reverse ? -1f : 1f;
        path.Add(new PathPoint(p, reverse));
        for (var i = 0; i < 30; i++) path.Add(new PathPoint(p = ManoeuvrePlanner.Advance(p, sign * 0.33f, 0f), reverse));
        for (var i = 0; i < 29; i++) path.Add(new PathPoint(p = ManoeuvrePlanner.Advance(p, sign * 0.33f, turn / 6f), reverse));
        for (var i = 0; i < 24; i++) path.Add(new PathPoint(p = ManoeuvrePlanner.Advance(p, sign * 0.33f, 0f), reverse));
        return path;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void A_real_car_keeps_to_the_line_through_a_bend_rather_than_cutting_its_corner(bool reverse, float turn)
    {
        var w = new DrivingWorld();
        var car = w.PlayerCar(Vector2.Zero, 0f);
        w.Settle();
        w.Driver.Take(car);
        var controller = car.GetComponent<CarController>()!;
        var path = Corner(reverse, turn);
        var start = w.Driver.CurrentPose;
        // The path is laid from where the car's rear axle stands.
        for (var i = 0; i < path.Count; i++)
        {
            var q = path[i].Pose;
            path[i] = new PathPoint(new Pose2(q.X + start.X, q.Z + start.Z, q.Yaw), path[i].Reverse);
        }
        var follower = new PathFollower();
        follower.SetPath(path);
        var worst = 0f;
        var worstYaw = 0f;
        var where = 0;
        for (var frame = 0; frame < 1500 && !follower.Finished; frame++)
        {
            follower.Update(w.Driver.CurrentPose, w.Driver.Speed, controller.CurrentSteerLock, w.Driver.Geometry.Wheelbase, float.MaxValue, DrivingWorld.Dt, out var pedal, out var steer);
            w.Input.Drive(pedal, steer);
            w.World.Frame(DrivingWorld.Dt);
            var pose = w.Driver.CurrentPose;
            var off = OffLine(path, pose.Position);
            // (The very end is judged by where the car stops.)
            if (follower.Remaining > 0.5f && off > worst)
            {
                worst = off;
                where = follower.ClosestIndex;
            }
            // A car on the line but turned off it swings its nose (or tail) out of the plan's room: 7 degrees put the
            // front corner 0.4 m out, onto the cones and posts by the entry.
            if (follower.Remaining > 0.5f)
                worstYaw = MathF.Max(worstYaw, MathF.Abs(Pose2.AngleDelta(pose.Yaw, path[follower.ClosestIndex].Pose.Yaw)) * 180f / MathF.PI);
        }
        Assert.True(follower.Finished);
        // The plans keep 0.3 m from things at best: a quarter of a metre is all the follower may take of it.
        Assert.True(worst < 0.25f, $"strayed {worst:0.00} m from the line by point {where} of {path.Count}");
        Assert.True(worstYaw < 5f, $"turned {worstYaw:0.0} degrees off the line's heading");
        Assert.InRange(Vector2.Distance(w.Driver.CurrentPose.Position, path[^1].Pose.Position), 0f, 0.2f);
    }

    // How far a point stands from the path's polyline.
    private static float OffLine(List<PathPoint> path, Vector2 at)
    {
        var least = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1].Pose.Position;
            var ab = path[i].Pose.Position - a;
            var t = Math.Clamp(Vector2.Dot(at - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            least = MathF.Min(least, Vector2.Distance(at, a + ab * t));
        }
        return least;
    }
}
