using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A soft dark ellipse on the ground under its object (cars, people): cheaper and friendlier than real shadows.
/// It lies at <see cref="GroundHeight"/> below the object's position, turns with the object's heading, and
/// fades as the object rises above the ground.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class BlobShadow : Component, IRegistered
{
    [NotCopied] private int _registrySlot = -1;

    int IRegistered.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    /// <summary>Width (across the object) and length (along its forward axis) in world units. The edge is soft, so
    /// make it a good half metre larger than the footprint: a 1.8 × 4 m car looks right with 2.8 × 5.2.</summary>
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.7f;

    /// <summary>World height of the ground the shadow lies on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Shift of the centre in the object's own axes (only X and Z count).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 6f;

    /// <summary>Where the shadow lies this frame: centre on the ground, half-axes along its width and length, and its opacity.</summary>
    public ShadowBlob Compute()
    {
        var t = Transform;
        var p = t.TransformPoint(new Vector3(Offset.X, 0f, Offset.Z));
        var f = t.Forward;
        f.Y = 0f;
        f = f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0f, -f.X);
        var scale = t.LossyScale;
        var height = MathF.Max(0f, t.Position.Y - GroundHeight);
        var fade = FadeHeight > 0f ? MathX.Clamp01(1f - height / FadeHeight) : 1f;
        var centre = new Vector3(p.X, GroundHeight, p.Z);
        return new ShadowBlob(centre, r * (Size.X * 0.5f * MathF.Abs(scale.X)), f * (Size.Y * 0.5f * MathF.Abs(scale.Z)),
            MathX.Clamp01(Opacity) * fade);
    }

    protected override void OnEnable() => RenderSystem.Of(World).Add(this);

    protected override void OnDisable() => RenderSystem.Of(World).Remove(this);
}
