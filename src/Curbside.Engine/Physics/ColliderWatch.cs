using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>What the per-step scan compares for one registered collider, kept in one array so the scan reads
/// little more than the transforms and objects themselves. Versions are those seen when last in step.</summary>
internal struct ColliderWatch
{
    public Transform Transform;
    public SceneObject Object;
    public int Version;
    public int LayerVersion;
}
