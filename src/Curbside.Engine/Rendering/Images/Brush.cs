using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Engine.Rendering;

/// <summary>Paint for <see cref="ImagePainter"/> shapes: a solid colour, a linear or radial gradient
/// (in image pixel coordinates, clamped at the ends) or the eraser. Immutable.</summary>
public readonly struct Brush
{
    private Brush(BrushKind kind, ColorRgba from, ColorRgba to, Vector2 p0, Vector2 p1)
    {
        Kind = kind;
        From = from;
        To = to;
        P0 = p0;
        P1 = p1;
        _from = from.ToVector4();
        _to = to.ToVector4();
    }

    private readonly Vector4 _from;
    private readonly Vector4 _to;

    public BrushKind Kind { get; }
    public ColorRgba From { get; }
    public ColorRgba To { get; }
    public Vector2 P0 { get; }
    public Vector2 P1 { get; }

    public static Brush Solid(ColorRgba color) => new(BrushKind.Solid, color, color, default, default);

    /// <summary>Gradient from <paramref name="from"/> at <paramref name="p0"/> to <paramref name="to"/> at <paramref name="p1"/>.</summary>
    public static Brush Linear(Vector2 p0, Vector2 p1, ColorRgba from, ColorRgba to) => new(BrushKind.Linear, from, to, p0, p1);

    /// <summary>Top-to-bottom gradient between rows <paramref name="y0"/> and <paramref name="y1"/>.</summary>
    public static Brush Vertical(float y0, float y1, ColorRgba top, ColorRgba bottom) => Linear(new(0f, y0), new(0f, y1), top, bottom);

    /// <summary>Left-to-right gradient between columns <paramref name="x0"/> and <paramref name="x1"/>.</summary>
    public static Brush Horizontal(float x0, float x1, ColorRgba left, ColorRgba right) => Linear(new(x0, 0f), new(x1, 0f), left, right);

    /// <summary>Gradient from <paramref name="inner"/> at <paramref name="centre"/> to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Brush Radial(Vector2 centre, float radius, ColorRgba inner, ColorRgba outer) =>
        new(BrushKind.Radial, inner, outer, centre, centre + new Vector2(MathF.Max(radius, 1e-3f), 0f));

    /// <summary>Cuts the shape out of what is already drawn.</summary>
    public static Brush Eraser => new(BrushKind.Erase, ColorRgba.Transparent, ColorRgba.Transparent, default, default);

    public static implicit operator Brush(ColorRgba color) => Solid(color);

    /// <summary>Colour at pixel-space point (<paramref name="x"/>, <paramref name="y"/>), channels 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector4 At(float x, float y)
    {
        switch (Kind)
        {
            case BrushKind.Linear:
                {
                    var d = P1 - P0;
                    var len2 = d.LengthSquared();
                    var t = len2 > 0f ? Vector2.Dot(new Vector2(x, y) - P0, d) / len2 : 0f;
                    return Vector4.Lerp(_from, _to, Math.Clamp(t, 0f, 1f));
                }
            case BrushKind.Radial:
                {
                    var t = Vector2.Distance(new Vector2(x, y), P0) / (P1.X - P0.X);
                    return Vector4.Lerp(_from, _to, Math.Clamp(t, 0f, 1f));
                }
            default:
                return _from;
        }
    }
}
