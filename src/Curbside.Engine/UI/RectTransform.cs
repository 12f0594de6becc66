using Curbside.Engine.Rendering;
using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. Anchors are fractions of the parent (0,0 = top-left,
/// 1,1 = bottom-right); the pivot is the fraction of this rectangle that sits at the anchor point plus
/// <see cref="AnchoredPosition"/> (y down); <see cref="SizeDelta"/> is the size beyond the anchors' span. Values
/// are in canvas units. The parent is the nearest ancestor with a rectangle; the object carrying the
/// <see cref="UI.Canvas"/> spans the whole canvas. Main thread only.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>For a rectangle of fixed size (both anchors at one point): when it would reach outside its
    /// parent's rectangle (inset by <see cref="FitMargin"/>), it and everything inside it are laid out at the
    /// smaller scale that keeps it inside, so a card never leaves a small window.</summary>
    public bool ShrinkToFit;

    /// <summary>Canvas units kept free inside the parent's edges by <see cref="ShrinkToFit"/>.</summary>
    public float FitMargin;

    /// <summary>Canvas units the content needs (0: no need along that axis): when the rectangle comes out
    /// smaller, everything inside it is laid out at the smaller scale that gives it this much room. For
    /// panels that stretch over the screen while their contents are placed for the reference size.</summary>
    public Vector2 MinSize;

    /// <summary>Width and height of the rectangle as laid out (canvas units).</summary>
    public Vector2 Size => GetCanvasRect().Size;

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>A fixed-size rectangle whose pivot sits at the anchor point plus <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>The nearest canvas above (or on) this object, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>This rectangle in window pixels given the parent's, with <paramref name="scale"/> canvas units to
    /// pixels; <paramref name="scale"/> comes back as the scale of everything inside it (smaller when it fits
    /// itself in, see <see cref="ShrinkToFit"/> and <see cref="MinSize"/>).</summary>
    internal Rect Layout(in Rect parent, ref float scale)
    {
        var r = Place(parent, scale);
        if (ShrinkToFit && AnchorMin == AnchorMax)
        {
            var fit = FitScale(parent, scale);
            if (fit < scale)
            {
                scale = fit;
                r = Place(parent, scale);
            }
        }
        if (MinSize.X > 0f || MinSize.Y > 0f)
        {
            var f = 1f;
            if (MinSize.X > 0f) f = MathF.Min(f, r.Width / (MinSize.X * scale));
            if (MinSize.Y > 0f) f = MathF.Min(f, r.Height / (MinSize.Y * scale));
            if (f < 1f && f > 0f) scale *= f;
        }
        return r;
    }

    // The largest scale (up to the given one) at which this fixed-size rectangle stays inside the parent: its
    // edges move linearly with the scale about the anchor point.
    private float FitScale(in Rect parent, float scale)
    {
        var ax = parent.X + parent.Width * AnchorMin.X;
        var ay = parent.Y + parent.Height * AnchorMin.Y;
        var left = AnchoredPosition.X - SizeDelta.X * Pivot.X;
        var top = AnchoredPosition.Y - SizeDelta.Y * Pivot.Y;
        var right = left + SizeDelta.X;
        var bottom = top + SizeDelta.Y;
        var m = FitMargin;
        var s = scale;
        if (left - m < 0f) s = MathF.Min(s, (ax - parent.X) / (m - left));
        if (right + m > 0f) s = MathF.Min(s, (parent.XMax - ax) / (right + m));
        if (top - m < 0f) s = MathF.Min(s, (ay - parent.Y) / (m - top));
        if (bottom + m > 0f) s = MathF.Min(s, (parent.YMax - ay) / (bottom + m));
        return MathF.Max(s, scale * 0.05f);
    }

    private Rect Place(in Rect parent, float scale)
    {
        var min = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var max = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = max - min + SizeDelta * scale;
        var anchorRef = min + (max - min) * Pivot;
        var topLeft = anchorRef + AnchoredPosition * scale - size * Pivot;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in window pixels, as laid out now.</summary>
    public Rect GetScreenRect()
    {
        var canvas = Canvas;
        if (canvas is null) return LayoutWithoutCanvas();
        canvas.UpdateScale(World.Ui);
        return ScreenRectUnder(canvas, out _);
    }

    /// <summary>Canvas units to window pixels inside this rectangle, as laid out now (the canvas's scale, less
    /// where a rectangle above fits itself in).</summary>
    public float GetLayoutScale()
    {
        var canvas = Canvas;
        if (canvas is null) return 1f;
        canvas.UpdateScale(World.Ui);
        ScreenRectUnder(canvas, out var scale);
        return scale;
    }

    // The rectangle and the scale of its insides.
    private Rect ScreenRectUnder(Canvas canvas, out float scale)
    {
        scale = canvas.Scale;
        if (canvas.SceneObject == SceneObject) return canvas.ScreenRect;
        var parent = ParentRectTransform(canvas);
        var parentRect = parent is null ? canvas.ScreenRect : parent.ScreenRectUnder(canvas, out scale);
        return Layout(parentRect, ref scale);
    }

    /// <summary>The rectangle in canvas units.</summary>
    public Rect GetCanvasRect()
    {
        var canvas = Canvas;
        if (canvas is null) return LayoutWithoutCanvas();
        var r = GetScreenRect();
        var s = canvas.Scale;
        return new Rect((r.X - canvas.Offset.X) / s, (r.Y - canvas.Offset.Y) / s, r.Width / s, r.Height / s);
    }

    public bool Contains(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>A window point relative to this rectangle's pivot point, in canvas units (y down).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var r = GetScreenRect();
        var s = GetLayoutScale();
        var pivot = new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        return (screenPoint - pivot) / s;
    }

    /// <summary>Sets the size so the rectangle spans <paramref name="size"/> whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentCanvasRect();
        var span = new Vector2(parent.Width * (AnchorMax.X - AnchorMin.X), parent.Height * (AnchorMax.Y - AnchorMin.Y));
        SizeDelta = size - span;
    }

    // The nearest ancestor with a rectangle, up to the canvas object (which spans the canvas: null).
    private RectTransform? ParentRectTransform(Canvas? canvas)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (canvas is not null && t.SceneObject == canvas.SceneObject) return null;
            var rt = t.SceneObject.GetComponent<RectTransform>();
            if (rt is not null) return rt;
        }
        return null;
    }

    private Rect ParentCanvasRect()
    {
        var canvas = Canvas;
        var parent = ParentRectTransform(canvas);
        if (parent is not null) return parent.GetCanvasRect();
        var size = canvas?.Size ?? new Vector2(1920f, 1080f);
        return new Rect(0f, 0f, size.X, size.Y);
    }

    // Outside any canvas: canvas units of a 1920×1080 reference, unscaled.
    private Rect LayoutWithoutCanvas()
    {
        var parent = ParentRectTransform(null);
        var parentRect = parent?.LayoutWithoutCanvas() ?? new Rect(0f, 0f, 1920f, 1080f);
        var scale = 1f;
        return Layout(parentRect, ref scale);
    }
}
