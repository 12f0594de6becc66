using System.Diagnostics;
using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>
/// Shortest paths on one <see cref="NavGrid"/>: 8-connected moves that never cut a blocked corner, found by
/// jump point search (or plain A*) with an octile heuristic, then string-pulled with line-of-sight checks.
/// All buffers are sized for the grid when the pathfinder is made, so queries allocate nothing once the
/// internal lists and the caller's output list have grown to their working size.
/// One query at a time: a pathfinder must not be used from two threads at once, nor while its grid changes;
/// give each thread its own.
/// </summary>
public sealed partial class NavPathfinder
{
    private readonly NavGrid _grid;
    private readonly int _width;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _mark;
    private readonly int[] _queue;
    private readonly ulong[] _visited;
    private readonly int _visitedStride;
    private readonly NavNodeHeap _open;
    private readonly List<int> _cells = new(256);
    private readonly List<Vector3> _raw = new(256);
    private int _stamp;
    private float _snapDistance = 2f;

    /// <summary>A pathfinder for <paramref name="grid"/>; it keeps about 20 bytes per cell of working memory.</summary>
    public NavPathfinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        _grid = grid;
        _width = grid.Width;
        var cells = grid.Width * grid.Height;
        _g = new float[cells];
        _f = new float[cells];
        _parent = new int[cells];
        _mark = new int[cells];
        _queue = new int[cells];
        _visitedStride = (grid.Width >> 6) + 1;
        _visited = new ulong[grid.Height * _visitedStride];
        _open = new NavNodeHeap(cells, _f, _g);
    }

    /// <summary>The grid this pathfinder searches.</summary>
    public NavGrid Grid => _grid;

    /// <summary>Search used by <see cref="FindPath"/>; both give paths of the same length.</summary>
    public NavSearchMode Mode { get; set; } = NavSearchMode.JumpPoint;

    /// <summary>Whether to string-pull the grid path into as few straight segments as line of sight allows.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>How far (metres) a start or goal on a blocked cell may be moved to the nearest walkable one.</summary>
    public float SnapDistance
    {
        get => _snapDistance;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentException($"Snap distance must be finite and not negative, got {value}.", nameof(value));
            _snapDistance = value;
        }
    }

    /// <summary>Cells taken off the open list by the last query (all searches it ran); for tuning.</summary>
    public int LastExpandedCount { get; private set; }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="goal"/> and writes its corners, start and
    /// end included, into <paramref name="path"/> (cleared first), on the grid's plane. A start or goal on a
    /// blocked cell is moved to the nearest walkable point within <see cref="SnapDistance"/>. When the goal
    /// cannot be reached the path leads to the reachable point nearest to it and the result is
    /// <see cref="NavPathStatus.Partial"/>; with no walkable start it is <see cref="NavPathStatus.Failed"/>
    /// and the list stays empty.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        RequireFinite(start, nameof(start));
        RequireFinite(goal, nameof(goal));
        path.Clear();
        LastExpandedCount = 0;
        if (!_grid.TryFindNearestCell(start, _snapDistance, out var sx, out var sz, out var startPoint))
            return NavPathStatus.Failed;
        var startCell = sz * _width + sx;

        if (_grid.TryFindNearestCell(goal, _snapDistance, out var gx, out var gz, out var goalPoint)
            && Search(startCell, gz * _width + gx))
        {
            BuildPath(startPoint, goalPoint, gz * _width + gx, path);
            return NavPathStatus.Complete;
        }

        var closest = ClosestReachable(startCell, goal);
        if (closest == startCell)
        {
            path.Add(startPoint);
            return NavPathStatus.Partial;
        }
        // The flood proved the cell reachable, so this cannot fail; if it ever did, the parent chain would
        // be stale, so give up rather than follow it.
        if (!Search(startCell, closest))
        {
            Debug.Fail("Search missed a cell the flood reached.");
            return NavPathStatus.Failed;
        }
        BuildPath(startPoint, _grid.PointInCell(closest % _width, closest / _width, goal), closest, path);
        return NavPathStatus.Partial;
    }

    private void BuildPath(Vector3 startPoint, Vector3 endPoint, int goalCell, List<Vector3> path)
    {
        _cells.Clear();
        for (var n = goalCell; n >= 0; n = _parent[n]) _cells.Add(n);

        // Raw polyline: start, the cells where the direction turns (start and goal cells included), end.
        // Each piece is a legal grid move, so it always has line of sight and smoothing can fall back on it.
        _raw.Clear();
        _raw.Add(startPoint);
        var count = _cells.Count;
        for (var i = count - 1; i >= 0; i--)
        {
            var cell = _cells[i];
            if (i != count - 1 && i != 0 && !Turns(_cells[i + 1], cell, _cells[i - 1])) continue;
            var center = _grid.GetCellCenter(cell % _width, cell / _width);
            if (center != _raw[^1]) _raw.Add(center);
        }
        if (endPoint != _raw[^1]) _raw.Add(endPoint);

        if (!Smooth || _raw.Count <= 2) path.AddRange(_raw);
        else Pull(path);
    }

    private bool Turns(int previous, int cell, int next)
    {
        var x = cell % _width;
        var z = cell / _width;
        var inX = Math.Sign(x - previous % _width);
        var inZ = Math.Sign(z - previous / _width);
        var outX = Math.Sign(next % _width - x);
        var outZ = Math.Sign(next / _width - z);
        return inX != outX || inZ != outZ;
    }

    /// <summary>A fresh pair of marks: the returned value means open (or visited), one more means closed.</summary>
    private int NextStamp()
    {
        if (_stamp >= int.MaxValue - 4)
        {
            Array.Clear(_mark);
            _stamp = 0;
        }
        _stamp += 2;
        return _stamp;
    }

    private static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"Path end points must be finite, got {v}.", name);
    }
}
