using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Valet;

/// <summary>
/// A fixed trigger volume for a pulsing <see cref="Checkpoint"/> under it: a collider on the pulsing marker
/// itself would be rebuilt by the physics on every frame its scale changes, so the level gives the marker's
/// holder the volume and passes its contacts on. Main thread only.
/// </summary>
public sealed class CheckpointTrigger : Component
{
    public Checkpoint? Marker;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Marker.IsPresent() && Marker.SceneObject.ActiveInHierarchy) Marker.Touch(other);
    }
}
