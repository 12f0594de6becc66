using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Guide;

namespace Curbside.Game.Cameras;

/// <summary>
/// The parking view: while the valet drives a car near the bay the guide names for it (its numbered bay, or
/// the pick-up bay), the driving camera's top view frames the car with the whole bay, the bay's way in up the
/// picture and the bay in the middle of the screen, clear of the controls. Coming near, the driving camera
/// turns to the top view by itself once; C still switches views, and the choice holds until the car has left
/// the bay's surroundings. On the driving camera's object; main thread only.
/// </summary>
public sealed class ParkingView : Component
{
    /// <summary>Within this ground distance (m) of the bay's centre the bay is framed; beyond the second, no longer.</summary>
    public float NearDistance = 10f;
    public float FarDistance = 14f;

    /// <summary>Ground margin (m) round the bay's marking that is framed too.</summary>
    public float BayMargin = 0.4f;

    /// <summary>Whether coming near turns the driving camera to the top view.</summary>
    public bool autoTop = true;

    [NotCopied] private VehicleCamera? _camera;
    [NotCopied] private ValetGuide? _guide;
    [NotCopied] private bool _switchedToTop;

    /// <summary>Whether a bay is framed now.</summary>
    [field: NotCopied] public bool Framing { get; private set; }

    /// <summary>The framed bay's ground rectangle while <see cref="Framing"/>: centre, yaw (degrees) and half
    /// size along its own X and Z (with the margin).</summary>
    [field: NotCopied] public Vector3 FramedCentre { get; private set; }

    [field: NotCopied] public float FramedYaw { get; private set; }

    [field: NotCopied] public Vector2 FramedHalf { get; private set; }

    /// <summary>Seconds the current framing has held.</summary>
    [field: NotCopied] public float FramedFor { get; private set; }

    protected override void Awake() => _camera = GetComponent<VehicleCamera>();

    protected override void OnDisable() => Stop();

    // The per-frame step, so the camera's late step of the same frame frames it.
    protected override void Update()
    {
        if (_camera.IsMissing()) return;
        if (_guide.IsMissing()) _guide = World.FindObjectOfType<ValetGuide>();
        var car = _camera.Target;
        var bay = car is null || _guide.IsMissing() ? null : BayOf(_guide);
        if (car is null || bay is null || !Area(bay, out var centre, out var yaw, out var half))
        {
            Stop();
            return;
        }
        var d = car.Position - centre;
        var distance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (!Framing && distance > NearDistance) return;
        if (Framing && distance > FarDistance)
        {
            Stop();
            return;
        }
        // The player switched away from the top view we chose: from now on the choice is theirs.
        if (Framing && _switchedToTop && _camera.Mode != VehicleCameraMode.Top) _switchedToTop = false;
        if (!Framing && autoTop && _camera.Mode != VehicleCameraMode.Top)
        {
            _camera.ChangeMode();
            _switchedToTop = true;
        }
        Framing = true;
        FramedCentre = centre;
        FramedYaw = yaw;
        FramedHalf = half;
        FramedFor += Time.DeltaTime;
        _camera.FrameArea(centre, yaw, half);
    }

    private void Stop()
    {
        if (Framing && _camera.IsPresent())
        {
            _camera.ClearFrame();
            if (_switchedToTop && _camera.Mode == VehicleCameraMode.Top) _camera.ChangeMode();
        }
        Framing = false;
        FramedFor = 0f;
        _switchedToTop = false;
    }

    // The bay the guide sends the driven car to (or where it stands to be left).
    private static Renderer? BayOf(ValetGuide guide)
    {
        var car = guide.TargetCar;
        switch (guide.Step)
        {
            case GuideStep.ParkInBay:
            case GuideStep.GetOut:
                var bay = car is null ? null : guide.BayFor(car.CarID);
                return bay is not null && bay.model.IsPresent() ? bay.model.GetComponent<Renderer>() : null;
            case GuideStep.BringToPickUp:
            case GuideStep.LeaveAtPickUp:
                return guide.PickUpBay is { } pick && pick.IsPresent() ? pick.ParkRenderer : null;
            default:
                return null;
        }
    }

    /// <summary>The ground rectangle of a bay's marking: centre, the bay's yaw (its +Z, the way in, up) and
    /// half size along its own X and Z, with the margin.</summary>
    public bool Area(Renderer marking, out Vector3 centre, out float yaw, out Vector2 half)
    {
        ArgumentNullException.ThrowIfNull(marking);
        var t = marking.Transform;
        var local = marking.LocalBounds;
        var scale = t.LossyScale;
        centre = t.TransformPoint(local.Center);
        var f = t.Forward;
        yaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        half = new Vector2(local.Extents.X * MathF.Abs(scale.X), local.Extents.Z * MathF.Abs(scale.Z)) + new Vector2(BayMargin);
        return marking.IsPresent() && half.X > BayMargin && half.Y > BayMargin;
    }
}
