using System.Numerics;

namespace Curbside.Engine.Navigation;

public readonly partial struct NavShape
{
    /// <summary>Floats per prepared axis: normal X, normal Z, and the footprint's projection [low, high].</summary>
    internal const int AxisStride = 4;

    /// <summary>
    /// Writes the footprint's unit edge normals and its extent along each into <paramref name="axes"/>
    /// (at least <see cref="MaxVertices"/> * <see cref="AxisStride"/> floats) for <see cref="Covers"/>;
    /// returns how many floats were used. Done once per rasterisation rather than once per cell.
    /// </summary>
    internal int PrepareAxes(Span<float> axes)
    {
        if (Kind != NavShapeKind.Polygon) return 0;
        var n = VertexCount;
        var edges = n >= 3 ? n : n - 1;
        var used = 0;
        for (var e = 0; e < edges; e++)
        {
            var a = _vertices[e];
            var b = _vertices[(e + 1) % n];
            var normal = new Vector2(a.Y - b.Y, b.X - a.X);
            var length = normal.Length();
            if (length < 1e-12f) continue;
            normal /= length;
            var lo = float.PositiveInfinity;
            var hi = float.NegativeInfinity;
            for (var i = 0; i < n; i++)
            {
                var p = Vector2.Dot(normal, _vertices[i]);
                lo = MathF.Min(lo, p);
                hi = MathF.Max(hi, p);
            }
            axes[used] = normal.X;
            axes[used + 1] = normal.Y;
            axes[used + 2] = lo;
            axes[used + 3] = hi;
            used += AxisStride;
        }
        return used;
    }

    /// <summary>
    /// Whether some point of the rectangle [<paramref name="min"/>, <paramref name="max"/>] lies inside the
    /// footprint or closer than <paramref name="inflate"/> to it. Touching does not count, so a box whose
    /// faces lie on cell edges blocks exactly the cells it covers when nothing is inflated.
    /// <paramref name="axes"/> comes from <see cref="PrepareAxes"/>.
    /// </summary>
    internal bool Covers(Vector2 min, Vector2 max, float inflate, ReadOnlySpan<float> axes)
    {
        if (Kind == NavShapeKind.Circle)
        {
            var reach = Radius + inflate;
            return PointRectDistanceSquared(Center, min, max) < reach * reach;
        }
        // The largest gap along any separating axis is a lower bound on the distance; it is the distance
        // itself unless the nearest features are two corners, which only the exact test below settles.
        var gap = MathF.Max(
            MathF.Max(min.X - BoundsMax.X, BoundsMin.X - max.X),
            MathF.Max(min.Y - BoundsMax.Y, BoundsMin.Y - max.Y));
        if (gap >= inflate) return false;
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        for (var i = 0; i < axes.Length; i += AxisStride)
        {
            var c = axes[i] * center.X + axes[i + 1] * center.Y;
            var extent = MathF.Abs(axes[i]) * half.X + MathF.Abs(axes[i + 1]) * half.Y;
            gap = MathF.Max(gap, MathF.Max(axes[i + 2] - (c + extent), (c - extent) - axes[i + 3]));
            if (gap >= inflate) return false;
        }
        if (gap < 0f) return true;
        return PolygonRectDistanceSquared(min, max) < inflate * inflate;
    }

    // Only meaningful when the polygon and the rectangle are disjoint: the closest pair is then a corner of
    // one against an edge of the other.
    private float PolygonRectDistanceSquared(Vector2 min, Vector2 max)
    {
        var n = VertexCount;
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
            best = MathF.Min(best, PointRectDistanceSquared(_vertices[i], min, max));
        var edges = n >= 3 ? n : n - 1;
        for (var e = 0; e < edges; e++)
        {
            var a = _vertices[e];
            var b = _vertices[(e + 1) % n];
            best = MathF.Min(best, PointSegmentDistanceSquared(min, a, b));
            best = MathF.Min(best, PointSegmentDistanceSquared(max, a, b));
            best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(min.X, max.Y), a, b));
            best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(max.X, min.Y), a, b));
        }
        return best;
    }

    private static float PointRectDistanceSquared(Vector2 p, Vector2 min, Vector2 max)
    {
        var d = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero);
        return d.LengthSquared();
    }

    private static float PointSegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        var t = lengthSq > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSq, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
