namespace Curbside.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp, blocky when enlarged.</summary>
    Point,
    /// <summary>Linear blend of the four nearest pixels.</summary>
    Bilinear,
    /// <summary>Bilinear with mipmaps: smooth when drawn much smaller than its size.</summary>
    Trilinear,
}
