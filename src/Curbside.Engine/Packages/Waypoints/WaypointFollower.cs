using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Packages.Waypoints;

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at <see cref="Speed"/> metres per second, turning
/// smoothly to face a point a little ahead on the path. With a <see cref="Rigidbody"/> on the object the body
/// is driven kinematically (made kinematic at start) through MovePosition/MoveRotation in the physics step,
/// so what it drives into is pushed and gets contacts; without one the transform is moved in the physics step.
/// Main thread only.
/// </summary>
public sealed class WaypointFollower : Component
{
    private WaypointPath? _path;
    private float _speed = 5f;
    private WaypointLoopType _loopType = WaypointLoopType.Loop;
    private float _lookAhead = 2f;
    private float _turnSpeed = 180f;
    private float _startDistance;
    private bool _snapToPathOnStart = true;
    [NotCopied] private Rigidbody? _body;
    [NotCopied] private float _distance;
    [NotCopied] private float _direction = 1f;
    [NotCopied] private bool _finished;

    public WaypointPath? Path
    {
        get => _path;
        set => _path = value;
    }

    /// <summary>The current speed in m/s; 0 while halted.</summary>
    public float Speed
    {
        get => _speed;
        set => ChangeSpeed(value);
    }

    public WaypointLoopType LoopType
    {
        get => _loopType;
        set => _loopType = value;
    }

    /// <summary>How far ahead on the path (metres) the follower looks to choose its heading.</summary>
    public float LookAhead
    {
        get => _lookAhead;
        set => _lookAhead = MathF.Max(0f, value);
    }

    /// <summary>Fastest turn, degrees per second.</summary>
    public float TurnSpeed
    {
        get => _turnSpeed;
        set => _turnSpeed = MathF.Max(0f, value);
    }

    /// <summary>Arc length at which the follower starts.</summary>
    public float StartDistance
    {
        get => _startDistance;
        set => _startDistance = value;
    }

    /// <summary>Whether the follower is placed on the path (facing along it) when it starts.</summary>
    public bool SnapToPathOnStart
    {
        get => _snapToPathOnStart;
        set => _snapToPathOnStart = value;
    }

    /// <summary>Arc length reached along the path.</summary>
    public float Distance => _distance;

    /// <summary>True once a <see cref="WaypointLoopType.Once"/> run has reached its end.</summary>
    public bool Finished => _finished;

    /// <summary>Sets the speed for the rest of the motion in progress: the follower carries on from where it is
    /// at the new rate, and 0 halts it where it stands until a later change.</summary>
    public void ChangeSpeed(float newSpeed)
    {
        if (!(newSpeed >= 0f) || !float.IsFinite(newSpeed))
            throw new ArgumentOutOfRangeException(nameof(newSpeed), newSpeed, "the speed must be a finite value of 0 or more");
        _speed = newSpeed;
    }

    /// <summary>Starts again from <paramref name="distance"/> along the path, going forwards.</summary>
    public void Restart(float distance = 0f)
    {
        _distance = distance;
        _direction = 1f;
        _finished = false;
        Place(teleport: true);
    }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null) _body.IsKinematic = true;
        _distance = _startDistance;
        if (_snapToPathOnStart) Place(teleport: true);
    }

    protected override void FixedUpdate()
    {
        if (_path.IsMissing() || _finished || _speed <= 0f) return;
        var length = _path.Length;
        if (length <= 0f) return;
        _distance += _speed * _direction * Time.FixedDeltaTime;
        var jumped = false;
        if (_distance > length || _distance < 0f)
        {
            switch (_loopType)
            {
                case WaypointLoopType.Once:
                    _distance = MathX.Clamp(_distance, 0f, length);
                    _finished = true;
                    break;
                case WaypointLoopType.PingPong:
                    _distance = _distance > length ? 2f * length - _distance : -_distance;
                    _direction = -_direction;
                    break;
                default:
                    _distance = MathX.Repeat(_distance, length);
                    jumped = !_path.Closed;
                    break;
            }
        }
        Place(teleport: jumped);
    }

    private void Place(bool teleport)
    {
        if (_path.IsMissing() || _path.Count == 0) return;
        var position = _path.Evaluate(_distance, out var segment);
        var rotation = Heading(position, segment, teleport);
        if (_body is not null && _body.Registered)
        {
            if (teleport)
            {
                _body.Position = position;
                _body.Rotation = rotation;
            }
            else
            {
                _body.MovePosition(position);
                _body.MoveRotation(rotation);
            }
        }
        else Transform.SetPositionAndRotation(position, rotation);
    }

    private Quaternion Heading(Vector3 position, Vector3 segment, bool snap)
    {
        var ahead = _path!.Evaluate(_distance + _lookAhead * _direction) - position;
        if (ahead.LengthSquared() < 1e-6f) ahead = segment * _direction;
        if (ahead.LengthSquared() < 1e-9f) return Transform.Rotation;
        var wanted = QuaternionX.LookRotation(ahead);
        if (snap) return wanted;
        var current = _body is { Registered: true } ? _body.Rotation : Transform.Rotation;
        return QuaternionX.RotateTowards(current, wanted, _turnSpeed * Time.FixedDeltaTime);
    }
}
