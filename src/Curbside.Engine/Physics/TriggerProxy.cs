using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>A trigger shape's entry in the physics' own tree of triggers, which lets awake solid shapes look up
/// only the triggers around them. Its box is the shape's current box.</summary>
internal sealed class TriggerProxy(ColliderShape shape) : IDynamicTreeProxy
{
    public ColliderShape Shape { get; } = shape;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => Shape.Velocity;

    public JBoundingBox WorldBoundingBox => Shape.WorldBoundingBox;
}
