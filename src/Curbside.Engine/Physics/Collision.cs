namespace Curbside.Engine.Physics;

/// <summary>What a collision-enter callback receives about the other side of a new touching pair.</summary>
public sealed partial class Collision
{
    public Collider Collider { get; internal set; } = null!;
}
