namespace Curbside.Engine.Navigation;

/// <summary>The footprint a <see cref="NavMeshObstacle"/> carves.</summary>
public enum NavMeshObstacleShape
{
    /// <summary>A box of <see cref="NavMeshObstacle.Size"/>, turned with the object.</summary>
    Box,
    /// <summary>An upright cylinder of <see cref="NavMeshObstacle.Radius"/>.</summary>
    Cylinder,
}
