using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Levels;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The driving skill: plans a drive for one car to a goal pose over the map of what stands still, follows
/// it, slows or waits for moving things ahead (<c>CarDriver.Hazards.cs</c>), and backs off or plans again
/// from where the car is when it is stuck or thrown off the line (<c>CarDriver.Recovery.cs</c>). It only
/// answers with pedal and steering; <see cref="AutopilotInput"/> hands them to the game. One per autopilot;
/// main thread only.
/// </summary>
public sealed partial class CarDriver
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
    // Everything one drive learns on the way; a new drive starts it from nought at once.
    private DriveState _drive;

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
    public CarController? Controller => _controller;

    /// <summary>The drive is done: the car stands at the goal.</summary>
    public bool Arrived => _drive.Arrived;

    /// <summary>No drive to the goal could be found, even after waiting.</summary>
    public bool Failed => _drive.Failed;

    /// <summary>Seconds spent waiting for something moving ahead, in a row.</summary>
    public float WaitingFor => _drive.WaitFor;

    /// <summary>Takes the wheel of <paramref name="car"/>.</summary>
    public void Take(SceneObject car)
    {
        _car = car ?? throw new ArgumentNullException(nameof(car));
        _controller = car.GetComponent<CarController>();
        _geometry = CarGeometry.Measure(car);
        _footprint = new CarFootprint(_geometry);
        DropSearch();
        _follower.Clear();
    }

    public void Release()
    {
        DropSearch();
        _car = null;
        _controller = null;
        _follower.Clear();
    }

    public Pose2 CurrentPose => _car is null ? default : _geometry.PoseOf(_car.Transform);

    /// <summary>How far the car's rear axle stands from where the drive should end, metres.</summary>
    public float DistanceToGoal => Vector2.Distance(CurrentPose.Position, _drive.Goal.Position);

    /// <summary>The car's speed along its heading, m/s (negative backwards).</summary>
    public float Speed => _car is null || _controller?.Body is not { } body ? 0f : Vector3.Dot(body.Velocity, _car.Transform.Forward);

    /// <summary>How far the car's heading is off the goal's, radians.</summary>
    public float YawError => Pose2.AngleDelta(_drive.Goal.Yaw, CurrentPose.Yaw);

    /// <summary>The tightest turn of the car's rear axle, metres.</summary>
    public float MinTurnRadius
    {
        get
        {
            var lock_ = _controller?.MaxSteerAngle ?? 35f;
            return _geometry.Wheelbase / MathF.Tan(lock_ * MathF.PI / 180f);
        }
    }

    /// <summary>Plans a drive that ends with the car's middle at <paramref name="centre"/> facing <paramref name="yaw"/>:
    /// <paramref name="precise"/> within a hand's breadth (a fit), <paramref name="roomy"/> only well inside a
    /// marked bay, else within a third of a metre.</summary>
    public bool DriveTo(Vector2 centre, float yaw, bool precise = false, bool roomy = false)
    {
        if (_car is null) return false;
        // A fit (the pick-up bay) asks for the pose within a hand's breadth; a parking bay only needs the car in
        // it, and every extra shunt to square it up costs the level seconds.
        _planner.GoalDistance = precise ? 0.15f : roomy ? 0.6f : 0.35f;
        _planner.GoalYaw = precise ? 0.04f : roomy ? 0.25f : 0.12f;
        // In a bay the car stands square within a hand's breadth of the middle line: left 0.6 m to one side, it
        // closed the gap to its neighbour, and the valet could no longer reach that car's door (or the next's).
        _planner.GoalAcross = roomy ? 0.2f : float.MaxValue;
        DropSearch();
        _drive = default;
        _drive.Goal = _geometry.PoseForCentre(centre, yaw);
        return Replan();
    }

    /// <summary>The clearance plans keep from things at the least, would rather keep, and would rather keep at
    /// the very least where they cannot keep the roomy one, metres.</summary>
    private const float TightMargin = 0.1f;
    private const float RoomyMargin = 0.3f;
    private const float SnugMargin = 0.18f;

    // The least clearance the new plan keeps from things, away from its start and goal (for the log).
    private float PlanSlack()
    {
        var least = float.MaxValue;
        for (var i = 0; i < _plan.Count; i += 3)
        {
            var p = _plan[i].Pose.Position;
            if (Vector2.Distance(p, _plan[0].Pose.Position) < _planner.EscapeDistance || Vector2.Distance(p, _drive.Goal.Position) < _planner.GoalReach) continue;
            least = MathF.Min(least, _footprint.Slack(_grid, _plan[i].Pose));
        }
        return least == float.MaxValue ? 0f : least;
    }

    /// <summary>A goal whose body overlaps something by more than this (metres) is taken by something else.</summary>
    private const float OccupiedGoal = -0.3f;

    /// <summary>The least clearance a plan keeps by its goal, metres: a goal tighter than that is not taken.</summary>
    private const float MinGoalMargin = 0.05f;

    private bool Replan()
    {
        if (_car is null) return false;
        // One search at a time: the one under way reads the grid this would fill, and its answer is due soon.
        if (_search.Pending) return true;
        _scanner.Fill(_car.World, _grid, _car.Transform, _geometry.HalfWidth + 0.2f);
        _planner.Strips = _scanner.Strips;
        // Held at barriers again and again (a block never leaves the crossing long enough): plan as if the last
        // one's line were a wall, the long way round; where there is none, the usual way.
        var avoiding = _drive.Avoid.HasValue || _drive.AvoidGate.HasValue;
        if (_drive.Avoid is { } wall)
        {
            var line = wall.SweepB - wall.SweepA;
            _grid.AddBox((wall.SweepA + wall.SweepB) * 0.5f, new Vector2(BarrierStrip.HalfThickness, line.Length() * 0.5f + wall.Radius),
                MathF.Atan2(line.X, line.Y));
        }
        // Likewise a turning gate that held the car too long: its arm's whole reach counts as a post.
        if (_drive.AvoidGate is { } gate) _grid.AddCircle(gate.Pivot, gate.Reach);
        // The map's distances, whether the goal is free and the margins that follow from it are worked out on
        // the worker with the search (the distances are most of a frame's time).
        _planner.Margin = TightMargin;
        _planner.RoomyMargin = RoomyMargin;
        _planner.SnugMargin = SnugMargin;
        StartSearch(CurrentPose, MinTurnRadius, _drive.Replans, avoiding);
        return true;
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
        if (++_drive.Replans > 12) _drive.Failed = true;
        else Replan();
    }

    /// <summary>Seconds between deciding and the car getting the input (0 for the analog hands): the follower
    /// then steers for where the car will be by then, as a driver whose hands act late must.</summary>
    public float ReactionSeconds { get; set; }

    // The pose ReactionSeconds on, at the present speed and pick-up and along the arc the wheels turn it on.
    private Pose2 WhereInAMoment(Pose2 pose, float speed, float dt)
    {
        var accel = dt > 0f && _drive.SpeedSeen ? Math.Clamp((speed - _drive.LastSpeed) / dt, -4f, 4f) : 0f;
        _drive.LastSpeed = speed;
        _drive.SpeedSeen = true;
        var t = ReactionSeconds;
        var travel = speed * t + 0.5f * accel * t * t;
        if (speed * (speed + accel * t) < 0f) travel = -speed * speed / (2f * accel);
        var wheel = _controller!.SteerInput * _controller.CurrentSteerLock * (MathF.PI / 180f);
        var k = MathF.Tan(wheel) / MathF.Max(0.5f, _geometry.Wheelbase);
        return ManoeuvrePlanner.Advance(pose, travel, k);
    }

    /// <summary>One frame of driving: gives the pedal (-1 … 1) and steering (-1 … 1).</summary>
    public void Tick(float dt, out float pedal, out float steer)
    {
        pedal = 0f;
        steer = 0f;
        if (_car is null || _controller is null || Arrived) return;
        _drive.DriveSeconds += dt;
        if (AwaitingSearch())
        {
            _drive.SearchSeconds += dt;
            return;
        }
        if (!_follower.HasPath)
        {
            _drive.SearchSeconds += dt;
            WaitForPlan(dt, out pedal);
            return;
        }
        if (BackingOff(dt, out pedal)) return;
        var pose = CurrentPose;
        var speed = Speed;
        _scanner.Track(_car.World, _car.Transform);
        var cap = HazardCap(pose, MathF.Abs(speed));
        KeepBarrierPatience(pose, dt);
        var steerFor = ReactionSeconds > 0f ? WhereInAMoment(pose, speed, dt) : pose;
        _follower.Update(steerFor, speed, _controller.CurrentSteerLock, _geometry.Wheelbase, cap, dt, out pedal, out steer);
        if (_follower.Finished)
        {
            _drive.Arrived = true;
            pedal = 0f;
            steer = 0f;
            // Where a drive's seconds went: the level's clock is what the autopilot has least of.
            _car.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: drive took {_drive.DriveSeconds:0.0} s ({_drive.HeldSeconds:0.0} s held for moving things, {_drive.SearchSeconds:0.0} s without a plan, {_drive.Plans} plans)"));
            return;
        }
        var held = cap < 0.05f;
        if (held) _drive.HeldSeconds += dt;
        Watch(pose, speed, held, pedal, dt);
    }
}
