using System.Numerics;

namespace Curbside.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> metres
    /// (measured on XZ): the position itself when its cell is walkable, else the nearest point of the nearest
    /// walkable cell, pulled a hair inside it. The result lies on the grid's plane. False when none is in reach.
    /// </summary>
    public bool TryGetNearestWalkable(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        if (TryFindNearestCell(position, maxDistance, out _, out _, out nearest)) return true;
        nearest = default;
        return false;
    }

    /// <summary>
    /// Whether the straight segment between two points (on XZ) crosses only walkable cells. Every cell the
    /// segment passes through counts, and where it passes exactly through a cell corner both side cells
    /// must be free, matching the pathfinder's rule against cutting corners. Inflation is already in the
    /// cells, so a clear line keeps <see cref="AgentRadius"/> from every obstacle.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        var ax = (from.X - (double)Origin.X) / CellSize;
        var az = (from.Z - (double)Origin.Z) / CellSize;
        var bx = (to.X - (double)Origin.X) / CellSize;
        var bz = (to.Z - (double)Origin.Z) / CellSize;
        if (!InCellRange(ax, Width) || !InCellRange(az, Height) || !InCellRange(bx, Width) || !InCellRange(bz, Height))
            return false;
        return LineOfSightLocal(ax, az, bx, bz);
    }

    /// <summary>Line of sight in cell units (cell x spans [x, x + 1)); both ends must be on the grid.</summary>
    internal bool LineOfSightLocal(double ax, double az, double bx, double bz)
    {
        var x = Math.Min((int)ax, Width - 1);
        var z = Math.Min((int)az, Height - 1);
        var endX = Math.Min((int)bx, Width - 1);
        var endZ = Math.Min((int)bz, Height - 1);
        if (!IsFree(x, z) || !IsFree(endX, endZ)) return false;
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(endX - x);
        var stepZ = Math.Sign(endZ - z);
        var deltaX = dx != 0 ? Math.Abs(1.0 / dx) : double.PositiveInfinity;
        var deltaZ = dz != 0 ? Math.Abs(1.0 / dz) : double.PositiveInfinity;
        var nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : double.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : double.PositiveInfinity;
        const double tie = 1e-9;
        while (x != endX || z != endZ)
        {
            // Stepping an axis that already reached its end cell would overshoot; rounding can suggest it.
            var moveX = z == endZ || (x != endX && nextX < nextZ - tie);
            var moveZ = x == endX || (z != endZ && nextZ < nextX - tie);
            if (!moveX && !moveZ)
            {
                // Through a corner: do not squeeze between two diagonal cells.
                if (!IsFree(x + stepX, z) || !IsFree(x, z + stepZ)) return false;
                moveX = moveZ = true;
            }
            if (moveX)
            {
                x += stepX;
                nextX += deltaX;
            }
            if (moveZ)
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!IsFree(x, z)) return false;
        }
        return true;
    }

    /// <summary>Nearest walkable cell to a point, searched ring by ring out to <paramref name="maxDistance"/>.</summary>
    internal bool TryFindNearestCell(Vector3 position, float maxDistance, out int cellX, out int cellZ, out Vector3 point)
    {
        cellX = cellZ = -1;
        point = default;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z) || !(maxDistance >= 0f)) return false;
        var px = (position.X - (double)Origin.X) / CellSize;
        var pz = (position.Z - (double)Origin.Z) / CellSize;
        if (InCellRange(px, Width) && InCellRange(pz, Height))
        {
            var x = Math.Min((int)px, Width - 1);
            var z = Math.Min((int)pz, Height - 1);
            if (IsFree(x, z))
            {
                cellX = x;
                cellZ = z;
                point = new Vector3(position.X, Origin.Y, position.Z);
                return true;
            }
        }
        var reach = Math.Min((double)maxDistance / CellSize, Width + (double)Height);
        var gapX = Math.Max(Math.Max(-px, px - Width), 0.0);
        var gapZ = Math.Max(Math.Max(-pz, pz - Height), 0.0);
        if (gapX * gapX + gapZ * gapZ > reach * reach) return false;
        var cx = (int)Math.Floor(Math.Clamp(px, -1.0, Width + 0.0));
        var cz = (int)Math.Floor(Math.Clamp(pz, -1.0, Height + 0.0));
        var best = reach * reach;
        var found = false;
        var maxRing = (int)Math.Ceiling(reach + Math.Max(gapX, gapZ)) + 1;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of ring k is at least k - 1 cells from the point.
            var closest = Math.Max(ring - 1, 0);
            if (closest * (double)closest > best) break;
            var zLo = cz - ring;
            var zHi = cz + ring;
            for (var z = Math.Max(zLo, 0); z <= Math.Min(zHi, Height - 1); z++)
            {
                var edgeRow = z == zLo || z == zHi;
                var xStep = edgeRow ? 1 : 2 * ring;
                for (var x = cx - ring; x <= cx + ring; x += Math.Max(xStep, 1))
                {
                    if ((uint)x >= (uint)Width || !IsFree(x, z)) continue;
                    var ox = Math.Clamp(px, x, x + 1.0) - px;
                    var oz = Math.Clamp(pz, z, z + 1.0) - pz;
                    var d2 = ox * ox + oz * oz;
                    if (d2 > best || (found && d2 == best)) continue;
                    best = d2;
                    found = true;
                    cellX = x;
                    cellZ = z;
                }
            }
        }
        if (!found) return false;
        point = PointInCell(cellX, cellZ, position);
        return true;
    }

    /// <summary>The point of cell (x, z) nearest to <paramref name="toward"/>, kept a hair inside the cell
    /// so that rounding cannot put it in a neighbour.</summary>
    internal Vector3 PointInCell(int x, int z, Vector3 toward)
    {
        const double inset = 0.01;
        var px = (toward.X - (double)Origin.X) / CellSize;
        var pz = (toward.Z - (double)Origin.Z) / CellSize;
        var qx = Math.Clamp(px, x + inset, x + 1 - inset);
        var qz = Math.Clamp(pz, z + inset, z + 1 - inset);
        return new Vector3((float)(Origin.X + qx * CellSize), Origin.Y, (float)(Origin.Z + qz * CellSize));
    }

    private static bool InCellRange(double value, int cells) => value >= 0.0 && value < cells;
}
