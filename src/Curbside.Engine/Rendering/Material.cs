using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (multiplied with the mesh's vertex colours and the texture), an optional
/// texture, and whether it glows. The colour may be written at any time and shows in the next frame.
/// Shared by every renderer that references it; <see cref="MeshRenderer.Material"/> hands out a private copy.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Material
{
    public Material() : this(ColorRgba.White) { }

    public Material(ColorRgba color, string? name = null)
    {
        Color = color;
        Name = name ?? "Material";
    }

    /// <summary>A copy of <paramref name="source"/> with the same texture reference.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        Emissive = source.Emissive;
        Texture = source.Texture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        AlphaBlend = source.AlphaBlend;
        DoubleSided = source.DoubleSided;
    }

    public string Name { get; set; }

    public ColorRgba Color { get; set; }

    /// <summary>Drawn at full colour without light or shade: lamps, alarm lights, screens.</summary>
    public bool Emissive { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>Texture repetitions across the mesh's UV range (tiling).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Blend with what lies behind even at full alpha (decals, glass). A colour with alpha below 255 blends anyway.</summary>
    public bool AlphaBlend { get; set; }

    /// <summary>Draw both faces of each triangle (flat cards seen from either side).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Whether the surface is drawn in the see-through pass, after the opaque one.</summary>
    public bool IsTransparent => AlphaBlend || Color.A < 255;

    public Material Clone() => new(this);

    public override string ToString() => $"{Name} {Color}";
}
