using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Cameras;

// The mode cycle and the per-mode reset.
public sealed partial class C_Camera
{
    /// <summary>
    /// Steps the mode cycle TPS → FPS → WHEEL → FIXED → CINEMATIC → TOP → ORBIT → TPS for a camera-switch
    /// control, skipping modes that are switched off or whose companion is missing or inactive. With
    /// <see cref="useFollowCameraMode"/> the follow view comes after ORBIT.
    /// </summary>
    public void ChangeCamera()
    {
        cameraSwitchCount++;
        if (cameraSwitchCount >= (useFollowCameraMode ? 8 : 7)) cameraSwitchCount = 0;

        var allowed = cameraSwitchCount switch
        {
            0 => true,
            1 => useHoodCameraMode && Usable(hoodCam),
            2 => useWheelCameraMode && Usable(wheelCam),
            3 => useFixedCameraMode && Usable(fixedCam),
            4 => useCinematicCameraMode && Usable(cinematicCam),
            5 => useTopCameraMode,
            6 => useOrbitCameraMode,
            _ => useFollowCameraMode,
        };
        if (allowed) cameraMode = (CameraMode)cameraSwitchCount;
        else ChangeCamera(); // count 0 always allows TPS, so this ends within one round
        ResetCamera();
    }

    /// <summary>Sets <paramref name="mode"/> without moving the cycle's position, and resets the rig for it.</summary>
    public void ChangeCamera(CameraMode mode)
    {
        cameraMode = mode;
        ResetCamera();
    }

    /// <summary>Switches to the cinematic view.</summary>
    public void setCinematicCam()
    {
        cameraMode = CameraMode.CINEMATIC;
        ResetCamera();
    }

    /// <summary>Prepares the rig for <see cref="cameraMode"/>: clears the shake and projection, and re-hangs
    /// the root. A companion that is missing or inactive is skipped and the rig stays where it is.</summary>
    public void ResetCamera()
    {
        if (fixedCam.IsPresent()) fixedCam.canTrackNow = false;
        tiltAngle = 0f;
        collisionPos = Vector3.Zero;
        collisionRot = Quaternion.Identity;
        if (pivot.IsPresent()) pivot.Transform.SetLocalPositionAndRotation(collisionPos, collisionRot);
        if (cam.IsPresent()) cam.Orthographic = false;

        switch (cameraMode)
        {
            case CameraMode.TPS:
                Detach();
                targetFieldOfView = TPSMaximumFOV;
                break;
            case CameraMode.FPS:
                targetFieldOfView = hoodCameraFOV;
                if (!Usable(hoodCam)) break;
                AttachTo(hoodCam.Transform);
                hoodCam.FixShake();
                break;
            case CameraMode.WHEEL:
                targetFieldOfView = wheelCameraFOV;
                if (Usable(wheelCam)) AttachTo(wheelCam.Transform);
                break;
            case CameraMode.FIXED:
                targetFieldOfView = 60f;
                if (!Usable(fixedCam)) break;
                AttachTo(fixedCam.Transform);
                fixedCam.currentCar = Target;
                fixedCam.canTrackNow = true;
                break;
            case CameraMode.CINEMATIC:
                targetFieldOfView = 30f;
                if (!Usable(cinematicCam)) break;
                if (cinematicCam.pivot.IsPresent() && cinematicCam.pivot.ActiveInHierarchy) AttachTo(cinematicCam.pivot.Transform);
                cinematicCam.currentCar = Target;
                break;
            case CameraMode.TOP:
                Detach();
                targetFieldOfView = minimumOrtSize;
                if (pivot.IsPresent()) pivot.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                if (Target.IsMissing()) break;
                targetPosition = Target.Position + Target.Forward * distanceOffset;
                Transform.Position = Target.Position;
                pastFollowerPosition = Target.Position;
                pastTargetPosition = targetPosition;
                break;
            case CameraMode.ORBIT:
                Detach();
                targetFieldOfView = orbitCameraFOV;
                orbitX = orbitY = smoothedOrbitX = smoothedOrbitY = 0f;
                break;
            case CameraMode.FOLLOW:
                ResetFollow();
                break;
        }
    }

    private void Detach()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
    }

    private void AttachTo(Transform parent)
    {
        Transform.SetParent(parent);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
