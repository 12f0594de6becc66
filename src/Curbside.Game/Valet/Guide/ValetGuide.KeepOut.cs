using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Joystick;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Valet.Guide;

// The edge pointer never sits on a control the player presses (joystick, pedals, arrows, buttons): where its
// place on the edge falls on one, it moves up the screen just clear of it.
public sealed partial class ValetGuide
{
    /// <summary>Canvas units kept between the edge pointer and a control.</summary>
    public float ControlGap = 12f;

    [NotCopied] private readonly List<Rect> _controls = new();

    /// <summary>The rectangles (window pixels) of the controls shown now, which the edge pointer keeps out of.
    /// The list is reused: read it before the next call.</summary>
    public IReadOnlyList<Rect> GatherControlRects()
    {
        GatherControls();
        return _controls;
    }

    /// <summary>The edge pointer's rectangle in window pixels (meaningful while <see cref="PointerShown"/>).</summary>
    public Rect PointerScreenRect => EdgePointer.IsPresent() ? EdgePointer.RectTransform.GetScreenRect() : default;

    // The pointer runs round a frame EdgeMargin inside the screen; where its place falls on a control it takes
    // the nearest free place along that frame, so it still points roughly the right way.
    private Vector2 KeepClearOfControls(Vector2 at, Vector2 half)
    {
        GatherControls();
        // The hint line as last placed counts too: a pointer under it could not be seen.
        if (HintBox.IsPresent() && HintBox.ActiveInHierarchy && HintBox.GetComponent<RectTransform>() is { } hint) _controls.Add(hint.GetScreenRect());
        if (_controls.Count == 0 || Canvas.IsMissing()) return at;
        if (IsFree(at, half)) return at;
        var m = EdgeMargin;
        var size = Canvas.Size;
        var w = MathF.Max(1f, size.X - 2f * m);
        var h = MathF.Max(1f, size.Y - 2f * m);
        var perimeter = 2f * (w + h);
        var s0 = FrameDistance(at, m, w, h);
        const float step = 16f;
        for (var k = 1; k * step <= perimeter * 0.5f; k++)
        {
            var ahead = FramePoint(s0 + k * step, m, w, h);
            if (IsFree(ahead, half)) return ahead;
            var behind = FramePoint(s0 - k * step, m, w, h);
            if (IsFree(behind, half)) return behind;
        }
        return at;
    }

    private bool IsFree(Vector2 at, Vector2 half)
    {
        var canvas = Canvas!;
        for (var i = 0; i < _controls.Count; i++)
        {
            var min = canvas.ScreenToCanvas(_controls[i].Min) - new Vector2(ControlGap, ControlGap);
            var max = canvas.ScreenToCanvas(_controls[i].Max) + new Vector2(ControlGap, ControlGap);
            if (at.X + half.X > min.X && at.X - half.X < max.X && at.Y + half.Y > min.Y && at.Y - half.Y < max.Y) return false;
        }
        return true;
    }

    // Distance along the frame, clockwise from its top-left corner, of the frame point nearest to p.
    private static float FrameDistance(Vector2 p, float m, float w, float h)
    {
        var x = Math.Clamp(p.X - m, 0f, w);
        var y = Math.Clamp(p.Y - m, 0f, h);
        var toTop = y;
        var toRight = w - x;
        var toBottom = h - y;
        var toLeft = x;
        var least = MathF.Min(MathF.Min(toTop, toBottom), MathF.Min(toLeft, toRight));
        if (least == toTop) return x;
        if (least == toRight) return w + y;
        if (least == toBottom) return w + h + (w - x);
        return 2f * w + h + (h - y);
    }

    private static Vector2 FramePoint(float s, float m, float w, float h)
    {
        var perimeter = 2f * (w + h);
        s %= perimeter;
        if (s < 0f) s += perimeter;
        if (s < w) return new Vector2(m + s, m);
        s -= w;
        if (s < h) return new Vector2(m + w, m + s);
        s -= h;
        if (s < w) return new Vector2(m + w - s, m + h);
        s -= w;
        return new Vector2(m, m + h - s);
    }

    /// <summary>Where the hint sits when nothing is in its way (canvas units above the bottom edge): low, away
    /// from the guests driving up at the top.</summary>
    public float HintLift = 24f;

