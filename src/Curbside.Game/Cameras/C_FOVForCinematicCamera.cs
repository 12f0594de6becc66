using Curbside.Engine.Core;

namespace Curbside.Game.Cameras;

/// <summary>
/// Relays <see cref="FOV"/> to the <see cref="C_CinematicCamera"/> on this object or its nearest ancestor
/// every frame, so whatever animates <see cref="FOV"/> sets the rig's field of view in CINEMATIC. Does
/// nothing without a cinematic camera above it. Main thread only.
/// </summary>
public sealed class C_FOVForCinematicCamera : Component
{
    [NotCopied] private C_CinematicCamera? cinematicCamera;
    public float FOV = 30f;

    protected override void Awake() => cinematicCamera = SceneObject.GetComponentInParent<C_CinematicCamera>(includeInactive: true);

    protected override void Update()
    {
        if (cinematicCamera.IsPresent()) cinematicCamera.targetFOV = FOV;
    }
}
