using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>
/// A footprint on the walkable XZ plane: a disc or a convex polygon of at most <see cref="MaxVertices"/>
/// corners. Two-dimensional coordinates are (world X, world Z); the Y of inputs is ignored. Shapes are
/// immutable values, built with the static factories, and cost nothing to copy into a carve every frame.
/// </summary>
public readonly partial struct NavShape
{
    /// <summary>Most corners a polygon footprint may have.</summary>
    public const int MaxVertices = 8;

    private readonly NavVertexBuffer _vertices;

    private NavShape(Vector2 center, float radius)
    {
        Kind = NavShapeKind.Circle;
        Center = center;
        Radius = radius;
        BoundsMin = center - new Vector2(radius);
        BoundsMax = center + new Vector2(radius);
    }

    private NavShape(in NavVertexBuffer vertices, int count)
    {
        Kind = NavShapeKind.Polygon;
        _vertices = vertices;
        VertexCount = count;
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < count; i++)
        {
            min = Vector2.Min(min, vertices[i]);
            max = Vector2.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
        Center = (min + max) * 0.5f;
    }

    /// <summary>Circle or polygon; <see cref="NavShapeKind.None"/> only for <c>default</c>.</summary>
    public NavShapeKind Kind { get; }

    /// <summary>Centre of a circle, or the centre of a polygon's bounding rectangle, as (X, Z).</summary>
    public Vector2 Center { get; }

    /// <summary>Radius of a circle; 0 for polygons.</summary>
    public float Radius { get; }

    /// <summary>Number of polygon corners; 0 for circles.</summary>
    public int VertexCount { get; }

    /// <summary>Lower corner of the footprint's bounding rectangle, as (X, Z).</summary>
    public Vector2 BoundsMin { get; }

    /// <summary>Upper corner of the footprint's bounding rectangle, as (X, Z).</summary>
    public Vector2 BoundsMax { get; }

    /// <summary>Polygon corner <paramref name="index"/> as (X, Z).</summary>
    public Vector2 GetVertex(int index)
    {
        if ((uint)index >= (uint)VertexCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The shape has {VertexCount} corners.");
        return _vertices[index];
    }

    /// <summary>A disc of <paramref name="radius"/> metres around <paramref name="center"/>.</summary>
    public static NavShape Circle(Vector3 center, float radius)
    {
        RequireFinite(center, nameof(center));
        if (!float.IsFinite(radius) || radius <= 0f)
            throw new ArgumentException($"Circle radius must be a positive finite number, got {radius}.", nameof(radius));
        return new NavShape(new Vector2(center.X, center.Z), radius);
    }

    /// <summary>
    /// A box footprint: half extents along its own X and Z axes, turned by <paramref name="yawRadians"/>
    /// about world Y (the same turn as <c>Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)</c>).
    /// A half extent of 0 makes a wall of no thickness.
    /// </summary>
    public static NavShape Box(Vector3 center, float halfX, float halfZ, float yawRadians = 0f)
    {
        RequireFinite(center, nameof(center));
        RequireHalfExtent(halfX, nameof(halfX));
        RequireHalfExtent(halfZ, nameof(halfZ));
        if (!float.IsFinite(yawRadians))
            throw new ArgumentException($"Yaw must be finite, got {yawRadians}.", nameof(yawRadians));
        var (sin, cos) = MathF.SinCos(yawRadians);
        // Local +X lands on (cos, -sin) and local +Z on (sin, cos) in (X, Z) for a right-handed turn about Y.
        var ax = new Vector2(cos, -sin) * halfX;
        var az = new Vector2(sin, cos) * halfZ;
        var c = new Vector2(center.X, center.Z);
        var buffer = new NavVertexBuffer();
        buffer[0] = c - ax - az;
        buffer[1] = c + ax - az;
        buffer[2] = c + ax + az;
        buffer[3] = c - ax + az;
        return new NavShape(buffer, 4);
    }

    /// <summary>
    /// The footprint of a box with any rotation: the outline of its eight corners projected onto XZ.
    /// A box tilted about X or Z casts a wider footprint than its yaw-only counterpart.
    /// </summary>
    public static NavShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        RequireFinite(center, nameof(center));
        RequireHalfExtent(halfExtents.X, nameof(halfExtents));
        RequireHalfExtent(halfExtents.Y, nameof(halfExtents));
        RequireHalfExtent(halfExtents.Z, nameof(halfExtents));
        var lengthSq = rotation.LengthSquared();
        if (!float.IsFinite(lengthSq) || lengthSq < 1e-12f)
            throw new ArgumentException("Rotation must be a finite, non-zero quaternion.", nameof(rotation));
        rotation = Quaternion.Normalize(rotation);

        Span<Vector2> corners = stackalloc Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) == 0 ? -halfExtents.X : halfExtents.X,
                (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y,
                (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            var world = center + Vector3.Transform(local, rotation);
            corners[i] = new Vector2(world.X, world.Z);
        }
        var buffer = new NavVertexBuffer();
        var count = ConvexHull(corners, buffer);
        return new NavShape(buffer, count);
    }

    /// <summary>
    /// A convex polygon through <paramref name="corners"/> (their X and Z), in either winding.
    /// Needs 3 to <see cref="MaxVertices"/> corners enclosing a non-zero area.
    /// </summary>
    public static NavShape Polygon(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3 || corners.Length > MaxVertices)
            throw new ArgumentException(
                $"A polygon footprint needs 3 to {MaxVertices} corners, got {corners.Length}.", nameof(corners));
        var buffer = new NavVertexBuffer();
        for (var i = 0; i < corners.Length; i++)
        {
            RequireFinite(corners[i], nameof(corners));
            buffer[i] = new Vector2(corners[i].X, corners[i].Z);
        }
        var n = corners.Length;
        var area = 0f;
        for (var i = 0; i < n; i++)
            area += Cross(buffer[i], buffer[(i + 1) % n]);
        if (MathF.Abs(area) < 1e-8f)
            throw new ArgumentException("The polygon footprint encloses no area.", nameof(corners));
        var sign = MathF.Sign(area);
        for (var i = 0; i < n; i++)
        {
            var e1 = buffer[(i + 1) % n] - buffer[i];
            var e2 = buffer[(i + 2) % n] - buffer[(i + 1) % n];
            if (sign * Cross(e1, e2) < -1e-6f * e1.Length() * e2.Length())
                throw new ArgumentException($"The polygon footprint is not convex at corner {(i + 1) % n}.", nameof(corners));
        }
        return new NavShape(buffer, n);
    }

    private static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        // Monotone chain; the input is tiny, so an insertion sort is enough.
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            var j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        Span<Vector2> chain = stackalloc Vector2[points.Length * 2];
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 1] - chain[k - 2], points[i] - chain[k - 2]) <= 0f) k--;
            chain[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 1] - chain[k - 2], points[i] - chain[k - 2]) <= 0f) k--;
            chain[k++] = points[i];
        }
        // The chain ends where it began; a collapsed footprint (a box seen edge-on) leaves a segment or a point.
        var count = 0;
        for (var i = 0; i < k - 1; i++)
        {
            if (count > 0 && chain[i] == hull[count - 1]) continue;
            hull[count++] = chain[i];
        }
        if (count > 1 && hull[count - 1] == hull[0]) count--;
        return Math.Max(count, 1);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"Position must be finite, got {v}.", name);
    }

    private static void RequireHalfExtent(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentException($"Half extents must be finite and not negative, got {value}.", name);
    }
}
