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
    // Ten-second waits at barriers in this drive, and the line planned round after too many.
    private int _sliderWaits;
    private MovingThing? _avoid;
    private const int AvoidAfterWaits = 2;
    // A turning gate that held the standing car for a whole turn of its arm (its path runs by the post, where
    // the arm is never away long enough) and is planned round; the gate that holds it now, and how long.
    private SpinningGate? _avoidGate;
    private SpinningGate _holdingGate;
    private float _gateHeldFor;
    private float _driveSeconds, _heldSeconds, _searchSeconds;
    private int _plans;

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
        _goal = _geometry.PoseForCentre(centre, yaw);
        _replans = 0;
        _sliderWaits = 0;
        _avoid = null;
        _avoidGate = null;
        _gateHeldFor = 0f;
        _escapeFor = 0f;
        _lastWedgeTime = float.NegativeInfinity;
        _leaveSign = 0f;
        _leaveGaveUp = false;
        _sliderHeld = 0f;
        _driveSeconds = _heldSeconds = _searchSeconds = 0f;
        _plans = 0;
        Failed = false;
        Arrived = false;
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
            if (Vector2.Distance(p, _plan[0].Pose.Position) < _planner.EscapeDistance || Vector2.Distance(p, _goal.Position) < _planner.GoalReach) continue;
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
        _scanner.Fill(_car.World, _grid, _car.Transform, _geometry.HalfWidth + 0.2f);
        _planner.Strips = _scanner.Strips;
        // Held at barriers again and again (a block never leaves the crossing long enough): plan as if the last
        // one's line were a wall, the long way round; where there is none, the usual way.
        var avoiding = _avoid.HasValue || _avoidGate.HasValue;
        if (_avoid is { } wall)
        {
            var line = wall.SweepB - wall.SweepA;
            _grid.AddBox((wall.SweepA + wall.SweepB) * 0.5f, new Vector2(BarrierStrip.HalfThickness, line.Length() * 0.5f + wall.Radius),
                MathF.Atan2(line.X, line.Y));
        }
        // Likewise a turning gate that held the car too long: its arm's whole reach counts as a post.
        if (_avoidGate is { } gate) _grid.AddCircle(gate.Pivot, gate.Reach);
        var start = CurrentPose;
        var goalSlack = _footprint.Slack(_grid, _goal);
        if (goalSlack < OccupiedGoal)
        {
            // Something stands in the goal (a car left in the bay): no search can end there; wait and look again.
            _follower.Clear();
            _car.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: the goal at {_goal.X:0.00}, {_goal.Z:0.00} is taken (slack {goalSlack:0.00} m), waiting"));
            return false;
        }
        // One search keeps a roomy margin where it can and a tight one where it must; a car boxed in tries again
        // with nearly the full lock. A car already closer than the margin to something starts anyway.
        _planner.Margin = TightMargin;
        _planner.RoomyMargin = RoomyMargin;
        _planner.SnugMargin = SnugMargin;
        // Starting wedged against something (a person, a car pushed into ours): the first metres may stay as
        // close, give or take the rise and fall of the circles' edge along the flank.
        _planner.StartMargin = MathF.Min(TightMargin, _footprint.Slack(_grid, start) - 0.02f - _footprint.Bulge);
        // A goal closer to things than the margin (a narrow bay) is still driven right into, not stopped short of.
        _planner.GoalMargin = MathF.Min(TightMargin, MathF.Max(MinGoalMargin, goalSlack - 0.02f));
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // A search from the car that spends its budget (at the mouth of a bay it passed, mostly) is tried from
            // the goal back, which meets the squeeze first. The last try may search longer, and longer again each
            // time this drive found nothing, with nearly the full lock: a long way round into a bay off a narrow
            // aisle can take more than the usual budget (a bay between two barrier lines, some 300k nodes).
            var last = attempt == 2;
            _planner.ExpansionBudget = last ? 100_000 * (1 + Math.Min(_replans, 5)) : 80_000;
            _planner.SteerShare = last ? 0.95f : 0.8f;
            if (_planner.Plan(_footprint, MinTurnRadius, start, _goal, _plan, fromGoal: attempt == 1))
            {
                _plans++;
                _follower.SetPath(_plan);
                _leaveGaveUp = false;
                _car.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"autopilot: planned {_follower.Length:0.0} m in {_follower.Stretches} stretches ({_planner.LastExpanded} nodes, margin {PlanSlack():0.00} m)"));
                _stuckFor = 0f;
                _sincePlan = 0f;
                _startSlack = _footprint.Slack(_grid, start);
                return true;
            }
        }
        if (avoiding)
        {
            _avoid = null;
            _avoidGate = null;
            return Replan();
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
        _driveSeconds += dt;
        if (!_follower.HasPath)
        {
            _searchSeconds += dt;
            // No way on found while standing on a barrier's strip: get off it first, the short way, whatever
            // the plan will be (a car waiting there is where the block comes).
            if (LeaveStrip(dt, out pedal)) return;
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
        if (_escapeFor > 0f)
        {
            _escapeFor -= dt;
            pedal = _escapeSign * 0.6f;
            if (_escapeFor <= 0f) ReplanOrGiveUp();
            return;
        }
        var pose = CurrentPose;
        var speed = Speed;
        _scanner.Track(_car.World, _car.Transform);
        var cap = HazardCap(pose, MathF.Abs(speed));
        // Held at a barrier for long (the block never leaves the full margin free): the margin shrinks.
        // (Only getting away from where it was first held ends that: a car let go for a moment, stopped again a
        // hand's breadth on, started its patience over at every pass of the block and inched along for half a minute.)
        if (_heldBySlider)
        {
            if (_sliderHeld == 0f) _sliderHeldAt = pose.Position;
            _sliderHeld += dt;
        }
        else if (Vector2.DistanceSquared(pose.Position, _sliderHeldAt) > SliderLetGo * SliderLetGo) _sliderHeld = 0f;
        _follower.Update(pose, speed, _controller.CurrentSteerLock, _geometry.Wheelbase, cap, dt, out pedal, out steer);
        if (_follower.Finished)
        {
            Arrived = true;
            pedal = 0f;
            steer = 0f;
            // Where a drive's seconds went: the level's clock is what the autopilot has least of.
            _car.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: drive took {_driveSeconds:0.0} s ({_heldSeconds:0.0} s held for moving things, {_searchSeconds:0.0} s without a plan, {_plans} plans)"));
            return;
        }
        var held = cap < 0.05f;
        if (held) _heldSeconds += dt;
        _waitFor = WaitAfter(_waitFor, held, speed, dt);
        // Held up by something that stands (traffic waiting for us): after a moment, plan round it instead.
        var standing = held && !_heldByGate && _hazard.Velocity.LengthSquared() < SceneScanner.StandingSpeed * SceneScanner.StandingSpeed;
        _standingFor = standing ? _standingFor + dt : 0f;
        var trying = MathF.Abs(pedal) > 0.05f;
        _stuckFor = trying && MathF.Abs(speed) < 0.1f ? _stuckFor + dt : 0f;
        // Drifted closer to something than the plan allows (off the line by a bend): stop and plan again from here.
        _sincePlan += dt;
        // (A plan that started wedged is judged against how close it started.)
        var slack = _footprint.Slack(_grid, pose);
        var scraping = _sincePlan > 1.5f && slack < MathF.Min(-0.12f, _startSlack - 0.05f);
        if (_stuckFor > 1.5f && slack < 0.02f)
        {
            // Pushing against what it is wedged on (a trunk, a post the plan grazes): back off straight, then plan;
            // the way that opens up more room (away from what it pushes on, unless that is worse behind).
            // Wedged again where it was just now (the plan from there grazes the same corner, or the thing it
            // touches waits for it to go): back off much further before planning, so the new plan has room.
            var again = _driveSeconds - _lastWedgeTime < WedgeMemory && Vector2.Distance(pose.Position, _lastWedgeAt) < WedgeReach;
            _lastWedgeTime = _driveSeconds;
            _lastWedgeAt = pose.Position;
            _escapeFor = again ? LongEscapeSeconds : EscapeSeconds;
            var onward = _footprint.Slack(_grid, ManoeuvrePlanner.Advance(pose, 0.5f, 0f));
            var backward = _footprint.Slack(_grid, ManoeuvrePlanner.Advance(pose, -0.5f, 0f));
            _escapeSign = MathF.Abs(onward - backward) < 0.02f ? (pedal > 0f ? -1f : 1f) : onward > backward ? 1f : -1f;
            _stuckFor = 0f;
            _car.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: wedged at {pose.Position} (slack {slack:0.00} m), backing off"));
            return;
        }
        // Standing by a gate, the car sees the same arm come round again: held for a whole turn, it never goes.
        _gateHeldFor = _heldByGate && MathF.Abs(speed) < 0.1f ? _gateHeldFor + dt : 0f;
        var gateStuck = !_avoidGate.HasValue && _gateHeldFor > MathF.Tau / MathF.Max(0.1f, MathF.Abs(_holdingGate.Rate)) + 0.5f;
        if (_stuckFor > 3f || _follower.CrossError > 1.4f || _waitFor > 10f || _standingFor > 2f || scraping || gateStuck)
        {
            _gateHeldFor = 0f;
            _standingFor = 0f;
            _car.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: replanning ({(scraping ? "too close, " : "")}stuck {_stuckFor:0.0} s, off the line {_follower.CrossError:0.00} m, waited {_waitFor:0.0} s) at {pose.Position} segment {_follower.SegmentInfo}{(_waitFor > 10f ? $" for {_hazard}" : "")}"));
            if (_waitFor > 10f && _heldBySlider && _hazard.Slides && ++_sliderWaits == AvoidAfterWaits)
            {
                _avoid = _hazard;
                _car.World.Log.Info("autopilot: held at barriers too long, planning round this one's line");
            }
            if (gateStuck)
            {
                _avoidGate = _holdingGate;
                _car.World.Log.Info("autopilot: held at a turning gate for a whole turn of its arm, planning round its reach");
            }
            _waitFor = 0f;
            ReplanOrGiveUp();
        }
    }

    // Drives straight off the strip the car stands on, forwards or back, whichever is shorter without running
    // into anything; then plans from there. False when not on a strip (or no way off is clear).
    private bool LeaveStrip(float dt, out float pedal)
    {
        pedal = 0f;
        var strips = _scanner.Strips;
        if (strips.Count == 0 || _leaveGaveUp) return false;
        var pose = CurrentPose;
        if (!OnAnyStrip(pose))
        {
            if (_leaveSign == 0f) return false;
            // Off it: stop, then look for a way on.
            _leaveSign = 0f;
            _waitFor = 0f;
            ReplanOrGiveUp();
            return true;
        }
        if (_leaveSign == 0f)
        {
            var ahead = WayOffStrip(pose, 1f);
            var back = WayOffStrip(pose, -1f);
            if (ahead == float.MaxValue && back == float.MaxValue) return false;
            _leaveSign = ahead <= back ? 1f : -1f;
            _leaveFor = 0f;
            _car!.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: standing on a barrier's strip without a plan, driving {(_leaveSign > 0f ? "on" : "back")} off it"));
        }
        _leaveFor += dt;
        if (_leaveFor > LeaveSeconds)
        {
            // Held on it by something the map does not show: wait for a plan as anywhere else.
            _leaveSign = 0f;
            _leaveGaveUp = true;
            return false;
        }
        pedal = _leaveSign * 0.5f;
        return true;
    }

    private bool OnAnyStrip(Pose2 pose)
    {
        var strips = _scanner.Strips;
        for (var i = 0; i < strips.Count; i++)
            if (BarrierStrip.Astride(_footprint, pose, strips[i])) return true;
        return false;
    }

    // Metres straight on (sign 1) or back (-1) to the first pose off every strip, or MaxValue when something is
    // in the way first. (The map walls off the middle of each strip, which the car may already stand across:
    // on the way off it may cross that wall, not run into anything deeper.)
    private float WayOffStrip(Pose2 pose, float sign)
    {
        var now = MathF.Min(0f, _footprint.Slack(_grid, pose));
        for (var d = 0.25f; d <= 5f; d += 0.25f)
        {
            var p = ManoeuvrePlanner.Advance(pose, sign * d, 0f);
            var slack = _footprint.Slack(_grid, p);
            if (slack < now - StripWallDepth) return float.MaxValue;
            if (!OnAnyStrip(p)) return slack < now - 0.02f ? float.MaxValue : d;
        }
        return float.MaxValue;
    }

    /// <summary>How much deeper than it stands a car leaving a strip may pass through the strip's mapped wall, metres.</summary>
    private const float StripWallDepth = 0.6f;

    private float _leaveSign;
    private float _leaveFor;
    private bool _leaveGaveUp;

    /// <summary>The longest a car drives off a strip before it gives up and waits for a plan, seconds.</summary>
    private const float LeaveSeconds = 4f;

    /// <summary>The speed allowed by moving things on or crossing the next stretch of the path.</summary>
    private float HazardCap(Pose2 pose, float speed)
    {
        var moving = _scanner.Moving;
        _schedule.Reckon(_follower, _footprint, moving, pose, speed);
        var cap = GateCap(pose, speed);
        _heldByGate = cap < 0.05f;
        if (moving.Count == 0) return cap;
        var slider = SliderCap(speed);
        _heldBySlider = slider < 0.05f;
        cap = MathF.Min(cap, slider);
        var path = _follower.Path;
        var look = 3.5f + speed * 1.6f;
        var walked = 0f;
        var previous = pose.Position;
        var reverse = _follower.Reversing;
        // How near each thing is to the car now: one already beside it (a guest at the door) only counts where
        // the path comes nearer still. Each thing is watched within a disc round the stretch it covers over its
        // horizon; path points out of its reach are passed over without looking at the car's circles.
        _reachNow.Clear();
        _sweepAt.Clear();
        _sweepRadius.Clear();
        var extent = _footprint.CentreReach;
        for (var m = 0; m < moving.Count; m++)
        {
            var thing = moving[m];
            var least = float.MaxValue;
            for (var k = 0; k < CarFootprint.Circles; k++)
                least = MathF.Min(least, thing.GapTo(_footprint.CircleCentre(pose, k), thing.Position));
            var reach = MathF.Min(_footprint.Radius + 0.35f, least - 0.15f);
            // A sliding block has its own watch; one standing where the plan was made round it is the map's (the
            // map has its real shape, which a round reach here would overstate).
            if (thing.Slides || _scanner.StillMapped(thing)) reach = 0f;
            _reachNow.Add(reach);
            var travel = thing.Velocity * WatchHorizon(thing);
            _sweepAt.Add(thing.Position + travel * 0.5f);
            var size = thing.HalfSize == Vector2.Zero ? thing.Radius : thing.HalfSize.Length();
            _sweepRadius.Add(travel.Length() * 0.5f + size + reach + extent);
        }
        for (var i = _follower.ClosestIndex; i < path.Count && walked < look; i++)
        {
            if (path[i].Reverse != reverse) break;
            var p = path[i].Pose;
            walked += Vector2.Distance(previous, p.Position);
            previous = p.Position;
            for (var m = 0; m < moving.Count; m++)
            {
                var reach = _reachNow[m];
                if (reach <= 0f) continue;
                if (Vector2.DistanceSquared(p.Position, _sweepAt[m]) > _sweepRadius[m] * _sweepRadius[m]) continue;
                var thing = moving[m];
                var crosses = false;
                for (var k = 0; k < CarFootprint.Circles && !crosses; k++)
                    crosses = Crosses(_footprint.CircleCentre(p, k), thing, reach);
                if (!crosses) continue;
                var allowed = StopShortOf(walked);
                // Something going our way ahead: follow it at its pace, a safe gap behind.
                var along = Vector2.Dot(thing.Velocity, p.Heading * (reverse ? -1f : 1f));
                if (along > 1f && walked > 5f) allowed = MathF.Max(allowed, along * 0.9f);
                if (allowed < cap) _hazard = thing;
                cap = MathF.Min(cap, allowed);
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
        var extent = _footprint.CentreReach;
        for (var g = 0; g < gates.Count; g++)
        {
            var gate = gates[g];
            // Out of reach of every point the look takes in (a path is never shorter than the straight line).
            if (Vector2.Distance(pose.Position, gate.Pivot) > 3f * gate.Reach + 9f + extent + radius) continue;
            var inside = false;
            for (var k = 0; k < CarFootprint.Circles && !inside; k++)
                inside = Vector2.Distance(_footprint.CircleCentre(pose, k), gate.Pivot) < gate.Reach + radius;
            if (inside) continue;
            var walked = 0f;
            var previous = pose;
            var look = 2f * gate.Reach + 8f;
            // When the car gets to each point, going on now at the follower's pace.
            var v = speed;
            var t = 0f;
            var stretchEnd = false;
            var entry = -1f;
            for (var i = _follower.ClosestIndex; i < path.Count && walked < look; i++)
            {
                if (path[i].Reverse != reverse)
                {
                    stretchEnd = true;
                    break;
                }
                var p = path[i].Pose;
                walked += Vector2.Distance(previous.Position, p.Position);
                t += _follower.SecondsTo(previous, p, reverse, _follower.Remaining - walked, ref v);
                previous = p;
                if (i == path.Count - 1) stretchEnd = true;
                if (entry < 0f)
                    for (var k = 0; k < CarFootprint.Circles && entry < 0f; k++)
                        if (Vector2.Distance(_footprint.CircleCentre(p, k), gate.Pivot) < gate.Reach + radius) entry = walked;
                var hit = false;
                for (var k = 0; k < CarFootprint.Circles && !hit; k++)
                    hit = gate.Sweeps(_footprint.CircleCentre(p, k), radius, t, GateSlack);
                if (!hit) continue;
                // Wait outside the arm's reach, not just short of where it would hit.
                var allowed = StopShortOf(entry >= 0f ? entry : walked);
                if (allowed < cap) _holdingGate = gate;
                cap = MathF.Min(cap, allowed);
                stretchEnd = false;
                break;
            }
            // A stretch that ends within the arm's reach leaves the car standing there while it stops and sets
            // off back: that spot must stay clear for as long.
            if (stretchEnd)
            {
                var hit = false;
                for (var k = 0; k < CarFootprint.Circles && !hit; k++)
                    hit = gate.Sweeps(_footprint.CircleCentre(previous, k), radius, t + TurnBackSeconds * 0.5f, GateSlack + TurnBackSeconds * 0.5f);
                if (!hit) continue;
                var allowed = StopShortOf(entry >= 0f ? entry : walked);
                if (allowed < cap) _holdingGate = gate;
                cap = MathF.Min(cap, allowed);
            }
        }
        return cap;
    }

    /// <summary>Seconds a car stands at a change of direction and takes to get going the other way.</summary>
    private const float TurnBackSeconds = 2f;

    // The speed from which the car still stops a safe gap short of a spot that many metres ahead.
    private static float StopWithin(float ahead, float gap = 1.2f)
    {
        var room = MathF.Max(0f, ahead - gap);
        return room < 0.2f ? 0f : MathF.Sqrt(2f * 1.8f * room) * 0.7f;
    }

    // The speed that stops the car short of a spot that many metres ahead, but never on a barrier's strip: it
    // stops before the strip instead, and one already on it drives off it first (waiting there for something
    // beyond is what got cars hit by the block behind).
    private float StopShortOf(float ahead, float gap = 1.2f)
    {
        var allowed = StopWithin(ahead, gap);
        if (_schedule.At.Count == 0) return allowed;
        var standAt = ahead - gap;
        var k = 0;
        while (k + 1 < _schedule.At.Count && _schedule.At[k + 1] <= standAt) k++;
        if (_schedule.Strips[k] == 0) return allowed;
        while (k > 0 && _schedule.Strips[k - 1] != 0) k--;
        if (k == 0) return ahead < 1.5f ? allowed : MathF.Max(allowed, OffStripCrawl);
        return MathF.Min(allowed, StopWithin(_schedule.At[k], StripGap));
    }

    /// <summary>The pace at which a car on a barrier's strip leaves it when something waits beyond, m/s.</summary>
    private const float OffStripCrawl = 1.2f;

    private readonly List<float> _reachNow = new();
    private readonly List<Vector2> _sweepAt = new();
    private readonly List<float> _sweepRadius = new();
    private readonly StripSchedule _schedule = new();

    /// <summary>Seconds either side of the car's expected moment at a spot that the gate's arm must keep off it.</summary>
    private const float GateSlack = 0.6f;

    // A sliding barrier's strip ahead: go on only if the block stays off the stretch of its line the car covers
    // from now until its tail has left the strip; else stop short of the strip. A car already on a strip drives
    // off it (stopping there is the one thing sure to be hit).
    private float SliderCap(float speed)
    {
        var cap = float.MaxValue;
        if (_schedule.At.Count == 0) return cap;
        var moving = _scanner.Moving;
        for (var m = 0; m < moving.Count && m < 32; m++)
        {
            var thing = moving[m];
            var bit = 1 << m;
            if (!thing.Slides || (_schedule.Strips[0] & bit) != 0) continue;
            var entry = 1;
            while (entry < _schedule.At.Count && (_schedule.Strips[entry] & bit) == 0) entry++;
            if (entry == _schedule.At.Count) continue;
            // Each stretch of the strip the car covers, at about the moment it covers it.
            var patience = Math.Clamp(1f - _sliderHeld / SliderPatience, 0f, 1f);
            var slack = CrossSlack * patience;
            var meets = false;
            for (var i = entry; i < _schedule.At.Count && !meets && (_schedule.Strips[i] & bit) != 0; i++)
            {
                var at = _schedule.Time[i];
                // A strip that runs on past the look (the path's end on it, or a second turn): the block must keep off longer.
                var last = i + 1 == _schedule.At.Count;
                BarrierStrip.OnStrip(_footprint, _schedule.Poses[i], thing, out var lo, out var hi);
                meets = BlockMeets(thing, lo, hi, MathF.Max(0f, at - slack), at + (last ? SweepWindow : slack), BlockGap * patience);
            }
            if (!meets) continue;
            var allowed = StopShortOf(_schedule.At[entry], StripGap);
            if (allowed < cap) _hazard = thing;
            cap = MathF.Min(cap, allowed);
        }
        return cap;
    }

    /// <summary>Whether the block, sliding on at its seen pace and turning at the line's ends, comes within a
    /// safe gap of the stretch <paramref name="lo"/> to <paramref name="hi"/> of its line between
    /// <paramref name="from"/> and <paramref name="to"/> seconds from now. A block seen standing (turning at an
    /// end) is taken to set off at once.</summary>
    internal static bool BlockMeets(MovingThing thing, float lo, float hi, float from, float to, float gap = BlockGap)
    {
        var line = thing.SweepB - thing.SweepA;
        var length = line.Length();
        var dir = line / MathF.Max(length, 1e-3f);
        var s = Vector2.Dot(thing.Position - thing.SweepA, dir);
        var v = Vector2.Dot(thing.Velocity, dir);
        if (MathF.Abs(v) < 0.3f) v = s < length * 0.5f ? AssumedSlide : -AssumedSlide;
        var reach = thing.Radius + gap;
        for (var t = 0f; t <= to + 0.05f; t += 0.1f)
        {
            if (t + 0.05f >= from && s - reach < hi && s + reach > lo) return true;
            s += v * 0.1f;
            if (s > length) { s = 2f * length - s; v = -v; }
            else if (s < 0f) { s = -s; v = -v; }
        }
        return false;
    }

    /// <summary>Seconds either side of the car's expected moment on a stretch of a strip that the block must keep off it.</summary>
    private const float CrossSlack = 0.5f;

    /// <summary>Metres kept between the block's end and the car's body.</summary>
    private const float BlockGap = 0.3f;

    /// <summary>How far short of a strip the car stops to wait for its block, metres: the first point reckoned on
    /// the strip may lie a third of a metre past its edge, and a crawl rolls on a little after the brake.</summary>
    private const float StripGap = 0.6f;

    /// <summary>The pace assumed for a block seen standing, m/s (the fastest barriers slide at about this).</summary>
    private const float AssumedSlide = 1.7f;

    /// <summary>Seconds a car needs clear of a sliding barrier to drive across its line.</summary>
    private const float SweepWindow = 2.4f;

    private MovingThing _hazard;
    private bool _heldByGate;
    private float _standingFor;
    private float _sincePlan;
    private float _startSlack;
    private float _escapeFor;
    private float _escapeSign;
    // When and where (drive seconds, ground) the car was last wedged.
    private float _lastWedgeTime = float.NegativeInfinity;
    private Vector2 _lastWedgeAt;
    private float _sliderHeld;
    private Vector2 _sliderHeldAt;
    private bool _heldBySlider;

    /// <summary>How far from where a barrier first held it the car must get before its patience there starts over, metres.</summary>
    private const float SliderLetGo = 1f;

    /// <summary>The speed that ends a wait, m/s.</summary>
    private const float WaitEndsAt = 0.3f;

    /// <summary>Seconds waited after one more frame: held, the wait goes on; only getting going ends it. (A watch
    /// that let the car go for a frame now and then, too briefly to move it, held it where it stood for the rest
    /// of the level, the wait never reaching the ten seconds that plan again.)</summary>
    internal static float WaitAfter(float waited, bool held, float speed, float dt) =>
        held ? waited + dt : MathF.Abs(speed) > WaitEndsAt ? 0f : waited;

    /// <summary>How long a wedged car backs off before it plans again, seconds.</summary>
    private const float EscapeSeconds = 0.8f;

    /// <summary>How long it backs off when wedged again within <see cref="WedgeMemory"/> seconds and
    /// <see cref="WedgeReach"/> metres of the last time, seconds.</summary>
    private const float LongEscapeSeconds = 2.5f;
    private const float WedgeMemory = 12f;
    private const float WedgeReach = 1.5f;

    /// <summary>Seconds held at a barrier after which the car takes the block's timing at face value, with no slack.</summary>
    private const float SliderPatience = 8f;

    // Whether the thing comes within reach of the spot (from its body), where it is now or over the next
    // seconds at its present speed.
    private static bool Crosses(Vector2 at, MovingThing thing, float reach)
    {
        if (thing.GapTo(at, thing.Position) < reach) return true;
        var horizon = WatchHorizon(thing);
        for (var t = 0.5f; t <= horizon; t += 0.5f)
            if (thing.GapTo(at, thing.Position + thing.Velocity * t) < reach) return true;
        return false;
    }

    // Seconds ahead a moving thing is watched: cars on the move three, people one. Traffic halts on the spot for a
    // car in the few metres ahead of its bumper, so it is watched only half a second ahead: a car nosing into its
    // lane is seen and waited for, and holding back for every car in sight of a crossing cost minutes a level.
    // Things standing, none.
    private static float WatchHorizon(MovingThing thing)
    {
        var speed = thing.Velocity.Length();
        if (speed < 0.5f) return 0f;
        if (thing.Radius > 1.5f && speed > 2f) return thing.Yields ? 0.5f : 3f;
        return 1f;
    }
}
