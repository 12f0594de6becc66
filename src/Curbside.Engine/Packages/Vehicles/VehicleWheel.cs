using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.Vehicles;

/// <summary>
/// One ray-cast wheel of a <see cref="CarController"/>. Its object marks the top of the suspension travel
/// (the mount); the wheel hangs below it by up to <see cref="SuspensionDistance"/> and touches the ground
/// with its <see cref="Radius"/>. The first child is the visible wheel, placed by the car every frame.
/// The car owns the simulation; the read-only state here is from the last physics step. Main thread only.
/// </summary>
public sealed class VehicleWheel : Component
{
    public float Radius = 0.34f;

    /// <summary>Travel of the suspension in metres.</summary>
    public float SuspensionDistance = 0.2f;

    /// <summary>Spring rate in N/m.</summary>
    public float Spring = 30000f;

    /// <summary>Damping in N·s/m.</summary>
    public float Damper = 4200f;

    public bool IsSteering;
    public bool IsDriven;
    public bool HasHandbrake;

    /// <summary>The visible wheel; the first child when unset.</summary>
    public Transform? Visual;

    /// <summary>Touching the ground in the last physics step.</summary>
    [field: NotCopied] public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is pressed in, 0 to <see cref="SuspensionDistance"/>.</summary>
    [field: NotCopied] public float Compression { get; internal set; } = -1f;

    /// <summary>The spring's push in newtons (the load the tyre carries).</summary>
    [field: NotCopied] public float Load { get; internal set; }

    [field: NotCopied] public Vector3 ContactPoint { get; internal set; }
    [field: NotCopied] public Vector3 ContactNormal { get; internal set; }

    /// <summary>Steering angle in degrees (positive turns right).</summary>
    [field: NotCopied] public float SteerAngle { get; internal set; }

    /// <summary>Rolling angle of the visible wheel in degrees.</summary>
    [field: NotCopied] public float SpinAngle { get; internal set; }

    /// <summary>Sideways slip speed at the contact in m/s (skids).</summary>
    [field: NotCopied] public float SideSlip { get; internal set; }

    [NotCopied] internal float Spin;

    protected override void Awake()
    {
        if (Visual is null && Transform.ChildCount > 0) Visual = Transform.GetChild(0);
    }

    /// <summary>Places the visible wheel from the last physics step.</summary>
    internal void PlaceVisual()
    {
        var visual = Visual;
        if (visual is null || visual.SceneObject.IsDestroyed) return;
        var compression = Compression < 0f ? SuspensionDistance * 0.5f : Compression;
        visual.SetLocalPositionAndRotation(
            new Vector3(0f, -(SuspensionDistance - compression), 0f),
            QuaternionX.Euler(SpinAngle, SteerAngle, 0f));
    }
}
