using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>Ear-clipping triangulation of simple 2D polygons (convex or concave, no holes).
/// Stateless and thread-safe; allocates a working list per call.</summary>
public static class PolygonTriangulator
{
    /// <summary>Signed area: positive when the points run counter-clockwise in the (X, Y) plane.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>Appends index triples into <paramref name="output"/>, each counter-clockwise (positive
    /// area), whatever the winding of <paramref name="polygon"/>. Collinear points get no triangle of
    /// their own. A self-intersecting outline still terminates, with overlapping triangles.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> polygon, List<int> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var n = polygon.Length;
        if (n < 3) return;

        var ccw = SignedArea(polygon) >= 0f;
        var ring = new List<int>(n);
        for (var i = 0; i < n; i++) ring.Add(ccw ? i : n - 1 - i);

        var min = polygon[0];
        var max = polygon[0];
        foreach (var p in polygon)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var eps = 1e-9f * Vector2.DistanceSquared(min, max);

        var cursor = 0;
        var misses = 0;
        while (ring.Count > 3)
        {
            var count = ring.Count;
            var ip = ring[(cursor + count - 1) % count];
            var ic = ring[cursor];
            var inx = ring[(cursor + 1) % count];
            var a = polygon[ip];
            var b = polygon[ic];
            var c = polygon[inx];
            var turn = Cross(b - a, c - b);

            if (MathF.Abs(turn) <= eps)
            {
                // Straight or folded-back corner: it adds no area, so drop it.
                ring.RemoveAt(cursor);
                cursor %= ring.Count;
                misses = 0;
                continue;
            }

            if (turn > 0f && !AnyInside(polygon, ring, ip, ic, inx, a, b, c))
            {
                output.Add(ip);
                output.Add(ic);
                output.Add(inx);
                ring.RemoveAt(cursor);
                cursor %= ring.Count;
                misses = 0;
                continue;
            }

            cursor = (cursor + 1) % count;
            if (++misses > count)
            {
                // No ear left (self-intersecting input): clip anyway so the loop ends.
                output.Add(ip);
                output.Add(ic);
                output.Add(inx);
                ring.RemoveAt(cursor == 0 ? count - 1 : cursor - 1);
                cursor %= ring.Count;
                misses = 0;
            }
        }

        var t0 = polygon[ring[0]];
        var t1 = polygon[ring[1]];
        var t2 = polygon[ring[2]];
        if (Cross(t1 - t0, t2 - t1) > eps)
        {
            output.Add(ring[0]);
            output.Add(ring[1]);
            output.Add(ring[2]);
        }
    }

    private static bool AnyInside(ReadOnlySpan<Vector2> polygon, List<int> ring, int ia, int ib, int ic, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var i in ring)
        {
            if (i == ia || i == ib || i == ic) continue;
            var p = polygon[i];
            // Points shared with the ear's corners (touching outlines) do not block it.
            if (p == a || p == b || p == c) continue;
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f) return true;
        }
        return false;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
