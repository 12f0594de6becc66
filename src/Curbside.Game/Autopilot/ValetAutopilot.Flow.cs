using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Boarding;
using Curbside.Game.Valet.Guide;

namespace Curbside.Game.Autopilot;

public sealed partial class ValetAutopilot
{
    private enum Phase
    {
        Idle,
        WalkToCar,
        GetIn,
        Driving,
        GetOut,
        Nudge,
    }

    [NotCopied] private Phase _phase;
    [NotCopied] private SceneObject? _taskCar;
    [NotCopied] private bool _delivering;
    [NotCopied] private float _phaseTime;
    [NotCopied] private int _attempts;
    [NotCopied] private int _fitTries;
    [NotCopied] private bool _wrongCar;
    [NotCopied] private float _doorBest;
    [NotCopied] private float _doorSince;
    // Cars whose door the valet could not reach (another car stands against it), until when to leave them.
    [NotCopied] private readonly Dictionary<SceneObject, float> _doorBlocked = new();

    // With the mouse: the car last clicked to walk to, and the cars whose click-walk gave up short of the door.
    [NotCopied] private SceneObject? _clicked;
    [NotCopied] private readonly HashSet<SceneObject> _clickGaveUp = new();

    /// <summary>The car the valet sits in (the guest car he is a part of), or null on foot.</summary>
    private static SceneObject? CarAround(Transform valet)
    {
        for (var t = valet.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.Tag == ValetTags.Moveable) return t.SceneObject;
        return null;
    }

    private void Play(LevelManager lm, float dt)
    {
        _phaseTime += dt;
        var valet = lm.Player;
        if (valet.IsMissing())
        {
            Input.Release();
            return;
        }
        if (_phase is not Phase.Idle and not Phase.GetOut && _phase != Phase.Driving && _taskCar.IsMissing()) Enter(Phase.Idle);
        switch (_phase)
        {
            case Phase.Idle:
                if (ChooseTask(lm, valet.Transform)) break;
                WalkIdle(lm, valet.Transform, dt);
                break;
            case Phase.WalkToCar:
                WalkToCar(lm, valet.Transform, dt);
                break;
            case Phase.Nudge:
                Input.Stick(_walk.Tick(World, valet.Transform, View(), dt));
                if (!_walk.Active || _phaseTime > 3f) Enter(Phase.WalkToCar);
                break;
            case Phase.GetIn:
                Input.Release();
                if (_clicked is not null && _clicked == _taskCar && Boarding()?.WalkingTo is not null) _clickWalked = true;
                if (Shown(lm.Panel_CarControl) && _phaseTime > 0.3f)
                {
                    // The valet climbs into the car whose door he stood at; if that is another car, get out again.
                    if (CarAround(valet.Transform) is { } inside && inside != _taskCar)
                    {
                        World.Log.Info("autopilot: in the wrong car, getting out");
                        _taskCar = inside;
                        _wrongCar = true;
                        Enter(Phase.GetOut);
                        break;
                    }
                    _driver.Take(_taskCar!);
                    PlanDrive();
                    Enter(Phase.Driving);
                }
                else if (_clicked is { } missed && missed == _taskCar && _phaseTime > 1.5f && !lm.DriveMode
                         && Boarding() is { WalkingTo: null })
                {
                    // The click did not start a walk to the door (it hit something else): walk on and click again.
                    // A walk that started and gave up short of the door (another car against it): by hand from now
                    // on, after another car first.
                    if (_clickWalked)
                    {
                        _clickGaveUp.Add(missed);
                        _doorBlocked[missed] = PlaySeconds + 20f;
                        Enter(Phase.Idle);
                    }
                    else Enter(Phase.WalkToCar);
                    _clicked = null;
                }
                else if (_phaseTime > 12f && !GettingIn(lm))
                {
                    // A click whose walk never reached the door (another car stands against it): walk there by
                    // hand from now on, after another car first.
                    if (_clicked is { } clicked && clicked == _taskCar)
                    {
                        _clickGaveUp.Add(clicked);
                        _doorBlocked[clicked] = PlaySeconds + 20f;
                    }
                    Enter(Phase.Idle);
                }
                break;
            case Phase.Driving:
                Drive(lm, dt);
                break;
            case Phase.GetOut:
                Input.Release();
                if (Shown(lm.stand)) Input.Seat(lm.stand);
                if (Shown(lm.Panel_Controls) && !Shown(lm.Panel_CarControl))
                {
                    if (_wrongCar) _wrongCar = false;
                    else if (_delivering)
                    {
                        Deliveries++;
                        if (_taskCar is not null && _numberOf.TryGetValue(_taskCar, out var n)) _pickups.Remove(n);
                        if (_taskCar is not null) _numberOf.Remove(_taskCar);
                    }
                    else if (_taskCar is not null)
                    {
                        _parked.Add(_taskCar);
                        Parks++;
                    }
                    _driver.Release();
                    _taskCar = null;
                    Enter(Phase.Idle);
                }
                break;
        }
    }

