namespace Curbside.Engine.Rendering;

/// <summary>A trail behind a moving object (skid marks, light streaks). Drawing is not implemented: it exists so
/// that scenes can carry one and measurements of a model's size know to leave it out.</summary>
public sealed class TrailRenderer : Renderer
{
    public override bool IsTrailOrParticle => true;

    /// <summary>Trail width in world units.</summary>
    public float Width { get; set; } = 0.2f;

    public override Bounds LocalBounds => new(default, new System.Numerics.Vector3(Width));

    public override Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);
}
