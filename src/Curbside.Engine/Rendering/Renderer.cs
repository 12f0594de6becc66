using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Base of everything that draws in the 3D scene. A renderer draws while it is enabled and its object is
/// active in a live scene. <see cref="Bounds"/> is its box in world space.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class Renderer : Component
{
    /// <summary>Trail and particle renderers answer true: measurements of a model's visible size skip them.</summary>
    public virtual bool IsTrailOrParticle => false;

    /// <summary>The axis-aligned box around what this renderer draws, in world space, as of now.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The box in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>Whether the last rendered frame drew it (false headless, or when culled).</summary>
    [field: NotCopied]
    public bool IsVisible { get; internal set; }
}
