using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>A collision shape on a scene object. Without a rigid body on it or an ancestor it is static.</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
