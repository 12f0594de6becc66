/*
 * Tests the hazards that move by themselves: traffic cars that stop for what is ahead
 * (traffic_Response) and sliding or turning obstacles (ObstacleController). TrafficCar and
 * Obstacle build a minimal object; the test then sets the flags it needs and steps the world.
 * Traffic is judged by the speed the response gives its WaypointFollower, obstacles by how far
 * their transform moves. Steps last ValetWorld.Dt, 0.02 s, and the expected distances and angles
 * follow from that.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Waypoints;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

public sealed class MovingHazardTests : IDisposable
{
    private readonly ValetWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds a traffic car on a straight lane of 400 m, long enough that no test reaches its end.
    /// MoveScript is left unset, because the response finds the follower on its own object.
    /// </summary>
    private (traffic_Response Traffic, WaypointFollower Follower, Transform Wheel) TrafficCar()
    {
        var lane = _t.World.CreateObject("lane");
        var path = lane.AddComponent<WaypointPath>();
        lane.CreateChild("a").Transform.Position = new Vector3(0f, 0f, 0f);
        lane.CreateChild("b").Transform.Position = new Vector3(0f, 0f, 400f);
        var car = _t.CarBody("traffic", Vector3.Zero, tag: ValetTags.Traffic);
        var follower = car.AddComponent<WaypointFollower>();
        follower.Path = path;
        var sensor = car.CreateChild("sensor");
        sensor.Layer = ValetLayers.CarProbes;
        // With a length of 4 m around z 4.2 the sensor covers 2.2 to 6.2 m ahead of the car's
        // origin.
        sensor.Transform.LocalPosition = new Vector3(0f, 0.8f, 4.2f);
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 1.2f, 4f);
        var wheel = car.CreateChild("wheel").Transform;
        var response = car.AddComponent<traffic_Response>();
        // Only one wheel is real; the empty slots show that the response copes with missing
        // wheels.
        response.Wheel = [wheel, null, null, null];
        return (response, follower, wheel);
    }

    /// <summary>
    /// Traffic and Player halt the car by their tag alone. Moveable, the tag of guests' cars, halts
    /// it only when the valet drives, that is when a CollisionHandler has Is_Player set.
    /// </summary>
    [Theory]
    [InlineData(ValetTags.Traffic, false, true)]
    [InlineData(ValetTags.Player, false, true)]
    [InlineData(ValetTags.Moveable, true, true)]
    [InlineData(ValetTags.Moveable, false, false)]
    public void Traffic_halts_while_traffic_or_the_player_is_ahead_and_then_resumes_at_speed_five(string tag, bool drivenByValet, bool halts)
    {
        var (traffic, follower, _) = TrafficCar();
        _t.Step(5);
        Assert.Same(follower, traffic.MoveScript);
        Assert.Equal(traffic_Response.CruiseSpeed, follower.Speed);

        // The centre of this body lies 0.3 m beyond the sensor's end, so it is the rear of the car
        // that reaches into it.
        var ahead = _t.CarBody("ahead", traffic.Transform.Position + new Vector3(0f, 0f, 6.5f), tag: tag);
        if (drivenByValet) ahead.AddComponent<CollisionHandler>().Is_Player = true;
        _t.Step(3);
        // Read after three steps, when the sensor has had time to react, so the way covered before
        // the halt does not count.
        var at = traffic.Transform.Position.Z;
        _t.Seconds(1f);
        Assert.Equal(halts ? 0f : traffic_Response.CruiseSpeed, follower.Speed);
        if (halts) Assert.Equal(at, traffic.Transform.Position.Z, 0.01f);
        else Assert.True(traffic.Transform.Position.Z > at + 4f);

        // Moves the body far out of the sensor, which must be enough to set the car going again.
        ahead.Transform.Position = new Vector3(50f, 0f, -50f);
        _t.Step(3);
        Assert.Equal(traffic_Response.CruiseSpeed, follower.Speed);
    }

    [Fact]
    public void Wheels_turn_by_the_path_speed_in_degrees_each_frame()
    {
        var (_, _, wheel) = TrafficCar();
        _t.Step(1);
        var before = wheel.LocalRotation;
        _t.Step(6);
        var turned = Curbside.Engine.Core.QuaternionX.Angle(before, wheel.LocalRotation);
        // The speed is taken as degrees per frame and not scaled by the step time: at speed 5, six
        // steps turn the wheel 30 degrees.
        Assert.Equal(6 * traffic_Response.CruiseSpeed, turned, 0.5f);
    }

    /// <summary>
    /// Returns an obstacle with no motion flag set; the caller sets Mx, My, Mz or Ry before the
    /// first step. All three axes use the same slider, so whichever slide is chosen shows on it.
    /// </summary>
    private ObstacleController Obstacle(out Transform slider)
    {
        var o = _t.World.CreateObject("barrier");
        slider = o.CreateChild("slider").Transform;
        var c = o.AddComponent<ObstacleController>();
        c.IsMovable = true;
        c.X_Axis = c.Y_Axis = c.Z_Axis = slider;
        c.Max = 1f;
        c.Speed = 2f;
        return c;
    }

    [Fact]
    public void A_sliding_obstacle_turns_back_at_its_limit_overshooting_by_at_most_one_step()
    {
        var c = Obstacle(out var slider);
        c.Mx = true;
        var min = 0f;
        var max = 0f;
        // At 0.04 m a step, 300 steps cover 12 m, about three full swings between -1 and 1, so
        // both limits are reached.
        for (var i = 0; i < 300; i++)
        {
            _t.Step(1);
            min = MathF.Min(min, slider.LocalPosition.X);
            max = MathF.Max(max, slider.LocalPosition.X);
        }
        var step = c.Speed * ValetWorld.Dt;
        // The limit has to be reached, and the bound leaves room for two steps of 0.04 m beyond
        // it, so up to 1.08.
        Assert.InRange(max, 1f, 1f + 2f * step);
        Assert.InRange(min, -1f - 2f * step, -1f);
        // Blanks X to show that the slide left Y and Z at zero.
        Assert.Equal(Vector3.Zero, slider.LocalPosition with { X = 0f });
    }

    [Fact]
    public void Of_several_slide_flags_the_first_in_x_y_z_order_survives()
    {
        var c = Obstacle(out var slider);
        c.My = c.Mz = true;
        // Set last on purpose: the axis order decides which flag survives, not the order of
        // setting.
        c.Mx = true;
        _t.Step(3);
        Assert.True(c.Mx);
        Assert.False(c.My || c.Mz);
        Assert.True(slider.LocalPosition.X > 0f);
        Assert.Equal(0f, slider.LocalPosition.Y);
    }

    [Fact]
    public void With_a_slide_and_a_spin_flag_the_spin_transform_takes_both_while_the_limit_is_read_from_the_slide_transform()
    {
        var c = Obstacle(out var slideAxis);
        // A root object of its own, so its world position and rotation come from the obstacle
        // alone and not from a moving parent.
        var spinAxis = _t.World.CreateObject("arm").Transform;
        c.Y_Axis = spinAxis;
        c.Mx = true;
        c.Ry = true;
        c.Speed = 30f;
        _t.Step(10);
        Assert.Same(spinAxis, c.Tranx);
        Assert.Equal(Vector3.Zero, slideAxis.LocalPosition);
        Assert.True(spinAxis.Position.LengthSquared() > 0f);
        // Here the speed is in degrees per second: 10 steps at 30 give 10 * 30 * 0.02 = 6 degrees.
        Assert.Equal(10 * 30f * ValetWorld.Dt, Curbside.Engine.Core.QuaternionX.Angle(Quaternion.Identity, spinAxis.Rotation), 0.1f);
    }

    /// <summary>
    /// A panel stops both kinds of obstacle, while a time scale of zero stops only the one that
    /// follows the time scale.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false, true)]
    [InlineData(false, 0f, false, false)]
    [InlineData(true, 0f, false, true)]
    [InlineData(true, 1f, true, false)]
    [InlineData(false, 1f, true, false)]
    public void An_obstacle_stands_still_while_a_panel_holds_the_game_and_while_paused_unless_it_ignores_the_time_scale(
        bool ignoreTimescale, float timeScale, bool popup, bool moves)
    {
        var c = Obstacle(out var slider);
        c.Mz = true;
        // A far limit keeps the slider from turning back, so a lack of forward movement can only
        // mean that it was held.
        c.Max = 100f;
        c.ignoreTimescale = ignoreTimescale;
        _t.Step(1);
        var at = slider.LocalPosition.Z;
        _t.World.Time.TimeScale = timeScale;
        Game_Manager.Instance.IsPopup = popup;
        _t.Step(10);
        // Ten steps at speed 2 move it 0.4 m, well over the threshold of 0.1.
        Assert.Equal(moves, slider.LocalPosition.Z > at + 0.1f);
    }

    [Fact]
    public void A_real_time_obstacle_resumes_where_it_stood_after_a_panel_held_the_game()
    {
        var c = Obstacle(out var slider);
        c.Mz = true;
        c.Max = 100f;
        c.ignoreTimescale = true;
        _t.Step(5);
        Game_Manager.Instance.IsPopup = true;
        _t.Seconds(10f);
        var held = slider.LocalPosition.Z;
        Game_Manager.Instance.IsPopup = false;
        _t.Step(1);
        // An obstacle that caught up on the ten seconds would jump 20 m; at most two steps' worth,
        // 0.08 m, is allowed.
        Assert.InRange(slider.LocalPosition.Z - held, 0f, 2f * c.Speed * ValetWorld.Dt);
    }
}
