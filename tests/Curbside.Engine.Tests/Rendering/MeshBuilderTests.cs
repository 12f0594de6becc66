/*
 * Mesh generation is checked by geometry instead of stored vertex lists: closedness, winding,
 * normals, extents, volume and area. Tests build a MeshData through MeshBuilder and hand it to the
 * helpers at the end of the class, which nearly all walk the triangles through ForEachTriangle.
 * The triangulator is tested separately on flat polygons, where the triangle areas must add up to
 * the known total. The volume, closedness and outward checks support each other, as a signed
 * volume only means something for a closed mesh.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

// Convention under test: right-handed, Y up, triangles counter-clockwise seen from outside
// (cross(b - a, c - a) points out of the solid), as raylib's default front face expects.
public class MeshBuilderTests
{
    /// <summary>
    /// Each name is looked up in Solid, so a new entry needs an arm there or the theory throws.
    /// </summary>
    public static TheoryData<string> ClosedSolids => new() { "box", "rounded_box", "rounded_box_full", "cylinder", "cone", "sphere", "capsule", "capsule_short" };

    /// <summary>
    /// Two of these ask for more than fits. A radius of 5 on a unit cube has to be limited to 0.5,
    /// and a capsule of height 0.6 with radius 0.5 has to grow to its two half spheres, 1 high. The
    /// extents expected further down state both results.
    /// </summary>
    private static MeshData Solid(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f)),
        "rounded_box" => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 3f), 0.25f, 3),
        "rounded_box_full" => MeshBuilder.RoundedBox(new Vector3(1f, 1f, 1f), 5f, 4),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "cone" => MeshBuilder.Cone(1f, 1.5f, 7),
        "sphere" => MeshBuilder.Sphere(1.5f, 6, 12),
        "capsule" => MeshBuilder.Capsule(0.4f, 2f, 12),
        "capsule_short" => MeshBuilder.Capsule(0.5f, 0.6f, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ClosedSolids))]
    public void Solids_are_well_formed_closed_and_face_outward(string name)
    {
        var mesh = Solid(name);
        AssertWellFormed(mesh);
        AssertClosed(mesh);
        // The solids are convex around the origin, so every face must look away from it.
        ForEachTriangle(mesh, (a, b, c, _) =>
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f, $"{name}: a face looks inward"));
        Assert.True(SignedVolume(mesh) > 0f);
    }

    /// <summary>
    /// The round solids use 8 or 12 segments, multiples of four, so vertices fall on both the x and
    /// z axes and the extents equal the radius exactly. The cone in Solid has 7 sides and can't
    /// reach its radius in all four directions, so it isn't listed.
    /// </summary>
    [Theory]
    [InlineData("box", -1f, -0.5f, -1.5f, 1f, 0.5f, 1.5f)]
    [InlineData("rounded_box", -1f, -0.5f, -1.5f, 1f, 0.5f, 1.5f)]
    [InlineData("rounded_box_full", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("cylinder", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("sphere", -1.5f, -1.5f, -1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData("capsule", -0.4f, -1f, -0.4f, 0.4f, 1f, 0.4f)]
    [InlineData("capsule_short", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    public void Solids_are_centred_with_the_documented_extent(string name, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var mesh = Solid(name);
        AssertNear(new Vector3(x0, y0, z0), mesh.BoundsMin, 1e-4f);
        AssertNear(new Vector3(x1, y1, z1), mesh.BoundsMax, 1e-4f);
    }

    [Fact]
    public void Cone_has_its_base_at_the_bottom_and_apex_on_top()
    {
        var mesh = MeshBuilder.Cone(1f, 2f, 8);
        Assert.Equal(-1f, mesh.BoundsMin.Y, 5);
        Assert.Equal(1f, mesh.BoundsMax.Y, 5);
        // The assertion above guarantees a vertex at the top, so this filter isn't empty and the
        // check can't pass for lack of points.
        Assert.All(mesh.Positions.Where(p => p.Y > 0.999f), p => Assert.True(new Vector2(p.X, p.Z).Length() < 1e-5f));
    }

    [Theory]
    [InlineData("box", 6f)]
    [InlineData("cylinder", 1.5f)] // 12-gon of circumradius 0.5: area 3·r², times height 2
    public void Volumes_match_the_shape(string name, float expected)
    {
        Assert.Equal(expected, SignedVolume(Solid(name)), 3);
    }

    [Fact]
    public void Rounded_box_lies_between_its_inner_core_and_the_sharp_box()
    {
        var v = SignedVolume(Solid("rounded_box"));
        // The lower limit is the box shrunk by the radius 0.25 on each side: 1.5 × 0.5 × 2.5 =
        // 1.875. The next line also requires that the rounding removes a visible amount from the
        // sharp box's volume of 6.
        Assert.InRange(v, 1.5f * 0.5f * 2.5f, 6f);
        Assert.True(v < 6f - 0.05f);
    }

    [Fact]
    public void Plane_is_flat_faces_up_and_shares_grid_vertices()
    {
        var mesh = MeshBuilder.Plane(4f, 2f, 3);
        AssertWellFormed(mesh);
        // Three divisions give 4 × 4 = 16 shared vertices and 3 · 3 · 2 = 18 triangles. Separate
        // corners for each of the nine cells would make 36 vertices.
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(18, mesh.TriangleCount);
        AssertNear(new Vector3(-2f, 0f, -1f), mesh.BoundsMin, 1e-6f);
        AssertNear(new Vector3(2f, 0f, 1f), mesh.BoundsMax, 1e-6f);
        ForEachTriangle(mesh, (a, b, c, _) => Assert.True(Vector3.Cross(b - a, c - a).Y > 0f));
    }

    // An L footprint (concave at (1, 1)), given both ways round.
    public static TheoryData<bool> Windings => new() { false, true };

    [Theory]
    [MemberData(nameof(Windings))]
    public void Extruded_concave_L_is_closed_with_outward_walls_and_flat_caps(bool reversed)
    {
        Vector2[] outline = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        // The reversed run shows that the direction of the outline doesn't matter to the caller:
        // walls and caps must come out facing the same way.
        if (reversed) Array.Reverse(outline);
        var mesh = MeshBuilder.Extrude(outline, 0.5f);

        AssertWellFormed(mesh);
        AssertClosed(mesh);
        // Six edges give two wall triangles each, and each cap of a six-corner outline takes 6 - 2
        // = 4, so 20 in all.
        Assert.Equal(6 * 2 + 4 + 4, mesh.TriangleCount);
        Assert.Equal(3f * 0.5f, SignedVolume(mesh), 4);
        AssertNear(new Vector3(0f, 0f, 0f), mesh.BoundsMin, 1e-6f);
        AssertNear(new Vector3(2f, 0.5f, 2f), mesh.BoundsMax, 1e-6f);

        var topArea = 0f;
        ForEachTriangle(mesh, (a, b, c, n) =>
        {
            var centre = (a + b + c) / 3f;
            // A near-vertical normal marks a cap. Caps lie at y = 0 and y = 0.5, so comparing with
            // 0.25 tells which one it is and which way it must face.
            if (MathF.Abs(n.Y) > 0.99f)
            {
                Assert.Equal(centre.Y > 0.25f ? 1f : -1f, MathF.Sign(n.Y));
                if (n.Y > 0f) topArea += Vector3.Cross(b - a, c - a).Length() * 0.5f;
                return;
            }
            // A wall: a step along its normal leaves the footprint, a step against it enters.
            Assert.False(InsidePolygon(outline, new Vector2(centre.X, centre.Z) + 0.01f * new Vector2(n.X, n.Z)));
            // The outline's second coordinate becomes z in the mesh, so the wall's centre is
            // tested as (x, z). A step of 0.01 is small against the unit-sized arms and can't
            // cross to another wall.
            Assert.True(InsidePolygon(outline, new Vector2(centre.X, centre.Z) - 0.01f * new Vector2(n.X, n.Z)));
        });
        Assert.Equal(3f, topArea, 4);
    }

    [Fact]
    public void Extrude_without_caps_has_only_walls()
    {
        // The last point repeats the first. Eight triangles mean four walls, so the repeated point
        // must not produce a wall of zero width.
        var mesh = MeshBuilder.Extrude([new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0)], 2f, caps: false);
        Assert.Equal(8, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(0f, n.Y, 5));
    }

    [Fact]
    public void Merge_bakes_transforms_colours_and_offsets_indices()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var red = new ColorRgba(255, 0, 0);
        var tinted = new MeshData(box.Positions, box.Normals, box.Uvs, box.Indices,
            Enumerable.Repeat(new ColorRgba(255, 255, 255, 128), box.VertexCount).ToArray());
        // The scale comes first: x from -0.5 to 0.5 becomes 1 to -1, then the shift makes it 11 to
        // 9. A negative factor on one axis mirrors the box and reverses its winding, which Merge
        // has to undo by turning the triangles round.
        var mirrored = Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var merged = MeshBuilder.Merge([
            (box, Matrix4x4.Identity, red),
            (tinted, mirrored, new ColorRgba(0, 255, 0)),
        ]);

        Assert.Equal(2 * box.VertexCount, merged.VertexCount);
        Assert.Equal(2 * box.TriangleCount, merged.TriangleCount);
        // Indices of the second part must be shifted by the first part's vertex count, or its
        // triangles would use the first box's corners.
        Assert.All(merged.Indices.Skip(box.Indices.Length), i => Assert.InRange(i, box.VertexCount, merged.VertexCount - 1));
        AssertNear(new Vector3(-0.5f, -0.5f, -0.5f), merged.BoundsMin, 1e-6f);
        AssertNear(new Vector3(11f, 0.5f, 0.5f), merged.BoundsMax, 1e-6f);
        Assert.NotNull(merged.Colors);
        Assert.All(merged.Colors!.Take(box.VertexCount), c => Assert.Equal(red, c));
        // The part's tint multiplies its vertex colours: white with alpha 128 times opaque green
        // keeps the green and the 128. The first box has no colours of its own and takes the tint
        // as it is.
        Assert.All(merged.Colors!.Skip(box.VertexCount), c => Assert.Equal(new ColorRgba(0, 255, 0, 128), c));

        // The mirrored copy must still be wound outward: total volume is 1 + 2.
        AssertWellFormed(merged);
        Assert.Equal(3f, SignedVolume(merged), 4);
    }

    [Fact]
    public void Transform_rotates_normals_and_keeps_faces_outward()
    {
        // The stretch by 3 would lengthen the cap normals, so they have to be brought back to unit
        // length. There is no translation, which keeps the origin inside the solid as the outward
        // check below requires.
        var m = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f);
        var mesh = MeshBuilder.Transform(MeshBuilder.Cylinder(1f, 1f, 6), m);
        AssertWellFormed(mesh);
        Assert.Null(mesh.Colors);
        ForEachTriangle(mesh, (a, b, c, _) => Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f));
    }

    /// <summary>
    /// Areas can be checked by hand: the U is 9 - 2 = 7, and the arrow is a 3 × 2 shaft plus a head
    /// of 4 · 2 / 2, which makes 10. The collinear case has points in the middle of straight edges,
    /// and the L runs clockwise although the result must still be counter-clockwise.
    /// </summary>
    public static TheoryData<string, Vector2[], float> Polygons => new()
    {
        { "square", [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], 1f },
        { "clockwise L", [new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)], 3f },
        { "U", [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)], 7f },
        { "collinear", [new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(1, 2), new(0, 2), new(0, 1)], 4f },
        { "arrow", [new(0, 1), new(3, 1), new(3, 0), new(5, 2), new(3, 4), new(3, 3), new(0, 3)], 10f },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangulation_covers_the_polygon_with_counter_clockwise_triangles(string name, Vector2[] polygon, float area)
    {
        var tris = new List<int>();
        PolygonTriangulator.Triangulate(polygon, tris);
        Assert.True(tris.Count % 3 == 0, name);
        var sum = 0f;
        for (var t = 0; t < tris.Count; t += 3)
        {
            var a = polygon[tris[t]];
            var b = polygon[tris[t + 1]];
            var c = polygon[tris[t + 2]];
            // This is twice the signed area, positive for counter-clockwise corners. Requiring
            // more than zero also rules out flat triangles, which collinear points could otherwise
            // produce.
            var twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice > 0f, $"{name}: triangle {t / 3} is not counter-clockwise");
            Assert.True(InsidePolygon(polygon, (a + b + c) / 3f), $"{name}: triangle {t / 3} lies outside");
            sum += twice * 0.5f;
        }
        // A correct sum alone could hide an overlap balanced by a gap, or a triangle outside the
        // shape, so it is read together with the centroid test in the loop.
        Assert.Equal(area, sum, 4);
    }

    [Fact]
    public void Bad_arguments_are_rejected_with_their_name()
    {
        Assert.Equal("size", Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Box(new Vector3(1f, 0f, 1f))).ParamName);
        Assert.Equal("segments", Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Cylinder(1f, 1f, 2)).ParamName);
        // Dropping the closing point leaves two corners, too few for an area.
        Assert.Equal("outline", Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude([new(0, 0), new(1, 1), new(0, 0)], 1f)).ParamName);
        // With a single vertex the only valid index is 0, so the 1 is out of range.
        Assert.Equal("indices", Assert.Throws<ArgumentException>(() =>
            new MeshData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1])).ParamName);
    }

    /// <summary>
    /// Compares each triangle's winding with the mean of its corner normals; 0.999 allows about
    /// 2.6° between them. A triangle of zero area yields NaN when its cross product is normalised,
    /// and since NaN compares false it fails as well. The stored bounds must equal the extremes of
    /// the positions exactly, without tolerance.
    /// </summary>
    private static void AssertWellFormed(MeshData mesh)
    {
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.9999f, 1.0001f));
        // Winding and normals agree: the face normal from the winding matches each corner's normal.
        ForEachTriangle(mesh, (a, b, c, n) =>
            Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), n) > 0.999f, "winding disagrees with the normal"));
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(min, mesh.BoundsMin);
        Assert.Equal(max, mesh.BoundsMax);
    }

    // Closed and consistently wound: every directed edge is matched by the reverse edge of a neighbour.
    private static void AssertClosed(MeshData mesh)
    {
        // Edges are keyed by position, not by index, because faces meeting at a sharp edge have
        // their own vertices with different normals there.
        var edges = new Dictionary<(Key, Key), int>();
        ForEachTriangle(mesh, (a, b, c, _) =>
        {
            Count(a, b);
            Count(b, c);
            Count(c, a);
        });
        foreach (var ((from, to), n) in edges)
        {
            // A missing reverse edge leaves the count at 0, so a hole or a flipped neighbour fails
            // the comparison below.
            edges.TryGetValue((to, from), out var back);
            Assert.True(n == back, $"edge {from}->{to} used {n} times, its reverse {back} times");
        }

        void Count(Vector3 p, Vector3 q)
        {
            var key = (Key.Of(p), Key.Of(q));
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }
    }

    private readonly record struct Key(long X, long Y, long Z)
    {
        /// <summary>
        /// Rounds to a grid of 0.0001 units, so 0.25 becomes 2500. Corners computed by different
        /// formulas and off by float noise then usually get the same key.
        /// </summary>
        public static Key Of(Vector3 v) => new((long)MathF.Round(v.X * 1e4f), (long)MathF.Round(v.Y * 1e4f), (long)MathF.Round(v.Z * 1e4f));
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. For a closed mesh wound
    /// outward, the parts outside the solid cancel and the true volume remains, wherever the origin
    /// lies. Inward winding turns the sign negative.
    /// </summary>
    private static float SignedVolume(MeshData mesh)
    {
        var v = 0f;
        ForEachTriangle(mesh, (a, b, c, _) => v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f);
        return v;
    }

    /// <summary>
    /// Passes the corners in index order, so callers can read the winding from them, followed by
    /// the normalised mean of the three corner normals.
    /// </summary>
    private static void ForEachTriangle(MeshData mesh, Action<Vector3, Vector3, Vector3, Vector3> visit)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
            var n = Vector3.Normalize(mesh.Normals[i0] + mesh.Normals[i1] + mesh.Normals[i2]);
            visit(mesh.Positions[i0], mesh.Positions[i1], mesh.Positions[i2], n);
        }
    }

    /// <summary>
    /// Counts the edges crossed by a ray toward +x; an odd number means inside, whichever way the
    /// outline runs. In the L, (0.5, 1.5) crosses only the edge at x = 1 and is inside, while (1.5,
    /// 1.5) crosses none.
    /// </summary>
    private static bool InsidePolygon(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first condition skips horizontal edges, so the division never sees a zero
            // height. Its one-sided comparison also counts a corner shared by two edges
            // consistently.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// The tolerance applies to the distance between the points, not to each coordinate.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
