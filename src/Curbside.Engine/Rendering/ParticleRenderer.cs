namespace Curbside.Engine.Rendering;

/// <summary>The drawing side of a particle effect (dust, smoke). Drawing is not implemented: it exists so that
/// scenes can carry one and measurements of a model's size know to leave it out.</summary>
public sealed class ParticleRenderer : Renderer
{
    public override bool IsTrailOrParticle => true;

    /// <summary>Radius of the region the particles fill, in world units.</summary>
    public float Radius { get; set; } = 1f;

    public override Bounds LocalBounds => new(default, new System.Numerics.Vector3(Radius * 2f));

    public override Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);
}