    private void Enter(Phase phase)
    {
        if (phase != _phase)
        {
            var number = _taskCar is not null && _numberOf.TryGetValue(_taskCar, out var n) ? n : 0;
            World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot {PlaySeconds:0.0}s: {phase} car {number}{(_delivering ? " to the pick-up bay" : "")}"));
        }
        _phase = phase;
        _phaseTime = 0f;
        if (phase == Phase.Idle) _walk.Stop();
    }

    /// <summary>Fetch a car whose guest waits, else park a car left at the drop point.</summary>
    private bool ChooseTask(LevelManager lm, Transform valet)
    {
        var bay = PickUpBay();
        var toPark = NearestCar(valet, fetching: false, bay);
        // Only deliveries count toward the task, so a waiting guest comes first; but a fourth car at the drop
        // point loses the level, so with three there the drop point is cleared first. (Each waiting car also
        // holds the next guest back by a quarter of a minute, so the fourth is never close behind.) Cars still
        // queueing with their guests at the wheel cannot be cleared: then the guests are served.
        var crowded = toPark is not null && CarsWaitingAtDrop() >= 3;
        // Every guest served counts the same: of the cars asked for, the nearest first, so the walk is short.
        if (!crowded && NearestCar(valet, fetching: true, bay) is { } fetch)
        {
            Start(fetch, delivering: true);
            return true;
        }
        if (toPark is null) return false;
        Start(toPark, delivering: false);
        return true;
    }

    // The nearest car to take: one a guest has asked for that stands parked (and not in a pick-up bay taken by
    // another car), or else one left at the drop point with a bay to go to. One whose door was out of reach
    // lately comes last.
    private SceneObject? NearestCar(Transform valet, bool fetching, ParkingManager? pickUpBay)
    {
        SceneObject? nearest = null;
        var best = float.MaxValue;
        var named = NamedByTheGuide(fetching);
        foreach (var kv in _numberOf)
        {
            if (fetching)
            {
                if (!_pickups.Contains(kv.Value) || !_parked.Contains(kv.Key)) continue;
                if (pickUpBay is not null && PickUpTaken(pickUpBay, kv.Key)) continue;
            }
            else if (_parked.Contains(kv.Key) || BayFor(kv.Value) is null) continue;
            var d = Vector3.Distance(kv.Key.Transform.Position, valet.Position);
            // At the keys, the car the guide names first: the get-in prompt stands over that one.
            if (named is not null && named.Transform.IsChildOf(kv.Key.Transform)) d -= 500f;
            if (_doorBlocked.TryGetValue(kv.Key, out var until) && until > PlaySeconds) d += 1000f;
            if (d < best)
            {
                best = d;
                nearest = kv.Key;
            }
        }
        return nearest;
    }

    /// <summary>Guest cars standing in the drop area that nobody has driven away yet.</summary>
    private int CarsWaitingAtDrop()
    {
        var area = World.FindWithTag(ValetTags.DropArea)?.GetComponent<Engine.Physics.Collider>();
        if (area is null) return 0;
        var b = area.Bounds;
        var count = 0;
        foreach (var car in _cars)
        {
            if (_parked.Contains(car)) continue;
            var p = car.Transform.Position;
            if (p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z) count++;
        }
        return count;
    }

