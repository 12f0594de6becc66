namespace Curbside.Engine.Navigation;

/// <summary>Which search <see cref="NavPathfinder"/> runs. Both find shortest 8-connected paths
/// that never cut a blocked corner; they differ only in speed.</summary>
public enum NavSearchMode
{
    /// <summary>Jump point search over bit-packed rows and columns: expands only turning points. The default.</summary>
    JumpPoint,

    /// <summary>Plain A* over every cell; kept as the reference and for comparison.</summary>
    AStar,
}
