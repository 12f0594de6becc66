using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// Root of a UI tree. Lays its children out in a 1920×1080 reference space (origin top-left, y down) and
/// scales that to the window, matching width and height by <see cref="MatchWidthOrHeight"/> (or expanding,
/// see <see cref="MatchMode"/>). Canvases are not meant to be nested. Main thread only.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    public ScreenMatchMode MatchMode = ScreenMatchMode.MatchWidthOrHeight;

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

    internal void UpdateScale(int screenWidth, int screenHeight)
    {
        var w = MathF.Max(1f, screenWidth);
        var h = MathF.Max(1f, screenHeight);
        var rx = w / MathF.Max(1f, ReferenceResolution.X);
        var ry = h / MathF.Max(1f, ReferenceResolution.Y);
        Scale = MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), MathX.Clamp01(MatchWidthOrHeight))),
        };
        Size = new Vector2(w / Scale, h / Scale);
        Offset = Vector2.Zero;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;
}
