using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Layout;

/// <summary>
/// Measures the UI on screen now: every visible button, text (its laid-out extent, with the UI's own text
/// metric) and panel (an image holding other graphics) in drawing order. Two of them overlap when they share
/// more than <see cref="Slack"/> pixels each way and neither contains the other, except that a part drawn over
/// its own panel (a title ribbon across a card's edge) is composition, unless it is a text spilling out of its
/// own box; and what an image that catches pointers (a popup's dim, a lock cover, the loading screen) wholly
/// covers is not compared with what is drawn on that image.
/// </summary>
public sealed class LayoutMeasurer
{
    /// <summary>Pixels two rectangles may share, or one may reach past another or the window, unnoticed.</summary>
    public const float Slack = 2f;

    /// <summary>Fraction of the window's width and height that the middle box spans.</summary>
    public const float CentreBox = 0.4f;

    private readonly List<Element> _elements = new();
    private readonly List<TextLine> _lines = new();

    private readonly List<Cover> _covers = new();

    private readonly record struct Element(Rect Rect, string Name, int Index, bool Decorative, bool Hud, bool Spills, SceneObject Owner);

    private readonly record struct Cover(Rect Rect, int Index, SceneObject Owner, bool FullWindow);

    /// <summary>Counts the findings in <paramref name="world"/> as laid out for its screen now. With
    /// <paramref name="driving"/>, what the canvas named <paramref name="hudCanvas"/> shows outside any
    /// full-window popup is the HUD, and must keep out of the middle box.</summary>
    public LayoutCounts Inspect(World world, bool driving, string hudCanvas = "GameplayCanvas")
    {
        ArgumentNullException.ThrowIfNull(world);
        _elements.Clear();
        _covers.Clear();
        var canvases = new List<Canvas>(world.Ui.Canvases);
        canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            var hud = driving && c.SceneObject.Name == hudCanvas;
            Walk(c.SceneObject, c, false, hud, isRoot: true);
        }

