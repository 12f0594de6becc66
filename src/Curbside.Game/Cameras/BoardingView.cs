using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using Curbside.Game.Valet;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Cameras;

/// <summary>
/// The on-foot rig's view while the valet climbs into or out of a car. Getting in, the view leaves the valet
/// at the door and glides round the car to the pose the driving camera takes up (behind it, or over it in the
/// top view), so the driving camera takes over without a jump; getting out, it glides from the driving camera's last pose back to the
/// rig's own. The glide orbits the car's centre (never through its body), keeps at least as far out as
/// either end of the glide, and stops in front of walls; the car is kept whole by the cut-away meanwhile
/// (<see cref="Car"/>). On the rig root after the wall-clip protection, so it has the last word on the lens.
/// Main thread only.
/// </summary>
public sealed class BoardingView : Component
{
    /// <summary>Seconds of the glide to the driving view while getting in, and of the one back on foot.</summary>
    public float GlideTime = 1.6f;
    public float ReturnTime = 1.2f;

    /// <summary>Mean speed (m/s) a glide keeps to at most; a longer way takes longer than the times above.</summary>
    public float GlideSpeed = 6f;

    /// <summary>Ground distance from the car's centre the glide keeps to at least (when both ends are further).</summary>
    public float OrbitClearance = 3.2f;

    /// <summary>Seconds the view takes to ease back out after a wall pulled it in (the pull-in itself is at once).</summary>
    public float PullOutTime = 0.3f;

    private enum Glide
    {
        None,
        In,
        Out,
    }

    [NotCopied] private C_Camera? _rig;
    [NotCopied] private EngineCamera? _cam;
    [NotCopied] private Transform? _valetOf;
    [NotCopied] private DriveVehicle? _valet;
    [NotCopied] private Glide _glide;
    [NotCopied] private float _time;
    [NotCopied] private float _duration = 1f;
    [NotCopied] private float _turn = float.NaN;
    [NotCopied] private Transform? _car;
    [NotCopied] private Vector3 _fromPosition;
    [NotCopied] private Quaternion _fromRotation = Quaternion.Identity;
    [NotCopied] private float _fromFov = 60f;
    [NotCopied] private Vector3 _shownPosition;
    [NotCopied] private Quaternion _shownRotation = Quaternion.Identity;
    [NotCopied] private float _shownFov = 60f;
    [NotCopied] private float _reach = 1f;
    [NotCopied] private float _reachVelocity;
    [NotCopied] private readonly List<RaycastHit> _hits = new();

    /// <summary>The car the valet is climbing into or out of (through the seat sequence and the glide); null otherwise.</summary>
    public Transform? Car
    {
        get
        {
            if (Valet() is { } valet && valet._DriverStatus != DriverStatus.Idle && valet.CarAtHand is { } at && at.IsPresent()) return CarRoot(at);
            return _glide != Glide.None && _car.IsPresent() ? _car : null;
        }
    }

    /// <summary>Whether the view glides now (between the on-foot and the driving pose).</summary>
    public bool Gliding => _glide != Glide.None;

    protected override void Awake()
    {
        _rig = GetComponent<C_Camera>();
        _cam = SceneObject.GetComponentInChildren<EngineCamera>(includeInactive: true);
    }

    // Back on the rig after a drive, with the valet still at the door: the glide starts where the driving
    // camera stood last.
    protected override void OnEnable()
    {
        _glide = Glide.None;
        if (_cam.IsMissing() || Valet() is not { } valet || valet._DriverStatus == DriverStatus.Idle) return;
        var drive = LevelManager.Instance?.vehicle_Camera;
        if (drive.IsMissing() || valet.CarAtHand is not { } car || car.IsMissing()) return;
        var camera = drive.Camera;
        var t = camera.IsPresent() ? camera.Transform : drive.Transform;
        _car = CarRoot(car);
        Begin(Glide.Out, t.Position, t.Rotation, camera.IsPresent() ? camera.FieldOfView : _cam.FieldOfView);
    }

