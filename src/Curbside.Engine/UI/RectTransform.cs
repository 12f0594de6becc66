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

    /// <summary>This rectangle in window pixels given the parent's, with <paramref name="scale"/> canvas units to pixels.</summary>
    internal Rect Layout(in Rect parent, float scale)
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
        canvas.UpdateScale(World.Screen.Width, World.Screen.Height);
        return ScreenRectUnder(canvas);
    }

    private Rect ScreenRectUnder(Canvas canvas)
    {
        if (canvas.SceneObject == SceneObject) return canvas.ScreenRect;
        var parent = ParentRectTransform(canvas);
        var parentRect = parent is null ? canvas.ScreenRect : parent.ScreenRectUnder(canvas);
        return Layout(parentRect, canvas.Scale);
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
        var s = Canvas?.Scale ?? 1f;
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
        return Layout(parentRect, 1f);
    }
}
