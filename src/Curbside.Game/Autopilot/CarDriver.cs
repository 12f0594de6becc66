using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Levels;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The driving skill: plans a drive for one car to a goal pose over the map of what stands still, follows
/// it, slows or waits for moving things ahead, and plans again from where the car is when it is stuck or
/// thrown off the line. It only answers with pedal and steering; <see cref="AutopilotInput"/> hands them to
/// the game. One per autopilot; main thread only.
/// </summary>
public sealed class CarDriver
{
    private readonly OccupancyGrid _grid;
    private readonly ManoeuvrePlanner _planner;
    private readonly PathFollower _follower = new();
    private readonly SceneScanner _scanner = new();
    private readonly List<PathPoint> _plan = new();
    private SceneObject? _car;
    private CarController? _controller;
    private CarGeometry _geometry;
    private CarFootprint _footprint;
    private Pose2 _goal;
    private float _stuckFor;
    private float _waitFor;
    private int _replans;

    public CarDriver() : this(new Vector2(LevelLayout.NavMin.X, LevelLayout.NavMin.Z), new Vector2(LevelLayout.NavMax.X, LevelLayout.NavMax.Z)) { }

    public CarDriver(Vector2 mapMin, Vector2 mapMax)
    {
        _grid = new OccupancyGrid(mapMin, mapMax);
        _planner = new ManoeuvrePlanner(_grid);
    }

    public OccupancyGrid Grid => _grid;
    public ManoeuvrePlanner Planner => _planner;
    public PathFollower Follower => _follower;
    public SceneScanner Scanner => _scanner;
    public CarGeometry Geometry => _geometry;
    public SceneObject? Car => _car;

    /// <summary>The drive is done: the car stands at the goal.</summary>
    public bool Arrived { get; private set; }

    /// <summary>No drive to the goal could be found, even after waiting.</summary>
    public bool Failed { get; private set; }

    /// <summary>Seconds spent waiting for something moving ahead, in a row.</summary>
    public float WaitingFor => _waitFor;

    /// <summary>Takes the wheel of <paramref name="car"/>.</summary>
    public void Take(SceneObject car)
    {
        _car = car ?? throw new ArgumentNullException(nameof(car));
        _controller = car.GetComponent<CarController>();
        _geometry = CarGeometry.Measure(car);
        _footprint = new CarFootprint(_geometry);
        _follower.Clear();
    }

    public void Release()
    {
        _car = null;
        _controller = null;
        _follower.Clear();
    }

    public Pose2 CurrentPose => _car is null ? default : _geometry.PoseOf(_car.Transform);

    /// <summary>How far the car's rear axle stands from where the drive should end, metres.</summary>
    public float DistanceToGoal => Vector2.Distance(CurrentPose.Position, _goal.Position);

    /// <summary>The car's speed along its heading, m/s (negative backwards).</summary>
    public float Speed => _car is null || _controller?.Body is not { } body ? 0f : Vector3.Dot(body.Velocity, _car.Transform.Forward);

    /// <summary>How far the car's heading is off the goal's, radians.</summary>
    public float YawError => Pose2.AngleDelta(_goal.Yaw, CurrentPose.Yaw);

    /// <summary>The tightest turn of the car's rear axle, metres.</summary>
    public float MinTurnRadius
    {
        get
        {
            var lock_ = _controller?.MaxSteerAngle ?? 35f;
            return _geometry.Wheelbase / MathF.Tan(lock_ * MathF.PI / 180f);
        }
    }

    /// <summary>Plans a drive that ends with the car's middle at <paramref name="centre"/> facing <paramref name="yaw"/>.</summary>
    public bool DriveTo(Vector2 centre, float yaw, bool precise = false)
    {
        if (_car is null) return false;
        // A fit (the pick-up bay) asks for the pose within a hand's breadth; a bay only for the car's middle.
        _planner.GoalDistance = precise ? 0.15f : 0.35f;
        _planner.GoalYaw = precise ? 0.04f : 0.12f;
        _goal = _geometry.PoseForCentre(centre, yaw);
        _replans = 0;
        Failed = false;
        Arrived = false;
        return Replan();
    }

    private static readonly float[] s_margins = [0.25f, 0.12f, 0.06f];

