using System.Numerics;

namespace Curbside.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Prism from a footprint: <paramref name="outline"/> lies in the XZ plane (Vector2.X → X,
    /// Vector2.Y → Z), may be concave and wound either way, and is raised from y = 0 to
    /// y = <paramref name="height"/>. With <paramref name="caps"/> the top and bottom are closed (ear
    /// clipping). Side U runs along the perimeter (0..1), V from top (0) to bottom (1); caps map the
    /// outline's bounds to 0..1.
    /// </summary>
    public static MeshData Extrude(ReadOnlySpan<Vector2> outline, float height, bool caps = true)
    {
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "height must be positive");
        var ring = CleanOutline(outline);
        if (ring.Count < 3) throw new ArgumentException("an outline needs at least 3 distinct points", nameof(outline));
        var pts = ring.ToArray();
        if (PolygonTriangulator.SignedArea(pts) < 0f) Array.Reverse(pts);
        if (MathF.Abs(PolygonTriangulator.SignedArea(pts)) <= 0f)
            throw new ArgumentException("the outline encloses no area", nameof(outline));

        var w = new MeshWriter();
        var perimeter = 0f;
        for (var i = 0; i < pts.Length; i++) perimeter += Vector2.Distance(pts[i], pts[(i + 1) % pts.Length]);

        // Walls. With the outline counter-clockwise in (x, z), the outward side of edge a→b is (dz, -dx).
        var run = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            var u0 = run / perimeter;
            run += Vector2.Distance(p, q);
            var u1 = run / perimeter;
            var a = new Vector3(p.X, 0f, p.Y);
            var b = new Vector3(q.X, 0f, q.Y);
            var up = new Vector3(0f, height, 0f);
            w.AddQuad(a, a + up, b + up, b, new Vector2(u0, 1f), new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f));
        }

        if (caps)
        {
            var tris = new List<int>();
            PolygonTriangulator.Triangulate(pts, tris);
            var min = pts[0];
            var max = pts[0];
            foreach (var p in pts)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            var span = Vector2.Max(max - min, new Vector2(1e-6f));
            var top = new int[pts.Length];
            var bottom = new int[pts.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                var uv = (pts[i] - min) / span;
                top[i] = w.AddVertex(new Vector3(pts[i].X, height, pts[i].Y), Vector3.UnitY, uv);
                bottom[i] = w.AddVertex(new Vector3(pts[i].X, 0f, pts[i].Y), -Vector3.UnitY, uv);
            }
            // Counter-clockwise in (x, z) reads clockwise from above, so the top takes the reversed order.
            for (var t = 0; t < tris.Count; t += 3)
            {
                w.AddIndex(top[tris[t]], top[tris[t + 2]], top[tris[t + 1]]);
                w.AddIndex(bottom[tris[t]], bottom[tris[t + 1]], bottom[tris[t + 2]]);
            }
        }
        return w.ToMesh();
    }

    private static List<Vector2> CleanOutline(ReadOnlySpan<Vector2> outline)
    {
        var ring = new List<Vector2>(outline.Length);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException("outline points must be finite", nameof(outline));
            if (ring.Count == 0 || Vector2.DistanceSquared(ring[^1], p) > 1e-12f) ring.Add(p);
        }
        while (ring.Count > 1 && Vector2.DistanceSquared(ring[0], ring[^1]) <= 1e-12f) ring.RemoveAt(ring.Count - 1);
        return ring;
    }
}
