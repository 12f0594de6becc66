using System.Numerics;
using Curbside.Engine.Core;
using Jitter2.Dynamics;

namespace Curbside.Engine.Physics;

/// <summary>
/// Puts its object under the physics. A dynamic body is moved by gravity, forces and contacts and its pose is
/// written to the transform after every physics step (blended between steps with
/// <see cref="RigidbodyInterpolation.Interpolate"/>). A kinematic body follows its transform (or
/// <see cref="MovePosition"/>): each step the physics gives it the velocity that reaches that pose, so it
/// pushes dynamic bodies out of its way. Changing the transform of a dynamic body from game code teleports it.
/// Colliders on this object and on descendants without a body of their own make its shape.
/// Main thread only; settings take effect at the next physics step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private RigidbodyInterpolation _interpolation;
    private RigidbodyConstraints _constraints;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;

    // Physics bookkeeping, owned by PhysicsWorld.
    [NotCopied] internal bool Registered;
    [NotCopied] internal int RegistryIndex = -1;
    [NotCopied] internal RigidBody? JBody;
    [NotCopied] internal bool MassDirty;
    [NotCopied] internal int SyncedVersion = int.MinValue;
    [NotCopied] internal int Depth;
    [NotCopied] internal Vector3 Com;
    [NotCopied] internal bool HasMovePosition;
    [NotCopied] internal bool HasMoveRotation;
    [NotCopied] internal Vector3 MoveTargetPosition;
    [NotCopied] internal Quaternion MoveTargetRotation = Quaternion.Identity;
    [NotCopied] internal bool WroteMoveTarget;
    /// <summary>The transform shows the last physics pose, not a blend.</summary>
    [NotCopied] internal bool ShowsCurrentPose = true;
    [NotCopied] internal Vector3 PrevPosition;
    [NotCopied] internal Quaternion PrevRotation = Quaternion.Identity;
    [NotCopied] internal Vector3 CurrPosition;
    [NotCopied] internal Quaternion CurrRotation = Quaternion.Identity;
    [NotCopied] internal float AppliedDrag = float.NaN;
    [NotCopied] internal float AppliedAngularDrag = float.NaN;
    [NotCopied] internal float AppliedDampingStep = float.NaN;
    internal readonly List<Collider> Colliders = new();

    /// <summary>Mass in kilograms, above 0. The shape of the solid colliders sets the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a finite value above 0");
            if (_mass == value) return;
            _mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>Linear drag: the velocity shrinks by the factor 1 / (1 + drag · dt) each step. 0 or more.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value, nameof(Drag));
    }

    /// <summary>Angular drag, read like <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NonNegative(value, nameof(AngularDrag));
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JBody is { } j) j.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            SceneChanges.Bump();
            if (JBody is not { } j) return;
            j.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            ApplyAllowedMotion();
            if (value)
            {
                j.Velocity = Jitter2.LinearMath.JVector.Zero;
                j.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
        }
    }

    /// <summary>Swept contacts for fast bodies that could pass through thin colliders in one step.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (JBody is { } j) j.EnableCcd = value;
        }
    }

    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    /// <summary>Frozen axes of a dynamic body, in world axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            ApplyAllowedMotion();
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Centre of mass in the object's local axes (metres, unscaled). Computed from the solid colliders
    /// unless set; <see cref="ResetCenterOfMass"/> returns to the computed one.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (_customCenterOfMass) return _centerOfMass;
            EnsureBody();
            return Com;
        }
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the centre of mass must be finite");
            _centerOfMass = value;
            _customCenterOfMass = true;
            MarkMassDirty();
        }
    }

    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        MarkMassDirty();
    }

    internal bool HasCustomCenterOfMass => _customCenterOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => EnsureBody() is { } j ? j.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>Whether the body rests and is skipped by the solver until something wakes it.</summary>
    public bool IsSleeping => EnsureBody() is { } j && !j.IsActive;

    public void Sleep() => EnsureBody()?.SetActivationState(false);

    public void WakeUp() => EnsureBody()?.SetActivationState(true);

    protected override void OnEnable() => World.Physics.OnRigidbodyEnabled(this);

    protected override void OnDisable() => World.Physics.OnRigidbodyDisabled(this);

    internal RigidBody? EnsureBody()
    {
        if (Registered && JBody is null) World.Physics.ApplyPending();
        return JBody;
    }

    private void MarkMassDirty()
    {
        if (Registered) World.Physics.MarkBodyDirty(this);
    }

    internal void ApplyAllowedMotion()
    {
        if (JBody is not { } j) return;
        var c = _isKinematic ? RigidbodyConstraints.None : _constraints;
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        j.AllowedMotion = m;
    }

    internal void ApplySettings()
    {
        if (JBody is not { } j) return;
        j.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = _useGravity;
        j.EnableCcd = _continuous;
        ApplyAllowedMotion();
    }

    private static float NonNegative(float v, string name)
        => v >= 0f && float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, $"{name} must be a finite value of 0 or more");
}
