using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Packages.Waypoints;

/// <summary>
/// A polyline through world points: the transforms in <see cref="Points"/> in order, or, while that list is
/// empty, the path's own children in order. <see cref="Closed"/> joins the last point back to the first.
/// Distances are arc lengths from the first point. The points are re-read whenever one of their transforms
/// changed, so a path may move. Main thread only.
/// </summary>
public sealed class WaypointPath : Component
{
    private List<Transform> _points = new();
    private bool _closed;
    [NotCopied] private Vector3[] _world = new Vector3[8];
    [NotCopied] private float[] _cumulative = new float[9];
    [NotCopied] private int _count;
    [NotCopied] private long _signature = long.MinValue;

    /// <summary>The path's points in order; empty means "my children".</summary>
    public List<Transform> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = value;
            _signature = long.MinValue;
        }
    }

    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _signature = long.MinValue;
        }
    }

    /// <summary>Usable points (missing transforms are skipped).</summary>
    public int Count
    {
        get
        {
            Refresh();
            return _count;
        }
    }

    /// <summary>Total arc length, the closing segment included for a closed path.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return _count == 0 ? 0f : _cumulative[SegmentCount];
        }
    }

    private int SegmentCount => _count < 2 ? 0 : _closed ? _count : _count - 1;

    public Vector3 GetPoint(int index)
    {
        Refresh();
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the path has {_count} points");
        return _world[index];
    }

    /// <summary>The point at arc length <paramref name="distance"/> (wrapped round a closed path, clamped to the
    /// ends of an open one) and the unit direction of the segment it lies on.</summary>
    public Vector3 Evaluate(float distance, out Vector3 direction)
    {
        Refresh();
        direction = Vector3.UnitZ;
        if (_count == 0) return Transform.Position;
        var segments = SegmentCount;
        if (segments == 0) return _world[0];
        var length = _cumulative[segments];
        if (length <= 0f) return _world[0];
        distance = _closed ? MathX.Repeat(distance, length) : MathX.Clamp(distance, 0f, length);
        // Binary search for the segment holding the distance.
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_cumulative[mid + 1] < distance) lo = mid + 1;
            else hi = mid;
        }
        var a = _world[lo];
        var b = _world[(lo + 1) % _count];
        var segLength = _cumulative[lo + 1] - _cumulative[lo];
        var t = segLength > 0f ? (distance - _cumulative[lo]) / segLength : 0f;
        if (segLength > 0f) direction = (b - a) / segLength;
        return Vector3.Lerp(a, b, t);
    }

    public Vector3 Evaluate(float distance) => Evaluate(distance, out _);

    /// <summary>Arc length of the point of the path nearest to <paramref name="position"/>.</summary>
    public float NearestDistance(Vector3 position)
    {
        Refresh();
        var best = 0f;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i < SegmentCount; i++)
        {
            var a = _world[i];
            var ab = _world[(i + 1) % _count] - a;
            var lenSq = ab.LengthSquared();
            var t = lenSq > 0f ? MathX.Clamp01(Vector3.Dot(position - a, ab) / lenSq) : 0f;
            var d = Vector3.DistanceSquared(position, a + ab * t);
            if (d < bestSq)
            {
                bestSq = d;
                best = _cumulative[i] + t * (_cumulative[i + 1] - _cumulative[i]);
            }
        }
        return best;
    }

    /// <summary>Appends the path's segments and a small cross at each point, for debug drawing.</summary>
    public void CollectDebugLines(List<DebugLine> lines, ColorRgba color)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Refresh();
        for (var i = 0; i < SegmentCount; i++) lines.Add(new DebugLine(_world[i], _world[(i + 1) % _count], color));
        for (var i = 0; i < _count; i++)
        {
            var p = _world[i];
            lines.Add(new DebugLine(p - new Vector3(0.3f, 0f, 0f), p + new Vector3(0.3f, 0f, 0f), color));
            lines.Add(new DebugLine(p - new Vector3(0f, 0f, 0.3f), p + new Vector3(0f, 0f, 0.3f), color));
        }
    }

    // The cached points are rebuilt when any point's transform version (or the list) changed.
    private void Refresh()
    {
        var useChildren = _points.Count == 0;
        var n = useChildren ? Transform.ChildCount : _points.Count;
        long signature = n * 31L + (_closed ? 1 : 0);
        for (var i = 0; i < n; i++)
        {
            var t = useChildren ? Transform.GetChild(i) : _points[i];
            signature = signature * 1_000_003L + (t is null || t.SceneObject.IsDestroyed ? -1 : t.Version);
        }
        if (signature == _signature) return;
        _signature = signature;
        if (_world.Length < n) _world = new Vector3[n];
        if (_cumulative.Length < n + 1) _cumulative = new float[n + 1];
        _count = 0;
        for (var i = 0; i < n; i++)
        {
            var t = useChildren ? Transform.GetChild(i) : _points[i];
            if (t is null || t.SceneObject.IsDestroyed) continue;
            _world[_count++] = t.Position;
        }
        _cumulative[0] = 0f;
        for (var i = 0; i < SegmentCount; i++)
            _cumulative[i + 1] = _cumulative[i] + Vector3.Distance(_world[i], _world[(i + 1) % _count]);
    }
}
