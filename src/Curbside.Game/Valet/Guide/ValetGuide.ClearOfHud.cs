using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Valet.Boarding;

namespace Curbside.Game.Valet.Guide;

// The 3D arrow is drawn under the HUD, so where it would reach up behind a panel (the counters over a car at
// the drop point, the get-in prompt) it shrinks, and if need be sinks a little, to end just under
// it; where its tip itself would be covered, the panel over it is the marker and the arrow hides.
public sealed partial class ValetGuide
{
    /// <summary>The smallest share of its size the arrow shrinks to before it sinks.</summary>
    public float MinArrowShare = 0.35f;

    /// <summary>How far (m) the arrow's tip may sink towards its target to stay clear of the HUD.</summary>
    public float MaxArrowSink = 0.4f;

    // The arrow's width on screen against its length (cone radius over the whole height of the mesh).
    private const float ArrowHalfWidthShare = 0.55f / GuideArt.ArrowLength;

    [NotCopied] private readonly List<Rect> _hud = new();
    [NotCopied] private BoardingAssist? _boarding;

    // The arrow on screen as last placed (window pixels), for the hint to keep off; null while it is not shown.
    [NotCopied] private Rect? _arrowRect;

    /// <summary>How the arrow fits under the HUD: the share of its size it keeps, how many pixels it sinks,
    /// and whether it shows at all.</summary>
    public readonly record struct ArrowFit(bool Shown, float Share, float SinkPixels);

    /// <summary>Fits an arrow standing from <paramref name="tip"/> up to <paramref name="top"/> (window pixels)
    /// under the rectangles that cover it, keeping <paramref name="gap"/> pixels; it keeps at least
    /// <paramref name="minShare"/> of its length and sinks for the rest.</summary>
    public static ArrowFit FitUnder(Vector2 tip, Vector2 top, float halfWidth, IReadOnlyList<Rect> covers, float gap, float minShare)
    {
        var length = tip.Y - top.Y;
        if (length <= 0f) return new ArrowFit(true, 1f, 0f);
        var left = MathF.Min(tip.X, top.X) - halfWidth;
        var right = MathF.Max(tip.X, top.X) + halfWidth;
        var limit = top.Y;
        for (var i = 0; i < covers.Count; i++)
        {
            var r = covers[i];
            if (r.XMax <= left || r.X >= right || r.YMax <= top.Y || r.Y >= tip.Y) continue;
            if (r.YMax >= tip.Y) return new ArrowFit(false, 1f, 0f);
            limit = MathF.Max(limit, r.YMax + gap);
        }
        var room = tip.Y - limit;
        if (room >= length) return new ArrowFit(true, 1f, 0f);
        var share = room / length;
        if (share >= minShare) return new ArrowFit(true, share, 0f);
        return new ArrowFit(true, minShare, minShare * length - MathF.Max(0f, room));
    }

    // Places the arrow with its tip at `tip` and its size, clear of the HUD; false when it should hide.
    private bool PlaceArrowClearOfHud(Camera camera, ref Vector3 tip, ref float size)
    {
        _arrowRect = null;
        var a = camera.WorldToScreenPoint(tip);
        var b = camera.WorldToScreenPoint(tip + new Vector3(0f, GuideArt.ArrowLength * size, 0f));
        var length = a.Y - b.Y;
        if (a.Z <= 0f || b.Z <= 0f || length < 1f || Canvas.IsMissing()) return true;
        GatherHud();
        var halfWidth = length * ArrowHalfWidthShare;
        var fit = FitUnder(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), halfWidth, _hud, ControlGap * Canvas.Scale, MinArrowShare);
        if (!fit.Shown) return false;
        // Where even the smallest arrow sunk as far as it may still meets the panel, it shows what it can under
        // it: a target near the top of the view keeps its marker.
        var pixelsPerMetre = length / (GuideArt.ArrowLength * size);
        var sink = MathF.Min(MaxArrowSink, fit.SinkPixels / pixelsPerMetre);
        size *= fit.Share;
        tip.Y -= sink;
        var foot = a.Y + sink * pixelsPerMetre;
        _arrowRect = Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X) - halfWidth, foot - length * fit.Share),
            new Vector2(MathF.Max(a.X, b.X) + halfWidth, foot));
        return true;
    }

    private void GatherHud()
    {
        GatherControls();
        _hud.Clear();
        for (var i = 0; i < _controls.Count; i++) _hud.Add(_controls[i]);
        var lm = ValetGame.Controller(this);
        if (lm is not null) GatherPanels(lm.Panel_GamePlay, 0);
        _boarding ??= World.FindObjectOfType<BoardingAssist>();
        AddShown(_boarding.IsPresent() ? _boarding.Prompt : null);
    }

    // What the hint keeps off: the controls and the driving panel's gauges (steering, gear).
    private void GatherHintObstacles()
    {
        GatherControls();
        _hud.Clear();
        for (var i = 0; i < _controls.Count; i++) _hud.Add(_controls[i]);
        var lm = ValetGame.Controller(this);
        if (lm is not null) GatherPanels(lm.Panel_CarControl, 0);
    }

    // The pictures and texts of the HUD, a level or two down (a holder without a picture stands for nothing).
    private void GatherPanels(SceneObject? root, int depth)
    {
        if (root.IsMissing() || !root.ActiveInHierarchy) return;
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<Graphic>() is not null) AddShown(child);
            else if (depth < 1) GatherPanels(child, depth + 1);
        }
    }

    private void AddShown(SceneObject? o)
    {
        if (o.IsMissing() || !o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.GetScreenRect();
        // A full-screen holder is no panel.
        var screen = Canvas.IsPresent() ? Canvas.Size * Canvas.Scale : Vector2.Zero;
        if (screen.X > 0f && r.Width * r.Height > 0.25f * screen.X * screen.Y) return;
        _hud.Add(r);
    }
}
