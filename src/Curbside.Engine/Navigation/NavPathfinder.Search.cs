/*
 * Finds a cheapest route between two grid cells, with costs counted in cell steps rather than
 * metres. Search takes the lowest-f cell from the heap and hands it to ExpandAStar or ExpandJump,
 * depending on Mode. Both send the cells they reach to Relax, which records cost and parent and
 * updates the heap. The arrays _g, _f, _parent and _mark are shared between these steps, and a
 * stamp in _mark tells this search's entries from older ones.
 */
namespace Curbside.Engine.Navigation;

public sealed partial class NavPathfinder
{
    private const float Sqrt2 = 1.41421356f;

    /// <summary>Best-first search from <paramref name="start"/> to <paramref name="goal"/> (cell indices).
    /// On success the parent chain from the goal leads back to the start.</summary>
    private bool Search(int start, int goal)
    {
        // Relax reads the same pair as _stamp (open) and _stamp + 1 (closed), so marks left by
        // earlier searches must match neither value.
        var open = NextStamp();
        var closed = open + 1;
        var goalX = goal % _width;
        var goalZ = goal / _width;
        _open.Clear();
        _g[start] = 0f;
        _f[start] = Octile(start % _width, start / _width, goalX, goalZ);
        // A parent of -1 ends the chain and tells ExpandJump that there is no direction of
        // arrival.
        _parent[start] = -1;
        _mark[start] = open;
        _open.Push(start);
        var jump = Mode == NavSearchMode.JumpPoint;
        var expanded = 0;
        var found = false;
        while (_open.Count > 0)
        {
            var node = _open.Pop();
            _mark[node] = closed;
            expanded++;
            // Tested on popping, not on pushing, because a cheaper way to the goal may still turn
            // up while it is open. When start equals goal this succeeds on the first pop.
            if (node == goal)
            {
                found = true;
                break;
            }
            if (jump) ExpandJump(node, goalX, goalZ);
            else ExpandAStar(node, goalX, goalZ);
        }
        LastExpandedCount += expanded;
        return found;
    }

    /// <summary>
    /// A diagonal needs both side cells free, so paths never cut a blocked corner. Nothing here
    /// checks bounds: IsFree has to be false outside the grid, or x + 1 at the east edge would
    /// index the first cell of the next row.
    /// </summary>
    private void ExpandAStar(int node, int goalX, int goalZ)
    {
        var x = node % _width;
        var z = node / _width;
        var grid = _grid;
        var east = grid.IsFree(x + 1, z);
        var west = grid.IsFree(x - 1, z);
        var north = grid.IsFree(x, z + 1);
        var south = grid.IsFree(x, z - 1);
        if (east) Relax(node, x + 1, z, 1f, goalX, goalZ);
        if (west) Relax(node, x - 1, z, 1f, goalX, goalZ);
        if (north) Relax(node, x, z + 1, 1f, goalX, goalZ);
        if (south) Relax(node, x, z - 1, 1f, goalX, goalZ);
        if (east && north && grid.IsFree(x + 1, z + 1)) Relax(node, x + 1, z + 1, Sqrt2, goalX, goalZ);
        if (west && north && grid.IsFree(x - 1, z + 1)) Relax(node, x - 1, z + 1, Sqrt2, goalX, goalZ);
        if (east && south && grid.IsFree(x + 1, z - 1)) Relax(node, x + 1, z - 1, Sqrt2, goalX, goalZ);
        if (west && south && grid.IsFree(x - 1, z - 1)) Relax(node, x - 1, z - 1, Sqrt2, goalX, goalZ);
    }

