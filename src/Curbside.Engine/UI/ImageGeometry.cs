using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// The shapes an <see cref="Image"/> covers, worked out without a backend: the picture's area when its aspect is
/// kept, the part a linear fill shows, and the polygon of a radial fill. Window pixels, y down. Pure functions.
/// </summary>
public static class ImageGeometry
{
    /// <summary>Most points <see cref="RadialFill"/> writes: the centre, the two edge points and four corners.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>Most points <see cref="RoundRadialFill"/> writes: the centre and an arc point every
    /// <see cref="RoundStepDegrees"/> degrees, both ends included.</summary>
    public const int MaxRoundRadialPoints = 2 + 360 / RoundStepDegrees;

    private const int RoundStepDegrees = 6;

    /// <summary>The area the picture takes inside <paramref name="rect"/>: all of it, or the largest centred box
    /// of the sprite's shape when the aspect is kept.</summary>
    public static Rect Content(Rect rect, Sprite? sprite, bool preserveAspect)
    {
        if (!preserveAspect || sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        var aspect = sprite.Rect.Width / sprite.Rect.Height;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    /// <summary>The visible part of a horizontal or vertical fill and its texture coordinates (0..1 across the
    /// sprite, origin top-left). Horizontal origin 0 grows from the left, 1 from the right; vertical origin 0 from
    /// the bottom, 1 from the top.</summary>
    public static (Rect Rect, Rect Uv) LinearFill(Rect rect, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            return origin == 1
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(1f - amount, 0f, amount, 1f))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(0f, 0f, amount, 1f));
        }
        var h = rect.Height * amount;
        return origin == 1
            ? (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(0f, 0f, 1f, amount))
            : (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(0f, 1f - amount, 1f, amount));
    }

    /// <summary>
    /// The polygon a radial fill covers, as a fan: <paramref name="points"/>[0] is the centre, the rest run
    /// along the rectangle's edge from the start point (origin 0 top, 1 right, 2 bottom, 3 left) for
    /// <paramref name="amount"/> of a full turn, clockwise on screen unless told otherwise. Returns the point
    /// count (0 when nothing shows). <paramref name="points"/> needs <see cref="MaxRadialPoints"/> entries.
    /// </summary>
    public static int RadialFill(Rect rect, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (!Sweep(rect, origin, clockwise, amount, points, MaxRadialPoints, out var start, out var sweep)) return 0;
        var c = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var n = 0;
        points[n++] = c;
        points[n++] = Edge(c, hw, hh, start, clockwise);
        // Corners in the order the sweep meets them.
        Span<float> corner = stackalloc float[4];
        var a = MathF.Atan2(hw, hh);
        corner[0] = a;                 // top-right, measured clockwise from up
        corner[1] = MathF.PI - a;      // bottom-right
        corner[2] = MathF.PI + a;      // bottom-left
        corner[3] = MathF.Tau - a;     // top-left
        Span<float> passed = stackalloc float[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var angle = clockwise ? corner[i] : MathF.Tau - corner[i];
            var rel = angle - start;
            while (rel < 0f) rel += MathF.Tau;
            while (rel >= MathF.Tau) rel -= MathF.Tau;
            if (rel > 1e-6f && rel < sweep - 1e-6f) passed[count++] = rel;
        }
        passed[..count].Sort();
        for (var i = 0; i < count; i++) points[n++] = Edge(c, hw, hh, start + passed[i], clockwise);
        points[n++] = Edge(c, hw, hh, start + sweep, clockwise);
        return n;
    }

    /// <summary>
    /// As <see cref="RadialFill"/>, for a round image (a disc or an ellipse filling <paramref name="rect"/>): the
    /// fan runs along the ellipse, so the filled share is a slice of the disc and not of its square.
    /// <paramref name="points"/> needs <see cref="MaxRoundRadialPoints"/> entries.
    /// </summary>
    public static int RoundRadialFill(Rect rect, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (!Sweep(rect, origin, clockwise, amount, points, MaxRoundRadialPoints, out var start, out var sweep)) return 0;
        var c = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var steps = Math.Max(1, (int)MathF.Ceiling(sweep / (RoundStepDegrees * MathF.PI / 180f) - 1e-4f));
        var n = 0;
        points[n++] = c;
        for (var i = 0; i <= steps; i++)
        {
            var t = start + sweep * i / steps;
            points[n++] = new Vector2(c.X + MathF.Sin(t) * (clockwise ? 1f : -1f) * hw, c.Y - MathF.Cos(t) * hh);
        }
        return n;
    }

    // Where a radial fill starts and how far it turns (radians); false when nothing shows. Angles run from up in
    // the sweep's own turning sense, so "right" lies at a quarter turn clockwise and three quarters counter-clockwise.
    private static bool Sweep(Rect rect, int origin, bool clockwise, float amount, Span<Vector2> points, int room, out float start, out float sweep)
    {
        if (points.Length < room) throw new ArgumentException($"needs room for {room} points", nameof(points));
        amount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        var quarter = origin & 3;
        start = (clockwise ? quarter : (4 - quarter) & 3) * (MathF.PI * 0.5f);
        sweep = amount * MathF.Tau;
        return amount > 0f && rect.Width > 0f && rect.Height > 0f;
    }

    // Where the ray from the centre at angle t (from up, turning clockwise when asked) meets the edge.
    private static Vector2 Edge(Vector2 c, float hw, float hh, float t, bool clockwise)
    {
        var dx = MathF.Sin(t) * (clockwise ? 1f : -1f);
        var dy = -MathF.Cos(t);
        var sx = MathF.Abs(dx) > 1e-7f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        var sy = MathF.Abs(dy) > 1e-7f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        var s = MathF.Min(sx, sy);
        return new Vector2(c.X + dx * s, c.Y + dy * s);
    }

    /// <summary>Area of a polygon given as a fan around points[0] (window pixels squared).</summary>
    public static float FanArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var a = points[i] - points[0];
            var b = points[i + 1] - points[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }
}
