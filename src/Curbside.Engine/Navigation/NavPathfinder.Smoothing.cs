using System.Numerics;

namespace Curbside.Engine.Navigation;

public sealed partial class NavPathfinder
{
    /// <summary>
    /// String pulling: keeps only the raw corners the path cannot see past, then slides each kept corner
    /// to the corner of its cell that shortens the path most (still inside that walkable cell, so still
    /// clear of obstacles), and drops any corner that has become redundant.
    /// </summary>
    private void Pull(List<Vector3> path)
    {
        var anchor = _raw[0];
        path.Add(anchor);
        for (var i = 1; i < _raw.Count - 1; i++)
        {
            if (_grid.HasLineOfSight(anchor, _raw[i + 1])) continue;
            anchor = _raw[i];
            path.Add(anchor);
        }
        path.Add(_raw[^1]);
        if (path.Count <= 2) return;

        for (var i = 1; i < path.Count - 1; i++) path[i] = HugCorner(path[i - 1], path[i], path[i + 1]);
        DropRedundant(path);
    }

    private Vector3 HugCorner(Vector3 previous, Vector3 corner, Vector3 next)
    {
        if (!_grid.TryGetCell(corner, out var x, out var z)) return corner;
        // Inset as in the grid's snapping, so rounding keeps the point in this cell.
        const float inset = 0.01f;
        var best = corner;
        var bestLength = Vector3.Distance(previous, corner) + Vector3.Distance(corner, next);
        for (var k = 0; k < 4; k++)
        {
            var cx = (k & 1) == 0 ? inset : 1f - inset;
            var cz = (k & 2) == 0 ? inset : 1f - inset;
            var candidate = new Vector3(
                _grid.Origin.X + (x + cx) * _grid.CellSize, _grid.Origin.Y, _grid.Origin.Z + (z + cz) * _grid.CellSize);
            var length = Vector3.Distance(previous, candidate) + Vector3.Distance(candidate, next);
            if (length >= bestLength) continue;
            if (!_grid.HasLineOfSight(previous, candidate) || !_grid.HasLineOfSight(candidate, next)) continue;
            best = candidate;
            bestLength = length;
        }
        return best;
    }

    private void DropRedundant(List<Vector3> path)
    {
        var count = path.Count;
        var write = 1;
        var anchor = path[0];
        for (var i = 1; i < count - 1; i++)
        {
            if (_grid.HasLineOfSight(anchor, path[i + 1])) continue;
            anchor = path[i];
            path[write++] = anchor;
        }
        path[write++] = path[count - 1];
        path.RemoveRange(write, count - write);
    }
}
