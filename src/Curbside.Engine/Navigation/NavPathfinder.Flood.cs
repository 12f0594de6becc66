using System.Numerics;

namespace Curbside.Engine.Navigation;

public sealed partial class NavPathfinder
{
    /// <summary>
    /// The cell of the start's region nearest to <paramref name="goal"/>, found by a scanline flood over
    /// whole runs of free cells (a row span at a time, using the grid's bit rows), so an unreachable goal
    /// costs little more than the number of spans in the region. Four-neighbour runs are enough: a diagonal
    /// move needs both side cells free, so it never joins two regions.
    /// </summary>
    private int ClosestReachable(int startCell, Vector3 goal)
    {
        Array.Clear(_visited);
        var gx = (goal.X - (double)_grid.Origin.X) / _grid.CellSize;
        var gz = (goal.Z - (double)_grid.Origin.Z) / _grid.CellSize;
        var top = 0;
        var spans = 0;
        PushSpan(startCell % _width, startCell / _width, ref top);
        var best = startCell;
        var bestDistance = double.PositiveInfinity;
        while (top > 0)
        {
            var seed = _queue[--top];
            spans++;
            var z = seed / _width;
            var x0 = seed % _width;
            var x1 = x0 + _grid.FreeRunEast(x0, z) - 1;
            var qx = Math.Clamp(gx, x0, x1 + 1.0);
            var qz = Math.Clamp(gz, z, z + 1.0);
            var d2 = (qx - gx) * (qx - gx) + (qz - gz) * (qz - gz);
            if (d2 < bestDistance)
            {
                bestDistance = d2;
                best = z * _width + Math.Clamp((int)qx, x0, x1);
            }
            if (z > 0) PushRuns(x0, x1, z - 1, ref top);
            if (z + 1 < _grid.Height) PushRuns(x0, x1, z + 1, ref top);
        }
        LastExpandedCount += spans;
        return best;
    }

    /// <summary>Pushes every unvisited run of row <paramref name="z"/> that touches columns x0..x1.</summary>
    private void PushRuns(int x0, int x1, int z, ref int top)
    {
        var row = z * _visitedStride;
        var first = x0 >> 6;
        var last = x1 >> 6;
        var word = first;
        while (word <= last)
        {
            var bits = _grid.FreeWord(z, word) & ~_visited[row + word];
            if (word == first) bits &= ~0UL << (x0 & 63);
            if (word == last) bits &= ~0UL >> (63 - (x1 & 63));
            if (bits == 0)
            {
                word++;
                continue;
            }
            // Marks the run visited, so the next look at this word skips it.
            PushSpan((word << 6) + BitOperations.TrailingZeroCount(bits), z, ref top);
        }
    }

    /// <summary>Marks the whole run through free cell (x, z) visited and pushes its west end.</summary>
    private void PushSpan(int x, int z, ref int top)
    {
        var x0 = x - _grid.FreeRunWest(x, z) + 1;
        var x1 = x + _grid.FreeRunEast(x, z) - 1;
        var row = z * _visitedStride;
        for (var word = x0 >> 6; word <= x1 >> 6; word++)
        {
            var mask = ~0UL;
            if (word == x0 >> 6) mask &= ~0UL << (x0 & 63);
            if (word == x1 >> 6) mask &= ~0UL >> (63 - (x1 & 63));
            _visited[row + word] |= mask;
        }
        // Each run is pushed once, so the stack never holds more entries than there are cells.
        _queue[top++] = z * _width + x0;
    }
}
