using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Physics;

/// <summary>
/// Wireframes of the colliders for debug drawing (the renderer shows them while F3 is on), drawn at the
/// transforms' current (possibly interpolated) poses. Triggers are yellow, static colliders grey, dynamic
/// bodies green (dark green asleep), kinematic bodies blue. Main thread; appends without allocating once the
/// list has grown.
/// </summary>
public static class PhysicsDebugDraw
{
    public static readonly ColorRgba TriggerColor = new(255, 210, 0);
    public static readonly ColorRgba StaticColor = new(170, 170, 170);
    public static readonly ColorRgba DynamicColor = new(60, 220, 90);
    public static readonly ColorRgba SleepingColor = new(40, 120, 60);
    public static readonly ColorRgba KinematicColor = new(80, 160, 255);

    private const int CircleSegments = 16;

    /// <summary>Appends the wireframes of every collider in the simulation to <paramref name="lines"/>.</summary>
    public static void Collect(PhysicsWorld physics, List<DebugLine> lines)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(lines);
        physics.ApplyPending();
        var colliders = physics.RegisteredColliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.AppendDebugLines(lines, ColorOf(c));
        }
    }

    private static ColorRgba ColorOf(Collider c)
    {
        if (c.IsTrigger) return TriggerColor;
        if (c.Body is not { } rb) return StaticColor;
        if (rb.IsKinematic) return KinematicColor;
        return rb.JBody is { IsActive: false } ? SleepingColor : DynamicColor;
    }

    internal static void AddBox(List<DebugLine> lines, Vector3 center, Quaternion rotation, Vector3 half, ColorRgba color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }
        for (var i = 0; i < 8; i++)
        {
            // Each corner links to the corners that differ in one axis bit above its own.
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) lines.Add(new DebugLine(c[i], c[i | bit], color));
        }
    }

    /// <summary>A circle around <paramref name="center"/> in the plane spanned by the unit vectors <paramref name="u"/> and <paramref name="v"/>.</summary>
    internal static void AddCircle(List<DebugLine> lines, Vector3 center, Vector3 u, Vector3 v, float radius, ColorRgba color)
    {
        var prev = center + u * radius;
        for (var i = 1; i <= CircleSegments; i++)
        {
            var a = i * (MathF.PI * 2f / CircleSegments);
            var next = center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
            lines.Add(new DebugLine(prev, next, color));
            prev = next;
        }
    }

    /// <summary>A capsule along the local Y axis of <paramref name="rotation"/>.</summary>
    internal static void AddCapsule(List<DebugLine> lines, Vector3 center, Quaternion rotation, float radius, float halfLength, ColorRgba color)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var top = center + y * halfLength;
        var bottom = center - y * halfLength;
        AddCircle(lines, top, x, z, radius, color);
        AddCircle(lines, bottom, x, z, radius, color);
        lines.Add(new DebugLine(top + x * radius, bottom + x * radius, color));
        lines.Add(new DebugLine(top - x * radius, bottom - x * radius, color));
        lines.Add(new DebugLine(top + z * radius, bottom + z * radius, color));
        lines.Add(new DebugLine(top - z * radius, bottom - z * radius, color));
        AddHalfCircle(lines, top, x, y, radius, color);
        AddHalfCircle(lines, top, z, y, radius, color);
        AddHalfCircle(lines, bottom, x, -y, radius, color);
        AddHalfCircle(lines, bottom, z, -y, radius, color);
    }

    private static void AddHalfCircle(List<DebugLine> lines, Vector3 center, Vector3 u, Vector3 v, float radius, ColorRgba color)
    {
        const int segments = CircleSegments / 2;
        var prev = center + u * radius;
        for (var i = 1; i <= segments; i++)
        {
            var a = i * (MathF.PI / segments);
            var next = center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
            lines.Add(new DebugLine(prev, next, color));
            prev = next;
        }
    }
}
