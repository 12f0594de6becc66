using Curbside.Engine.Core;

namespace Curbside.Game.Cameras;

/// <summary>
/// Per-target chase distance and height, which <see cref="C_Camera"/> takes when it acquires a target
/// carrying this. With <see cref="automatic"/> both are measured from the model's rendered size when the
/// component is created: distance 1.2 times the largest half-extent, height half of it but at least 1.
/// Main thread only.
/// </summary>
public sealed class C_CameraConfig : Component
{
    public bool automatic = true;
    public float distance = 10f;
    public float height = 5f;

    /// <summary>The largest half-extent of the rendered box of <paramref name="obj"/> and its active descendants.</summary>
    public static float MaxBoundsExtent(Transform obj) => C_GetBounds.MaxBoundsExtent(obj);

    protected override void Awake()
    {
        if (!automatic) return;
        // Measured along the model's own axes, whatever way it stands now.
        var rotation = Transform.Rotation;
        Transform.Rotation = System.Numerics.Quaternion.Identity;
        var extent = MaxBoundsExtent(Transform);
        distance = extent * 1.2f;
        height = MathF.Max(extent * 0.5f, 1f);
        Transform.Rotation = rotation;
    }

    /// <summary>Pushes <see cref="distance"/> and <see cref="height"/> into the scene's active rig, if any.</summary>
    public void SetCameraSettings()
    {
        var rig = World.FindObjectOfType<C_Camera>();
        if (rig is null) return;
        rig.TPSDistance = distance;
        rig.TPSHeight = height;
    }
}
