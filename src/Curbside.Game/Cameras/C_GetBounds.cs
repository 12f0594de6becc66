using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Cameras;

/// <summary>Measures a model's rendered size: the box around the renderers on an object and its active
/// descendants, trail and particle renderers left out; an empty box at the origin without any. Stateless.</summary>
public static class C_GetBounds
{
    /// <summary>The centre of the model's rendered box; the zero vector without renderers.</summary>
    public static Vector3 GetBoundsCenter(Transform obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return RendererBounds.Measure(obj).Center;
    }

    /// <summary>The largest half-extent of the model's rendered box; 0 without renderers.</summary>
    public static float MaxBoundsExtent(Transform obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var e = RendererBounds.Measure(obj).Extents;
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }
}
