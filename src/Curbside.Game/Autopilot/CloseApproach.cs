using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Game.Autopilot;

/// <summary>
/// A close-up route on foot to a point the walkers' map does not reach. That map keeps people a hand's
/// breadth more than their bodies need from what stands, which closes a gap of under about a metre: a car
/// parked beside an island with its door facing it. Here the scene round the walker and the point is mapped
/// afresh at a tenth of a metre, and the route keeps a body's breadth from everything, to the middle of a gap
/// where it can. Its buffers are made once. Main thread only.
/// </summary>
public sealed class CloseApproach
{
    /// <summary>Metres the map covers on a side; the walker and the point must both fit in it.</summary>
    public const float Span = 16f;

    public const float CellSize = 0.1f;

    /// <summary>Mapped clearance a route keeps, metres. Cells block whole, so a body of 0.3 m stands a few
    /// centimetres off.</summary>
    public const float Body = 0.3f;

    // Past this clearance a step costs its length; nearer things it costs up to (1 + Squeeze) times that,
    // which keeps a route in the middle of a narrow gap.
    private const float Roomy = 0.6f;
    private const float Squeeze = 4f;

    // The walker may already stand closer than a body's breadth to something (pressed against a car):
    // the route may leave through such cells within this reach of him.
    private const float StartFreedom = 0.6f;

    // A route ends within this of the point, and its corners are this many cells apart.
    private const float GoalReach = 0.25f;
    private const int CornerStride = 3;
    private const int MaxExpanded = 60000;

    private readonly OccupancyGrid _grid = new(Vector2.Zero, new Vector2(Span), CellSize);
    private readonly SceneScanner _scanner = new();
    private readonly float[] _cost;
    private readonly int[] _from;
    private readonly bool[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _route = new();

    public CloseApproach()
    {
        var n = _grid.Width * _grid.Height;
        _cost = new float[n];
        _from = new int[n];
        _closed = new bool[n];
    }

    /// <summary>Cells taken off the open list by the last plan; for tuning.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Writes a route from where <paramref name="walker"/> stands to <paramref name="to"/> into
    /// <paramref name="corners"/> (cleared first; the start left out, the point itself last) and says whether
    /// there is one. False too when the two lie too far apart for the map.
    /// </summary>
    public bool Plan(World world, Transform walker, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var at = walker.Position;
        var start = new Vector2(at.X, at.Z);
        var goal = new Vector2(to.X, to.Z);
        var reach = Span * 0.5f - 1f;
        if (MathF.Abs(goal.X - start.X) > 2f * reach || MathF.Abs(goal.Y - start.Y) > 2f * reach) return false;
        _grid.MoveTo((start + goal) * 0.5f - new Vector2(Span * 0.5f));
        _scanner.Fill(world, _grid, walker, Body);
        if (!Search(start, goal, out var end)) return false;

        _route.Clear();
        for (var i = end; i >= 0; i = _from[i]) _route.Add(i);
        // The route runs from the goal back to the start: corners every few cells, the start's own cell left out.
        for (var k = _route.Count - 2; k >= 0; k--)
        {
            if (k % CornerStride != 0) continue;
            var c = _grid.CellCentre(_route[k] % _grid.Width, _route[k] / _grid.Width);
            corners.Add(new Vector3(c.X, to.Y, c.Y));
        }
        corners.Add(to);
        return true;
    }

    // A* over the cells (8 neighbours) from the walker's cell to any roomy cell near the goal.
    private bool Search(Vector2 start, Vector2 goal, out int end)
    {
        end = -1;
        int w = _grid.Width, h = _grid.Height;
        int sx = _grid.CellX(start.X), sz = _grid.CellZ(start.Y);
        if (sx < 0 || sz < 0 || sx >= w || sz >= h) return false;
        Array.Fill(_cost, float.MaxValue);
        Array.Clear(_closed);
        _open.Clear();
        var first = sz * w + sx;
        _cost[first] = 0f;
        _from[first] = -1;
        _open.Enqueue(first, Vector2.Distance(start, goal));
        LastExpanded = 0;
        while (_open.TryDequeue(out var i, out _))
        {
            if (_closed[i]) continue;
            _closed[i] = true;
            if (++LastExpanded > MaxExpanded) return false;
            int x = i % w, z = i / w;
            var here = _grid.CellCentre(x, z);
            if (Vector2.Distance(here, goal) <= GoalReach && _grid.Clearance(here) >= Body)
            {
                end = i;
                return true;
            }
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= h) continue;
                    var j = nz * w + nx;
                    if (_closed[j]) continue;
                    var p = _grid.CellCentre(nx, nz);
                    var clearance = _grid.Clearance(p);
                    if (clearance < Body && Vector2.Distance(p, start) > StartFreedom) continue;
                    var squeeze = Math.Clamp((Roomy - clearance) / (Roomy - Body), 0f, 1f);
                    var step = (dx != 0 && dz != 0 ? 1.4142f : 1f) * CellSize * (1f + Squeeze * squeeze);
                    var cost = _cost[i] + step;
                    if (cost >= _cost[j]) continue;
                    _cost[j] = cost;
                    _from[j] = i;
                    _open.Enqueue(j, cost + Vector2.Distance(p, goal));
                }
        }
        return false;
    }
}
