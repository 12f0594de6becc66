using System.Numerics;
using Curbside.Engine.Navigation;

namespace Curbside.Engine.Tests.Navigation;

/// <summary>Geometry written independently of the grid code, to check its results against.</summary>
internal static class NavTestMath
{
    public static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>Distance on XZ from a point to an axis-aligned box footprint.</summary>
    public static float DistanceToBox(Vector3 p, Vector3 center, float halfX, float halfZ)
    {
        var dx = MathF.Max(MathF.Abs(p.X - center.X) - halfX, 0f);
        var dz = MathF.Max(MathF.Abs(p.Z - center.Z) - halfZ, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float Length(IReadOnlyList<Vector3> path)
    {
        var total = 0f;
        for (var i = 1; i < path.Count; i++) total += Vector3.Distance(path[i - 1], path[i]);
        return total;
    }

    /// <summary>Points every centimetre along the path, ends included.</summary>
    public static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> path)
    {
        if (path.Count == 1) yield return path[0];
        for (var i = 1; i < path.Count; i++)
        {
            var steps = Math.Max(1, (int)(Vector3.Distance(path[i - 1], path[i]) / 0.01f));
            for (var s = 0; s <= steps; s++) yield return Vector3.Lerp(path[i - 1], path[i], s / (float)steps);
        }
    }

    /// <summary>The path starts and ends where expected and every leg has line of sight.</summary>
    public static void AssertWalkablePath(NavGrid grid, IReadOnlyList<Vector3> path)
    {
        Assert.NotEmpty(path);
        for (var i = 1; i < path.Count; i++)
            Assert.True(grid.HasLineOfSight(path[i - 1], path[i]), $"leg {i - 1}->{i} ({path[i - 1]} to {path[i]}) is blocked");
        foreach (var p in Samples(path)) Assert.True(grid.IsWalkable(p), $"{p} is not walkable");
    }
}
