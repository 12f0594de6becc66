using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Packages.Humanoids;

/// <summary>
/// Animated third-person locomotion. <see cref="Move"/> takes a world direction whose length (0 to 1) is the
/// share of <see cref="RunSpeed"/>; the character turns towards it (quickly on the spot, more gently on the
/// move), speeds up and slows down within <see cref="Acceleration"/>, and feeds "Forward" and "Turn" to its
/// animator. A dynamic rigid body is moved by velocity in the physics step (gravity keeps its vertical
/// speed); without a body, or with a kinematic one, the transform is moved each frame. Controls call
/// <see cref="Move"/> every frame; without a call the character keeps the last request. Disabled, it moves
/// nothing. Main thread only.
/// </summary>
public sealed class HumanoidLocomotion : Component
{
    /// <summary>Speed in m/s for a move of length 1.</summary>
    public float RunSpeed = 4f;

    /// <summary>Degrees per second when standing still and when at full speed.</summary>
    public float StationaryTurnSpeed = 720f;
    public float MovingTurnSpeed = 420f;

    /// <summary>m/s² of speed change along the ground.</summary>
    public float Acceleration = 14f;

    /// <summary>Seconds the animator's "Forward" and "Turn" take to follow.</summary>
    public float AnimationDamping = 0.08f;

    [NotCopied] private Vector3 _move;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private float _turn;
    [NotCopied] private float _pendingTurn;
    [NotCopied] private Rigidbody? _body;
    [NotCopied] private Animator? _animator;

    /// <summary>The ground velocity it moves at now (XZ).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Speed as a share of <see cref="RunSpeed"/>, what "Forward" follows.</summary>
    public float ForwardAmount => RunSpeed > 0f ? MathF.Min(1f, _velocity.Length() / RunSpeed) : 0f;

    /// <summary>-1 (turning left) to 1 (right), what "Turn" follows.</summary>
    public float TurnAmount => _turn;

    /// <summary>Asks to move in <paramref name="direction"/> (world axes, Y ignored, length up to 1).</summary>
    public void Move(Vector3 direction)
    {
        direction.Y = 0f;
        if (!float.IsFinite(direction.X + direction.Z)) direction = Vector3.Zero;
        _move = MathX.ClampMagnitude(direction, 1f);
    }

    /// <summary>Stops at once: no speed, no request.</summary>
    public void Halt()
    {
        _move = Vector3.Zero;
        _velocity = Vector3.Zero;
        _turn = 0f;
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
    }

    protected override void OnDisable()
    {
        _velocity = Vector3.Zero;
        _move = Vector3.Zero;
        _turn = 0f;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var wanted = _move * RunSpeed;
        _velocity = MathX.MoveTowards(_velocity, wanted, Acceleration * dt);
        var turnDegrees = 0f;
        if (_move.LengthSquared() > 1e-4f)
        {
            var t = Transform;
            var forward = t.Forward;
            var angle = MathX.SignedAngle(new Vector3(forward.X, 0f, forward.Z), _move, Vector3.UnitY);
            var rate = MathX.Lerp(StationaryTurnSpeed, MovingTurnSpeed, ForwardAmount);
            turnDegrees = Math.Clamp(angle, -rate * dt, rate * dt);
            if (turnDegrees != 0f && !MovesBody) t.Rotation = QuaternionX.AngleAxis(turnDegrees, Vector3.UnitY) * t.Rotation;
            else if (turnDegrees != 0f) _pendingTurn += turnDegrees;
            _turn = Math.Clamp(angle / 90f, -1f, 1f);
        }
        else _turn = 0f;
        if (!MovesBody && dt > 0f) Transform.Position += _velocity * dt;
        if (_animator is { } a && a.IsPresent())
        {
            a.SetFloat(HumanoidAnimation.Forward, ForwardAmount, AnimationDamping, dt);
            a.SetFloat(HumanoidAnimation.Turn, _turn, AnimationDamping, dt);
        }
    }

    private bool MovesBody => _body is { } b && b.IsPresent() && !b.IsKinematic && b.IsActiveAndEnabled;

    protected override void FixedUpdate()
    {
        if (!MovesBody) return;
        var body = _body!;
        var v = body.Velocity;
        body.Velocity = new Vector3(_velocity.X, v.Y, _velocity.Z);
        body.AngularVelocity = Vector3.Zero;
        if (_pendingTurn != 0f)
        {
            body.MoveRotation(QuaternionX.AngleAxis(_pendingTurn, Vector3.UnitY) * body.Rotation);
            _pendingTurn = 0f;
        }
    }
}
