using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;

namespace Curbside.Game.Cameras;

/// <summary>
/// Tells the renderer what to keep in sight each frame: the walking valet while the chase rig draws, the
/// driven car while the driving camera does. Whatever stands between the camera and that subject (a canopy,
/// a pillar, a wall, another car) is then thinned out round the line of sight. The top views clear a wider
/// tube, so a roof over the car and its bay does not hide the parking. Main thread only.
/// </summary>
public sealed class SubjectInSight : Component
{
    public C_Camera? rig;
    public VehicleCamera? vehicleCamera;

    /// <summary>On foot: radius round the line to the valet's chest, and in the high views.</summary>
    public float walkerRadius = 1.3f;
    public float walkerHighRadius = 2f;

    /// <summary>Driving: radius round the line to the car, and in the top view.</summary>
    public float carRadius = 2.4f;
    public float carTopRadius = 4f;

    protected override void LateUpdate()
    {
        var cut = RenderSystem.Of(World).Cutaway;
        if (vehicleCamera.IsPresent() && vehicleCamera.IsActiveAndEnabled && vehicleCamera.Target is { } car && !car.SceneObject.IsDestroyed)
        {
            cut.Subject = car;
            cut.AimOffset = new Vector3(0f, 0.8f, 0f);
            cut.Radius = vehicleCamera.Mode == VehicleCameraMode.Top ? carTopRadius : carRadius;
            cut.Margin = 0.6f;
            cut.Floor = 0.35f;
            return;
        }
        if (rig.IsPresent() && rig.IsActiveAndEnabled && rig.Target is { } walker && !walker.SceneObject.IsDestroyed)
        {
            cut.Subject = walker;
            cut.AimOffset = new Vector3(0f, 1f, 0f);
            cut.Radius = rig.cameraMode == C_Camera.CameraMode.TOP ? walkerHighRadius : walkerRadius;
            cut.Margin = 0.4f;
            cut.Floor = 0.3f;
            return;
        }
        cut.Subject = null;
    }

    protected override void OnDisable() => RenderSystem.Of(World).Cutaway.Subject = null;
}
