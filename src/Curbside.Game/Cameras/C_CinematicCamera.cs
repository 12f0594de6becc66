using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Cameras;

/// <summary>
/// A camera that stands 10 units ahead of the rig's target, looking back at it, and swings round as the target
/// turns. The rig hangs under <see cref="pivot"/> in CINEMATIC mode; whatever moves the pivot locally adds to
/// the shot. It runs every frame whatever the rig's mode, so it is in place when the rig switches.
/// </summary>
/// <remarks>Lives with its scene; finds the rig and the target again when they go missing. Main thread only.
/// Add one with <see cref="CameraRig.AddCinematicCamera"/>.</remarks>
public sealed class C_CinematicCamera : Component
{
    /// <summary>The object it frames; the rig sets it on entering CINEMATIC.</summary>
    public Transform? currentCar;
    [NotCopied] private C_Camera? rigCamera;

    /// <summary>Where the rig hangs; created as a child "Pivot" when the scene sets none.</summary>
    public SceneObject? pivot;
    private Vector3 targetPosition;

    /// <summary>The field of view the rig uses in CINEMATIC.</summary>
    public float targetFOV = 60f;

    protected override void Awake()
    {
        if (pivot.IsPresent()) return;
        pivot = SceneObject.CreateChild("Pivot");
        pivot.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    protected override void Update()
    {
        if (rigCamera.IsMissing())
        {
            rigCamera = World.FindObjectOfType<C_Camera>();
            return;
        }
        if (currentCar.IsMissing())
        {
            currentCar = rigCamera.Target;
            return;
        }
        var own = Transform.EulerAngles;
        var wanted = QuaternionX.Euler(own.X, currentCar.EulerAngles.Y + 180f, own.Z);
        Transform.Rotation = QuaternionX.Slerp(Transform.Rotation, wanted, Time.DeltaTime * 3f);
        targetPosition = currentCar.Position - Transform.Forward * 10f;
        Transform.Position = targetPosition;
    }
}
