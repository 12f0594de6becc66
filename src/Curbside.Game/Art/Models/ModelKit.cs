using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

/// <summary>Small helpers the procedural models share: placed primitives and renderer objects. Stateless.</summary>
internal static class ModelKit
{
    /// <summary>A list of mesh parts to merge, each with its placement and vertex colour.</summary>
    public sealed class Parts : List<(MeshData Mesh, Matrix4x4 Transform, ColorRgba Color)>
    {
        public Parts Box(Vector3 center, Vector3 size, ColorRgba color)
        {
            Add((MeshBuilder.Box(size), Matrix4x4.CreateTranslation(center), color));
            return this;
        }

        public Parts Rounded(Vector3 center, Vector3 size, float radius, ColorRgba color, Quaternion? rotation = null)
        {
            var m = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
            Add((MeshBuilder.RoundedBox(size, radius, 2), m, color));
            return this;
        }

        public Parts Mesh(MeshData mesh, Matrix4x4 transform, ColorRgba color)
        {
            Add((mesh, transform, color));
            return this;
        }

        /// <summary>A side profile (points as (z, y)) extruded across the car from x0 to x1.</summary>
        public Parts Profile(ReadOnlySpan<Vector2> profile, float x0, float x1, ColorRgba color)
        {
            Add((MeshBuilder.Extrude(profile, x1 - x0), AcrossX(x0), color));
            return this;
        }

        public MeshData Merge() => MeshBuilder.Merge(this);
    }

    /// <summary>Turns an extrusion (outline in X-Z, raised along Y) so the outline lies in Z-Y and the
    /// extrusion runs along X from <paramref name="x0"/>.</summary>
    private static Matrix4x4 AcrossX(float x0) => new(
        0f, 0f, 1f, 0f,
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        x0, 0f, 0f, 1f);

    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Renderer(SceneObject parent, string name, MeshData mesh, Material material, Vector3 at)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Adds a renderer to an existing object.</summary>
    public static MeshRenderer Draw(SceneObject o, MeshData mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
