using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Joystick;

namespace Curbside.Game.Cameras;

// The late step of each mode. FPS and WHEEL need none: the rig rides on the hood or wheel object.
public sealed partial class C_Camera
{
    /// <summary>Third-person chase behind the direction the target faces.</summary>
    public void TPS()
    {
        if (Target is null || playerRigid is null) return;
        var dt = Time.DeltaTime;
        targetFieldOfView = MathX.Lerp(TPSMinimumFOV, TPSMaximumFOV, MathF.Abs(speed) / 150f) + 5f * MathF.Cos(index);

        var v = Target.InverseTransformDirection(playerRigid.Velocity);
        var side = (int)MathX.Clamp(-v.X, -1f, 1f);
        tiltAngle = MathX.Lerp(0f, maximumTilt * side, MathF.Abs(v.X) / 50f);

        var targetPos = Target.Position;
        var wantedYaw = Target.EulerAngles.Y;
        var wantedHeight = targetPos.Y + TPSHeight;
        var currentYaw = Transform.EulerAngles.Y;
        var currentHeight = Transform.Position.Y;

        TPSRotationDamping = 5f;
        currentYaw = MathX.LerpAngle(currentYaw, wantedYaw, TPSRotationDamping * dt);
        currentHeight = MathX.Lerp(currentHeight, wantedHeight, TPSHeightDamping * dt);

        var position = targetPos - Vector3.Transform(Vector3.UnitZ, QuaternionX.Euler(0f, currentYaw, 0f)) * TPSDistance;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(targetPos + Vector3.UnitY);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, MathX.Clamp(tiltAngle, -10f, 10f));

        collisionPos = MathX.Lerp(collisionPos, Vector3.Zero, MathX.Clamp01(dt * 5f));
        if (dt != 0f) collisionRot = QuaternionX.Lerp(collisionRot, Quaternion.Identity, dt * 5f);
        if (pivot.IsPresent())
        {
            var p = pivot.Transform;
            p.LocalPosition = MathX.Lerp(p.LocalPosition, collisionPos, MathX.Clamp01(dt * 5f));
            p.LocalRotation = QuaternionX.Lerp(p.LocalRotation, collisionRot, dt * 5f);
        }
    }

    /// <summary>Nothing to do: the rig rides on the hood object.</summary>
    public void FPS() { }

    /// <summary>Nothing to do: the rig rides on the wheel object.</summary>
    public void WHEEL() { }

    /// <summary>Frees the roadside camera from any parent so it can stand on its own.</summary>
    public void FIXED()
    {
        if (fixedCam.IsMissing()) return;
        if (fixedCam.Transform.Parent is not null) fixedCam.Transform.SetParent(null);
    }

    /// <summary>Frees the cinematic camera from any parent and takes its field of view.</summary>
    public void CINEMATIC()
    {
        if (cinematicCam.IsMissing()) return;
        if (cinematicCam.Transform.Parent is not null) cinematicCam.Transform.SetParent(null);
        targetFieldOfView = cinematicCam.targetFOV;
    }

    /// <summary>High view from a fixed angle that leads the target by its speed.</summary>
    public void TOP()
    {
        if (Target is null || playerRigid is null) return;
        targetPosition = Target.Position + Target.Forward * distanceOffset;
        if (cam.IsPresent()) cam.Orthographic = useOrthoForTopCamera;
        distanceOffset = MathX.Lerp(0f, maximumZDistanceOffset, MathF.Abs(speed) / 100f);
        targetFieldOfView = MathX.Lerp(minimumOrtSize, maximumOrtSize, MathF.Abs(speed) / 100f);
        if (cam.IsPresent()) cam.OrthographicSize = targetFieldOfView;

        Transform.Position = SmoothApproach(pastFollowerPosition, pastTargetPosition, targetPosition, MathF.Max(0.5f, MathF.Abs(speed)));
        Transform.Rotation = QuaternionX.Euler(topCameraAngle);
        pastFollowerPosition = Transform.Position;
        pastTargetPosition = targetPosition;
        if (pivot.IsPresent()) pivot.Transform.LocalPosition = new Vector3(0f, 0f, -topCameraDistance);
    }

    /// <summary>
    /// Exponential follow of <paramref name="targetPosition"/> at rate <paramref name="delta"/> per second that
    /// also carries the aim point's own motion. Returns the rig's position unchanged when a remembered point is
    /// still the origin (not yet known), the rate is not finite, or no time passed.
    /// </summary>
    public Vector3 SmoothApproach(Vector3 pastPosition, Vector3 pastTargetPosition, Vector3 targetPosition, float delta)
    {
        if (!float.IsFinite(delta) || pastPosition.Length() < 0.00001f || pastTargetPosition.Length() < 0.00001f
            || targetPosition.Length() < 0.00001f)
            return Transform.Position;
        var k = Time.DeltaTime * delta;
        // A frozen frame (time scale 0) would divide by zero and leave the rig at NaN for good.
        if (!(k > 0f)) return Transform.Position;
        var w = (targetPosition - pastTargetPosition) / k;
        return targetPosition - w + (pastPosition - pastTargetPosition + w) * MathF.Exp(-k);
    }

    /// <summary>User-orbited view around the target.</summary>
    public void ORBIT()
    {
        if (Target is null) return;
        var dt = Time.DeltaTime;
        var input = World.Input;
        if (!useOnlyWhenHold)
        {
            if (useSmoothOrbit)
            {
                var h = input.HasAxis(JoystickAxes.HorizontalCamera) ? input.GetAxis(JoystickAxes.HorizontalCamera) : 0f;
                var u = input.HasAxis(JoystickAxes.VerticalCamera) ? input.GetAxis(JoystickAxes.VerticalCamera) : 0f;
                smoothedOrbitX += dt * (h * orbitXSpeed * 10f);
                smoothedOrbitY -= dt * (u * orbitYSpeed * 10f);
                smoothedOrbitY = MathX.Clamp(smoothedOrbitY, minOrbitY, maxOrbitY);
                orbitX = MathX.Lerp(orbitX, smoothedOrbitX, dt * 10f);
                orbitY = MathX.Lerp(orbitY, smoothedOrbitY, dt * 10f);
            }
            else if (input.GetMouseButton(MouseButton.Right))
            {
                // On the desktop the pointer orbits while the right button drags, so clicks elsewhere leave the view.
                orbitX += dt * (input.GetAxis(InputSystem.MouseX) * orbitXSpeed * 10f);
                orbitY -= dt * (input.GetAxis(InputSystem.MouseY) * orbitYSpeed * 10f);
            }
        }
        orbitY = MathX.Clamp(orbitY, minOrbitY, maxOrbitY);
        orbitRotation = QuaternionX.Euler(orbitY, orbitX, 0f);
        orbitPosition = Vector3.Transform(new Vector3(0f, 0f, -TPSDistance), orbitRotation) + Target.Position + new Vector3(0f, 1.4f, 0f);
        Transform.SetPositionAndRotation(orbitPosition, orbitRotation);
    }
}