    private void Start(SceneObject car, bool delivering)
    {
        _taskCar = car;
        _delivering = delivering;
        _attempts = 0;
        _fitTries = 0;
        _doorBest = float.MaxValue;
        _doorSince = 0f;
        Enter(Phase.WalkToCar);
        _walk.WalkTo(DoorOf(car), 0.3f, closeUp: true);
    }

    private static Vector3 DoorOf(SceneObject car)
    {
        var door = car.Transform.Find(Art.Models.CarModel.HandleTriggerName);
        return door?.Position ?? car.Transform.Position;
    }

    private Transform? View() => Camera.GetMain(World)?.Transform;

    // At the keys: within reach of the car the get-in prompt stands over (a player sees it lit, not dimmed),
    // stand still and press the get-in key; the valet walks himself to its door and gets in.
    private bool AskToBeWalkedIn(LevelManager lm, SceneObject car)
    {
        if (_clickGaveUp.Contains(car)) return false;
        var boarding = Boarding();
        var driver = lm.Player.IsPresent() ? lm.Player.GetComponent<DriveVehicle>() : null;
        if (boarding is null || driver.IsMissing()) return false;
        var prompted = boarding.PromptCar;
        if (prompted is null || !prompted.Transform.IsChildOf(car.Transform)) return false;
        // At (or about to step into) another car's lit door zone, the key would get into that one.
        var at = driver.Transform.Position;
        var zones = boarding.InReach;
        for (var k = 0; k < zones.Count; k++)
        {
            if (zones[k] == prompted || zones[k].handleTrigger is not { } handle) continue;
            if (new Vector2(handle.Position.X - at.X, handle.Position.Z - at.Z).Length() < OtherDoorClearance) return false;
        }
        if (BoardingAssist.Reach(driver, prompted) > BoardingAssist.ReachRange - 0.3f) return false;
        Input.Release();
        // A movement key still down, or the walk still easing off, when the key lands would stop the walk at once.
        var easing = MathF.Abs(World.Input.GetAxis(Engine.Input.InputSystem.Horizontal)) + MathF.Abs(World.Input.GetAxis(Engine.Input.InputSystem.Vertical));
        if (Input.Keys!.Walking || easing > 0.1f) return true;
        if (!Input.Keys.Seat()) return true;
        // From here on as with a click: a walk that gives up short of the door leaves this car to the hands.
        _clicked = car;
        _clickWalked = false;
        Enter(Phase.GetIn);
        return true;
    }

    [NotCopied] private ValetGuide? _guide;

    // The car the guide sends the valet to for this kind of task, when playing at the keys (else null).
    private CarComponents? NamedByTheGuide(bool fetching)
    {
        if (Input.Keys is null) return null;
        _guide ??= World.FindObjectOfType<ValetGuide>();
        if (_guide.IsMissing()) return null;
        return _guide.Step == (fetching ? GuideStep.FetchCar : GuideStep.TakeCar) ? _guide.TargetCar : null;
    }

    /// <summary>How far from another car's door the get-in key is pressed at the least, metres.</summary>
    private const float OtherDoorClearance = 2f;