    private bool Replan()
    {
        if (_car is null) return false;
        _scanner.Fill(_car.World, _grid, _car.Transform, _geometry.HalfWidth + 0.2f);
        var start = CurrentPose;
        // A roomy margin first, then a tight one; a car already closer than that to something starts anyway.
        for (var attempt = 0; attempt < s_margins.Length; attempt++)
        {
            var m = s_margins[attempt];
            _planner.Margin = m;
            // Starting wedged against something (a person, a car pushed into ours): the first metres may stay as close.
            _planner.StartMargin = MathF.Min(m, _footprint.Slack(_grid, start) - 0.02f);
            // The tighter tries may search longer.
            _planner.ExpansionBudget = attempt == 0 ? 30_000 : 50_000;
            // Boxed in: the last try uses nearly the full lock.
            _planner.SteerShare = attempt == s_margins.Length - 1 ? 0.95f : 0.8f;
            if (_planner.Plan(_footprint, MinTurnRadius, start, _goal, _plan))
            {
                _follower.SetPath(_plan);
                _stuckFor = 0f;
                _sincePlan = 0f;
                return true;
            }
        }
        _follower.Clear();
        _car.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"autopilot: no drive found from {start.X:0.00}, {start.Z:0.00} (yaw {start.Yaw * 57.3f:0}, slack {_footprint.Slack(_grid, start):0.00} m) to {_goal.X:0.00}, {_goal.Z:0.00} (yaw {_goal.Yaw * 57.3f:0}, slack {_footprint.Slack(_grid, _goal):0.00} m) after {_planner.LastExpanded} nodes"));
        return false;
    }

    /// <summary>The car touched something (the game counted a collision): plan again from here, round it.</summary>
    public void Bumped()
    {
        if (_car is null || Arrived || Failed) return;
        _car.World.Log.Info("autopilot: bumped, planning again");
        ReplanOrGiveUp();
    }

    // Plans again from where the car stands, until it has tried too often for this drive.
    private void ReplanOrGiveUp()
    {
        if (++_replans > 12) Failed = true;
        else Replan();
    }

    /// <summary>One frame of driving: gives the pedal (-1 … 1) and steering (-1 … 1).</summary>
    public void Tick(float dt, out float pedal, out float steer)
    {
        pedal = 0f;
        steer = 0f;
        if (_car is null || _controller is null || Arrived) return;
        if (!_follower.HasPath)
        {
            // Nothing found yet: wait a moment (something may move away) and look again.
            _waitFor += dt;
            // Each failed search costs real time: look again less often the more often it failed.
            if (_waitFor > 1.5f + 0.5f * _replans)
            {
                _waitFor = 0f;
                ReplanOrGiveUp();
            }
            return;
        }
        var pose = CurrentPose;
        var speed = Speed;
        _scanner.Track(_car.World, _car.Transform);
        var cap = HazardCap(pose, MathF.Abs(speed));
        _follower.Update(pose, speed, _controller.CurrentSteerLock, _geometry.Wheelbase, cap, dt, out pedal, out steer);
        if (_follower.Finished)
        {
            Arrived = true;
            pedal = 0f;
            steer = 0f;
            return;
        }
        if (cap < 0.05f) _waitFor += dt;
        else _waitFor = 0f;
        // Held up by something that stands (traffic waiting for us): after a moment, plan round it instead.
        var standing = cap < 0.05f && !_heldByGate && _hazard.Velocity.LengthSquared() < SceneScanner.StandingSpeed * SceneScanner.StandingSpeed;
        _standingFor = standing ? _standingFor + dt : 0f;
        var trying = MathF.Abs(pedal) > 0.05f;
        _stuckFor = trying && MathF.Abs(speed) < 0.1f ? _stuckFor + dt : 0f;
        // Drifted closer to something than the plan allows (off the line by a bend): stop and plan again from here.
        _sincePlan += dt;
        var scraping = _sincePlan > 1.5f && _footprint.Slack(_grid, pose) < -0.12f;
        if (_stuckFor > 3f || _follower.CrossError > 1.4f || _waitFor > 10f || _standingFor > 2f || scraping)
        {
            _standingFor = 0f;
            _car.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: replanning ({(scraping ? "too close, " : "")}stuck {_stuckFor:0.0} s, off the line {_follower.CrossError:0.00} m, waited {_waitFor:0.0} s) at {pose.Position} segment {_follower.SegmentInfo}{(_waitFor > 10f ? $" for {_hazard}" : "")}"));
            _waitFor = 0f;
            ReplanOrGiveUp();
        }
    }

    /// <summary>The speed allowed by moving things on or crossing the next stretch of the path.</summary>
    private float HazardCap(Pose2 pose, float speed)
    {
        var moving = _scanner.Moving;
        var cap = GateCap(pose, speed);
        _heldByGate = cap < 0.05f;
        if (moving.Count == 0) return cap;
        var path = _follower.Path;
        var look = 3.5f + speed * 1.6f;
        var walked = 0f;
        var previous = pose.Position;
        var reverse = _follower.Reversing;
        // How near each thing is to the car now: one already beside it (a guest at the door) only counts where
        // the path comes nearer still.
        _nearNow.Clear();
        for (var m = 0; m < moving.Count; m++)
        {
            var least = float.MaxValue;
            for (var k = 0; k < CarFootprint.Circles; k++)
                least = MathF.Min(least, Vector2.Distance(_footprint.CircleCentre(pose, k), moving[m].Position));
            // Already across a barrier's line: stopping there is the one thing sure to be hit, so drive on.
            if (moving[m].Slides && Astride(_footprint, pose, moving[m])) least = 0f;
            _nearNow.Add(least);
        }
        for (var i = _follower.ClosestIndex; i < path.Count && walked < look; i++)
        {
            if (path[i].Reverse != reverse) break;
            var p = path[i].Pose;
            walked += Vector2.Distance(previous, p.Position);
            previous = p.Position;
            for (var k = 0; k < CarFootprint.Circles; k++)
            {
                var c = _footprint.CircleCentre(p, k);
                for (var m = 0; m < moving.Count; m++)
                {
                    var thing = moving[m];
                    // Standing where the plan was made round it: the map keeps the path clear of its real shape,
                    // which the round reach here would overstate (a car's is its half diagonal).
                    if (_scanner.StillMapped(thing)) continue;
                    var reach = MathF.Min(_footprint.Radius + thing.Radius + 0.35f, _nearNow[m] - 0.15f);
                    if (reach <= 0f || !Crosses(c, thing, reach)) continue;
                    var allowed = StopWithin(walked);
                    // Something going our way ahead: follow it at its pace, a safe gap behind.
                    var along = Vector2.Dot(thing.Velocity, p.Heading * (reverse ? -1f : 1f));
                    if (along > 1f && walked > 5f) allowed = MathF.Max(allowed, along * 0.9f);
                    if (allowed < cap) _hazard = thing;
                    cap = MathF.Min(cap, allowed);
                }
            }
        }
        return cap;
    }

    // A turning gate ahead: go on only if its arm will not be where the car's body is when it gets there. Once
    // inside the arm's reach the car drives on: stopping there is what gets it hit.
    private float GateCap(Pose2 pose, float speed)
    {
        var gates = _scanner.Gates;
        var cap = float.MaxValue;
        if (gates.Count == 0) return cap;
        var path = _follower.Path;
        var reverse = _follower.Reversing;
        var radius = _footprint.Radius + 0.15f;
        for (var g = 0; g < gates.Count; g++)
        {
            var gate = gates[g];
            var inside = false;
            for (var k = 0; k < CarFootprint.Circles && !inside; k++)
                inside = Vector2.Distance(_footprint.CircleCentre(pose, k), gate.Pivot) < gate.Reach + radius;
            if (inside) continue;
            var walked = 0f;
            var previous = pose.Position;
            var look = 2f * gate.Reach + 8f;
            for (var i = _follower.ClosestIndex; i < path.Count && walked < look; i++)
            {
                if (path[i].Reverse != reverse) break;
                var p = path[i].Pose;
                walked += Vector2.Distance(previous, p.Position);
                previous = p.Position;
                // When the car gets there: at its pace if it rolls, else starting from rest.
                var t = speed > 1f ? walked / speed : MathF.Sqrt(2f * walked / 1.8f);
                var hit = false;
                for (var k = 0; k < CarFootprint.Circles && !hit; k++)
                    hit = gate.Sweeps(_footprint.CircleCentre(p, k), radius, t, GateSlack);
                if (!hit) continue;
                cap = MathF.Min(cap, StopWithin(walked));
                break;
            }
        }
        return cap;
    }

    // The speed from which the car still stops a safe gap short of a spot that many metres ahead.
    private static float StopWithin(float ahead)
    {
        var room = MathF.Max(0f, ahead - 1.2f);
        return room < 0.3f ? 0f : MathF.Sqrt(2f * 1.8f * room) * 0.7f;
    }

    /// <summary>Seconds either side of the car's expected moment at a spot that the gate's arm must keep off it.</summary>
    private const float GateSlack = 0.6f;

    // A sliding barrier comes back: where the path meets its line, go only while the block is clear of that
    // spot and will stay so for the time it takes to drive across. The block is taken as a stretch of the line
    // (its half-length about its radius) and the car's circle as the chord it covers on the line.
    internal static bool InSweep(Vector2 at, MovingThing thing, float reach)
    {
        var line = thing.SweepB - thing.SweepA;
        var length = line.Length();
        if (length < 1e-3f) return Near(at, thing.Position, reach);
        var dir = line / length;
        var circle = MathF.Max(0.3f, reach - thing.Radius);
        var t = Vector2.Dot(at - thing.SweepA, dir);
        // How far the circle reaches past the block's faces, and so the stretch of the line it covers.
        var lateral = MathF.Max(0f, MathF.Abs(Vector2.Dot(at - thing.SweepA, new Vector2(dir.Y, -dir.X))) - BlockHalfThickness);
        if (lateral > circle) return false;
        var w = MathF.Sqrt(circle * circle - lateral * lateral) + thing.Radius;
        var s = Vector2.Dot(thing.Position - thing.SweepA, dir);
        var gap = MathF.Abs(s - t) - w;
        if (gap < 0f) return true;
        var v = Vector2.Dot(thing.Velocity, dir);
        if (MathF.Abs(v) < 0.1f) return false;
        float back;
        if (MathF.Sign(v) == MathF.Sign(t - s)) back = gap / MathF.Abs(v);
        else
        {
            var end = v > 0f ? length : 0f;
            back = MathF.Max(0f, MathF.Abs(end - s) + MathF.Abs(end - t) - w) / MathF.Abs(v);
        }
        return back < SweepWindow;
    }

    /// <summary>Whether some part of the car stands on the strip a barrier's block slides along.</summary>
    internal static bool Astride(CarFootprint footprint, Pose2 pose, MovingThing thing)
    {
        var line = thing.SweepB - thing.SweepA;
        var length = line.Length();
        if (length < 1e-3f) return false;
        var dir = line / length;
        var normal = new Vector2(dir.Y, -dir.X);
        for (var k = 0; k < CarFootprint.Circles; k++)
        {
            var d = footprint.CircleCentre(pose, k) - thing.SweepA;
            var t = Vector2.Dot(d, dir);
            if (MathF.Abs(Vector2.Dot(d, normal)) < footprint.Radius + BlockHalfThickness
                && t > -thing.Radius - footprint.Radius && t < length + thing.Radius + footprint.Radius)
                return true;
        }
        return false;
    }

    /// <summary>Seconds a car needs clear of a sliding barrier to drive across its line.</summary>
    private const float SweepWindow = 2.4f;

    /// <summary>Half the thickness of a barrier's block across its line, metres.</summary>
    private const float BlockHalfThickness = 0.3f;

    private readonly List<float> _nearNow = new();
    private MovingThing _hazard;
    private bool _heldByGate;
    private float _standingFor;
    private float _sincePlan;

    private static bool Near(Vector2 a, Vector2 b, float reach) => Vector2.DistanceSquared(a, b) < reach * reach;

    // Where the thing is now or will be over the next three seconds at its present speed.
    private static bool Crosses(Vector2 at, MovingThing thing, float reach)
    {
        if (thing.Slides) return InSweep(at, thing, reach);
        if (Near(at, thing.Position, reach)) return true;
        // Cars on the move are watched three seconds ahead, people one.
        var speed = thing.Velocity.Length();
        if (speed < 0.5f) return false;
        var horizon = thing.Radius > 1.5f && speed > 2f ? 3f : 1f;
        for (var t = 0.5f; t <= horizon; t += 0.5f)
            if (Near(at, thing.Position + thing.Velocity * t, reach)) return true;
        return false;
    }
}
