using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>
/// A top-down map of what a car must not touch: cells of <see cref="CellSize"/> metres marked blocked, and
/// for every cell the nearest blocked cell, from which distances are measured (outside the map counts as blocked). Refilled
/// before each plan; its buffers are made once. Main thread only.
/// </summary>
public sealed class OccupancyGrid
{
    private readonly bool[] _blocked;
    private readonly int[] _nearest;
    // Metres from each cell's centre to its nearest blocked cell (or the map's edge).
    private readonly float[] _distance;
    private readonly Vector2[] _centre;
    private readonly float[] _toll;
    private bool _dirty = true;
    private bool _anyToll;

    public OccupancyGrid(Vector2 min, Vector2 max, float cellSize = 0.25f)
    {
        if (!(cellSize > 0f)) throw new ArgumentException("the cell size must be positive", nameof(cellSize));
        if (!(max.X > min.X) || !(max.Y > min.Y)) throw new ArgumentException("the map must have a positive size", nameof(max));
        Min = min;
        CellSize = cellSize;
        Width = (int)MathF.Ceiling((max.X - min.X) / cellSize);
        Height = (int)MathF.Ceiling((max.Y - min.Y) / cellSize);
        _blocked = new bool[Width * Height];
        _nearest = new int[Width * Height];
        _distance = new float[Width * Height];
        _centre = new Vector2[Width * Height];
        for (var z = 0; z < Height; z++)
            for (var x = 0; x < Width; x++) _centre[z * Width + x] = CellCentre(x, z);
        _toll = new float[Width * Height];
    }

    public Vector2 Min { get; private set; }
    public Vector2 Max => Min + new Vector2(Width, Height) * CellSize;
    public float CellSize { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Goes up with every change to what is blocked or tolled, so work done on one map can be reused.</summary>
    public int Version { get; private set; }

    /// <summary>Moves the map so its lower corner is <paramref name="min"/> (same size and cells), emptied.</summary>
    public void MoveTo(Vector2 min)
    {
        Min = min;
        for (var z = 0; z < Height; z++)
            for (var x = 0; x < Width; x++) _centre[z * Width + x] = CellCentre(x, z);
        Clear();
    }

    public void Clear()
    {
        Version++;
        Array.Clear(_blocked);
        if (_anyToll) Array.Clear(_toll);
        _anyToll = false;
        _dirty = true;
    }

    /// <summary>The extra cost, in metres of driving per metre driven, of a car's middle passing through <paramref name="p"/>.</summary>
    public float Toll(Vector2 p)
    {
        if (!_anyToll) return 0f;
        int x = CellX(p.X), z = CellZ(p.Y);
        return x < 0 || z < 0 || x >= Width || z >= Height ? 0f : _toll[z * Width + x];
    }

    /// <summary>Tolls every metre driven with the car's middle within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public void AddDiscToll(Vector2 centre, float radius, float toll)
    {
        Version++;
        int x0 = Math.Max(0, CellX(centre.X - radius)), x1 = Math.Min(Width - 1, CellX(centre.X + radius));
        int z0 = Math.Max(0, CellZ(centre.Y - radius)), z1 = Math.Min(Height - 1, CellZ(centre.Y + radius));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (Vector2.DistanceSquared(CellCentre(x, z), centre) > radius * radius) continue;
                var i = z * Width + x;
                _toll[i] = MathF.Max(_toll[i], toll);
                _anyToll = true;
            }
    }