    private void WalkToCar(LevelManager lm, Transform valet, float dt)
    {
        var car = _taskCar!;
        if (Input.Keys is not null && AskToBeWalkedIn(lm, car)) return;
        var door = DoorOf(car);
        if (Vector3.Distance(_walk.Target, door) > 0.3f) _walk.WalkTo(door, 0.3f, closeUp: true);
        var near = new Vector2(door.X - valet.Position.X, door.Z - valet.Position.Z).Length() < 0.6f;
        if (near && Shown(lm.sit))
        {
            Input.Release();
            if (Input.Seat(lm.sit)) Enter(Phase.GetIn);
            return;
        }
        if (Input.Pointer is not null && ClickTowards(car, door, valet)) return;
        Input.Stick(_walk.Tick(World, valet, View(), dt));
        // Pushed back and forth short of the door (it faces another car a hand's breadth away): after a
        // while without getting closer, take another car and come back to this one later.
        var toDoor = new Vector2(door.X - valet.Position.X, door.Z - valet.Position.Z).Length();
        if (toDoor < _doorBest - 0.25f)
        {
            _doorBest = toDoor;
            _doorSince = 0f;
        }
        else if ((_doorSince += dt) > 6f && toDoor < 4f)
        {
            World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: cannot reach the door of car {(_numberOf.TryGetValue(car, out var n) ? n : 0)} ({toDoor:0.0} m short), another car first"));
            _doorBlocked[car] = PlaySeconds + 20f;
            _taskCar = null;
            Enter(Phase.Idle);
            return;
        }
        // At the door without the sit control (the door trigger came back while we stood in it): step away and back.
        if ((!_walk.Active && _phaseTime > 2f) || _walk.StuckFor > 2.5f)
        {
            if (++_attempts > 6)
            {
                Enter(Phase.Idle);
                return;
            }
            var side = car.Transform.Right * -2.2f;
            Enter(Phase.Nudge);
            _walk.WalkTo(door + side, 0.4f);
        }
    }

    // A walk to the door (a click's) or the seat sequence still under way: a far door takes longer than the wait.
    private bool GettingIn(LevelManager lm)
    {
        if (_phaseTime > 30f) return false;
        if (lm.Player?.GetComponent<DriveVehicle>() is { } d && d._DriverStatus != DriverStatus.Idle) return true;
        return _clicked == _taskCar && Boarding() is { WalkingTo: not null };
    }

    [NotCopied] private Valet.Boarding.BoardingAssist? _boarding;

    private Valet.Boarding.BoardingAssist? Boarding()
    {
        if (_boarding.IsMissing()) _boarding = World.FindObjectOfType<Valet.Boarding.BoardingAssist>();
        return _boarding;
    }

    // With the mouse: a click on the car walks the valet to its door and in. True while the clicks walk him.
    private bool ClickTowards(SceneObject car, Vector3 door, Transform valet)
    {
        if (_clickGaveUp.Contains(car)) return false;
        var record = car.GetComponentInChildren<CarComponents>(includeInactive: true);
        if (record is not null && Valet.Boarding.BoardingAssist.Takeable(record))
        {
            var body = record.Car_Rigidbody?.Transform ?? record.Transform;
            if (ClickCar(body, record.Car_Collider, door))
            {
                Input.Release();
                _clicked = car;
                _clickWalked = false;
                Enter(Phase.GetIn);
                return true;
            }
        }
        // Out of view or behind something: a click on the ground at the furthest corner of the way there that
        // shows walks the valet on (the walkers' paths keep him off the parked cars), then the car is clicked.
        if (PlaySeconds < _groundClickUntil) return true;
        // Clicks that get him no nearer (a spot the walkers' paths do not reach): the joystick, for this car.
        var toDoor = new Vector2(door.X - valet.Position.X, door.Z - valet.Position.Z).Length();
        if (_groundCar != car || toDoor < _groundBest - 1f)
        {
            _groundCar = car;
            _groundBest = toDoor;
            _groundTries = 0;
        }
        if (_groundTries >= 3) return false;
        var corners = _walk.Corners;
        for (var i = corners.Count - 1; i >= _walk.NextCorner && i >= 0; i--)
        {
            var c = corners[i];
            if (new Vector2(c.X - valet.Position.X, c.Z - valet.Position.Z).Length() < 3f) break;
            if (!Input.ClickWorld(c with { Y = c.Y + 0.02f })) continue;
            Input.Release();
            _groundClickUntil = PlaySeconds + 2f;
            _groundTries++;
            return true;
        }
        return false;
    }

    [NotCopied] private float _groundClickUntil;
    [NotCopied] private SceneObject? _groundCar;
    [NotCopied] private float _groundBest;
    [NotCopied] private int _groundTries;

    [NotCopied] private bool _clickWalked;

