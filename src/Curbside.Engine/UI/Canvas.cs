using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// Root of a UI tree. Lays its children out in a 1920×1080 reference space (origin top-left, y down) and
/// scales that to the window by <see cref="MatchMode"/>: by default the smaller of the two ratios, so the whole
/// reference fits and the canvas grows along the longer side. The player's <see cref="UiSystem.UiScale"/>
/// multiplies that, and the strips the UI keeps free for banners (<see cref="UiSystem.ReservedTop"/>,
/// <see cref="UiSystem.ReservedBottom"/>) are left out of the canvas's area, unless <see cref="FixedToWindow"/>.
/// Canvases are not meant to be nested. Main thread only.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    public ScreenMatchMode MatchMode = ScreenMatchMode.Expand;

    /// <summary>Spans the whole window at the plain match-mode scale, ignoring the player's UI scale and the
    /// reserved strips (the ad networks' own canvas, which draws the banners in those strips).</summary>
    public bool FixedToWindow;

    /// <summary>0 matches the window width, 1 its height, 0.5 a geometric blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Higher canvases draw on top and get pointer events first.</summary>
    public int SortOrder;

    /// <summary>Canvas units to window pixels, from the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Window-pixel position of the canvas's top-left corner.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>The canvas's own size in canvas units (the reference, stretched to the window's aspect).</summary>
    public Vector2 Size { get; private set; } = new(1920f, 1080f);

    /// <summary>The canvas's area in window pixels.</summary>
    public Rect ScreenRect => new(Offset.X, Offset.Y, Size.X * Scale, Size.Y * Scale);

    protected override void OnEnable() => World.Ui.Register(this);
    protected override void OnDisable() => World.Ui.Unregister(this);

    internal void UpdateScale(UiSystem ui)
    {
        var top = 0f;
        var w = MathF.Max(1f, ui.Screen.Width);
        var h = MathF.Max(1f, ui.Screen.Height);
        if (!FixedToWindow)
        {
            // Each strip takes at most a quarter of the window.
            top = MathF.Min(ui.ReservedTop, h * 0.25f);
            h = MathF.Max(1f, h - top - MathF.Min(ui.ReservedBottom, h * 0.25f));
        }
        var rx = w / MathF.Max(1f, ReferenceResolution.X);
        var ry = h / MathF.Max(1f, ReferenceResolution.Y);
        Scale = MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), MathX.Clamp01(MatchWidthOrHeight))),
        };
        if (!FixedToWindow) Scale *= ui.UiScale;
        Size = new Vector2(w / Scale, h / Scale);
        Offset = new Vector2(0f, top);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;
}