    /// <summary>
    /// Tolls crossing the line <paramref name="a"/>–<paramref name="b"/> along which a block of half-length
    /// <paramref name="blockHalf"/> slides its middle to and fro: a car of half-width <paramref name="carHalf"/>
    /// whose middle crosses the line at some point pays <paramref name="toll"/> times the share of the time the
    /// block covers its way there, spread over the cells within <paramref name="band"/> of the line.
    /// </summary>
    public void AddSweepToll(Vector2 a, Vector2 b, float blockHalf, float carHalf, float band, float toll)
    {
        Version++;
        var line = b - a;
        var length = line.Length();
        if (length < 1e-3f || !(toll > 0f)) return;
        var dir = line / length;
        var normal = new Vector2(-dir.Y, dir.X);
        var reach = blockHalf + carHalf;
        var lo = Vector2.Min(a, b) - new Vector2(reach + band);
        var hi = Vector2.Max(a, b) + new Vector2(reach + band);
        int x0 = Math.Max(0, CellX(lo.X)), x1 = Math.Min(Width - 1, CellX(hi.X));
        int z0 = Math.Max(0, CellZ(lo.Y)), z1 = Math.Min(Height - 1, CellZ(hi.Y));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var d = CellCentre(x, z) - a;
                if (MathF.Abs(Vector2.Dot(d, normal)) > band) continue;
                var t = Vector2.Dot(d, dir);
                // The block's middle covers [0, length] evenly over time; it meets the car while within reach of t.
                var covered = MathF.Min(length, t + reach) - MathF.Max(0f, t - reach);
                if (covered <= 0f) continue;
                var i = z * Width + x;
                _toll[i] = MathF.Max(_toll[i], toll * MathF.Min(1f, covered / length) / (2f * band));
                _anyToll = true;
            }
    }

    public bool IsBlockedCell(int x, int z) => x < 0 || z < 0 || x >= Width || z >= Height || _blocked[z * Width + x];

    public bool IsBlocked(Vector2 p) => IsBlockedCell(CellX(p.X), CellZ(p.Y));

    public int CellX(float x) => (int)MathF.Floor((x - Min.X) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - Min.Y) / CellSize);
    public Vector2 CellCentre(int x, int z) => Min + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    /// <summary>Blocks a rectangle with half sizes <paramref name="half"/> (across, along) turned by <paramref name="yaw"/>.</summary>
    public void AddBox(Vector2 centre, Vector2 half, float yaw)
    {
        Version++;
        var c = MathF.Cos(yaw);
        var s = MathF.Sin(yaw);
        // Along the heading (sin, cos) and across it (cos, -sin).
        var ex = MathF.Abs(c) * half.X + MathF.Abs(s) * half.Y;
        var ez = MathF.Abs(s) * half.X + MathF.Abs(c) * half.Y;
        int x0 = Math.Max(0, CellX(centre.X - ex)), x1 = Math.Min(Width - 1, CellX(centre.X + ex));
        int z0 = Math.Max(0, CellZ(centre.Y - ez)), z1 = Math.Min(Height - 1, CellZ(centre.Y + ez));
        var pad = CellSize * 0.5f;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var d = CellCentre(x, z) - centre;
                var across = d.X * c - d.Y * s;
                var along = d.X * s + d.Y * c;
                if (MathF.Abs(across) <= half.X + pad && MathF.Abs(along) <= half.Y + pad) _blocked[z * Width + x] = true;
            }
        _dirty = true;
    }

    public void AddCircle(Vector2 centre, float radius)
    {
        Version++;
        int x0 = Math.Max(0, CellX(centre.X - radius)), x1 = Math.Min(Width - 1, CellX(centre.X + radius));
        int z0 = Math.Max(0, CellZ(centre.Y - radius)), z1 = Math.Min(Height - 1, CellZ(centre.Y + radius));
        var r = radius + CellSize * 0.5f;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                if (Vector2.DistanceSquared(CellCentre(x, z), centre) <= r * r) _blocked[z * Width + x] = true;
        _dirty = true;
    }

    /// <summary>Works out every cell's distance to the nearest blocked one now, if the map changed since the last
    /// time (else the first clearance asked for does), and counts that work to <paramref name="progress"/>.</summary>
    public void UpdateDistances(SearchProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (!_dirty) return;
        BuildDistances();
        progress.Add(SearchProgress.DistanceUnits);
    }

    /// <summary>Metres from <paramref name="p"/> to the nearest blocked cell (0 inside one or off the map).</summary>
    public float Clearance(Vector2 p)
    {
        if (_dirty) BuildDistances();
        int x = CellX(p.X), z = CellZ(p.Y);
        if (x < 0 || z < 0 || x >= Width || z >= Height || _blocked[z * Width + x]) return 0f;
        // Measured from the point itself to its cell's nearest blocked cell: the cell's own distance can be off
        // by half a cell, which is most of the margin a plan keeps.
        return DistanceFrom(p, _nearest[z * Width + x]);
    }

    // Metres from p to blocked cell `nearest` (none: -1), or to the map's edge where that is nearer.
    private float DistanceFrom(Vector2 p, int nearest)
    {
        var max = Max;
        var edge = MathF.Min(MathF.Min(p.X - Min.X, max.X - p.X), MathF.Min(p.Y - Min.Y, max.Y - p.Y));
        if (nearest < 0) return edge;
        var d = Vector2.Max(Vector2.Abs(p - _centre[nearest]) - new Vector2(CellSize * 0.5f), Vector2.Zero);
        return MathF.Min(d.Length(), edge);
    }

    /// <summary>Whether <paramref name="p"/> stands at least <paramref name="need"/> metres from everything blocked:
    /// as <see cref="Clearance"/>, but most points are settled by their cell's own distance alone.</summary>
    public bool HasClearance(Vector2 p, float need) => HasClearance(p, need, out _);

    /// <summary>As <see cref="HasClearance(Vector2, float)"/>, with <paramref name="floor"/> no more than the point's
    /// clearance (less by up to a cell's diagonal): the cell's own distance, for a search that wants to know how
    /// far it may go from here unchecked.</summary>
    public bool HasClearance(Vector2 p, float need, out float floor)
    {
        if (_dirty) BuildDistances();
        int x = CellX(p.X), z = CellZ(p.Y);
        if (x < 0 || z < 0 || x >= Width || z >= Height)
        {
            floor = 0f;
            return need <= 0f;
        }
        // The point is within half a cell's diagonal of its cell's centre.
        var spread = CellSize * 0.7072f;
        floor = _distance[z * Width + x] - spread;
        if (floor >= need) return true;
        if (floor + 2f * spread < need) return false;
        return Clearance(p) >= need;
    }

    // For every cell the nearest blocked cell, carried over from its neighbours in two sweeps (each with a
    // return run along the row). (Distances stepped by 1 and √2 instead overstate slants by up to 8 %.)
    // Not marked for aggressive optimisation: that leaves it out of the ahead-of-time code, and the walking
    // valet's first close approach paid 2 ms compiling it on the main thread.
    private void BuildDistances()
    {
        _dirty = false;
        int w = Width, h = Height;
        var nearest = _nearest;
        var centre = _centre;
        for (var i = 0; i < nearest.Length; i++) nearest[i] = _blocked[i] ? i : -1;
        for (var z = 0; z < h; z++)
        {
            var row = z * w;
            for (var x = 0; x < w; x++)
            {
                var i = row + x;
                // A blocked cell is its own nearest.
                if (nearest[i] == i) continue;
                var own = nearest[i];
                var best = own < 0 ? float.MaxValue : Vector2.DistanceSquared(centre[own], centre[i]);
                if (x > 0) Take(centre, centre[i], nearest[i - 1], ref own, ref best);
                if (z > 0)
                {
                    Take(centre, centre[i], nearest[i - w], ref own, ref best);
                    if (x > 0) Take(centre, centre[i], nearest[i - w - 1], ref own, ref best);
                    if (x < w - 1) Take(centre, centre[i], nearest[i - w + 1], ref own, ref best);
                }
                nearest[i] = own;
            }
            for (var x = w - 2; x >= 0; x--) TakeInto(nearest, centre, row + x, row + x + 1);
        }
        for (var z = h - 1; z >= 0; z--)
        {
            var row = z * w;
            for (var x = w - 1; x >= 0; x--)
            {
                var i = row + x;
                if (nearest[i] == i) continue;
                var own = nearest[i];
                var best = own < 0 ? float.MaxValue : Vector2.DistanceSquared(centre[own], centre[i]);
                if (x < w - 1) Take(centre, centre[i], nearest[i + 1], ref own, ref best);
                if (z < h - 1)
                {
                    Take(centre, centre[i], nearest[i + w], ref own, ref best);
                    if (x < w - 1) Take(centre, centre[i], nearest[i + w + 1], ref own, ref best);
                    if (x > 0) Take(centre, centre[i], nearest[i + w - 1], ref own, ref best);
                }
                nearest[i] = own;
            }
            for (var x = 1; x < w; x++) TakeInto(nearest, centre, row + x, row + x - 1);
        }
        for (var i = 0; i < _distance.Length; i++) _distance[i] = DistanceFrom(centre[i], nearest[i]);
    }

    // A cell (at `at`) takes a neighbour's nearest blocked cell when that is nearer than the one it has.
    private static void Take(Vector2[] centre, Vector2 at, int candidate, ref int own, ref float best)
    {
        if (candidate < 0) return;
        var d = Vector2.DistanceSquared(centre[candidate], at);
        if (d < best)
        {
            best = d;
            own = candidate;
        }
    }

    // The same for a cell's one neighbour `from` (the return run along a row).
    private static void TakeInto(int[] nearest, Vector2[] centre, int i, int from)
    {
        var own = nearest[i];
        if (own == i) return;
        var best = own < 0 ? float.MaxValue : Vector2.DistanceSquared(centre[own], centre[i]);
        Take(centre, centre[i], nearest[from], ref own, ref best);
        nearest[i] = own;
    }
}