    protected override void OnDisable()
    {
        _glide = Glide.None;
        if (_cam.IsPresent()) _cam.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (_rig.IsMissing() || _cam.IsMissing() || _cam.Orthographic) return;
        var lens = _cam.Transform;
        var boarding = Boarding(out var car);
        if (boarding && _glide != Glide.In)
        {
            var shown = _glide != Glide.None;
            _car = car;
            Begin(Glide.In, shown ? _shownPosition : lens.Position, shown ? _shownRotation : Own(lens), shown ? _shownFov : _cam.FieldOfView);
        }
        else if (!boarding && _glide == Glide.In)
            Begin(Glide.Out, _shownPosition, _shownRotation, _shownFov);
        if (_glide == Glide.None) return;
        if (_car.IsMissing() || _car.SceneObject.IsDestroyed)
        {
            Finish(lens);
            return;
        }

        Vector3 toPosition;
        Quaternion toRotation;
        float toFov;
        var drive = LevelManager.Instance?.vehicle_Camera;
        if (_glide == Glide.In && drive.IsPresent())
        {
            drive.RestingPose(_car, out toPosition, out toRotation, out toFov);
        }
        else
        {
            // The rig's own pose this frame, as the modes and the wall-clip protection left the lens.
            toPosition = lens.Position;
            toRotation = Own(lens);
            toFov = _cam.FieldOfView;
        }

        // A long way (down from the top view) takes longer, so the view never races.
        var centre = _car.Position + Vector3.UnitY;
        if (_time == 0f) _duration = MathF.Max(_glide == Glide.In ? GlideTime : ReturnTime, PathLength(_fromPosition, toPosition, centre, OrbitClearance) / GlideSpeed);
        _time += Time.DeltaTime;
        var s = MathX.Clamp01(_time / _duration);
        s = s * s * (3f - 2f * s);
        var position = Orbit(_fromPosition, toPosition, centre, s, OrbitClearance, ref _turn);
        position = ClearOfWalls(position, drive, Time.DeltaTime);
        var aim = Vector3.Lerp(Aim(_fromPosition, _fromRotation, centre), Aim(toPosition, toRotation, centre), s);
        var look = aim - position;
        // Up blended too, so a glide from the straight-down top view keeps its turn.
        var turn = QuaternionX.Slerp(_fromRotation, toRotation, s);
        var rotation = look.LengthSquared() > 1e-6f ? QuaternionX.LookRotation(look, Vector3.Transform(Vector3.UnitY, turn)) : turn;
        _shownPosition = position;
        _shownRotation = rotation;
        _shownFov = MathX.Lerp(_fromFov, toFov, s);
        lens.SetPositionAndRotation(position, rotation);
        _cam.FieldOfView = _shownFov;
        if (_glide == Glide.Out && s >= 1f) Finish(lens);
    }

    /// <summary>
    /// The point between <paramref name="from"/> and <paramref name="to"/> at <paramref name="s"/> on a path
    /// that turns round <paramref name="centre"/> (angle, ground distance and height blended), never nearer
    /// on the ground than <paramref name="clearance"/> (an end nearer than that is left, or reached, over the
    /// first or last third of the way).
    /// </summary>
    /// <paramref name="turn"/> carries the degrees turned from one call to the next (NaN at the start): the way
    /// round, once chosen, holds while the end moves, so a moving end never flips the path to the other side.
    public static Vector3 Orbit(Vector3 from, Vector3 to, Vector3 centre, float s, float clearance, ref float turn)
    {
        var a = from - centre;
        var b = to - centre;
        var ra = MathF.Sqrt(a.X * a.X + a.Z * a.Z);
        var rb = MathF.Sqrt(b.X * b.X + b.Z * b.Z);
        var yawA = MathF.Atan2(a.X, a.Z) * MathX.Rad2Deg;
        var delta = MathX.DeltaAngle(yawA, MathF.Atan2(b.X, b.Z) * MathX.Rad2Deg);
        if (float.IsFinite(turn))
        {
            while (delta - turn > 180f) delta -= 360f;
            while (delta - turn < -180f) delta += 360f;
        }
        turn = delta;
        var yaw = (yawA + delta * s) * MathX.Deg2Rad;
        // An end nearer than the clearance (the lens squeezed against the valet at the door) is left quickly.
        var nearA = MathX.Lerp(MathF.Min(ra, clearance), clearance, MathX.Clamp01(s * 3f));
        var nearB = MathX.Lerp(MathF.Min(rb, clearance), clearance, MathX.Clamp01((1f - s) * 3f));
        var r = MathF.Max(MathX.Lerp(ra, rb, s), MathF.Min(nearA, nearB));
        return centre + new Vector3(MathF.Sin(yaw) * r, MathX.Lerp(a.Y, b.Y, s), MathF.Cos(yaw) * r);
    }

