using System.Numerics;

namespace Curbside.Engine.Navigation;

public sealed partial class NavGrid
{
    private NavShape[] _carveShapes = new NavShape[8];
    private int[] _carveGenerations = new int[8];
    private bool[] _carveLive = new bool[8];
    private int[] _freeSlots = new int[8];
    private int _freeSlotCount;
    private int _slotCount;

    /// <summary>Number of live carves.</summary>
    public int CarveCount { get; private set; }

    /// <summary>
    /// Blocks the cells the footprint, grown by <see cref="AgentRadius"/>, reaches until the carve is removed.
    /// Cells count how many footprints block them, so overlapping carves and statics release only when the
    /// last one leaves. Allocates only when the carve table grows.
    /// </summary>
    public NavCarveHandle AddCarve(in NavShape shape)
    {
        RequireShape(shape, nameof(shape));
        int slot;
        if (_freeSlotCount > 0)
        {
            slot = _freeSlots[--_freeSlotCount];
        }
        else
        {
            if (_slotCount == _carveShapes.Length) GrowCarveTable();
            slot = _slotCount++;
        }
        _carveShapes[slot] = shape;
        _carveLive[slot] = true;
        var generation = ++_carveGenerations[slot];
        CarveCount++;
        if (Rasterise(shape, _carveCount, _staticCount, +1)) Version++;
        return new NavCarveHandle(slot, generation);
    }

    /// <summary>Removes a carve. Returns false, changing nothing, when the handle is not live.</summary>
    public bool RemoveCarve(NavCarveHandle handle)
    {
        if (!IsCarveLive(handle)) return false;
        var slot = handle.Slot;
        _carveLive[slot] = false;
        CarveCount--;
        if (_freeSlotCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeSlotCount++] = slot;
        if (Rasterise(_carveShapes[slot], _carveCount, _staticCount, -1)) Version++;
        _carveShapes[slot] = default;
        return true;
    }

    /// <summary>
    /// Replaces a live carve's footprint. Cells covered before and after stay blocked throughout, so only
    /// the cells that really change bump <see cref="Version"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The handle is not live.</exception>
    public void MoveCarve(NavCarveHandle handle, in NavShape shape)
    {
        if (!IsCarveLive(handle))
            throw new ArgumentException($"Carve {handle} is not live; it was removed or belongs to another grid.", nameof(handle));
        RequireShape(shape, nameof(shape));
        var slot = handle.Slot;
        var added = Rasterise(shape, _carveCount, _staticCount, +1);
        var removed = Rasterise(_carveShapes[slot], _carveCount, _staticCount, -1);
        _carveShapes[slot] = shape;
        if (added || removed) Version++;
    }

    /// <summary>Whether <paramref name="handle"/> names a carve that is still in place.</summary>
    public bool IsCarveLive(NavCarveHandle handle) =>
        (uint)handle.Slot < (uint)_slotCount && _carveLive[handle.Slot] && _carveGenerations[handle.Slot] == handle.Generation;

    /// <summary>Removes every carve; their handles go stale. Static footprints stay.</summary>
    public void ClearCarves()
    {
        for (var slot = 0; slot < _slotCount; slot++)
        {
            if (_carveLive[slot]) RemoveCarve(new NavCarveHandle(slot, _carveGenerations[slot]));
        }
    }

    private void GrowCarveTable()
    {
        var size = _carveShapes.Length * 2;
        Array.Resize(ref _carveShapes, size);
        Array.Resize(ref _carveGenerations, size);
        Array.Resize(ref _carveLive, size);
    }

    /// <summary>Adds <paramref name="delta"/> to the count of every cell the grown footprint reaches and
    /// updates walkability where a cell's total changes between zero and non-zero. True when any did.</summary>
    private bool Rasterise(in NavShape shape, int[] counts, int[] otherCounts, int delta)
    {
        var inflate = AgentRadius;
        // One spare cell each side: the exact test below decides, this range only has to contain it.
        var x0 = CellFloor(shape.BoundsMin.X - inflate - Origin.X, Width) - 1;
        var x1 = CellFloor(shape.BoundsMax.X + inflate - Origin.X, Width) + 1;
        var z0 = CellFloor(shape.BoundsMin.Y - inflate - Origin.Z, Height) - 1;
        var z1 = CellFloor(shape.BoundsMax.Y + inflate - Origin.Z, Height) + 1;
        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1);
        z1 = Math.Min(z1, Height - 1);
        Span<float> axes = stackalloc float[NavShape.MaxVertices * NavShape.AxisStride];
        axes = axes[..shape.PrepareAxes(axes)];
        var changed = false;
        for (var z = z0; z <= z1; z++)
        {
            var minZ = Origin.Z + z * CellSize;
            var maxZ = Origin.Z + (z + 1) * CellSize;
            // The grown footprint is convex, so the cells it reaches in a row are one run: only the run's ends
            // need the exact test (a moving obstacle re-carves every few frames).
            var first = x0;
            while (first <= x1 && !CellCovered(shape, first, minZ, maxZ, inflate, axes)) first++;
            if (first > x1) continue;
            var last = x1;
            while (last > first && !CellCovered(shape, last, minZ, maxZ, inflate, axes)) last--;
            for (var x = first; x <= last; x++)
            {
                var i = z * Width + x;
                var before = counts[i];
                var after = before + delta;
                if (after < 0)
                    throw new InvalidOperationException("Navigation cell counts went negative; a footprint was removed twice.");
                counts[i] = after;
                if (otherCounts[i] == 0 && (before == 0) != (after == 0))
                {
                    SetFree(x, z, after == 0);
                    changed = true;
                }
            }
        }
        return changed;
    }

    private bool CellCovered(in NavShape shape, int x, float minZ, float maxZ, float inflate, ReadOnlySpan<float> axes) =>
        shape.Covers(new Vector2(Origin.X + x * CellSize, minZ), new Vector2(Origin.X + (x + 1) * CellSize, maxZ), inflate, axes);

    private int CellFloor(float offset, int cells)
    {
        var c = Math.Floor(offset / (double)CellSize);
        return (int)Math.Clamp(c, -2.0, cells + 1.0);
    }
}
