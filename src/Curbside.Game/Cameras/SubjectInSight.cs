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
/// tube and everything over head height round the subject, so a roof over the car and its bay does not hide
/// the parking, and while a bay is framed for parking, whatever stands over head height between the camera
/// and the bay is thinned out as well. While the valet climbs into or out of a car, that car is kept whole too. Main thread only.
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

    /// <summary>In the views from high above, roofs and canopies higher than this over the subject are cleared
    /// round it (a canopy over the drop point or a bay would hide the parking).</summary>
    public float ceiling = 2.6f;

    [NotCopied] private VehicleCamera? _parkingOf;
    [NotCopied] private ParkingView? _parking;
    [NotCopied] private C_Camera? _boardingOf;
    [NotCopied] private BoardingView? _boarding;

    protected override void LateUpdate()
    {
        var cut = RenderSystem.Of(World).Cutaway;
        if (vehicleCamera.IsPresent() && vehicleCamera.IsActiveAndEnabled && vehicleCamera.Target is { } car && !car.SceneObject.IsDestroyed)
        {
            cut.Subject = car;
            cut.KeepWhole = null;
            // The bay being parked in is kept in sight too, in either view: a canopy, a roof or a sign
            // between the lens and its lines is thinned out.
            if (_parkingOf != vehicleCamera)
            {
                _parkingOf = vehicleCamera;
                _parking = vehicleCamera.GetComponent<ParkingView>();
            }
            if (_parking.IsPresent() && _parking.Framing)
            {
                cut.Place = _parking.FramedCentre;
                cut.PlaceRadius = _parking.FramedHalf.Length() + CutawayShape.Soft;
            }
            else cut.PlaceRadius = 0f;
            cut.AimOffset = new Vector3(0f, 0.8f, 0f);
            var top = vehicleCamera.Mode == VehicleCameraMode.Top;
            cut.Radius = top ? carTopRadius : carRadius;
            cut.Ceiling = top ? ceiling : 0f;
            cut.Margin = 0.6f;
            cut.Floor = 0.35f;
            return;
        }
        if (rig.IsPresent() && rig.IsActiveAndEnabled && rig.Target is { } walker && !walker.SceneObject.IsDestroyed)
        {
            cut.Subject = walker;
            cut.PlaceRadius = 0f;
            // The car the valet climbs into or out of is never sliced open round the valet.
            if (_boardingOf != rig)
            {
                _boardingOf = rig;
                _boarding = rig.GetComponent<BoardingView>();
            }
            cut.KeepWhole = _boarding.IsPresent() ? _boarding.Car : null;
            cut.AimOffset = new Vector3(0f, 1f, 0f);
            var high = rig.cameraMode == C_Camera.CameraMode.TOP;
            cut.Radius = high ? walkerHighRadius : walkerRadius;
            cut.Ceiling = high ? ceiling : 0f;
            cut.Margin = 0.4f;
            cut.Floor = 0.3f;
            return;
        }
        cut.Subject = null;
    }

    protected override void OnDisable() => RenderSystem.Of(World).Cutaway.Subject = null;
}
