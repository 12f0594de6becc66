using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Merges scenery that never moves into a few big meshes, so a level's kerbs, walls and props cost a handful of
/// draw calls. Call it once the scene's scenery stands in place (while building the scene).
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Merges the enabled, opaque mesh renderers on <paramref name="root"/> and its descendants (those that
    /// <paramref name="include"/> accepts, when given) into one renderer per kind of material (texture, glow,
    /// two-sidedness), on a new child "Combined" of <paramref name="root"/>. Material colours are baked into the
    /// vertex colours, so leave out renderers whose colour changes at run time (bay markings). The merged
    /// renderers are disabled, their objects kept (colliders and logic stay). Returns how many were merged.
    /// </summary>
    public static int Combine(SceneObject root, Func<MeshRenderer, bool>? include = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found, includeInactive: false);
        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var toRoot);

        var groups = new Dictionary<(Texture2D? Texture, bool Emissive, bool DoubleSided), List<(MeshData, Matrix4x4, ColorRgba)>>();
        var merged = new List<MeshRenderer>();
        foreach (var r in found)
        {
            var material = r.SharedMaterial ?? RenderSystem.DefaultMaterial;
            if (!r.Enabled || r.Mesh is null || material.IsTransparent) continue;
            if (include is not null && !include(r)) continue;
            var key = (material.Texture, material.Emissive, material.DoubleSided);
            if (!groups.TryGetValue(key, out var parts)) groups[key] = parts = new();
            parts.Add((r.Mesh, r.Transform.LocalToWorldMatrix * toRoot, material.Color));
            merged.Add(r);
        }
        if (merged.Count < 2) return 0;

        var holder = root.CreateChild("Combined");
        foreach (var ((texture, emissive, doubleSided), parts) in groups)
        {
            var part = holder.CreateChild(emissive ? "Glow" : "Lit");
            var mr = part.AddComponent<MeshRenderer>();
            mr.Mesh = MeshBuilder.Merge(parts);
            mr.SharedMaterial = new Material(ColorRgba.White, "Combined") { Texture = texture, Emissive = emissive, DoubleSided = doubleSided };
        }
        foreach (var r in merged) r.Enabled = false;
        return merged.Count;
    }
}
