using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>Measures the visible size of a model from its renderers.</summary>
public static class RendererBounds
{
    /// <summary>
    /// The smallest world box holding the bounds of every renderer on <paramref name="root"/> and its active
    /// descendants, trail and particle renderers left out. Disabled renderers on active objects count (their
    /// model is still there). Returns false and an empty box at the origin when no renderer counts.
    /// </summary>
    public static bool TryMeasure(Transform root, out Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(root);
        bounds = default;
        var found = false;
        Visit(root, ref bounds, ref found, true);
        return found;
    }

    /// <summary><see cref="TryMeasure"/> without the flag: an empty box at the origin when nothing counts.</summary>
    public static Bounds Measure(Transform root)
    {
        TryMeasure(root, out var b);
        return b;
    }

    private static void Visit(Transform t, ref Bounds bounds, ref bool found, bool isRoot)
    {
        var o = t.SceneObject;
        if (!isRoot && !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || r.IsDestroyed || r.IsTrailOrParticle) continue;
            var b = r.Bounds;
            if (found) bounds.Encapsulate(b);
            else
            {
                bounds = b;
                found = true;
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), ref bounds, ref found, false);
    }
}
