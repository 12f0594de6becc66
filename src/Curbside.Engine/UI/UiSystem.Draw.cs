/*
 * Turns the canvases' object trees into a flat list of UI draw commands, and moves a keyboard or
 * gamepad focus between buttons. Drawing goes from BuildDrawList into Emit, which recurses through
 * each tree passing rectangle and scale down, and EmitGraphic adds at most one command per
 * graphic. Navigation reads input, moves the focus with Step and clicks the focused button, or the
 * one TopDefault finds. Both searches walk the shared pick list, so they call EnsurePicks first,
 * and both reject buttons that a raycast at their centre does not reach.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

public sealed partial class UiSystem
{
    // Walks the canvases like the pick pass, but with the buttons' pressed and hovered scale applied to their
    // whole subtree (the label shrinks with its button), and turns each graphic into a command.
    private void BuildDrawList()
    {
        _draw.Clear();
        RebuildPickList();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (IsRootCanvas(c)) Emit(c.SceneObject, c.ScreenRect, c.Scale, isRoot: true);
        }
    }

    /// <summary>
    /// Scale is passed by value, so a change made here reaches this object's subtree but not its
    /// siblings. The object's own graphics are added before its children's, which puts children
    /// later in the list. An object without a RectTransform hands its parent's rectangle on
    /// unchanged.
    /// </summary>
    private void Emit(SceneObject o, Rect parentRect, float scale, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = parentRect;
        if (!isRoot && o.GetComponent<RectTransform>() is { } rt) rect = rt.Layout(parentRect, ref scale);
        var own = o.GetComponent<Button>();
        if (own is not null && own.IsActiveAndEnabled)
        {
            var s = own.CurrentScale;
            if (s != 1f)
            {
                var c = rect.Center;
                // Resizes about the centre: at 0.9, a 200×100 rectangle at (100, 100) becomes
                // 180×90 at (110, 105). Scale must change with it, or child offsets and font sizes
                // would keep their full size inside the smaller button.
                rect = new Rect(c.X - rect.Width * s * 0.5f, c.Y - rect.Height * s * 0.5f, rect.Width * s, rect.Height * s);
                scale *= s;
            }
        }
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) EmitGraphic(g, rect, scale, own);
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++) Emit(ch[i].SceneObject, rect, scale, false);
    }

    private void EmitGraphic(Graphic g, Rect rect, float scale, Button? own)
    {
        // A button on the graphic's own object takes precedence, even when inactive; the tint is
        // then white, which leaves colours unchanged.
        var button = own ?? ButtonTargeting(g);
        var tint = button is not null && button.IsActiveAndEnabled ? button.CurrentTint : ColorRgba.White;
        var cmd = new UiDrawCommand { Rect = rect, Color = Multiply(g.Color, tint), Source = g };
        switch (g)
        {
            case Image img:
                if (img.Type == ImageType.Filled && img.FillAmount <= 0f) return;
                cmd.Kind = UiDrawKind.Image;
                cmd.Sprite = img.Sprite;
                cmd.CornerRadius = img.CornerRadius * scale;
                cmd.ImageType = img.Type;
                cmd.FillMethod = img.FillMethod;
                cmd.FillOrigin = img.FillOrigin;
                cmd.FillClockwise = img.FillClockwise;
                cmd.FillAmount = img.FillAmount;
                cmd.PreserveAspect = img.PreserveAspect;
                cmd.OutlineColor = Multiply(img.OutlineColor, tint);
                cmd.OutlineWidth = img.OutlineWidth * scale;
                cmd.Shadow = img.Shadow;
                break;
            case Label label:
                if (string.IsNullOrEmpty(label.Text)) return;
                cmd.Kind = UiDrawKind.Label;
                cmd.Text = label.Text;
                cmd.FontSize = label.FontSize * scale;
                // The minimum is capped at the font size: size 12 with minimum 16 at scale 2 gives
                // 24 for both. TextLayout.Layout shrinks text only when the minimum is below the
                // size, so equal values turn best fit off.
                cmd.MinFontSize = label.BestFit ? MathF.Min(label.MinFontSize, label.FontSize) * scale : cmd.FontSize;
                cmd.LineSpacing = label.LineSpacing;
                cmd.Alignment = label.Alignment;
                cmd.Wrap = label.Wrap;
                cmd.Bold = label.Bold;
                cmd.Shadow = label.Shadow;
                break;
            default:
                return;
        }
        // An image with a fully transparent fill is kept while its outline is visible.
        if (cmd.Color.A == 0 && (cmd.OutlineWidth <= 0f || cmd.OutlineColor.A == 0)) return;
        _draw.Add(cmd);
    }

    // A button whose target graphic is on another object tints that graphic too.
    private static Button? ButtonTargeting(Graphic g)
    {
        var parent = g.Transform.Parent;
        if (parent is null) return null;
        var b = parent.SceneObject.GetComponent<Button>();
        return b is not null && b.TargetGraphic == g ? b : null;
    }

    /// <summary>
    /// Channels multiply as ints and round down: 200 × 128 / 255 gives 100.
    /// </summary>
    private static ColorRgba Multiply(ColorRgba a, ColorRgba b)
        => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    // Tab / Shift+Tab or the d-pad move a focus through the visible interactable buttons; Enter, Space or A press it.
    private void Navigate()
    {
        var input = _world.Input;
        var next = input.GetKeyDown(Key.Tab) && !input.GetKey(Key.LeftShift) && !input.GetKey(Key.RightShift)
                   || input.GetGamepadButtonDown(GamepadButton.DpadDown) || input.GetGamepadButtonDown(GamepadButton.DpadRight);
        var prev = input.GetKeyDown(Key.Tab) && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift))
                   || input.GetGamepadButtonDown(GamepadButton.DpadUp) || input.GetGamepadButtonDown(GamepadButton.DpadLeft);
        // A stale focus is dropped before stepping, and submit is read after it, so a press in the
        // same frame clicks the newly focused button.
        if (Focused is not null && (Focused.IsMissing() || !Focused.IsActiveAndEnabled || !Focused.Interactable || Occluded(Focused))) SetFocus(null);
        if (next || prev) SetFocus(Step(prev ? -1 : 1));
        var submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
                     || input.GetGamepadButtonDown(GamepadButton.A);
        if (!submit) return;
        if (Focused is not null) Focused.Click();
        else TopDefault()?.Click();
    }

    /// <summary>The default button of the panel on top: the last drawn one that is shown, interactable and not
    /// covered at its centre. Null when none is.</summary>
    public Button? TopDefault()
    {
        EnsurePicks();
        for (var i = _pickList.Count - 1; i >= 0; i--)
        {
            var b = _pickList[i].Graphic.SceneObject.GetComponent<Button>();
            if (b is not null && b.IsDefault && b.Interactable && b.IsActiveAndEnabled && !Occluded(b)) return b;
        }
        return null;
    }

    private bool Occluded(Button b)
    {
        var rt = b.SceneObject.GetComponent<RectTransform>();
        // A button without a rectangle counts as covered, so it can be neither focused nor the
        // default.
        return rt is null || HandlerFor<Button>(Raycast(rt.GetScreenRect().Center)) != b;
    }

    private void SetFocus(Button? b)
    {
        if (Focused is not null && !Focused.IsMissing()) Focused.IsFocused = false;
        Focused = b;
        if (b is not null) b.IsFocused = true;
    }

    // The next reachable button after the focused one in drawing order, wrapping round.
    private Button? Step(int dir)
    {
        EnsurePicks();
        var count = _pickList.Count;
        if (count == 0) return null;
        var start = -1;
        if (Focused is not null)
            for (var i = 0; i < count; i++)
                if (_pickList[i].Graphic.SceneObject == Focused.SceneObject) { start = i; break; }
        for (var k = 1; k <= count; k++)
        {
            // Without a start, forward begins at entry 0 and backward at the last. The remainder
            // keeps its sign: from 0 going back among 5, -1 becomes 4.
            var idx = ((start < 0 ? (dir > 0 ? -1 : 0) : start) + dir * k) % count;
            if (idx < 0) idx += count;
            var b = _pickList[idx].Graphic.SceneObject.GetComponent<Button>();
            if (b is not null && b != Focused && b.Interactable && b.IsActiveAndEnabled && !Occluded(b)) return b;
        }
        // With no other candidate the focus stays where it was, possibly null.
        return Focused;
    }
}