    // The length of the orbit path, in a few straight pieces.
    private static float PathLength(Vector3 from, Vector3 to, Vector3 centre, float clearance)
    {
        var turn = float.NaN;
        var length = 0f;
        var last = from;
        for (var i = 1; i <= 8; i++)
        {
            var p = Orbit(from, to, centre, i / 8f, clearance, ref turn);
            length += Vector3.Distance(last, p);
            last = p;
        }
        return length;
    }

    // The valet is getting in: stepping to the door (asked to drive, still standing), opening it, climbing,
    // closing it, or seated before the driving camera has it.
    private bool Boarding(out Transform? car)
    {
        car = null;
        if (Valet() is not { } valet || valet.CarAtHand is not { } at || at.IsMissing()) return false;
        var status = valet._DriverStatus;
        var stepping = status == DriverStatus.Idle && LevelManager.Instance is { DriveMode: true };
        if (!stepping && status is not (DriverStatus.OpeningDoor or DriverStatus.inCar or DriverStatus.RollingDoor or DriverStatus.Sitting)) return false;
        car = CarRoot(at);
        return true;
    }

    private DriveVehicle? Valet()
    {
        var target = _rig.IsPresent() ? _rig.Target : null;
        if (target is null || target.SceneObject.IsDestroyed) return null;
        if (_valetOf != target)
        {
            _valetOf = target;
            _valet = target.SceneObject.GetComponent<DriveVehicle>();
        }
        return _valet;
    }

    private static Transform CarRoot(CarComponents car)
        => car.Car_Rigidbody.IsPresent() ? car.Car_Rigidbody.Transform : car.Transform;

    // The rotation the rig gives the lens (it never turns the lens against its pivot).
    private static Quaternion Own(Transform lens) => lens.Parent is { } p ? p.Rotation : lens.Rotation;

    // The point a pose looks at, as far along its view as the car's centre.
    private static Vector3 Aim(Vector3 position, Quaternion rotation, Vector3 centre)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return position + forward * MathF.Max(1f, Vector3.Dot(centre - position, forward));
    }

    private void Begin(Glide glide, Vector3 position, Quaternion rotation, float fov)
    {
        _glide = glide;
        _time = 0f;
        _turn = float.NaN;
        _fromPosition = _shownPosition = position;
        _fromRotation = _shownRotation = rotation;
        _fromFov = _shownFov = fov;
        _reach = 1f;
        _reachVelocity = 0f;
    }

    private void Finish(Transform lens)
    {
        _glide = Glide.None;
        lens.LocalRotation = Quaternion.Identity;
    }

    // In front of the first solid thing on the way out from over the car's roof, as the driving camera pulls
    // in; the car's own colliders, the valet and triggers do not count.
    private Vector3 ClearOfWalls(Vector3 wanted, VehicleCamera? drive, float dt)
    {
        var car = _car!;
        var from = car.Position + Vector3.UnitY * (drive.IsPresent() ? drive.RoofClearance : 2.1f);
        var dir = wanted - from;
        var length = dir.Length();
        if (length < 1e-4f) return wanted;
        dir /= length;
        var radius = drive.IsPresent() ? drive.ClipRadius : 0.35f;
        World.Physics.SphereCastAll(from, radius, dir, _hits, length, triggers: QueryTriggerInteraction.Ignore);
        var free = length;
        var valet = _rig!.Target;
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var t = hit.Collider.Transform;
            if (hit.Distance < free && !t.IsChildOf(car) && (valet is null || !t.IsChildOf(valet))) free = MathF.Max(0f, hit.Distance - 0.05f);
        }
        // The hits name colliders: kept, they would keep a finished level alive.
        _hits.Clear();
        // A pull-in never lags into the wall; only the way back out is eased.
        var reach = free / length;
        _reach = reach < _reach ? reach : MathF.Min(1f, MathX.SmoothDamp(_reach, reach, ref _reachVelocity, PullOutTime, dt));
        return from + dir * (length * _reach);
    }
}
