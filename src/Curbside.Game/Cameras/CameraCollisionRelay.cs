using Curbside.Engine.Core;
using PhysicsCollision = Curbside.Engine.Physics.Collision;

namespace Curbside.Game.Cameras;

/// <summary>
/// Passes the collisions of the object it sits on (the rig's target, with a rigid body) to the rig's impact
/// shake, <see cref="C_Camera.Collision"/>. Without <see cref="rig"/> it uses the scene's first active rig.
/// Main thread only; add one with <see cref="CameraRig.AddCollisionRelay"/>.
/// </summary>
public sealed class CameraCollisionRelay : Component
{
    public C_Camera? rig;

    protected override void OnCollisionEnter(PhysicsCollision collision)
    {
        if (rig.IsMissing()) rig = World.FindObjectOfType<C_Camera>();
        if (rig.IsPresent() && rig.Target is not null && rig.Target.SceneObject == SceneObject) rig.Collision(collision);
    }
}
