using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Packages.Vehicles;

public sealed partial class CarController
{
    private const float Gravity = 9.81f;

    /// <summary>Signed speed along the car's nose in m/s, from the last physics step.</summary>
    [field: NotCopied] public float ForwardSpeed { get; private set; }

    /// <summary>Signed speed in km/h (negative backwards).</summary>
    public float Speed => ForwardSpeed * 3.6f;

    /// <summary>Wheels on the ground in the last physics step.</summary>
    [field: NotCopied] public int GroundedWheels { get; private set; }

    /// <summary>The steering lock at the current speed, degrees.</summary>
    public float CurrentSteerLock
        => MathX.Lerp(MaxSteerAngle, HighSpeedSteerAngle, MathF.Abs(ForwardSpeed * 3.6f) / MathF.Max(1f, SteerLimitSpeed));

    protected override void FixedUpdate()
    {
        var body = _body;
        var dt = Time.DeltaTime;
        // Simulate divides by dt, so a step of zero length must stop here.
        if (body.IsMissing() || !body.IsActiveAndEnabled || dt <= 0f) return;
        var rotation = body.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        ForwardSpeed = Vector3.Dot(body.Velocity, forward);
        UpdateInputs(dt, ForwardSpeed);
        // Forces are skipped for a kinematic body, but the pedals and steering above have already
        // moved, so they are current when it becomes dynamic again.
        if (body.IsKinematic)
        {
            GroundedWheels = 0;
            return;
        }
        Simulate(body, rotation, dt);
    }

    private void Simulate(Rigidbody body, Quaternion rotation, float dt)
    {
        var origin = body.Position;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var com = body.WorldCenterOfMass;
        var count = _wheels.Count;
        if (count == 0) return;
        var massShare = body.Mass / count;
        Span<Vector3> points = stackalloc Vector3[count];
        Span<Vector3> normals = stackalloc Vector3[count];
        Span<Vector3> groundVelocity = stackalloc Vector3[count];

        // Suspension: each wheel's ray finds the ground; the spring and damper push the body up at the contact.
        var grounded = 0;
        for (var i = 0; i < count; i++)
        {
            var w = _wheels[i];
            var mount = origin + Vector3.Transform(_mounts[i], rotation);
            var reach = w.SuspensionDistance + w.Radius;
            if (!CastGround(body, mount, -up, reach, out var hit))
            {
                w.IsGrounded = false;
                w.Compression = 0f;
                w.Load = 0f;
                continue;
            }
            grounded++;
            var compression = Math.Clamp(reach - hit.Distance, 0f, w.SuspensionDistance);
            var ground = hit.Rigidbody is { } other && !ReferenceEquals(other, body) ? other.GetPointVelocity(hit.Point) : Vector3.Zero;
            var pressing = -Vector3.Dot(body.GetPointVelocity(hit.Point) - ground, up);
            var force = MathF.Max(0f, w.Spring * compression + w.Damper * pressing);
            body.AddForceAtPosition(up * force, hit.Point);
            w.IsGrounded = true;
            w.Compression = compression;
            w.Load = force;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            points[i] = hit.Point;
            normals[i] = hit.Normal;
            groundVelocity[i] = ground;
        }
        GroundedWheels = grounded;

        // Anti-roll bars: the more pressed wheel of an axle lifts its partner's side a little.
        for (var i = 0; i < count; i++)
        {
            var j = _axlePartner[i];
            if (j < i) continue;
            var a = _wheels[i];
            var b = _wheels[j];
            var roll = ((a.IsGrounded ? a.Compression : 0f) - (b.IsGrounded ? b.Compression : 0f)) * AntiRoll;
            if (a.IsGrounded) body.AddForceAtPosition(up * roll, points[i]);
            if (b.IsGrounded) body.AddForceAtPosition(-up * roll, points[j]);
        }

        var steerAngle = _steer * CurrentSteerLock;
        var speed = MathF.Abs(ForwardSpeed);
        var drive = DriveForce(speed);
        // The engine drags less as it nears idle (the torque converter slips), so a car let go at walking pace rolls on a little.
        var engineBraking = EngineBraking * Math.Clamp(speed / MathF.Max(0.01f, EngineBrakingFullSpeed), 0f, 1f);
        var driven = 0;
        for (var i = 0; i < count; i++)
            if (_wheels[i].IsDriven && _wheels[i].IsGrounded) driven++;
        var handbraked = 0;
        for (var i = 0; i < count; i++)
            if (_wheels[i].HasHandbrake) handbraked++;

        for (var i = 0; i < count; i++)
        {
            var w = _wheels[i];
            w.SteerAngle = w.IsSteering ? steerAngle : 0f;
            var turn = rotation * QuaternionX.AngleAxis(w.SteerAngle, Vector3.UnitY);
            var wheelForward = Vector3.Transform(Vector3.UnitZ, turn);
            if (!w.IsGrounded)
            {
                w.SideSlip = 0f;
                w.Spin *= 0.98f;
                w.SpinAngle = Wrap(w.SpinAngle + w.Spin * dt * MathX.Rad2Deg);
                continue;
            }
            var n = normals[i];
            var f = MathX.NormalizedOrZero(MathX.ProjectOnPlane(wheelForward, n));
            var side = Vector3.Cross(n, f);
            var v = body.GetPointVelocity(points[i]) - groundVelocity[i];
            var along = Vector3.Dot(v, f);
            var across = Vector3.Dot(v, side);
            var pulled = _handbrake && w.HasHandbrake;

            var lateral = -across * massShare / dt * LateralStiffness * (pulled ? HandbrakeGrip : 1f);
            var longitudinal = w.IsDriven && driven > 0 ? drive / driven : 0f;
            var stopping = _brake * BrakeForce / count + RollingResistance * w.Load;
            if (pulled) stopping += HandbrakeForce / MathF.Max(1, handbraked);
            if (w.IsDriven && _engineRunning && _gas < 0.05f && driven > 0) stopping += engineBraking / driven;
            // Never more than it takes to stop the wheel's share this step, so braking ends at rest.
            // (All of it when barely moving, so a held car does not creep.)
            var share = MathF.Abs(along) < 0.05f ? 1f : 0.9f;
            longitudinal -= MathF.Sign(along) * MathF.Min(stopping, MathF.Abs(along) * massShare / dt * share);

            var limit = TireGrip * w.Load * (pulled ? HandbrakeGrip : 1f);
            var total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > limit && total > 0f)
            {
                var k = limit / total;
                lateral *= k;
                longitudinal *= k;
            }
            w.SideSlip = across;
            var at = points[i] + up * (Vector3.Dot(com - points[i], up) * ForceHeight);
            body.AddForceAtPosition(f * longitudinal + side * lateral, at);

            w.Spin = pulled ? 0f : along / MathF.Max(0.05f, w.Radius);
            w.SpinAngle = Wrap(w.SpinAngle + w.Spin * dt * MathX.Rad2Deg);
        }

