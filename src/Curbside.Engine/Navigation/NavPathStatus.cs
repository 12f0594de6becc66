namespace Curbside.Engine.Navigation;

/// <summary>Outcome of <see cref="NavPathfinder.FindPath"/>.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start has no walkable cell within the snap distance. The path list is empty.</summary>
    Failed,

    /// <summary>The goal cannot be reached; the path leads to the reachable cell closest to it.</summary>
    Partial,

    /// <summary>The path reaches the goal (or the walkable point the goal was snapped to).</summary>
    Complete,
}
