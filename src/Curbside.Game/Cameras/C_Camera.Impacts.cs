using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using PhysicsCollision = Curbside.Engine.Physics.Collision;

namespace Curbside.Game.Cameras;

// Inputs from outside the rig: impacts relayed from the target and drags from an on-screen area.
public sealed partial class C_Camera
{
    /// <summary>
    /// Impact shake in TPS, for a contact relay on the target (see <see cref="CameraCollisionRelay"/>). Only the
    /// part of the impact across the rig's up axis counts; a weak one only writes the log line.
    /// </summary>
    public void Collision(PhysicsCollision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (!Enabled || cameraMode != CameraMode.TPS) return;
        World.Log.Log("CameraCollided");
        // The player may turn the shake off (it unsettles some).
        if (!Controls.PlayerOptions.CameraShake(Prefs)) return;
        // A contact without points has no normal to judge it by.
        if (collision.ContactCount == 0) return;

        var r = collision.RelativeVelocity;
        var n = collision.Contacts[0].Normal;
        var up = Transform.Up;
        var v = r * (1f - MathF.Abs(Vector3.Dot(up, n)));
        if (MathF.Abs(Vector3.Dot(n, MathX.NormalizedOrZero(v))) * v.Length() < 5f) return;

        collisionVector = Transform.InverseTransformDirection(v) / 30f;
        collisionPos -= collisionVector * 5f;
        collisionRot = QuaternionX.Euler(-collisionVector.Z * 50f, -collisionVector.Y * 50f, -collisionVector.X * 50f);
        var fov = cam.IsPresent() ? cam.FieldOfView : targetFieldOfView;
        targetFieldOfView = fov - MathX.Clamp(r.Length(), 0f, 15f);
        index = MathX.Clamp(r.Length() / 5f, 0f, 10f);
    }

    /// <summary>Orbit drag for an on-screen drag area: turns the orbit angles by the pointer's movement since
    /// the last drag event. The next ORBIT step moves the rig. An event without pointer data is ignored.</summary>
    public void OnDrag(PointerEventData? data)
    {
        if (data is null) return;
        var d = data.Delta;
        orbitX += d.X * orbitXSpeed * 0.02f;
        orbitY -= d.Y * orbitYSpeed * 0.02f;
        orbitY = MathX.Clamp(orbitY, minOrbitY, maxOrbitY);
        if (Target is null) return;
        orbitRotation = QuaternionX.Euler(orbitY, orbitX, 0f);
        orbitPosition = Vector3.Transform(new Vector3(0f, 0f, -TPSDistance), orbitRotation) + Target.Position;
    }
}