    // Anywhere on the car that shows with nothing in front: its middle, its roof, then round its body.
    private bool ClickCar(Transform body, Engine.Physics.Collider? collider, Vector3 door)
    {
        if (Input.ClickWorld(body.Position + new Vector3(0f, 0.7f, 0f), body) || Input.ClickWorld(door + new Vector3(0f, 0.8f, 0f), body)) return true;
        if (collider is null || collider.IsMissing()) return false;
        var b = collider.Bounds;
        var c = b.Center;
        var e = (b.Max - b.Min) * 0.5f;
        for (var i = 0; i < s_carSpots.Length; i++)
        {
            var f = s_carSpots[i];
            if (Input.ClickWorld(c + new Vector3(e.X * f.X, e.Y * f.Y, e.Z * f.Z), body)) return true;
        }
        return false;
    }

    // Fractions of the car's half extents: the roof, its corners, the middle of each side, the bonnet and boot.
    private static readonly Vector3[] s_carSpots =
    [
        new(0f, 0.8f, 0f), new(0.6f, 0.7f, 0.6f), new(-0.6f, 0.7f, 0.6f), new(0.6f, 0.7f, -0.6f), new(-0.6f, 0.7f, -0.6f),
        new(0.9f, 0f, 0f), new(-0.9f, 0f, 0f), new(0f, 0f, 0.9f), new(0f, 0f, -0.9f),
    ];

    private void PlanDrive()
    {
        var car = _taskCar!;
        if (_delivering)
        {
            var bay = PickUpBay();
            if (bay is null) return;
            var p = bay.Transform.Position;
            _driver.DriveTo(new Vector2(p.X, p.Z), Pose2.YawOf(bay.Transform.Forward), precise: _fitTries > 0);
        }
        else
        {
            if (!_numberOf.TryGetValue(car, out var number) || BayFor(number) is not { } bay) return;
            var f = bay.Transform.Forward;
            // Short of the middle: the bay only needs the car's middle inside, and the sign post stands past its end.
            var p = bay.Transform.Position - f * 0.5f;
            _driver.DriveTo(new Vector2(p.X, p.Z), Pose2.YawOf(f), roomy: true);
        }
    }

    private void Drive(LevelManager lm, float dt)
    {
        if (!Shown(lm.Panel_CarControl) && _phaseTime > 1f)
        {
            // Out of the car without asking (the level ended or was reset): start over.
            _driver.Release();
            Enter(Phase.Idle);
            return;
        }
        _driver.Tick(dt, out var pedal, out var steer);
        Input.Drive(pedal, steer, car: _driver.Controller, speed: _driver.Speed);
        if (_driver.Arrived)
        {
            Input.Release();
            // A drive that ended short of the bay (the plan was lost on the way) is driven again.
            if (_driver.DistanceToGoal > 1f) PlanDrive();
            else if (_delivering && PickUpBay() is { IsOkay: false } && _fitTries < 3)
            {
                // The pick-up bay's marking is not green yet: line the car up again, more precisely.
                _fitTries++;
                World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"autopilot: not a fit yet ({_driver.DistanceToGoal:0.00} m, {_driver.YawError * 57.3f:0.0} degrees off), again"));
                PlanDrive();
            }
            else
            {
                World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"autopilot: stopped {_driver.DistanceToGoal:0.00} m from the goal, {_driver.YawError * 57.3f:0.0} degrees off"));
                Enter(Phase.GetOut);
            }
        }
        else if (_driver.Failed)
        {
            Input.Release();
            PlanDrive();
        }
    }

    // Nothing to do: wait on the pavement by the drop point, out of the cars' way.
    private void WalkIdle(LevelManager lm, Transform valet, float dt)
    {
        var drop = World.FindWithTag(ValetTags.DropPoint);
        if (drop is null)
        {
            Input.Release();
            return;
        }
        var spot = drop.Transform.Position + new Vector3(3f, 0f, 5.5f);
        var far = new Vector2(spot.X - valet.Position.X, spot.Z - valet.Position.Z).Length() > 1.5f;
        if (far && !_walk.Active) _walk.WalkTo(spot, 0.8f);
        Input.Stick(_walk.Active ? _walk.Tick(World, valet, View(), dt) : Vector2.Zero);
    }
}
