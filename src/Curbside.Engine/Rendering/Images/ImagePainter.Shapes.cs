/*
 * Turns each shape into a signed distance function in pixels, negative inside and positive
 * outside, and passes it to Fill with a bounding box and a brush. Strokes take the absolute
 * distance to an edge or centre line and subtract half the thickness, which is negative only
 * within the stroke. Shapes given as spans copy their points to an array first, because a lambda
 * cannot capture a span.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Engine.Rendering;

public static partial class ImagePainter
{
    /// <summary>Axis-aligned rectangle; with a gradient brush this is the gradient fill.</summary>
    public static void FillRect(ImageData image, float x, float y, float width, float height, Brush brush) =>
        FillRoundedRect(image, x, y, width, height, 0f, brush);

    /// <summary>Rectangle with corners rounded by <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public static void FillRoundedRect(ImageData image, float x, float y, float width, float height, float radius, Brush brush)
    {
        var field = RoundedRectField(x, y, width, height, radius);
        Fill(image, x, y, x + width, y + height, field, brush);
    }

    /// <summary>Outline of a rounded rectangle, <paramref name="thickness"/> wide and centred on its edge.</summary>
    public static void StrokeRoundedRect(ImageData image, float x, float y, float width, float height, float radius, float thickness, Brush brush)
    {
        var field = RoundedRectField(x, y, width, height, radius);
        var half = thickness * 0.5f;
        // With thickness 4, a point 1.5 pixels from the edge on either side gives 1.5 - 2 = -0.5
        // and is painted. The box grows by half the thickness to hold the outer part.
        Fill(image, x - half, y - half, x + width + half, y + height + half, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => MathF.Abs(field(px, py)) - half, brush);
    }

    public static void FillCircle(ImageData image, Vector2 centre, float radius, Brush brush) =>
        Fill(image, centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius,
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => Vector2.Distance(new Vector2(px, py), centre) - radius, brush);

    /// <summary>Circle outline of <paramref name="thickness"/> centred on <paramref name="radius"/>.</summary>
    public static void StrokeCircle(ImageData image, Vector2 centre, float radius, float thickness, Brush brush) =>
        FillRing(image, centre, radius + thickness * 0.5f, radius - thickness * 0.5f, brush);

    /// <summary>Annulus between <paramref name="innerRadius"/> and <paramref name="outerRadius"/>.</summary>
    public static void FillRing(ImageData image, Vector2 centre, float outerRadius, float innerRadius, Brush brush)
    {
        // Treats the ring as a band around its middle radius: outer 10 and inner 6 give mid 8 and
        // half 2, so a point 9 from the centre gets |9 - 8| - 2 = -1. A negative inner radius,
        // from a stroke wider than the circle, fills the middle. The outer radius must be the
        // larger, as it alone sets the box.
        var mid = (outerRadius + innerRadius) * 0.5f;
        var half = MathF.Abs(outerRadius - innerRadius) * 0.5f;
        Fill(image, centre.X - outerRadius, centre.Y - outerRadius, centre.X + outerRadius, centre.Y + outerRadius,
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => MathF.Abs(Vector2.Distance(new Vector2(px, py), centre) - mid) - half, brush);
    }

    public static void FillEllipse(ImageData image, Vector2 centre, float radiusX, float radiusY, Brush brush)
    {
        // Keeps the divisions below finite when a radius is zero or negative.
        var rx = MathF.Max(radiusX, 1e-3f);
        var ry = MathF.Max(radiusY, 1e-3f);
        Fill(image, centre.X - rx, centre.Y - ry, centre.X + rx, centre.Y + ry, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
        {
            // First-order distance: the implicit value divided by its gradient length.
            var qx = (px - centre.X) / rx;
            var qy = (py - centre.Y) / ry;
            var k = MathF.Sqrt(qx * qx + qy * qy);
            // The gradient has no direction at the centre and k would divide by zero, so the
            // distance to the nearest edge, the shorter radius, is returned directly.
            if (k < 1e-6f) return -MathF.Min(rx, ry);
            var gx = qx / (k * rx);
            var gy = qy / (k * ry);
            // With radii 10 and 5, a point 12 to the right of the centre has k = 1.2 and gradient
            // 0.1, giving 0.2 / 0.1 = 2 pixels. Away from the axes the value is only approximate,
            // hence exact: false.
            return (k - 1f) / MathF.Sqrt(gx * gx + gy * gy);
        }, brush, exact: false);
    }

    /// <summary>Straight line with round caps.</summary>
    public static void Line(ImageData image, Vector2 a, Vector2 b, float thickness, Brush brush)
    {
        var half = thickness * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(half);
        var max = Vector2.Max(a, b) + new Vector2(half);
        Fill(image, min.X, min.Y, max.X, max.Y, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => SegmentDistance(new Vector2(px, py), a, b) - half, brush);
    }

    /// <summary>Joined line segments with round joins and caps; <paramref name="closed"/> links the last point to the first.</summary>
    public static void StrokePolyline(ImageData image, ReadOnlySpan<Vector2> points, float thickness, Brush brush, bool closed = false)
    {
        if (points.Length == 0) return;
        var pts = points.ToArray();
        var half = thickness * 0.5f;
        var (min, max) = BoundsOf(pts);
        // Closing adds one segment, which the modulo below wraps round: with 4 points, i = 3 joins
        // the last to the first.
        var segments = closed ? pts.Length : pts.Length - 1;
        Fill(image, min.X - half, min.Y - half, max.X + half, max.Y + half, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
        {
            var p = new Vector2(px, py);
            // Starting from the first point lets a single open point, which has no segments, still
            // draw as a round dot.
            var d = Vector2.Distance(p, pts[0]);
            for (var i = 0; i < segments; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[(i + 1) % pts.Length]));
            return d - half;
        }, brush);
    }

    /// <summary>Filled polygon, convex or concave, by the non-zero winding rule.</summary>
    public static void FillPolygon(ImageData image, ReadOnlySpan<Vector2> points, Brush brush)
    {
        if (points.Length < 3) return;
        var pts = points.ToArray();
        var (min, max) = BoundsOf(pts);
        Fill(image, min.X, min.Y, max.X, max.Y, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => PolygonDistance(pts, new Vector2(px, py)), brush);
    }

    /// <summary>Arc of a circle with round caps, from <paramref name="startAngle"/> over
    /// <paramref name="sweepAngle"/> (either sign).</summary>
    public static void StrokeArc(ImageData image, Vector2 centre, float radius, float thickness, float startAngle, float sweepAngle, Brush brush)
    {
        var half = thickness * 0.5f;
        // A full turn has no ends to cap. Handling it here also keeps the sweep below Tau, as the
        // wrapped angle test further down needs.
        if (MathF.Abs(sweepAngle) >= MathF.Tau)
        {
            StrokeCircle(image, centre, radius, thickness, brush);
            return;
        }
        // Turns a negative sweep into a positive one from its other end: start 1 with sweep -0.5
        // becomes start 0.5 with sweep 0.5.
        var start = sweepAngle < 0f ? startAngle + sweepAngle : startAngle;
        var sweep = MathF.Abs(sweepAngle);
        var e0 = centre + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
        var e1 = centre + radius * new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep));
        var reach = radius + half;
        Fill(image, centre.X - reach, centre.Y - reach, centre.X + reach, centre.Y + reach, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
        {
            var p = new Vector2(px, py);
            var d = p - centre;
            var rel = MathF.Atan2(d.Y, d.X) - start;
            // Wraps the angle into one turn from the start, as Atan2 jumps at ±π: an angle of -3
            // with start 1 gives -4, which becomes about 2.28.
            rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
            if (rel <= sweep) return MathF.Abs(d.Length() - radius) - half;
            // Beyond the sweep the nearer end point decides, which forms the round caps.
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
        }, brush);
    }

    internal static DistanceField RoundedRectField(float x, float y, float width, float height, float radius)
    {
        var hx = MathF.Max(width, 0f) * 0.5f;
        var hy = MathF.Max(height, 0f) * 0.5f;
        // The half sizes are never negative here, so the clamp's upper limit cannot fall below its
        // lower one, which would throw.
        var r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        var cx = x + hx;
        var cy = y + hy;
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
        {
            // Abs folds the four corners into one, and q is measured from the centre of that
            // corner's circle. For a 20 by 10 box with radius 3, a point 9 across and 4 down from
            // the middle has q = (2, 2) and distance 2.83 - 3 = -0.17, just inside.
            var qx = MathF.Abs(px - cx) - hx + r;
            var qy = MathF.Abs(py - cy) - hy + r;
            var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            // Where both parts of q are negative the first term is zero, and the larger part gives
            // the distance to the nearest side.
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    /// <summary>
    /// Takes the size of the distance from the nearest edge and its sign from the winding number.
    /// Index j trails i and starts at the last point, so the closing edge is included without
    /// repeating a point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float PolygonDistance(Vector2[] pts, Vector2 p)
    {
        var d = float.MaxValue;
        var winding = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            d = MathF.Min(d, SegmentDistance(p, a, b));
            // The sign tells which side of the edge p lies on, so that only edges crossing p's row
            // at a greater X are counted.
            var side = (b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y);
            // Pairing <= with > means an outline passing through a vertex level with p is counted
            // once there, and horizontal edges add nothing.
            if (a.Y <= p.Y)
            {
                if (b.Y > p.Y && side > 0f) winding++;
            }
            else if (b.Y <= p.Y && side < 0f)
            {
                winding--;
            }
        }
        return winding != 0 ? -d : d;
    }

    /// <summary>
    /// Needs at least one point; both callers return early on an empty span.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) BoundsOf(Vector2[] pts)
    {
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