    // Jump point search without corner cutting. A diagonal move never has forced neighbours (both side
    // cells are free, so everything beside it is as cheap to reach without it). A straight move east into
    // (x, z) has a forced neighbour north when (x, z + 1) is free but (x - 1, z + 1) is blocked: that cell,
    // and the diagonal beyond it, are then best reached through (x, z).
    private void ExpandJump(int node, int goalX, int goalZ)
    {
        var x = node % _width;
        var z = node / _width;
        var parent = _parent[node];
        if (parent < 0)
        {
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    if (dx != 0 && dz != 0) JumpDiagonal(node, x, z, dx, dz, goalX, goalZ);
                    else JumpStraight(node, x, z, dx, dz, goalX, goalZ);
                }
            return;
        }
        // The parent may be many cells away, so only the sign matters: from (2, 5) to (7, 5) gives
        // px = 1, pz = 0.
        var px = Math.Sign(x - parent % _width);
        var pz = Math.Sign(z - parent / _width);
        var grid = _grid;
        if (px != 0 && pz != 0)
        {
            JumpStraight(node, x, z, px, 0, goalX, goalZ);
            JumpStraight(node, x, z, 0, pz, goalX, goalZ);
            JumpDiagonal(node, x, z, px, pz, goalX, goalZ);
        }
        else if (px != 0)
        {
            JumpStraight(node, x, z, px, 0, goalX, goalZ);
            for (var side = -1; side <= 1; side += 2)
            {
                // Going east into (5, 3) with (4, 4) blocked, the diagonal from (4, 3) to (5, 4)
                // is barred, so the turn north has to be made here.
                if (!grid.IsFree(x, z + side) || grid.IsFree(x - px, z + side)) continue;
                JumpStraight(node, x, z, 0, side, goalX, goalZ);
                JumpDiagonal(node, x, z, px, side, goalX, goalZ);
            }
        }
        else
        {
            JumpStraight(node, x, z, 0, pz, goalX, goalZ);
            for (var side = -1; side <= 1; side += 2)
            {
                if (!grid.IsFree(x + side, z) || grid.IsFree(x + side, z - pz)) continue;
                JumpStraight(node, x, z, side, 0, goalX, goalZ);
                JumpDiagonal(node, x, z, side, pz, goalX, goalZ);
            }
        }
    }

    private void JumpStraight(int node, int x, int z, int dx, int dz, int goalX, int goalZ)
    {
        var distance = _grid.JumpStraight(x, z, dx, dz, goalX, goalZ);
        if (distance > 0) Relax(node, x + dx * distance, z + dz * distance, distance, goalX, goalZ);
    }

    /// <summary>
    /// Stops at the first cell that is the goal or has a jump point straight ahead along either
    /// axis. That cell is queued as a turning point, and the straight jump is made when it is
    /// expanded. If the way is blocked first, nothing is queued.
    /// </summary>
    private void JumpDiagonal(int node, int x, int z, int dx, int dz, int goalX, int goalZ)
    {
        var grid = _grid;
        var steps = 0;
        while (grid.IsFree(x + dx, z) && grid.IsFree(x, z + dz) && grid.IsFree(x + dx, z + dz))
        {
            x += dx;
            z += dz;
            steps++;
            if ((x == goalX && z == goalZ)
                || grid.JumpStraight(x, z, dx, 0, goalX, goalZ) > 0
                || grid.JumpStraight(x, z, 0, dz, goalX, goalZ) > 0)
            {
                Relax(node, x, z, steps * Sqrt2, goalX, goalZ);
                return;
            }
        }
    }

    private void Relax(int from, int x, int z, float cost, int goalX, int goalZ)
    {
        var to = z * _width + x;
        var mark = _mark[to];
        var open = _stamp;
        if (mark == open + 1) return;
        var g = _g[from] + cost;
        if (mark == open)
        {
            // On equal cost the earlier parent stays.
            if (g >= _g[to]) return;
            _g[to] = g;
            // Both keys must be written before the heap is told, since it orders cells by reading
            // these arrays.
            _f[to] = g + Octile(x, z, goalX, goalZ);
            _parent[to] = from;
            _open.Decreased(to);
            return;
        }
        _mark[to] = open;
        _g[to] = g;
        _f[to] = g + Octile(x, z, goalX, goalZ);
        _parent[to] = from;
        _open.Push(to);
    }

    /// <summary>
    /// Cheapest cost with no obstacles: for dx = 5, dz = 2 it is 5 + 0.414 * 2 = 5.83, two
    /// diagonals and three straight steps. It never overestimates, which lets Relax leave closed
    /// cells alone.
    /// </summary>
    private static float Octile(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }
}
