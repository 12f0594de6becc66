using System.Numerics;

namespace Curbside.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>Cylinder along Y, centred at the origin (y from -height/2 to +height/2), with flat caps
    /// and <paramref name="segments"/> flat side facets.</summary>
    public static MeshData Cylinder(float radius, float height, int segments)
    {
        RequireRadiusHeight(radius, height);
        var h = height * 0.5f;
        return Lathe([new(0f, -h), new(radius, -h), new(radius, h), new(0f, h)], segments);
    }

    /// <summary>Cone along Y, centred at the origin: base of <paramref name="radius"/> at y = -height/2,
    /// apex at y = +height/2.</summary>
    public static MeshData Cone(float radius, float height, int segments)
    {
        RequireRadiusHeight(radius, height);
        var h = height * 0.5f;
        return Lathe([new(0f, -h), new(radius, -h), new(0f, h)], segments);
    }

    /// <summary>Faceted UV sphere centred at the origin with <paramref name="rings"/> latitude bands
    /// (at least 2) and <paramref name="segments"/> longitude steps.</summary>
    public static MeshData Sphere(float radius, int rings, int segments)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be positive");
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "rings must be at least 2");
        var profile = new Vector2[rings + 1];
        for (var j = 0; j <= rings; j++) profile[j] = ArcPoint(radius, j, rings, -MathF.PI * 0.5f, MathF.PI, 0f);
        return Lathe(profile, segments);
    }

    /// <summary>Capsule along Y, centred at the origin, <paramref name="height"/> tall overall
    /// (hemispheres included; a height below 2·radius gives a sphere).</summary>
    public static MeshData Capsule(float radius, float height, int segments)
    {
        RequireRadiusHeight(radius, height);
        var rings = Math.Max(2, segments / 4);
        var c = MathF.Max(0f, height * 0.5f - radius);
        var profile = new Vector2[2 * (rings + 1)];
        for (var j = 0; j <= rings; j++)
        {
            profile[j] = ArcPoint(radius, j, rings, -MathF.PI * 0.5f, MathF.PI * 0.5f, -c);
            profile[rings + 1 + j] = ArcPoint(radius, j, rings, 0f, MathF.PI * 0.5f, c);
        }
        return Lathe(profile, segments);
    }

    /// <summary>Surface of revolution about the Y axis. Each profile point is (radius, y); listed
    /// from bottom to top the faces point outward (reverse the list for an inside surface). A point
    /// with radius 0 closes the surface there. U runs around the axis, V from top (0) to bottom (1).</summary>
    public static MeshData Lathe(ReadOnlySpan<Vector2> profile, int segments)
    {
        if (profile.Length < 2) throw new ArgumentException("a profile needs at least 2 points", nameof(profile));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "segments must be at least 3");
        foreach (var p in profile)
        {
            if (!(p.X >= 0f) || !float.IsFinite(p.Y))
                throw new ArgumentException("profile radii must be 0 or more and heights finite", nameof(profile));
        }

        var w = new MeshWriter();
        var last = profile.Length - 1;
        for (var j = 0; j < last; j++)
        {
            var v0 = 1f - j / (float)last;
            var v1 = 1f - (j + 1) / (float)last;
            for (var k = 0; k < segments; k++)
            {
                var u0 = k / (float)segments;
                var u1 = (k + 1) / (float)segments;
                // Around the axis with x = r·cos θ, z = -r·sin θ, so (a, b, c, d) runs counter-clockwise outside.
                w.AddQuad(
                    Revolve(profile[j], k, segments), Revolve(profile[j], k + 1, segments),
                    Revolve(profile[j + 1], k + 1, segments), Revolve(profile[j + 1], k, segments),
                    new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
            }
        }
        return w.ToMesh();
    }

    private static Vector3 Revolve(Vector2 point, int step, int segments)
    {
        var k = step % segments;
        var (sin, cos) = k == 0 ? (0f, 1f) : MathF.SinCos(k * (MathF.Tau / segments));
        return new Vector3(point.X * cos, point.Y, -point.X * sin);
    }

    private static Vector2 ArcPoint(float radius, int j, int steps, float startAngle, float sweep, float yOffset)
    {
        var angle = startAngle + sweep * j / steps;
        var (sin, cos) = MathF.SinCos(angle);
        // Snap the poles so the surface closes without slivers.
        var x = MathF.Abs(MathF.Abs(angle) - MathF.PI * 0.5f) < 1e-6f ? 0f : radius * cos;
        return new Vector2(x, radius * sin + yOffset);
    }

    private static void RequireRadiusHeight(float radius, float height)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be positive");
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "height must be positive");
    }
}
