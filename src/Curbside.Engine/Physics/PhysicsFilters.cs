using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>
/// Jitter's hooks into its collision pipeline. The broad phase drops every pair with a trigger (triggers are
/// found after the step by <see cref="PhysicsWorld"/>), pairs of colliders that are leaving the simulation and
/// pairs the layer matrix ignores. The narrow phase sets the two bodies' surface values from the colliders'
/// materials just before Jitter reads them for a new contact. Called from inside a step, single-threaded.
/// </summary>
internal sealed class PhysicsFilters(PhysicsWorld physics) : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        return ca.Registered && cb.Registered && physics.LayersCollide(ca.Layer, cb.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape a && shapeB is ColliderShape b)
        {
            var ma = a.Collider.EffectiveMaterial;
            var mb = b.Collider.EffectiveMaterial;
            // Jitter takes the larger of the two bodies' values: give both the combined one.
            var friction = (ma.Friction + mb.Friction) * 0.5f;
            var bounce = (ma.Bounciness + mb.Bounciness) * 0.5f;
            var ja = shapeA.RigidBody;
            var jb = shapeB.RigidBody;
            ja.Friction = friction;
            jb.Friction = friction;
            ja.Restitution = bounce;
            jb.Restitution = bounce;
        }
        return true;
    }
}
