using System.Numerics;
using Curbside.Engine.Core;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Velocity of the centre of mass in world axes (m/s). A kinematic body reports the velocity the
    /// physics gave it to follow its transform; setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => EnsureBody() is { } j ? j.Velocity : Vector3.Zero;
        set
        {
            if (_isKinematic || EnsureBody() is not { } j) return;
            j.Velocity = Finite(value, nameof(Velocity));
        }
    }

    /// <summary>Angular velocity in world axes (rad/s).</summary>
    public Vector3 AngularVelocity
    {
        get => EnsureBody() is { } j ? j.AngularVelocity : Vector3.Zero;
        set
        {
            if (_isKinematic || EnsureBody() is not { } j) return;
            j.AngularVelocity = Finite(value, nameof(AngularVelocity));
        }
    }

    /// <summary>The body's pose as the physics has it (the transform may show an interpolated pose).
    /// Setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => EnsureBody() is { } j ? (Vector3)j.Position - Vector3.Transform(Com, (Quaternion)j.Orientation) : Transform.Position;
        set => Teleport(Finite(value, nameof(Position)), Rotation);
    }

    public Quaternion Rotation
    {
        get => EnsureBody() is { } j ? (Quaternion)j.Orientation : Transform.Rotation;
        set => Teleport(Position, Quaternion.Normalize(value));
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step. A kinematic body
    /// sweeps there (pushing what it meets); a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTargetPosition = Finite(position, nameof(position));
        HasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (EnsureBody() is not { } j) return Vector3.Zero;
        return (Vector3)j.Velocity + Vector3.Cross(j.AngularVelocity, worldPoint - (Vector3)j.Position);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var j)) return;
        force = Finite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: j.AddForce(force); break;
            case ForceMode.Acceleration: j.AddForce(force * _mass); break;
            case ForceMode.Impulse: j.ApplyImpulse(force); break;
            default: j.Velocity = (Vector3)j.Velocity + force; break;
        }
    }

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force acting at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var j)) return;
        force = Finite(force, nameof(force));
        position = Finite(position, nameof(position));
        switch (mode)
        {
            case ForceMode.Force: j.AddForce(force, position); break;
            case ForceMode.Acceleration: j.AddForce(force * _mass, position); break;
            case ForceMode.Impulse: j.ApplyImpulse(force, position); break;
            default: j.ApplyImpulse(force * _mass, position); break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var j)) return;
        torque = Finite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force:
                j.Torque += (JVector)torque;
                j.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                j.AngularVelocity = (Vector3)j.AngularVelocity + torque * World.Time.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                j.AngularVelocity = (Vector3)j.AngularVelocity + (Vector3)JVector.Transform(torque, j.Data.InverseInertiaWorld);
                break;
            default:
                j.AngularVelocity = (Vector3)j.AngularVelocity + torque;
                break;
        }
    }

    /// <summary>A torque given in the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Rotation), mode);

    private bool Dynamic(out Jitter2.Dynamics.RigidBody body)
    {
        body = EnsureBody()!;
        return body is not null && !_isKinematic;
    }

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        HasMovePosition = HasMoveRotation = false;
        if (EnsureBody() is not null) World.Physics.TeleportBody(this);
    }

    private static Vector3 Finite(Vector3 v, string name)
        => float.IsFinite(v.X + v.Y + v.Z) ? v : throw new ArgumentOutOfRangeException(name, v, $"{name} must be finite");
}
