namespace Curbside.Engine.Packages.Waypoints;

/// <summary>What a <see cref="WaypointFollower"/> does at the end of its path.</summary>
public enum WaypointLoopType
{
    /// <summary>Stops at the last point (a closed path: after one lap).</summary>
    Once,
    /// <summary>Goes round again: along a closed path without a break, on an open path by jumping back to the first point.</summary>
    Loop,
    /// <summary>Turns round and runs the path backwards, and so on.</summary>
    PingPong,
}
