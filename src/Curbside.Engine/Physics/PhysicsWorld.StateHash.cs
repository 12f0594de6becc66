/*
 * Feeds the step count and each body's state into a caller's hash, reading Jitter's bodies where
 * they exist because transforms may hold poses blended for display.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Adds every body's pose and velocity as the physics has them (registration order) and the step count.</summary>
    public void AddTo(ref StateHash hash)
    {
        hash.Add(StepCount);
        hash.Add(_bodies.Count);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            hash.Add(b.SceneObject.Name);
            if (b.JBody is not { } j)
            {
                // Without a Jitter body there is no velocity or sleep state to add, so the
                // transform's pose stands in.
                hash.Add(b.Transform.Position);
                hash.Add(b.Transform.Rotation);
                continue;
            }
            // This is the centre of mass, offset from the transform's origin by the rotated Com.
            hash.Add((System.Numerics.Vector3)j.Position);
            hash.Add((System.Numerics.Quaternion)j.Orientation);
            hash.Add((System.Numerics.Vector3)j.Velocity);
            hash.Add((System.Numerics.Vector3)j.AngularVelocity);
            hash.Add(j.IsActive);
        }
    }
}
