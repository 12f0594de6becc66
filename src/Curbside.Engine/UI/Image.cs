using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>A sprite, or a plain colour when there is none, with rounded corners and an optional fill.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite;

    /// <summary>Radius of the rounded corners in canvas units (0: square).</summary>
    public float CornerRadius;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// Radial: the start of the sweep, 0 at the top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>A soft drop shadow under the image (panels and buttons that float over the scene).</summary>
    public bool Shadow;

    /// <summary>An outline drawn inside the edge; width 0 draws none.</summary>
    public ColorRgba OutlineColor = ColorRgba.Transparent;
    public float OutlineWidth;

    /// <summary>How much is shown with <see cref="ImageType.Filled"/>, 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Resizes the rectangle to the sprite's own size: its pixels, in canvas units at the default
    /// <see cref="Sprite.PixelsPerUnit"/> (a sprite of 200 pixels per unit comes out half as large).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSize(Sprite.Rect.Size * (Sprite.DefaultPixelsPerUnit / Sprite.PixelsPerUnit));
    }
}