        var velocity = body.Velocity;
        if (AirDrag > 0f) body.AddForce(-velocity * velocity.Length() * AirDrag);
    }

    /// <summary>The engine's pull this step, signed along the nose: <see cref="LaunchPull"/> of the most at rest, power-limited, cut at top speed.</summary>
    private float DriveForce(float speed)
    {
        if (_gas <= 0f || !_engineRunning) return 0f;
        if (_reverse)
        {
            var headroomBack = Math.Clamp((MaxReverseSpeed / 3.6f - speed) / 0.6f, 0f, 1f);
            return -_gas * ReverseForce * headroomBack;
        }
        var pull = MaxDriveForce * MathX.Lerp(LaunchPull, 1f, Math.Clamp(speed / 5f, 0f, 1f));
        pull = MathF.Min(pull, EnginePower / MathF.Max(speed, 1f));
        var headroom = Math.Clamp((MaxSpeed / 3.6f - speed) / 2f, 0f, 1f);
        return _gas * pull * headroom;
    }

    /// <summary>
    /// Returns the first hit that can carry a wheel; colliders without a rigid body count as
    /// ground. The hit is meaningful only when the result is true.
    /// </summary>
    private bool CastGround(Rigidbody body, Vector3 from, Vector3 direction, float reach, out RaycastHit hit)
    {
        var n = World.Physics.RaycastNonAlloc(from, direction, _hits, reach, GroundLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            // Wheels stand on the level and on kinematic things (platforms), never on people or other cars.
            var other = _hits[i].Collider.AttachedRigidbody;
            if (ReferenceEquals(other, body) || (other is not null && !other.IsKinematic)) continue;
            hit = _hits[i];
            return true;
        }
        hit = default;
        return false;
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps its sign in C#, so -30 has to become 330 to stay within 0 to 360.
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
