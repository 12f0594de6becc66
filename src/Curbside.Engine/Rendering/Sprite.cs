using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: a pixel rectangle of it, a pivot and a pixels-per-unit scale. Immutable;
/// several sprites may share one texture (an atlas).
/// </summary>
public sealed class Sprite
{
    /// <summary>Pixels per world unit, and per UI unit at the canvas's reference scale, unless told otherwise.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public Texture2D Texture { get; }

    /// <summary>The part of the texture in pixels, from its top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>Normalised point of the rectangle that the sprite's position refers to; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>Size in units (pixels divided by <see cref="PixelsPerUnit"/>).</summary>
    public Vector2 UnitSize => Rect.Size / PixelsPerUnit;

    /// <summary>The rectangle as texture coordinates 0..1, origin at the top-left.</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/> (the whole texture when null).</summary>
    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null,
        float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (!(r.Width > 0 && r.Height > 0) || r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), r, $"the rectangle must lie inside the {texture.Width}x{texture.Height} texture");
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        return new Sprite(texture, r, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name ?? texture.Name);
    }

    /// <summary>A sprite over a whole new texture made from <paramref name="image"/>.</summary>
    public static Sprite FromImage(ImageData image, string? name = null, Vector2? pivot = null,
        float pixelsPerUnit = DefaultPixelsPerUnit, TextureFilter filter = TextureFilter.Trilinear)
    {
        var texture = new Texture2D(image, name) { Filter = filter };
        return Create(texture, null, pivot, pixelsPerUnit, name);
    }

    public override string ToString() => $"{Name} {Rect}";
}
