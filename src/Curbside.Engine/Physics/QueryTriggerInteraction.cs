namespace Curbside.Engine.Physics;

/// <summary>Whether a cast or overlap test reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/> (true unless changed).</summary>
    UseGlobal,
    /// <summary>Triggers are never reported.</summary>
    Ignore,
    /// <summary>Triggers are reported like other colliders.</summary>
    Collide,
}