        var w = world.Screen.Width;
        var h = world.Screen.Height;
        var details = new List<string>();
        int overlaps = 0, offscreen = 0, centre = 0, exempt = 0;
        var box = new Rect(w * (0.5f - CentreBox * 0.5f), h * (0.5f - CentreBox * 0.5f), w * CentreBox, h * CentreBox);
        for (var i = 0; i < _elements.Count; i++)
        {
            var a = _elements[i];
            if (a.Decorative)
            {
                exempt++;
                continue;
            }
            var r = a.Rect;
            if (r.X < -Slack || r.Y < -Slack || r.XMax > w + Slack || r.YMax > h + Slack)
            {
                offscreen++;
                details.Add($"offscreen {a.Name} {Show(r)}");
            }
            if (a.Hud && !CoveredByWindow(a) && Intersects(r, box))
            {
                centre++;
                details.Add($"centre {a.Name} {Show(r)}");
            }
            for (var j = i + 1; j < _elements.Count; j++)
            {
                var b = _elements[j];
                if (b.Decorative || !Intersects(r, b.Rect) || Contains(r, b.Rect) || Contains(b.Rect, r)) continue;
                if (IsAncestor(a.Owner, b.Owner) ? !b.Spills : IsAncestor(b.Owner, a.Owner) ? !a.Spills : Covered(a, b)) continue;
                overlaps++;
                details.Add($"overlap {a.Name} {Show(r)} x {b.Name} {Show(b.Rect)}");
            }
        }
        return new LayoutCounts(overlaps, offscreen, centre, exempt, details);
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return true;
        return false;
    }

    private void Walk(SceneObject o, Canvas canvas, bool decorative, bool hud, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        decorative |= o.GetComponent<Decorative>() is not null;
        var rt = isRoot ? null : o.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var rect = rt.GetScreenRect();
            var name = PathOf(o, canvas);
            var img = o.GetComponent<Image>();
            if (img is not null && img.IsActiveAndEnabled && img.RaycastTarget)
                _covers.Add(new Cover(rect, _elements.Count, o, Contains(rect, canvas.ScreenRect)));
            if (o.GetComponent<Button>() is { } b && b.IsActiveAndEnabled)
                Add(rect, name, decorative, hud, false, o);
            else if (img is not null && img.IsActiveAndEnabled && Visible(img) && HoldsGraphics(o) && !Contains(rect, canvas.ScreenRect))
                Add(rect, name, decorative, hud, false, o);
            if (o.GetComponent<Label>() is { } label && label.IsActiveAndEnabled && label.Color.A > 0 && !string.IsNullOrEmpty(label.Text))
            {
                var text = TextExtent(label, rect, rt.GetLayoutScale());
                Add(text, name + " \"" + Short(label.Text) + "\"", decorative, hud, !Contains(rect, text), o);
            }
        }
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++) Walk(ch[i].SceneObject, canvas, decorative, hud, false);
    }

    private void Add(Rect rect, string name, bool decorative, bool hud, bool spills, SceneObject owner)
    {
        if (rect.Width <= 0.5f || rect.Height <= 0.5f) return;
        _elements.Add(new Element(rect, name, _elements.Count, decorative, hud, spills, owner));
    }

    // Drawn on an image that catches pointers and wholly covers the earlier element: the cover hides it.
    private bool Covered(Element a, Element b)
    {
        if (a.Index > b.Index) (a, b) = (b, a);
        for (var k = 0; k < _covers.Count; k++)
        {
            var c = _covers[k];
            if (c.Index <= a.Index || c.Index > b.Index || !Contains(c.Rect, a.Rect)) continue;
            if (c.Owner == b.Owner || IsAncestor(c.Owner, b.Owner)) return true;
        }
        return false;
    }

    private bool CoveredByWindow(Element a)
    {
        for (var k = 0; k < _covers.Count; k++)
            if (_covers[k].FullWindow && _covers[k].Index > a.Index) return true;
        return false;
    }

    private static bool IsAncestor(SceneObject above, SceneObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject == above) return true;
        return false;
    }

    private static bool Visible(Image img)
    {
        if (img.Type == ImageType.Filled && img.FillAmount <= 0f) return false;
        return img.Color.A > 0 || (img.OutlineWidth > 0f && img.OutlineColor.A > 0);
    }

    // An image is a panel when other graphics sit on it; a lone picture is an icon.
    private static bool HoldsGraphics(SceneObject o)
    {
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++)
        {
            var c = ch[i].SceneObject;
            if (!c.ActiveSelf) continue;
            if (c.GetComponent<Graphic>() is { Enabled: true }) return true;
            if (HoldsGraphics(c)) return true;
        }
        return false;
    }

    private Rect TextExtent(Label label, Rect rect, float scale)
    {
        var size = label.FontSize * scale;
        var min = label.BestFit ? MathF.Min(label.MinFontSize, label.FontSize) * scale : 0f;
        var block = TextLayout.Layout(UiTextMetrics.Instance, label.Text, rect, size, label.Alignment, label.Wrap, _lines,
            min < size ? min : 0f, label.LineSpacing <= 0f ? 1f : label.LineSpacing);
        return block.Bounds;
    }

    private static bool Covers(Rect r, Rect area) =>
        r.X <= area.X + Slack && r.Y <= area.Y + Slack && r.XMax >= area.XMax - Slack && r.YMax >= area.YMax - Slack;

    private static bool Intersects(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Slack;

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static string PathOf(SceneObject o, Canvas canvas)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t is not null && t.SceneObject != canvas.SceneObject; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Short(string text)
    {
        var s = text.Replace('\n', ' ');
        return s.Length <= 24 ? s : s[..24] + "…";
    }

    private static string Show(Rect r) => FormattableString.Invariant($"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]");
}