    /// <summary>Where the hint's top sits when the low place would lie on the valet or the driven car (canvas
    /// units under the top edge): under the counters.</summary>
    public float HintTopAlternative = GamePlayScene.HintTop;

    [NotCopied] private bool _hintAtTop;

    // The hint rises above any control under it (a narrow window brings the joystick and pedals inwards); where
    // it would then lie on the valet or the car he drives, it goes under the counters at the top instead.
    private void PlaceHint(Rect? subject)
    {
        if (HintBox.IsMissing() || Canvas.IsMissing()) return;
        var rect = HintBox.GetComponent<RectTransform>();
        if (rect is null) return;
        GatherHintObstacles();
        var canvas = Canvas;
        var lift = HintLift;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -lift);
        var r = rect.GetScreenRect();
        var left = canvas.ScreenToCanvas(r.Min).X;
        var right = canvas.ScreenToCanvas(r.Max).X;
        var height = r.Height / canvas.Scale;
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            var bottom = canvas.Size.Y - lift;
            for (var i = 0; i < _hud.Count; i++)
            {
                var min = canvas.ScreenToCanvas(_hud[i].Min) - new Vector2(ControlGap, ControlGap);
                var max = canvas.ScreenToCanvas(_hud[i].Max) + new Vector2(ControlGap, ControlGap);
                if (right <= min.X || left >= max.X || bottom <= min.Y || bottom - height >= max.Y) continue;
                lift = canvas.Size.Y - min.Y;
                bottom = min.Y;
                moved = true;
            }
            if (!moved) break;
        }
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -lift);
        if (subject is not { } s)
        {
            _hintAtTop = false;
            return;
        }
        var low = rect.GetScreenRect();
        var topLift = canvas.Size.Y - HintTopAlternative - height;
        var top = new Rect(low.X, low.Y - (topLift - lift) * canvas.Scale, low.Width, low.Height);
        _hintAtTop = TakesTopPlace(low, top, s, _arrowRect, _hintAtTop);
        if (_hintAtTop) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -topLift);
    }

    /// <summary>Whether the hint takes its place at the top (<paramref name="top"/>) rather than its low one:
    /// when the low one lies on <paramref name="subject"/> (the valet or his car on screen) or on the guide's
    /// arrow (<paramref name="marker"/>) and the top one less so. Once up it stays while the top is no worse, so it
    /// does not flit as the car moves.</summary>
    public static bool TakesTopPlace(Rect low, Rect top, Rect subject, Rect? marker, bool atTop)
    {
        var onTop = OverlapArea(top, subject) + (marker is { } m ? OverlapArea(top, m) : 0f);
        var onLow = OverlapArea(low, subject) + (marker is { } n ? OverlapArea(low, n) : 0f);
        return atTop ? onTop <= onLow : onLow > 0f && onTop < onLow;
    }

    private static float OverlapArea(Rect a, Rect b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    // The valet (on foot) or the car he drives, on screen; null when part of it is behind the camera.
    private Rect? SubjectOnScreen(LevelManager lm, CarComponents? driven)
    {
        var camera = Camera.GetMain(World);
        if (camera is null) return null;
        Vector3 centre, extents;
        if (driven.IsPresent() && driven.Car_Collider.IsPresent())
        {
            var b = driven.Car_Collider.Bounds;
            centre = b.Center;
            extents = b.Extents;
        }
        else if (lm.Player.IsPresent())
        {
            centre = lm.Player.Transform.Position + new Vector3(0f, 0.9f, 0f);
            extents = new Vector3(0.35f, 0.95f, 0.35f);
        }
        else return null;
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -extents.X : extents.X, (k & 2) == 0 ? -extents.Y : extents.Y, (k & 4) == 0 ? -extents.Z : extents.Z);
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= 0f) return null;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    private void GatherControls()
    {
        _controls.Clear();
        var lm = ValetGame.Controller(this);
        if (lm is null) return;
        Gather(lm.Panel_Controls);
        Gather(lm.Panel_CarControl);
        Gather(lm.Panel_GamePlay);
    }

    private void Gather(SceneObject? root)
    {
        if (root.IsMissing() || !root.ActiveInHierarchy) return;
        var comps = root.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Button or HoldButton or Joystick && c.IsActiveAndEnabled && root.GetComponent<RectTransform>() is { } rt)
            {
                _controls.Add(rt.GetScreenRect());
                break;
            }
        }
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i].SceneObject);
    }
}
